using Bluehold.Battle.Control;

namespace Bluehold.Battle.Bots;

/// <summary>Builds nothing and taps nothing: what the level does to a player who only watches.</summary>
public sealed class IdleBot : IBattleBot
{
    public string name => "idle";

    public void Act(GameController controller)
    {
    }
}
