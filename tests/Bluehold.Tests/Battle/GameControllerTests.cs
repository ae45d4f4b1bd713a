/*
 * Plays whole battles on one fixture map and checks what the GameController does from set-up to
 * the end: pooled objects scaled to the screen, the countdown, taps on cells, and the result
 * written to the player's progress. Tests build a BattleRun through Battle, drive it with ticks,
 * taps or direct calls on the controller, then read the scene, the recorded sounds or the saved
 * file. Sounds add up until TakeSounds takes them, so a test discards the earlier ones before the
 * step it listens to. An ending sets the time scale to 0, so a test that goes on afterwards must
 * set it back to 1.
 */
using Bluehold.Battle.Control;
using Bluehold.Battle.Map;
using Bluehold.Battle.Units;
using Bluehold.Data;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Tests.Battle;

public class GameControllerTests
{
    /// <summary>
    /// The same fixture is passed whatever chapter and level are asked for, so cell coordinates and
    /// item counts hold in all these tests; the two numbers matter to the progress entry that a win
    /// changes.
    /// </summary>
    private static BattleRun Battle(int chapterID = 0, int levelID = 1, int width = 1920) =>
        BattleRun.Of(BattleRun.Fixture("level0_1.json"), chapterID, levelID, width);

    // What each door does to a template's scale, by screen width (height 1080, so yRatio is 1).
    [Theory]
    [InlineData(1920, "game", "Monster/0/0", 1f, 1f)]
    [InlineData(1920, "ui", "TowerBuildCanvas", 1f, 1f)]
    [InlineData(2400, "game", "Monster/0/0", 1.25f, 1.25f)]
    [InlineData(2400, "game", "CantBuild", 1.25f, 1f)]
    [InlineData(2400, "ui", "TowerBuildCanvas", 1f, 1f)]
    [InlineData(2400, "ui", "CoinCanvas", 1.25f, 1f)]
    [InlineData(2400, "ui", "TowerIcon/0", 1f, 1f)]
    [InlineData(1440, "game", "Monster/0/0", 1f, 1f)]
    [InlineData(1440, "game", "CantBuild", 0.75f, 1f)]
    [InlineData(1440, "ui", "TowerBuildCanvas", 0.75f, 0.75f)]
    [InlineData(1440, "ui", "StartCanvas", 0.75f, 0.75f)]
    [InlineData(1440, "ui", "CoinCanvas", 0.75f, 1f)]
    public void The_doors_scale_to_the_screen_and_give_the_template_scale_back(int width, string pool, string name, float sx, float sy)
    {
        using BattleRun run = Battle(width: width);
        // The widths are measured against 1920: 2400 gives a ratio of 1.25 and 1440 one of 0.75.
        // The rows show which templates follow the ratio on both axes, on x alone, or not at all.
        GameController gc = run.controller;
        GameObject first = Open(gc, pool, name);
        // Read while the object is still out, because closing it puts back the template scale that
        // is read further down.
        Vector3 opened = first.transform.localScale;
        // Opening a second one while the first is out gives a fresh instance at its template scale.
        GameObject second = Open(gc, pool, name);
        Assert.Equal(opened, second.transform.localScale);
        // The order matters: the instance closed last is the one the pool hands out next, so
        // closing first after second lets the check below expect first again.
        Close(gc, pool, name, second);
        Close(gc, pool, name, first);
        Vector3 template = first.transform.localScale;
        Assert.Equal(sx * template.x, opened.x, 4);
        Assert.Equal(sy * template.y, opened.y, 4);
        Assert.Equal(template.z, opened.z, 4);

        // Taken again from the pool, it is scaled exactly once more.
        GameObject again = Open(gc, pool, name);
        // Had the close left a scale of 1.25 in place, this opening would multiply it again, to
        // 1.5625 times the template.
        Assert.Same(first, again);
        Assert.Equal(opened, again.transform.localScale);
        // The two doors also choose the parent. CountDownShown and FindActive rely on it when they
        // search the children of GameObjectCollection.
        Assert.Equal(pool == "game" ? "GameObjectCollection" : "Canvas", again.transform.parent!.name);
    }

    /// <summary>
    /// Throws when a door returns null, so a name that cannot be opened fails here under its own
    /// name and not later on a null reference.
    /// </summary>
    private static GameObject Open(GameController gc, string pool, string name) =>
        (pool == "game" ? gc.OpenGameObject(name) : gc.OpenUI(name)) ?? throw new InvalidOperationException("no " + name);

    private static void Close(GameController gc, string pool, string name, GameObject go)
    {
        if (pool == "game")
        {
            gc.CloseGameObject(name, go);
        }
        else
        {
            gc.CloseUI(name, go);
        }
    }

    [Fact]
    public void The_countdown_runs_three_two_one_start_and_the_first_round_begins_about_four_seconds_after_set_up()
    {
        using BattleRun run = Battle();
        // Drops the sounds of the set-up, so that the list compared below starts with the
        // countdown.
        run.TakeSounds();
        Assert.True(run.controller.isInitDataFinished);
        Assert.False(run.controller.countDownFinished);
        var seen = new List<(float at, string what)>();
        float t = 0f;
        string[] marks = ["CountDown/3", "CountDown/2", "CountDown/1", "CountDown/start"];
        bool[] shown = new bool[marks.Length];
        while (!run.controller.countDownFinished)
        {
            // Bounds the loop, which otherwise ends only when the controller reports the countdown
            // finished.
            Assert.True(t < 6f, "the countdown did not end");
            run.host.Tick(BattleRun.Frame);
            t += BattleRun.Frame;
            for (int i = 0; i < marks.Length; i++)
            {
                // A mark stays up for many frames; the flag records its first sighting only, which
                // gives one entry a mark, in order of appearance.
                if (!shown[i] && CountDownShown(marks[i]))
                {
                    shown[i] = true;
                    seen.Add((t, marks[i]));
                }
            }
        }
        // Four marks of about a second each come before the first round.
        Assert.InRange(t, 3.95f, 4.1f);
        Assert.Equal(marks, seen.Select(s => s.what));
        for (int i = 0; i < seen.Count; i++)
        {
            // Mark i is due i seconds in, give or take a few frames: "start", with i = 3, must
            // first be seen between 2.95 and 3.1 s.
            Assert.InRange(seen[i].at, i - 0.05f, i + 0.1f);
        }
        // Copied before the sounds are taken, since the music check below needs an event's kind
        // and loop flag as well as its clip.
        List<AudioEvent> all = [.. run.backend.audioEvents];
        List<string> sounds = run.TakeSounds();
        Assert.Equal(["GamePlay/CountDown/CountDown", "GamePlay/CountDown/CountDown", "GamePlay/CountDown/CountDown", "GamePlay/CountDown/Start"],
            sounds.Where(s => s.Contains("CountDown", StringComparison.Ordinal)).Select(BattleRun.ClipName));
        Assert.Contains(all, e => e.kind == AudioEventKind.Play && e.loop && e.clipPath.Contains("BGM_Fight", StringComparison.Ordinal));
        // The marks have bounced and gone back; the first round is spawning.
        Assert.All(marks, m => Assert.False(CountDownShown(m)));
        Assert.True(run.controller.creatingMonster);
        Assert.Equal(1, run.controller.currentRoundMonsters);
    }

    // An instance is named after its template's own name ("3" for "CountDown/3", as an item of id 3 is), and
    // the countdown stands at the origin.
    private static bool CountDownShown(string mark)
    {
        Transform collection = GameObject.Find("GameObjectCollection")!.transform;
        string name = mark.Split('/')[^1] + ObjectTemplate.CloneSuffix;
        for (int i = 0; i < collection.childCount; i++)
        {
            GameObject go = collection.GetChild(i).gameObject;
            if (go.activeSelf && go.name == name && go.transform.position == Vector3.zero)
            {
                return true;
            }
        }
        return false;
    }

    [Fact]
    public void Taps_on_cells_open_toggle_and_move_the_build_menu_and_a_cell_that_cannot_be_built_on_says_so()
    {
        using BattleRun run = Battle();
        GameController gc = run.controller;
        // The first two cells can be built on and the third cannot; the steps below depend on that
        // property of the fixture.
        GridPoint a = run.Cell(2, 1), b = run.Cell(5, 1), blocked = run.Cell(2, 4);
        // The grid's opening fade is over.
        run.Run(2.1f);
        run.TakeSounds();

        run.Tap(a);
        Assert.Same(a, gc.selectedGrid);
        Assert.NotNull(gc.towerBuildCanvas);
        Assert.Equal(1f, a.spriteRenderer.color.a);
        Assert.Equal(["GamePlay/Grid/GridSelect"], run.TakeSounds().Select(BattleRun.ClipName));

        // A second tap on the selected cell closes the menu and hides the cell's sprite again.
        run.Tap(a);
        Assert.Null(gc.selectedGrid);
        Assert.Null(gc.towerBuildCanvas);
        Assert.Equal(0f, a.spriteRenderer.color.a);

        // Selecting a once more and then b checks the direct move: a is let go, and one menu is
        // open, not two.
        run.Tap(a);
        run.Tap(b);
        Assert.Same(b, gc.selectedGrid);
        Assert.Equal(0f, a.spriteRenderer.color.a);
        Assert.Equal(1, run.CountActiveUI("TowerBuildCanvas"));
        run.TakeSounds();

        // A refused tap also drops the selection b still held, so no menu stays open for a cell
        // the player has left.
        run.Tap(blocked);
        Assert.Null(gc.selectedGrid);
        Assert.Equal(0, run.CountActiveUI("TowerBuildCanvas"));
        Assert.Equal(["GamePlay/Grid/GridError"], run.TakeSounds().Select(BattleRun.ClipName));
        Assert.Equal(1, run.CountActive("CantBuild"));
        // FindActive takes the first match, so the count of one just before it is what makes this
        // the right mark.
        GameObject mark = FindActive(run, "CantBuild");
        Near(blocked.transform.position, mark.transform.position);
        // The mark fades and goes back to its pool.
        run.Run(2.2f);
        Assert.Equal(0, run.CountActive("CantBuild"));
    }

    [Fact]
    public void A_press_on_a_widget_over_a_cell_changes_nothing()
    {
        using BattleRun run = Battle();
        GridPoint cell = run.Cell(8, 1);
        Transform canvas = GameObject.Find("Canvas")!.transform;
        var cover = new GameObject("Cover", rectTransform: true);
        cover.transform.SetParent(canvas, worldPositionStays: false);
        cover.rectTransform!.sizeDelta = new Vector2(300f, 300f);
        // The cover takes x and y from the cell but z from the canvas, so it hides the cell on
        // screen while lying in the plane of the UI.
        cover.transform.position = new Vector3(cell.transform.position.x, cell.transform.position.y, canvas.position.z);
        cover.AddComponent<Bluehold.Engine.UI.Image>();
        run.host.Tick(BattleRun.Frame);
        run.TakeSounds();

        run.Tap(cell);
        Assert.Null(run.controller.selectedGrid);
        // Looks for grid sounds only; other sounds would not fail the test.
        Assert.DoesNotContain(run.TakeSounds(), s => s.Contains("Grid", StringComparison.Ordinal));

        // The same tap with the cover hidden does select the cell, which proves that the cover,
        // and not a bad position or a blocked cell, stopped the first one.
        cover.SetActive(false);
        run.Tap(cell);
        Assert.Same(cell, run.controller.selectedGrid);
    }

    [Fact]
    public void A_shot_down_item_frees_its_cell_for_building()
    {
        using BattleRun run = Battle();
        GridPoint cell = run.Cell(10, 2);
        EnvironmentItem item = cell.environmentItem!.GetComponent<EnvironmentItem>()!;
        // Enough damage to bring the item down in one hit; the cell is read after a frame has run.
        item.AttackItem(10_000f);
        run.host.Tick(BattleRun.Frame);
        // An empty cell holds no item and has -1 as its item id.
        Assert.Equal((false, -1), (cell.gridState.hasItem, cell.gridState.itemID));
        Assert.Equal(1, run.controller.itemsDestroyed);
        run.Tap(cell);
        Assert.Same(cell, run.controller.selectedGrid);
    }

    /// <summary>
    /// Searches the direct children of the collection for an active instance named after the
    /// template plus the clone suffix, and throws when there is none, so callers need no null
    /// check.
    /// </summary>
    private static GameObject FindActive(BattleRun run, string templateName)
    {
        Transform collection = GameObject.Find("GameObjectCollection")!.transform;
        for (int i = 0; i < collection.childCount; i++)
        {
            GameObject go = collection.GetChild(i).gameObject;
            if (go.activeSelf && go.name == templateName + ObjectTemplate.CloneSuffix)
            {
                return go;
            }
        }
        throw new InvalidOperationException("no " + templateName);
    }

    /// <summary>
    /// Compares x and y within 0.001 and leaves z out, so a difference in depth does not count.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector2.Distance(new Vector2(expected.x, expected.y), new Vector2(actual.x, actual.y)) < 1e-3f, $"expected {expected}, got {actual}");

    // --- The end of a battle, against the progress record and its file.

    private static void Win(BattleRun run, float hp)
    {
        // Hit points are set by hand and the win is called directly, so a result can be tested
        // without playing the rounds.
        run.controller.blueGuy!.GetComponent<BlueGuy>()!.currentHP = hp;
        run.controller.GameSucceed();
    }

    /// <summary>
    /// Reads the record back from its file, so a change made only in memory would not pass.
    /// </summary>
    private static PlayerManager Saved(BattleRun run) => PlayerDataFile.Load(run.gm.playerDataPath)!;

    /// <summary>
    /// The rows sit on the edges of the star rule: 10 hit points earn three stars, 9 down to 5 earn
    /// two, 4 down to 1 earn one.
    /// </summary>
    [Theory]
    [InlineData(10f, 3)]
    [InlineData(9f, 2)]
    [InlineData(5f, 2)]
    [InlineData(4f, 1)]
    [InlineData(1f, 1)]
    public void A_win_earns_stars_by_the_hit_points_left_unlocks_the_next_level_and_saves(float hp, int stars)
    {
        using BattleRun run = Battle(0, 1);
        run.controller.AddMonsterKilledAmount(7);
        run.controller.AddItemDestroyedAmount(1);
        Win(run, hp);

        PlayerManager saved = Saved(run);
        Assert.Equal(stars, saved.list_levelInfo[1].starNum);
        Assert.True(saved.list_levelInfo[1].isSucceed);
        Assert.True(saved.list_levelInfo[2].isUnLocked);
        Assert.False(saved.list_levelInfo[3].isUnLocked);
        // The record starts with empty totals, so these come from this battle alone: one level,
        // its stars, seven monsters and one item.
        Assert.Equal((1, stars, 7, 1), (saved.levelsCompletedNum, saved.amountOfStarsNum, saved.monstersDefeatedNum, saved.plantsDestroyedNum));
        // Items still stand on the fixture's map.
        Assert.False(saved.list_levelInfo[1].isAllClear);
        Assert.True(run.controller.isBattleOver);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void Stars_are_never_lowered_and_the_statistics_are_recounted_over_the_whole_list()
    {
        using BattleRun run = Battle(0, 1);
        // The record in memory is changed before the win, which then works from it. An entry's
        // index is chapter * 10 + level, so this battle is entry 1.
        List<LevelInfo> list = run.gm.playerManager.list_levelInfo;
        list[1].isSucceed = true;
        list[1].starNum = 3;
        list[5].isSucceed = true;
        list[5].starNum = 2;
        // Stale totals are not trusted: the win recounts them.
        run.gm.playerManager.levelsCompletedNum = 9;
        run.gm.playerManager.amountOfStarsNum = 40;
        // Six hit points would earn two stars, fewer than the three already held, so entry 1 keeps
        // its three. The recount finds two completed levels with 3 + 2 = 5 stars, in place of the
        // 9 and 40 set above.
        Win(run, 6f);
        PlayerManager saved = Saved(run);
        Assert.Equal(3, saved.list_levelInfo[1].starNum);
        Assert.Equal((2, 5), (saved.levelsCompletedNum, saved.amountOfStarsNum));
    }

    /// <summary>
    /// With the index at chapter * 10 + level, winning level 9 of chapter 0 unlocks entry 10,
    /// across the chapter border. Level 9 of chapter 1 is entry 19, the last, and the -1 matches no
    /// index, so the loop expects nothing unlocked.
    /// </summary>
    [Theory]
    [InlineData(0, 9, 10)]
    [InlineData(1, 8, 19)]
    [InlineData(1, 9, -1)]
    public void A_win_unlocks_the_entry_after_it_and_the_last_level_unlocks_nothing(int chapterID, int levelID, int unlocked)
    {
        using BattleRun run = Battle(chapterID, levelID);
        Win(run, 10f);
        List<LevelInfo> list = Saved(run).list_levelInfo;
        // Starts at 1, so nothing is claimed about entry 0.
        for (int i = 1; i < list.Count; i++)
        {
            Assert.Equal(i == unlocked, list[i].isUnLocked);
        }
        Assert.True(list[chapterID * 10 + levelID].isSucceed);
    }

    [Fact]
    public void All_clear_needs_every_item_down_and_once_set_it_stays()
    {
        using (BattleRun run = Battle(0, 1))
        {
            // Goes over all 16 x 9 cells; a cell without an item is skipped by the null check, and
            // the fixture holds three items.
            for (int x = 0; x < 16; x++)
            {
                for (int y = 0; y < 9; y++)
                {
                    run.Cell(x, y).environmentItem?.GetComponent<EnvironmentItem>()!.AttackItem(10_000f);
                }
            }
            run.host.Tick(BattleRun.Frame);
            Assert.Equal(3, run.controller.itemsDestroyed);
            Win(run, 10f);
            Assert.True(Saved(run).list_levelInfo[1].isAllClear);
            Assert.Equal(3, Saved(run).plantsDestroyedNum);
        }
        // A second battle, in which no item is shot down: by itself this win would not earn all
        // clear, so the flag can only have been kept from before.
        using (BattleRun run = Battle(0, 1))
        {
            run.gm.playerManager.list_levelInfo[1].isAllClear = true;
            Win(run, 10f);
            Assert.True(Saved(run).list_levelInfo[1].isAllClear);
        }
    }

    [Fact]
    public void A_loss_adds_the_two_statistics_and_changes_nothing_else_and_the_battle_ends_once()
    {
        using BattleRun run = Battle(0, 1);
        // The whole record is kept as text. Once the two counters are set back to their starting 0
        // below, the saved record must match it exactly, which covers the fields not named here.
        string before = PlayerDataFile.ToJson(run.gm.playerManager);
        run.controller.AddMonsterKilledAmount(4);
        run.controller.AddItemDestroyedAmount(2);
        run.controller.GameFailed();
        PlayerManager saved = Saved(run);
        Assert.Equal((4, 2), (saved.monstersDefeatedNum, saved.plantsDestroyedNum));
        saved.monstersDefeatedNum = 0;
        saved.plantsDestroyedNum = 0;
        Assert.Equal(before, PlayerDataFile.ToJson(saved));
        Assert.True(run.controller.isBattleOver);
        Assert.Equal(0f, Time.timeScale);

        // A second ending in the same battle reports nothing.
        run.controller.AddMonsterKilledAmount(1);
        Win(run, 10f);
        run.controller.GameFailed();
        // Read again from the file: a kill counted after the end would give 5, and an accepted win
        // would mark the level as succeeded.
        saved = Saved(run);
        Assert.Equal((4, 2), (saved.monstersDefeatedNum, saved.plantsDestroyedNum));
        Assert.False(saved.list_levelInfo[1].isSucceed);
    }

    [Fact]
    public void Losing_the_last_hit_point_loses_the_battle()
    {
        using BattleRun run = Battle(0, 1);
        // Ten hits use up all the hit points, and the battle is lost without a call to GameFailed
        // from the test.
        for (int i = 0; i < 10; i++)
        {
            run.controller.AttackBlueGuy();
        }
        Assert.True(run.controller.isBattleOver);
        Assert.Equal(0, Saved(run).list_levelInfo[1].starNum);
        Assert.Contains("GamePlay/BlueGuyHurt", run.TakeSounds().Select(BattleRun.ClipName));
    }

    [Fact]
    public void The_pooled_controller_serves_a_second_battle_from_a_clean_start()
    {
        using BattleRun run = Battle(0, 1);
        GameController first = run.controller;
        // Kept to tell the battles apart: the controller is the same object in both, so a changed
        // map is the sign that the second one has been set up.
        MapMaker firstMap = run.map;
        // Lost while the first round is still spawning; the way out lifts the pause before the scene goes.
        run.RunUntil(() => first.creatingMonster && !run.gm.uiManager.isSceneChangeRunning);
        // Leaves a selected cell, spent coins and a finished battle behind, which are the
        // leftovers the second battle must not show.
        run.Tap(run.Cell(2, 1));
        run.controller.AddCoinAmount(-150);
        run.controller.GameFailed();

        Time.timeScale = 1f;
        run.gm.uiManager.ChangeSceneState(new Bluehold.Core.OptionSceneState(run.gm.uiManager));
        run.RunUntil(() => run.host.sceneManager.GetActiveScene().name == Bluehold.Core.StringManager.OptionScene
            && !run.gm.uiManager.isSceneChangeRunning);
        BattleStart.Enter(run.gm, 0, 1);
        run.RunUntil(() => run.controller.monoMapMaker != firstMap && run.controller.isInitDataFinished);

        GameController gc = run.controller;
        Assert.Same(first, gc);
        // The controller is reused but the map is not: the old one is destroyed with its scene.
        Assert.False(EngineObject.IsAlive(firstMap));
        Assert.Equal((200, false, 0), (gc.coinAmount, gc.isBattleOver, gc.monstersKilled));
        Assert.Null(gc.selectedGrid);
        run.Tap(run.Cell(5, 1));
        Assert.Same(run.Cell(5, 1), gc.selectedGrid);
        // 16 x 9 = 144 positions; points carried over from the first map would make more.
        Assert.Equal(144, run.map.allGridPointsPosition.Count);
        Assert.Equal(1, run.CountActive("blueGuy"));
        // The countdown has to run again from the start, and a round must spawn after it, although
        // the first battle was lost in the middle of one.
        run.RunUntil(() => gc.countDownFinished, 6f);
        Assert.True(gc.creatingMonster);
    }

    [Fact]
    public void A_battle_lost_while_a_round_spawns_spawns_nothing_more_when_time_runs_again()
    {
        using BattleRun run = Battle(0, 1);
        run.RunUntil(() => run.controller.creatingMonster);
        run.controller.GameFailed();
        // The way out of a finished battle lifts the pause before the scene goes.
        Time.timeScale = 1f;
        // Time has to run here, since at a time scale of 0 no monster would come anyway and the
        // zero below would prove nothing.
        run.Run(3f);
        // The battle was lost after the round had begun but before its first monster, so the count
        // stays at 0.
        Assert.Equal(0, run.controller.currentRoundSpawned);
    }
}
