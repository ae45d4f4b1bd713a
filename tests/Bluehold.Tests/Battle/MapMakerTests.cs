/*
 * Checks how a level file becomes the map of a battle: where cells, route and items stand, which
 * pictures are hung up, what is saved back, and what the player is told when the file or a
 * template cannot be used. Most tests let BattleRun.Of bring up a battle from a fixture, with a
 * callback that edits the level, and then read the loaded map. Tests that look at the time before
 * loading ends, or that expect a refusal, make an empty BattleRun, put the level in place and
 * enter the battle themselves. Cells are reached as [x, y] on a 16 by 9 grid and as entry x * 9 +
 * y of a flat list, and the two must agree.
 */
using Bluehold.Battle.Control;
using Bluehold.Battle.Map;
using Bluehold.Data;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;
using Bluehold.Tests.Data;

namespace Bluehold.Tests.Battle;

public class MapMakerTests
{
    /// <summary>
    /// Compares by distance because the positions come out of float arithmetic and may miss the
    /// decimal value slightly. A gap of 0.0001 units, a hundredth of a pixel at 100 pixels per
    /// unit, already fails.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    // Items 0, 1 and 3 on cells [3, 2], [8, 2] and [10, 2]; route [0, 4] -> [5, 4] -> [5, 7].
    private static void SmallMap(LevelInfoForJson info)
    {
        // Wipes the fixture's own cells first, so that the items set below are the ones on the
        // map. An itemID of -1 goes with a cell that has no item.
        for (int k = 0; k < info.list_gridState.Count; k++)
        {
            info.list_gridState[k] = new GridState { canBuild = true, itemID = -1 };
        }
        // The list runs column by column with nine rows to a column, so cell [3, 2] is entry 3 * 9
        // + 2 = 29, [8, 2] is 74 and [10, 2] is 92.
        info.list_gridState[3 * 9 + 2] = new GridState { canBuild = true, hasItem = true, itemID = 0 };
        info.list_gridState[8 * 9 + 2] = new GridState { canBuild = true, hasItem = true, itemID = 1 };
        info.list_gridState[10 * 9 + 2] = new GridState { canBuild = true, hasItem = true, itemID = 3 };
        info.list_gridIndex_monsterPath.Clear();
        // The order of the entries is the order of the walk. The two legs, one along a row and one
        // up a column, let the test check both coordinates of a corner.
        info.list_gridIndex_monsterPath.AddRange([new GridIndex { xIndex = 0, yIndex = 4 }, new GridIndex { xIndex = 5, yIndex = 4 }, new GridIndex { xIndex = 5, yIndex = 7 }]);
    }

    /// <summary>
    /// At 100 pixels per unit a 1920 pixel screen is 19.2 units wide, so a sixteenth is 1.2 and the
    /// first column's centre lies at -9.6 + 0.6 = -9.0. At 2400 pixels the cells widen to 1.5 and
    /// the centre moves to -12 + 0.75 = -11.25. The height of a cell stays 1.2 in both cases.
    /// </summary>
    [Theory]
    [InlineData(1920, 1.2f, -9.0f, 9.0f)]
    [InlineData(2400, 1.5f, -11.25f, 11.25f)]
    public void The_grid_fills_the_view_and_route_and_items_stand_where_the_cells_say(int width, float cellWidth, float firstX, float lastX)
    {
        using BattleRun run = BattleRun.Of(BattleRun.Fixture("level0_1.json"), width: width, change: SmallMap);
        MapMaker map = run.map;
        Assert.Equal(cellWidth, map.gridWidth, 4);
        Assert.Equal(1.2f, map.gridHeight, 4);
        Near(new Vector3(firstX, -4.8f, 10f), run.Cell(0, 0).transform.position);
        Near(new Vector3(lastX, 4.8f, 10f), run.Cell(15, 8).transform.position);

        // Centre of column 5, worked out apart from the map maker: five cells from the left edge,
        // which lies at minus half the view's width, plus half a cell. For 1920 that is 6 - 9.6 +
        // 0.6 = -3.0, for 2400 it is -3.75.
        float x5 = cellWidth * 5 - width / 200f + cellWidth * 0.5f;
        Assert.Equal(3, map.monsterPathPosition.Count);
        // Route points share x and y with their cells but lie at z 0, whereas the cells lie at z
        // 10. Row 4 is the middle row, hence y 0, and row 7 is three cells higher, hence 3.6.
        Near(new Vector3(firstX, 0f, 0f), map.monsterPathPosition[0]);
        Near(new Vector3(x5, 0f, 0f), map.monsterPathPosition[1]);
        Near(new Vector3(x5, 3.6f, 0f), map.monsterPathPosition[2]);

        // Big items sit on the corner with the upper-right cells, tall ones on the edge above, small ones on their cell.
        (int x, float dx, float dy)[] items = [(3, cellWidth * 0.5f, 0.6f), (8, 0f, 0.6f), (10, 0f, 0f)];
        // The expected offset is added to the cell's real position, so a fault in an item's
        // footprint shows up apart from a fault in the grid. The sideways offset scales with the
        // cell's width, the upward one is half the fixed height.
        foreach ((int x, float dx, float dy) in items)
        {
            GridPoint cell = run.Cell(x, 2);
            GameObject item = cell.environmentItem!;
            Vector3 c = cell.transform.position;
            Near(new Vector3(c.x + dx, c.y + dy, 0f), item.transform.position);
        }
    }

    // The positions a player sees on a 1920 x 1080 screen for each footprint, all on cell [3, 2].
    [Theory]
    [InlineData(0, -4.8f, -1.8f)]
    [InlineData(1, -5.4f, -1.8f)]
    [InlineData(2, -5.4f, -1.8f)]
    [InlineData(3, -5.4f, -2.4f)]
    [InlineData(4, -5.4f, -2.4f)]
    public void An_item_stands_on_its_cell_by_its_footprint(int itemID, float x, float y)
    {
        using BattleRun run = BattleRun.Of(BattleRun.Fixture("level0_1.json"), change: info =>
            info.list_gridState[3 * 9 + 2] = new GridState { canBuild = true, hasItem = true, itemID = itemID });
        // The centre of cell [3, 2] is (-9.0 + 3 * 1.2, -4.8 + 2 * 1.2) = (-5.4, -2.4). Item 0 is
        // moved by 0.6 both ways, items 1 and 2 upward alone, and items 3 and 4 not at all.
        Near(new Vector3(x, y, 0f), run.Cell(3, 2).environmentItem!.transform.position);
    }

    /// <summary>
    /// Saving and loading rely on a cell's place in the list, so grid, position list and file are
    /// compared entry by entry. The file is parsed a second time here to have something to compare
    /// with that the battle has not touched.
    /// </summary>
    [Fact]
    public void Cells_and_lists_agree_in_column_major_order()
    {
        using BattleRun run = BattleRun.Of(BattleRun.Fixture("level0_1.json"));
        MapMaker map = run.map;
        LevelInfoForJson file = LevelFile.Parse(File.ReadAllText(BattleRun.Fixture("level0_1.json")), out _)!;
        Assert.Equal(144, map.allGridPointsPosition.Count);
        for (int k = 0; k < 144; k++)
        {
            GridPoint cell = run.Cell(k / 9, k % 9);
            Assert.Equal(cell.transform.position, map.allGridPointsPosition[k]);
            Assert.Equal(file.list_gridState[k], cell.gridState);
            Assert.Equal((k / 9, k % 9), (cell.gridIndex.xIndex, cell.gridIndex.yIndex));
        }
        // Entry 10 is column 1, row 1.
        Assert.Equal(new Vector3(-7.8f, -3.6f, 10f).ToString(), map.allGridPointsPosition[10].ToString());
    }

    /// <summary>
    /// The cell is given an item on purpose: canBuild = false must win over hasItem = true. Cell
    /// [3, 2], left as the fixture has it, is the counter-check that highlight and item do appear
    /// on a buildable cell.
    /// </summary>
    [Fact]
    public void A_cell_that_cannot_be_built_on_shows_neither_highlight_nor_item()
    {
        using BattleRun run = BattleRun.Of(BattleRun.Fixture("level0_1.json"), change: info =>
            info.list_gridState[2 * 9 + 2] = new GridState { canBuild = false, hasItem = true, itemID = 3 });
        GridPoint cell = run.Cell(2, 2);
        Assert.False(cell.spriteRenderer.enabled);
        Assert.Null(cell.environmentItem);
        Assert.True(run.Cell(3, 2).spriteRenderer.enabled);
        Assert.NotNull(run.Cell(3, 2).environmentItem);
    }

    /// <summary>
    /// The battle is entered as chapter 0, level 1 while the content says chapter 1, level 4. Both
    /// the map's own numbers and the names of the loaded pictures must follow the content.
    /// </summary>
    [Fact]
    public void The_numbers_inside_the_file_choose_the_pictures_not_its_name()
    {
        using BattleRun run = BattleRun.Of(BattleRun.Fixture("level0_1.json"), chapterID: 0, levelID: 1, change: info =>
        {
            info.chapterID = 1;
            info.levelID = 4;
        });
        Assert.Equal((1, 4), (run.map.chapterID, run.map.levelID));
        Assert.Equal("TileMapPath_1_4(Clone)", run.map.pathPicture!.name);
        Assert.Equal("gameplay_background_1", GameObject.Find("Canvas")!.transform.Find("BG")!.GetComponent<Bluehold.Engine.UI.Image>()!.sprite?.name);
    }

    /// <summary>
    /// Loading the level has already hung up one path picture, so the explicit call is the second
    /// one. A frame is run before looking, and the count takes in living children alone, so a
    /// destroyed picture that is still listed would not be counted.
    /// </summary>
    [Fact]
    public void Showing_the_pictures_twice_leaves_one_path_picture()
    {
        using BattleRun run = BattleRun.Of(BattleRun.Fixture("level0_1.json"));
        GameObject first = run.map.pathPicture!;
        run.map.SetMapBgAndPath();
        run.host.Tick(BattleRun.Frame);
        Assert.False(EngineObject.IsAlive(first));
        Transform canvas = GameObject.Find("Canvas")!.transform;
        int paths = 0;
        for (int i = 0; i < canvas.childCount; i++)
        {
            paths += canvas.GetChild(i).name.StartsWith("TileMapPath_", StringComparison.Ordinal) && EngineObject.IsAlive(canvas.GetChild(i)) ? 1 : 0;
        }
        Assert.Equal(1, paths);
    }

    /// <summary>
    /// Steps through start-up by hand, because BattleRun.Of would hand back a battle whose level is
    /// already loaded and the state in between could not be seen.
    /// </summary>
    [Fact]
    public void The_level_is_read_on_a_later_frame_and_logged_after_the_battle_began()
    {
        using var run = new BattleRun();
        run.PutLevel(BattleRun.Fixture("level0_1.json"), 0, 1);
        // The static Instance may still hold the controller of a battle played before, so it is
        // remembered here and the wait below ends only at a different one.
        GameController? earlier = GameController.Instance;
        Bluehold.Core.GameSetup.Start(run.host);
        BattleStart.Enter(run.gm, 0, 1);
        // The cells stand, all buildable and empty, on the frame the map maker is made; the file comes later.
        run.RunUntil(() => GameController.Instance is { } c && c != earlier);
        GameController gc = run.controller;
        Assert.False(gc.isInitDataFinished);
        Assert.Equal(16 * 9, run.map.allGridPoints.Length);
        Assert.All(run.map.allGridPoints.Cast<GridPoint>(), g => Assert.Equal((true, false, -1), (g.gridState.canBuild, g.gridState.hasItem, g.gridState.itemID)));
        Assert.DoesNotContain(run.log.lines, l => l.Contains("关卡信息Json文件读取成功", StringComparison.Ordinal));

        run.RunUntil(() => gc.isInitDataFinished);
        // Straight from start-up, as --level goes, the battle still has the battle scene of its own.
        Assert.Equal(Bluehold.Core.StringManager.GamePlayScene, run.host.sceneManager.GetActiveScene().name);
        Assert.Single(run.log.lines, l => l.Contains("关卡信息Json文件读取成功", StringComparison.Ordinal));
        // This cell was buildable by default a moment ago; the change shows that the file's state
        // has reached the cells, not just that the flag was set.
        Assert.False(run.Cell(4, 3).gridState.canBuild);
    }

    /// <summary>
    /// Compares bytes rather than parsed content, so field order, number format, line ends and
    /// encoding must survive the round trip too. The second save would give a longer file if it
    /// appended.
    /// </summary>
    [Fact]
    public void Saving_right_after_loading_writes_the_same_bytes_into_the_data_folders_copy()
    {
        string shipped = LevelFileTests.Shipped("level0_0.json");
        using BattleRun run = BattleRun.Of(shipped, chapterID: 0, levelID: 0);
        run.map.SaveLevelInfoByJson();
        string written = Path.Combine(run.dataDir, "StreamingAssets", "level0_0.json");
        Assert.Equal(File.ReadAllBytes(shipped), File.ReadAllBytes(written));
        // An existing file is replaced, not appended to.
        run.map.SaveLevelInfoByJson();
        Assert.Equal(File.ReadAllBytes(shipped), File.ReadAllBytes(written));
    }

    [Fact]
    public void A_shot_down_item_is_saved_as_a_bare_cell_and_nothing_else_changes()
    {
        string fixture = BattleRun.Fixture("level0_1.json");
        using BattleRun run = BattleRun.Of(fixture);
        // The damage is far above what the item can take, so one hit destroys it. The frame that
        // follows comes before the save, so that the cell has been updated when it is written.
        run.Cell(10, 2).environmentItem!.GetComponent<EnvironmentItem>()!.AttackItem(10_000f);
        run.host.Tick(BattleRun.Frame);
        string written = run.map.SaveLevelInfoByJson(run.streamingDir + "/saved");

        LevelInfoForJson expected = LevelFile.Parse(File.ReadAllText(fixture), out _)!;
        // The expected file is the fixture with entry 92 alone replaced. Comparing the whole text
        // then also proves that no other cell, path point or round was altered.
        expected.list_gridState[10 * 9 + 2] = new GridState { canBuild = true, isMonsterPath = false, hasItem = false, itemID = -1 };
        Assert.Equal(LevelFile.ToJson(expected), File.ReadAllText(written));
        // The fixture's second round is empty and stays an empty array.
        Assert.Contains("{\"monsterIDList\":[]}", File.ReadAllText(written), StringComparison.Ordinal);
    }

    // A file the battle cannot play: one log line naming it and the fault, a notice with the way back, no countdown.
    [Theory]
    [InlineData(null, "file not found")]
    [InlineData("not_json.json", "not the JSON of a level")]
    [InlineData("few_cells.json", "has 100 cells")]
    [InlineData("one_path_cell.json", "the monster path has 1 cell")]
    [InlineData("path_outside.json", "path cell #2 [16, 4] outside")]
    [InlineData("no_round.json", "no round")]
    [InlineData("unknown_monster.json", "unknown monster id 7")]
    [InlineData("unknown_item.json", "unknown item id 9")]
    [InlineData("unknown_tower.json", "unknown tower id 5")]
    [InlineData("path_no_length.json", "the monster path has no length")]
    [InlineData("empty_rounds.json", "no monster in any round")]
    [InlineData("no_tower.json", "no tower to build")]
    [InlineData("tower_flood.json", "20000 towers offered")]
    public void A_level_that_cannot_be_played_says_so_and_leads_back_to_the_level_choice(string? fixture, string problem)
    {
        // Whatever the fixture is called, it is installed as chapter 0, level 3, which is why the
        // messages name level0_3.json. With null nothing is installed, and that produces the "file
        // not found" case.
        using var run = new BattleRun();
        if (fixture is not null)
        {
            run.PutLevel(BattleRun.Fixture(fixture), 0, 3);
        }
        run.Enter(0, 3);
        // Takes the sounds made up to here, so that the check further down looks at the five
        // seconds after the refusal. That is long enough for the countdown of an accepted level,
        // as LevelFileBattleFuzzTests relies on.
        run.TakeSounds();
        Bluehold.Battle.Control.BattleNotice notice = run.controller.openNotice!;
        Assert.Contains("level0_3.json: " + problem, notice.message, StringComparison.Ordinal);
        // Assert.Single demands exactly one error entry, so reporting the same fault twice fails
        // as well as reporting none.
        string line = Assert.Single(run.log.entries, e => e.level == Bluehold.Engine.Diagnostics.LogLevel.Error).message;
        Assert.Contains("level0_3.json: " + problem, line, StringComparison.Ordinal);

        run.Run(5f);
        Assert.False(run.controller.isInitDataFinished);
        Assert.DoesNotContain(run.TakeSounds(), s => s.Contains("CountDown", StringComparison.Ordinal));

        Transform back = notice.transform.Find(Bluehold.Battle.Control.BattleNotice.BackButton)!;
        run.Tap(back.position);
        run.RunUntil(() => run.host.sceneManager.GetActiveScene().name == Bluehold.Core.StringManager.OptionScene);
    }

    /// <summary>
    /// The level file itself is good here, so the notice can come from the template alone. The
    /// template is swapped after start-up but before the battle is entered, since the controller
    /// makes its map maker from it on entering.
    /// </summary>
    [Fact]
    public void A_battle_whose_map_template_is_missing_says_so_as_for_a_broken_level_and_leads_back()
    {
        using var run = new BattleRun();
        run.PutLevel(BattleRun.Fixture("level0_1.json"), 0, 3);
        Bluehold.Battle.Control.GameController? earlier = Bluehold.Battle.Control.GameController.Instance;
        Bluehold.Core.GameSetup.Start(run.host);
        // Game files in which the map maker's template has lost its map maker.
        run.host.resources.ReplaceTemplate(Bluehold.Battle.Control.GameController.MapMakerPath, static () => new GameObject("MapMaker"));
        Bluehold.Battle.Control.BattleStart.Enter(run.gm, 0, 3);
        // Waits for the notice as well as for the new controller, because the controller can exist
        // some frames before it has found the template unusable.
        run.RunUntil(() => Bluehold.Battle.Control.GameController.Instance is { } c && c != earlier && c.openNotice is not null);

        Bluehold.Battle.Control.BattleNotice notice = run.controller.openNotice!;
        Assert.StartsWith("This level cannot be played.", notice.message, StringComparison.Ordinal);
        Assert.Contains("level0_3.json: the battle's template Prefabs/Game/CoreClass/MapMaker is missing", notice.message, StringComparison.Ordinal);
        Assert.Contains(run.log.entries, e => e.level == Bluehold.Engine.Diagnostics.LogLevel.Error && e.message.Contains("MapMaker is missing", StringComparison.Ordinal));
        run.Run(2f);
        run.Tap(notice.transform.Find(Bluehold.Battle.Control.BattleNotice.BackButton)!.position);
        run.RunUntil(() => run.host.sceneManager.GetActiveScene().name == Bluehold.Core.StringManager.OptionScene);
        Assert.Equal(0, run.host.exceptionCount);
    }

    /// <summary>
    /// Puts several faults into one level, such as a path cell at [40, -3], monsters 12 and 13 and
    /// 30 towers, so that the message grows too long for a single line.
    /// </summary>
    [Fact]
    public void A_long_notice_is_broken_into_lines_that_stay_inside_its_box()
    {
        using var run = new BattleRun();
        run.PutLevel(BattleRun.Fixture("level0_1.json"), 0, 3, static info =>
        {
            info.chapterID = 7;
            info.list_gridIndex_monsterPath.Add(new Bluehold.Data.GridIndex { xIndex = 40, yIndex = -3 });
            info.list_roundInfo_monsterID.Add(new Bluehold.Data.RoundInfo { monsterIDList = [12, 13] });
            info.list_towerID = [.. Enumerable.Range(0, 30)];
        });
        run.Enter(0, 3);
        Bluehold.Battle.Control.BattleNotice notice = run.controller.openNotice!;
        Bluehold.Engine.UI.Text text = notice.transform.Find("Text")!.GetComponent<Bluehold.Engine.UI.Text>()!;
        Bluehold.Engine.Geometry.Vector2 box = text.rectTransform.rect.size;
        string shown = text.text;

        string[] lines = shown.Split('\n');
        Assert.True(lines.Length >= 4, shown);
        float font = text.fontSize;
        foreach (string line in lines)
        {
            // Each line is measured with the renderer's own font and size, so the limit is real
            // width and not a count of letters. The height is checked below on the whole text.
            float w = run.host.backend.MeasureText(run.host.renderer.defaultFont, line, font).x;
            Assert.True(w <= box.x, $"\"{line}\" is {w} wide in a box of {box.x}");
        }
        Assert.True(run.host.backend.MeasureText(run.host.renderer.defaultFont, shown, font).y <= box.y, "the lines stand taller than the box");
        // Only the breaks differ from the message.
        Assert.Equal(notice.message.Replace('\n', ' '), shown.Replace('\n', ' '));
        Assert.Contains("30 towers offered, the build menu shows at most 5", notice.message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Using the text's length as the measure makes the cases easy to follow. At width 7 "one two"
    /// fits exactly and stays whole; at width 3 "three" has to be cut into "thr" and "ee". A break
    /// already in the text is kept even where both halves would fit on one line.
    /// </summary>
    [Theory]
    // Text, line width in letters (each letter one unit wide), and the lines.
    [InlineData("one two three", 7, new[] { "one two", "three" })]
    [InlineData("one two three", 3, new[] { "one", "two", "thr", "ee" })]
    [InlineData("a\nb c", 10, new[] { "a", "b c" })]
    [InlineData("abcdefgh", 3, new[] { "abc", "def", "gh" })]
    public void Wrapping_keeps_words_whole_where_they_fit_and_cuts_only_a_word_longer_than_a_line(string text, int width, string[] lines)
    {
        Assert.Equal(lines, Bluehold.Battle.Control.BattleNotice.Wrap(text, s => s.Length, width).Split('\n'));
    }
}
