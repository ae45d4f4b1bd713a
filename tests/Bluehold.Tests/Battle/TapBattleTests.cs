using Bluehold.Battle.Control;
using Bluehold.Battle.Play;
using Bluehold.Data;
using Bluehold.Engine.Scene;
using Bluehold.Tests.Data;

namespace Bluehold.Tests.Battle;

/// <summary>A shipped level played from the countdown to the victory panel with nothing but presses on the screen.</summary>
public sealed class TapBattleTests
{
    [Fact]
    public void The_first_level_is_won_by_taps_alone_and_the_win_is_saved()
    {
        // The plan's cells and towers were laid out for this first level (three towers offered, rock at [2, 6]).
        using BattleRun run = BattleRun.Of(LevelFileTests.Fixture("tap_plan_level.json"), chapterID: 0, levelID: 0);
        var moments = new List<string>();
        var go = new GameObject("TapPlayer");
        EngineObject.DontDestroyOnLoad(go);
        TapPlayer player = go.AddComponent<TapPlayer>();
        player.click = run.backend.Click;
        player.moment = moments.Add;
        player.goOnAfterResult = true;
        int itemsAtStart = CountItems(run);
        player.Play();

        run.RunUntil(() => player.finished, maxSeconds: 400f);

        GamePlayPanel panel = (GamePlayPanel)run.gm.uiManager.dic_CurrentSceneUIPanelScripts["GamePlayPanel"]!;
        Assert.True(panel.victoryShown, "the battle was lost: " + run.controller.blueGuy?.GetComponent<Bluehold.Battle.Units.BlueGuy>()?.currentHP);
        Assert.Equal([TapPlayer.BuildMenuOpen, TapPlayer.UpgradeMenuOpen, TapPlayer.VictoryShown], moments);
        Assert.DoesNotContain(run.log.lines, l => l.Contains("tap player", StringComparison.Ordinal));
        Assert.Equal(TapPlayer.FirstLevelPlan.Length, player.stepsDone);
        // The marked rock was shot down for its coins.
        Assert.Equal(1, run.controller.itemsDestroyed);
        Assert.Equal(itemsAtStart - 1, CountItems(run));
        Assert.Equal(0f, Bluehold.Engine.Runtime.Time.timeScale);

        PlayerManager saved = PlayerDataFile.Load(run.gm.playerDataPath)!;
        Assert.True(saved.list_levelInfo[0].isSucceed);
        Assert.True(saved.list_levelInfo[1].isUnLocked);
        Assert.InRange(saved.list_levelInfo[0].starNum, 1, 3);
        Assert.Equal(1, saved.plantsDestroyedNum);
        Assert.Equal(3 + 5 + 6 + 7 + 7, saved.monstersDefeatedNum);

        // And on to the next level with a tap on "Next".
        run.Run(0.1f);
        Assert.IsType<Bluehold.Core.GamePlaySceneState>(run.gm.uiManager.currentSceneState);
        Assert.Equal((0, 1), (run.gm.chapterID, run.gm.levelID));
        Assert.Equal(1f, Bluehold.Engine.Runtime.Time.timeScale);
    }

    private static int CountItems(BattleRun run)
    {
        int n = 0;
        for (int x = 0; x < run.map.xColumn; x++)
        {
            for (int y = 0; y < run.map.yRow; y++)
            {
                n += run.map.allGridPoints[x, y].gridState.hasItem ? 1 : 0;
            }
        }
        return n;
    }
}
