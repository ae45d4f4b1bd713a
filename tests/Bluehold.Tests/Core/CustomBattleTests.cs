/*
 * Starts battles through CustomBattle.Play with a level object and checks which level is played,
 * how the outcome is reported and which scene follows. Play only begins a scene change, so the
 * cases wait until a controller other than the earlier one has its data, or shows a notice. The
 * outcome reaches them through the callback and through CustomBattle.lastOutcome. Refused starts
 * are covered too, and must leave CustomBattle.isPlaying false so that nothing carries over into
 * the next battle.
 */
using Bluehold.Battle.Control;
using Bluehold.Battle.Map;
using Bluehold.Battle.Simulation;
using Bluehold.Battle.Units;
using Bluehold.Core;
using Bluehold.Data;
using Bluehold.Tests.Data;
using Bluehold.Tests.Menus;

namespace Bluehold.Tests.Core;

/// <summary>Battles on a level handed over whole, as the editor and the player's own levels start them.</summary>
public sealed class CustomBattleTests
{
    // The fixture level with only the frisbee tower on offer, which no shipped level 0-1 has: the battle must lay out this one.
    private static LevelInfoForJson Level()
    {
        // Parsed anew from the fixture on each call, so a case can change its lists without
        // touching the level of another.
        LevelInfoForJson level = LevelFile.Parse(File.ReadAllText(LevelFileTests.Fixture("level0_1.json")), out _)!;
        level.list_towerID = [4];
        return level;
    }

    private static GameController StartCustom(GameRun game, LevelInfoForJson level, string returnScene, Action<BattleOutcome>? finished = null)
    {
        // GameController.Instance may still be that of an earlier battle with its data long
        // finished; without this comparison the wait could end at once on the wrong one.
        GameController? earlier = GameController.Instance;
        CustomBattle.Play(level, "My level", returnScene, finished);
        game.RunUntil(() => GameController.Instance is { } c && c != earlier && c.isInitDataFinished);
        game.SettleChange();
        return GameController.Instance!;
    }

    /// <summary>
    /// Writes default progress to disk and returns the bytes as stored, so that a later comparison
    /// shows whether a battle changed the content.
    /// </summary>
    private static byte[] ProgressFile(string dataDir)
    {
        string path = Path.Combine(dataDir, PlayerDataFile.FileName);
        PlayerDataFile.Save(path, PlayerDataFile.CreateDefault());
        return File.ReadAllBytes(path);
    }

    [Theory]
    [InlineData("won", StringManager.OptionScene)]
    [InlineData("lost", StringManager.OptionScene)]
    [InlineData("quit", StringManager.MainScene)]
    public void The_battle_plays_the_given_level_goes_back_to_its_scene_and_leaves_the_progress_file_alone(string end, string returnScene)
    {
        using GameRun game = GameRun.Start();
        byte[] progress = ProgressFile(game.dataDir);
        game.ToOptionScene();
        var heard = new List<BattleOutcome>();
        LevelInfoForJson level = Level();
        GameController c = StartCustom(game, level, returnScene, heard.Add);
        // Edits made after the start do not reach the battle.
        level.list_towerID.Add(0);
        Assert.Equal([4], c.monoMapMaker.list_towerID);
        Assert.True(CustomBattle.isPlaying);
        // Its road is drawn from its own cells, not the painted road of the shipped level with the same numbers.
        Assert.Equal(MapMaker.GivenRoadName, c.monoMapMaker.pathPicture!.name);
        // The drawn road has one child object for each cell marked isMonsterPath, so the two
        // counts must agree.
        Assert.Equal(level.list_gridState.Count(s => s.isMonsterPath), c.monoMapMaker.pathPicture.transform.childCount);

        switch (end)
        {
            case "won":
                // A win with 6 left is rated two stars, which is what the expected outcome further
                // down relies on.
                c.blueGuy!.GetComponent<BlueGuy>()!.currentHP = 6f;
                c.GameSucceed();
                game.Run(0.2f);
                game.Click(StringManager.GamePlayPanel, "VictoryPanelCanvas/Victory/ButtonNext");
                break;
            case "lost":
                // With only 1 left, a single AttackBlueGuy is enough to lose the battle.
                c.blueGuy!.GetComponent<BlueGuy>()!.currentHP = 1f;
                c.AttackBlueGuy();
                game.Run(0.2f);
                game.Click(StringManager.GamePlayPanel, "FailPanelCanvas/Fail/ButtonBack");
                break;
            default:
                game.LeaveBattleBy(GameRun.BattleQuit);
                break;
        }
        game.RunUntil(() => game.activeScene == returnScene);
        game.SettleChange();

        // Assert.Single also shows that the outcome is reported once, and not a second time on the
        // way back to the scene.
        BattleOutcome outcome = Assert.Single(heard);
        Assert.Equal(outcome, CustomBattle.lastOutcome);
        (BattleResult result, int stars) = end switch
        {
            "won" => (BattleResult.won, 2),
            "lost" => (BattleResult.lost, 0),
            _ => (BattleResult.unfinished, 0),
        };
        Assert.Equal((result, stars), (outcome.result, outcome.stars));
        Assert.False(CustomBattle.isPlaying);
        Assert.Equal(progress, File.ReadAllBytes(Path.Combine(game.dataDir, PlayerDataFile.FileName)));
        // The progress in memory is checked as well as the file: even the won battle leaves entry
        // 1 locked and the number of defeated monsters at 0.
        Assert.False(game.gm.playerManager.list_levelInfo[1].isUnLocked);
        Assert.Equal(0, game.gm.playerManager.monstersDefeatedNum);
    }

    [Fact]
    public void A_restart_plays_the_same_given_level_and_its_end_is_heard_again()
    {
        using GameRun game = GameRun.Start();
        game.ToOptionScene();
        var heard = new List<BattleOutcome>();
        GameController c = StartCustom(game, Level(), StringManager.OptionScene, heard.Add);
        c.blueGuy!.GetComponent<BlueGuy>()!.currentHP = 1f;
        c.AttackBlueGuy();
        game.Run(0.2f);
        game.Click(StringManager.GamePlayPanel, "FailPanelCanvas/Fail/ButtonRestart");
        // A restart can reuse the pooled controller, so comparing with the earlier instance would
        // not do here; the wait looks for one whose battle is not over.
        game.RunUntil(() => GameController.Instance is { } again && again.isInitDataFinished && !again.isBattleOver);
        game.SettleChange();

        Assert.Equal(StringManager.GamePlayScene, game.activeScene);
        Assert.True(CustomBattle.isPlaying);
        Assert.Equal([4], GameController.Instance!.monoMapMaker.list_towerID);
        GameController.Instance.GameSucceed();
        // The callback given to Play outlives the restart: the list holds the loss of the first
        // battle and then the win of the second.
        Assert.Equal([BattleResult.lost, BattleResult.won], heard.Select(o => o.result));
    }

    [Fact]
    public void A_given_level_with_problems_ends_in_the_notice_whose_way_out_goes_back_to_its_scene()
    {
        using GameRun game = GameRun.Start();
        game.ToMainScene();
        LevelInfoForJson level = Level();
        // A level without rounds does not pass the check, and isInitDataFinished stays false.
        // StartCustom would wait for it in vain, so this case waits for openNotice instead.
        level.list_roundInfo_monsterID.Clear();
        GameController? earlier = GameController.Instance;
        CustomBattle.Play(level, "Draft", StringManager.MainScene);
        game.RunUntil(() => GameController.Instance is { } c && c != earlier && c.openNotice is not null);
        GameController controller = GameController.Instance!;
        Assert.False(controller.isInitDataFinished);
        // The log names the level by the title given to Play, followed by the problem found.
        Assert.Contains("Draft: no round", game.log.entries.Select(e => e.message).Last(m => m.Contains("Draft", StringComparison.Ordinal)), StringComparison.Ordinal);

        controller.openNotice!.transform.Find(BattleNotice.BackButton)!.GetComponent<Bluehold.Engine.UI.Button>()!.onClick.Invoke();
        game.RunUntil(() => game.activeScene == StringManager.MainScene);
        Assert.False(CustomBattle.isPlaying);
    }

    [Fact]
    public void A_start_while_the_scene_is_being_left_is_refused_and_the_next_battle_is_the_shipped_one()
    {
        using GameRun game = GameRun.Start();
        game.ToMainScene();
        game.Click(StringManager.MainPanel, MenuButtons.Play);
        Assert.True(game.ui.isLeavingScene);
        // Play answers false here and does not throw; the change to the option scene that is
        // already running goes on undisturbed.
        Assert.False(CustomBattle.Play(Level(), "Too late", StringManager.MainScene));
        Assert.False(CustomBattle.isPlaying);
        game.SettleChange();
        Assert.Equal(StringManager.OptionScene, game.activeScene);

        GameController? earlier = GameController.Instance;
        Bluehold.Battle.Control.BattleStart.Enter(game.gm, 0, 1);
        game.RunUntil(() => GameController.Instance is { } c && c != earlier && c.isInitDataFinished);
        // Had the refused level been kept, this battle would offer tower 4 alone.
        Assert.NotEqual([4], GameController.Instance!.monoMapMaker.list_towerID);
    }

    [Fact]
    public void A_scene_it_cannot_return_to_is_refused_before_anything_changes()
    {
        using GameRun game = GameRun.Start();
        game.ToMainScene();
        // An unknown scene name throws, whereas a start at the wrong moment only returns false.
        // Neither a running battle nor a scene change may be left behind.
        Assert.Throws<ArgumentException>(() => CustomBattle.Play(Level(), "x", "NoSuchScene"));
        Assert.False(CustomBattle.isPlaying);
        Assert.False(game.ui.isSceneChangeRunning);
    }
}
