using Bluehold.Battle.Control;
using Bluehold.Battle.Map;
using Bluehold.Battle.Simulation;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;

namespace Bluehold.Battle.Bots;

/// <summary>
/// A bot that plays through a player's taps, at its own pace: it is set up afresh for every battle (the pooled
/// controller serves one battle after another, each with a map maker of its own), waits out the frames it asked
/// for, and takes its next step only while the battle is on and a finger can press.
/// </summary>
public abstract class TapBot : IBattleBot
{
    private MapMaker? battleMap;

    public abstract string name { get; }

    protected BotHand hand { get; private set; } = null!;

    /// <summary>Frames to let pass before the next step.</summary>
    protected int wait { get; set; }

    public void Act(GameController controller)
    {
        if (!ReferenceEquals(controller.monoMapMaker, battleMap))
        {
            battleMap = controller.monoMapMaker;
            hand = new BotHand();
            wait = 0;
            SetUp(controller, battleMap);
        }
        if (controller.isBattleOver || !controller.isInitDataFinished || !hand.canTap)
        {
            return;
        }
        if (wait > 0)
        {
            wait--;
            return;
        }
        Next(controller);
    }

    /// <summary>A new battle: forget the last one.</summary>
    protected abstract void SetUp(GameController controller, MapMaker map);

    /// <summary>One step of play, once the frames asked for have passed.</summary>
    protected abstract void Next(GameController controller);

    /// <summary>Taps a spot of the map, unless a widget covers it, and waits for the tap to land.</summary>
    protected bool Tap(Vector3 world)
    {
        bool tapped = hand.Tap(world);
        wait = tapped ? BotHand.TapFrames : wait;
        return tapped;
    }

    /// <summary>Taps a widget, when it is the topmost one at its own centre, and waits for the tap to land.</summary>
    protected bool TapWidget(GameObject widget)
    {
        bool tapped = hand.TapWidget(widget);
        wait = tapped ? BotHand.TapFrames : wait;
        return tapped;
    }
}
