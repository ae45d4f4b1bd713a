using Bluehold.Battle.Control;
using Bluehold.Battle.Simulation;
using Bluehold.Engine.Scene;

namespace Bluehold.Battle.Bots;

/// <summary>
/// Lets a bot play the battles of a running game, once a frame, so a player can watch it: on a persistent
/// object of its own, it follows the battle controller into every battle (a restart or the next level too).
/// Its taps go through the backend's input like anyone's; it reaches into nothing else.
/// </summary>
public sealed class BotPlayer : Behaviour
{
    public const string ObjectName = "BotPlayer";

    private IBattleBot bot = null!;

    /// <summary>Puts a bot to work in the current host; it lives across scene loads.</summary>
    public static BotPlayer Start(IBattleBot bot)
    {
        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        BotPlayer player = go.AddComponent<BotPlayer>();
        player.bot = bot;
        return player;
    }

    protected override void Update()
    {
        if (GameController.Instance is { } c && c.isActiveAndEnabled && c.isInitDataFinished && !c.isBattleOver)
        {
            bot.Act(c);
        }
    }
}
