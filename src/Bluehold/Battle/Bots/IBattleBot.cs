using Bluehold.Battle.Control;

namespace Bluehold.Battle.Bots;

/// <summary>A player stand-in for simulated battles: looks at the battle once a frame and may act on it.</summary>
public interface IBattleBot
{
    /// <summary>The name the command line chooses it by.</summary>
    string name { get; }

    /// <summary>Called after every frame of a battle that is set up and not over.</summary>
    void Act(GameController controller);
}
