using Bluehold.Battle.Control;
using Bluehold.Core;

namespace Bluehold.Tests.Battle;

/// <summary>The next round's kinds and counts under the round counter, and the line of rounds left.</summary>
public sealed class RoundPreviewTests
{
    private static GamePlayPanel Hud(CombatScene scene) => (GamePlayPanel)scene.battle.gm.uiManager.dic_CurrentSceneUIPanelScripts[StringManager.GamePlayPanel]!;

    [Fact]
    public void The_preview_counts_the_next_rounds_kinds_in_the_order_they_come_and_says_so_on_the_last_round()
    {
        using var scene = CombatScene.Start(rounds: [[0], [3, 1, 3, 3, 0, 1], [], [4]], chapter: 1, runRounds: true);
        GamePlayPanel hud = Hud(scene);
        scene.Step();
        Assert.Equal([(3, 3), (1, 2), (0, 1)], hud.previewKindsShown);
        Assert.Equal("Rounds left: 3", hud.previewLeftText);
        Assert.Equal(scene.battle.gm.GetSprite("Monster/1/3_walk_0"), hud.PreviewIcon(0));
        // An empty round ahead shows no kinds but still counts as a round.
        scene.RunUntil(() => scene.controller.roundController.GetCurrentRoundNum() == 1, 30f);
        scene.Step();
        Assert.Empty(hud.previewKindsShown);
        Assert.Equal("Rounds left: 2", hud.previewLeftText);
        scene.RunUntil(() => scene.controller.roundController.GetCurrentRoundNum() == 3, 90f);
        scene.Step();
        Assert.Empty(hud.previewKindsShown);
        Assert.Equal(GamePlayPanel.LastRoundText, hud.previewLeftText);
    }
}
