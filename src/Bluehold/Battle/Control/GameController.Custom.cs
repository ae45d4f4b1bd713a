using Bluehold.Battle.Simulation;
using Bluehold.Battle.Units;
using Bluehold.Core;
using Bluehold.Engine.Scene;

namespace Bluehold.Battle.Control;

/// <summary>A battle on a level that is no shipped file: how it ended, for whoever started it.</summary>
public sealed partial class GameController
{
    /// <summary>The battle as it stands, ended with <paramref name="result"/>.</summary>
    public BattleOutcome OutcomeNow(BattleResult result)
    {
        float hp = endPointBlueGuy?.GetComponent<BlueGuy>()?.currentHP ?? 0f;
        return new BattleOutcome(
            monoMapMaker.chapterID,
            monoMapMaker.levelID,
            result,
            hp,
            result == BattleResult.won ? StarsFor(hp) : 0,
            (roundController?.GetCurrentRoundNum() ?? 0) + 1,
            monsterKilledAmount,
            itemDestroyedAmount,
            0f,
            0);
    }

    /// <summary>Puts a widget made for this battle alone on the battle's canvas, scaled as the pooled ones are.</summary>
    public GameObject ShowOnCanvas(GameObject widget, string uiName)
    {
        widget.transform.localScale = OpenUIScale(widget.transform.localScale, uiName, widget.tag, xRatio, yRatio);
        widget.transform.SetParent(canvasInCurrentScene?.transform, worldPositionStays: false);
        return widget;
    }

    // The progress file and its statistics belong to the shipped levels; a custom battle only reports its end.
    private static bool isCustom => CustomBattle.isPlaying;
}
