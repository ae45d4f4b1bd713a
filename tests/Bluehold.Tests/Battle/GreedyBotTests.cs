/*
 * Lets the GreedyBot play battles and judges its building, upgrading, selling and marking by the
 * towers, coins and sounds that result. Most of these tests set up a BattleRun, several with the
 * level cut down by OneCell so that few choices are left, and Play then alternates one host frame
 * with one call to the bot. The last three tests look at what surrounds the bot: the backend that
 * turns its clicks into pointer input, the simulate command and the autoplay option.
 */
using Bluehold.Battle.Bots;
using Bluehold.Battle.Map;
using Bluehold.Battle.Simulation;
using Bluehold.Battle.Units;
using Bluehold.Data;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.IO;
using Bluehold.Engine.Scene;
using Bluehold.Shell;

namespace Bluehold.Tests.Battle;

public class GreedyBotTests
{
    // Rows of the tower table the cases name.
    private const int ArrowID = 0, ElectricID = 2;

    /// <summary>
    /// This is the level from the streaming assets, not a test fixture, so the coins and counts
    /// expected below depend on its contents.
    /// </summary>
    private static readonly string firstLevel = Path.Combine(AppPaths.ForUser().streamingAssetsPath, LevelFile.FileName(0, 0));

    /// <summary>
    /// The first level's road with one buildable cell beside its first bend, [5, 5], and the scenery asked for;
    /// every other cell closed.
    /// </summary>
    private static Action<LevelInfoForJson> OneCell(int[] towers, params (int x, int y, int item)[] items) => info =>
    {
        // Closes the whole map first; the open cell and the scenery are written afterwards, or
        // this loop would wipe them out.
        for (int i = 0; i < info.list_gridState.Count; i++)
        {
            GridState s = info.list_gridState[i];
            info.list_gridState[i] = s with { canBuild = false, hasItem = false, itemID = -1 };
        }
        // Cells are stored column by column, so [x, y] is at x * rows + y, and [6, 5] comes
        // exactly one column's length after [5, 5].
        info.list_gridState[5 * LevelFile.DefaultRows + 5] = new GridState { canBuild = true, itemID = -1 };
        foreach ((int x, int y, int item) in items)
        {
            info.list_gridState[x * LevelFile.DefaultRows + y] = new GridState { canBuild = true, hasItem = true, itemID = item };
        }
        // Replaces the level's own choice of towers, which limits what the build menu can offer.
        info.list_towerID = [.. towers];
    };

    /// <summary>
    /// Ticks before each call, so the bot acts on the state the frame has just left. The time is
    /// counted in frames run, and the loop ends early once the battle is over.
    /// </summary>
    private static void Play(BattleRun run, GreedyBot bot, float seconds)
    {
        for (float t = 0f; t < seconds && !run.controller.isBattleOver; t += BattleRun.Frame)
        {
            run.host.Tick(BattleRun.Frame);
            bot.Act(run.controller);
        }
    }

    /// <summary>
    /// Reads the towers from the scene, independently of the bot's own counters, so that the two
    /// can be compared. Inactive objects are passed over, and the Tower component is looked for on
    /// the child named "Tower", not on the tagged object itself.
    /// </summary>
    private static List<Tower> Towers(BattleRun run)
    {
        var towers = new List<Tower>();
        Transform collection = GameObject.Find("GameObjectCollection")!.transform;
        for (int i = 0; i < collection.childCount; i++)
        {
            GameObject go = collection.GetChild(i).gameObject;
            if (go.activeSelf && go.tag == "Tower" && go.transform.Find("Tower")?.GetComponent<Tower>() is { } t)
            {
                towers.Add(t);
            }
        }
        return towers;
    }

    /// <summary>
    /// Cells and icons lie elsewhere on the screen at 16:9, 20:9 and 4:3, and the bot has to hit
    /// them by tapping at each shape.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(2400, 1080)]
    [InlineData(1440, 1080)]
    public void It_builds_through_the_build_menu_before_the_first_monster_comes(int width, int height)
    {
        using BattleRun run = BattleRun.Of(firstLevel, 0, 0, width, height);
        // Clears the sounds of entering the battle, so that the counts below start with the bot's
        // first tap.
        run.TakeSounds();
        var bot = new GreedyBot();
        Play(run, bot, 3f);
        List<Tower> towers = Towers(run);
        // 200 coins buy five arrows at 40; each went through a tapped cell and a tapped icon, with their sounds.
        Assert.Equal(5, towers.Count);
        Assert.Equal(5, bot.builds);
        Assert.Equal(0, run.controller.coinAmount);
        List<string> sounds = run.TakeSounds().ConvertAll(BattleRun.ClipName);
        Assert.Equal(5, sounds.Count(s => s == "GamePlay/Tower/TowerBulid"));
        Assert.True(sounds.Count(s => s == "GamePlay/Grid/GridSelect") >= 5);
        Assert.All(towers, t => Assert.True(t.currentGrid!.gridState.canBuild && !t.currentGrid.gridState.hasItem));
        Assert.Equal(5, towers.Select(t => t.currentGrid).Distinct().Count());
        // No cell may stay selected once the last tower is bought.
        Assert.Null(run.controller.selectedGrid);
    }

    [Fact]
    public void It_follows_the_pooled_controller_into_the_next_battle()
    {
        using BattleRun run = BattleRun.Of(firstLevel, 0, 0);
        var bot = new GreedyBot();
        Play(run, bot, 2f);
        Assert.Equal(5, bot.builds);

        // The next level: the same controller from the pool, a new map, road and scenery.
        run.PutLevel(Path.Combine(AppPaths.ForUser().streamingAssetsPath, LevelFile.FileName(0, 1)), 0, 1);
        // The controller is reused, so its finished flag may still be set from the first battle.
        // Waiting for a different map as well makes sure that the new battle is the one that is
        // ready.
        MapMaker before = run.map;
        Bluehold.Battle.Control.BattleStart.Enter(run.gm, 0, 1);
        run.RunUntil(() => run.controller.monoMapMaker != before && run.controller.isInitDataFinished);
        Play(run, bot, 2f);
        List<Tower> towers = Towers(run);
        // Counted afresh for this battle, every tower on a cell of the new map.
        Assert.True(towers.Count >= 3);
        // Had the bot carried its five earlier builds over, its counter would be ahead of the
        // towers standing here.
        Assert.Equal(towers.Count, bot.builds);
        // Compares references: the grid a tower holds must be the very object at that index in the
        // new map, not one left from the old map.
        Assert.All(towers, t => Assert.Same(run.map.allGridPoints[t.currentGrid!.gridIndex.xIndex, t.currentGrid.gridIndex.yIndex], t.currentGrid));
    }

    [Fact]
    public void With_no_cell_left_it_upgrades_through_the_tower_menu_up_to_the_top_level()
    {
        using BattleRun run = BattleRun.Of(firstLevel, 0, 0, change: OneCell([0]));
        // One tower and two upgrades cost 40 + 48 + 57 = 145, so the bot stops at level 3 with 155
        // coins still in hand.
        run.controller.coinAmount = 300;
        var bot = new GreedyBot();
        Play(run, bot, 3f);
        Tower tower = Assert.Single(Towers(run));
        Assert.Equal(run.Cell(5, 5), tower.currentGrid);
        Assert.Equal(3, tower.towerLevel);
        Assert.Equal(2, bot.upgrades);
        Assert.Equal(300 - 40 - 48 - 57, run.controller.coinAmount);
        Assert.Equal(2, run.TakeSounds().ConvertAll(BattleRun.ClipName).Count(s => s == "GamePlay/Tower/TowerUpdate"));
        Assert.Null(run.controller.selectedTower);
    }

    [Fact]
    public void It_sells_an_arrow_tower_for_an_electric_one_when_that_cell_is_the_only_one()
    {
        using BattleRun run = BattleRun.Of(firstLevel, 0, 0, change: OneCell([0, 2]));
        // The player puts an arrow tower on the cell: its tap, then the arrow's icon.
        run.Tap(run.Cell(5, 5));
        // The arrow comes first in the level's tower list, so its icon should be the menu's first
        // child; the next line confirms that before it is tapped.
        GameObject icon = GameObject.Find("Canvas")!.transform.Find("TowerBuildCanvas(Clone)")!.GetChild(0).gameObject;
        Assert.Equal(ArrowID, icon.GetComponent<Bluehold.Battle.Control.TowerIcon>()!.towerIconID);
        run.Tap(icon.transform.Find("can")!.position);
        Tower arrow = Assert.Single(Towers(run));
        Assert.Equal(ArrowID, arrow.towerID);
        run.TakeSounds();
        // It has stood past the undo window: its sale is the usual one.
        arrow.sinceBuiltCal = Bluehold.Battle.Control.TowerUndo.WindowSeconds;

        // 60 coins: the electric tower sees so much more of the road from there that the arrow goes.
        run.controller.coinAmount = 60;
        // The bot is created only after the arrow was placed by hand, so its counters hold nothing
        // but its own doing.
        var bot = new GreedyBot();
        Play(run, bot, 1f);
        Tower now = Assert.Single(Towers(run));
        Assert.Equal(ElectricID, now.towerID);
        Assert.Equal(1, bot.sales);
        // Sold for 32 of the 40 paid, then 60 for the electric tower.
        Assert.Equal(60 + 32 - 60, run.controller.coinAmount);
        Assert.Contains("GamePlay/Tower/TowerSell", run.TakeSounds().ConvertAll(BattleRun.ClipName));
    }

    [Fact]
    public void It_marks_scenery_while_no_monster_is_near_and_lifts_the_mark_when_one_comes()
    {
        using BattleRun run = BattleRun.Of(firstLevel, 0, 0, change: OneCell([0], (6, 5, 3)));
        var bot = new GreedyBot();
        // One second is short enough that no monster has come near yet, so the scenery is free to
        // be marked.
        Play(run, bot, 1f);
        var standing = new List<EnvironmentItem>();
        GameObject.Find("GameObjectCollection")!.GetComponentsInChildren(standing);
        EnvironmentItem item = Assert.Single(standing);
        Assert.Equal(item.gameObject, run.controller.shootingTarget);
        Assert.Equal(1, bot.marks);

        // The first monster walks past the tower: the towers go back to the road, the item keeps standing.
        bool lifted = false;
        // Checks after each frame instead of using Play, because the mark must be gone while the
        // item is still set up. A mark that went because the item was destroyed would not count.
        for (float t = 0f; t < 10f && !lifted; t += BattleRun.Frame)
        {
            run.host.Tick(BattleRun.Frame);
            bot.Act(run.controller);
            lifted = run.controller.shootingTarget is null && item.isSetUp;
        }
        Assert.True(lifted, "the mark stayed on the item while monsters came");
        Assert.True(item.hp < 500f, "the marked item was never shot");
    }

    [Fact]
    public void A_bot_click_in_the_window_presses_on_the_next_frame_and_lets_go_on_the_one_after_at_the_same_spot()
    {
        var inner = new HeadlessBackend();
        using var backend = new TapInputBackend(inner);
        ITapInput finger = backend;
        var input = new InputState();
        // Puts the real pointer somewhere else, so that the position read below can only have come
        // from the click.
        inner.MoveTo(new Vector2(5f, 5f));
        finger.Click(new Vector2(300f, 200f));

        backend.PollInput(input);
        Assert.True(input.pointerPressed && input.pointerHeld);
        Assert.Equal(new Vector2(300f, 200f), input.pointerPosition);

        // The release has to report the click's spot too; a jump back to (5, 5) would end the tap
        // away from where it began.
        backend.PollInput(input);
        Assert.True(input.pointerReleased && !input.pointerHeld && !input.pointerPressed);
        Assert.Equal(new Vector2(300f, 200f), input.pointerPosition);

        // One click is used up by its press and release, so a further poll must bring neither.
        backend.PollInput(input);
        Assert.False(input.pointerPressed || input.pointerReleased);
    }

    [Fact]
    public void Simulate_chooses_it_by_name_and_reports_the_same_figures()
    {
        using var output = new StringWriter();
        int rc = SimulateCommand.Run(["--level", "0-1", "--bot", "greedy", "--json"], output, TextWriter.Null,
            streamingAssets: AppPaths.ForUser().streamingAssetsPath);
        Assert.Equal(0, rc);
        // The output has to parse as one JSON document, so any other text written to it would fail
        // here.
        using var doc = System.Text.Json.JsonDocument.Parse(output.ToString());
        string[] keys = ["level", "seed", "result", "hp", "stars", "rounds", "killed", "items", "simSeconds", "wallMs"];
        // Compares the names in sequence, so their order is part of what is checked.
        Assert.Equal(keys, doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal("won", doc.RootElement.GetProperty("result").GetString());
        Assert.Equal(10, doc.RootElement.GetProperty("hp").GetInt32());
    }

    [Theory]
    [InlineData(new[] { "--autoplay" }, null)]
    [InlineData(new[] { "--level", "1-4", "--autoplay" }, true)]
    [InlineData(new[] { "--level", "1-4" }, false)]
    public void Autoplay_needs_a_level(string[] args, bool? autoplay)
    {
        var cli = new ShellCommandLine(static _ => 0);
        var parsed = cli.Parse(args);
        Assert.Empty(parsed.Errors);
        // A null in the case data marks the arguments that must be refused. They still parse
        // without errors; the refusal comes from Read, and its message has to name the missing
        // option.
        if (autoplay is null)
        {
            Assert.Contains("--level", Assert.Throws<UsageProblem>(() => cli.Read(parsed)).Message, StringComparison.Ordinal);
            return;
        }
        Assert.Equal(autoplay, cli.Read(parsed).autoplay);
    }
}
