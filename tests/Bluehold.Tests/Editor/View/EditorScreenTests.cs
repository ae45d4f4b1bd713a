/*
 * Drives the whole editor through an EditorRun and checks the result in three places: the
 * session's draft, the panel on the screen and the level files on disk. Each test starts its own
 * run with its own temporary data folder, so no test leans on what another saved. The helpers of
 * EditorRun tick frames after their input, so state can be read right after them; input sent
 * straight to the backend needs Frames first. Drafts are compared as JSON text from
 * LevelFile.ToJson, so one comparison covers what the file would hold.
 */
using Bluehold.Battle.Simulation;
using Bluehold.Core;
using Bluehold.Data;
using Bluehold.Editor;
using Bluehold.Engine.Backends;

namespace Bluehold.Tests.Editor.View;

/// <summary>The editor driven by taps and keys: what lands in the level file, what the screen shows.</summary>
public class EditorScreenTests
{
    /// <summary>
    /// The turning points of a road, in order from the left column to the right one. Neighbours
    /// share a row or a column, as (0, 4) and (5, 4) share row 4; the saved corners are compared in
    /// this order.
    /// </summary>
    private static readonly (int x, int y)[] Corners = [(0, 4), (5, 4), (5, 1), (12, 1), (12, 6), (15, 6)];

    private static string Shipped(string file) => Path.Combine(AppContext.BaseDirectory, "StreamingAssets", file);

    [Fact]
    public void A_level_painted_by_taps_and_keys_is_saved_reopened_and_saved_again_byte_for_byte_and_plays()
    {
        using EditorRun run = EditorRun.FromMainMenu();
        Assert.True(run.inEditor);

        // With the road tool a tap sets one corner; the cells between two corners are not tapped.
        run.Key(Key.R);
        foreach ((int x, int y) in Corners)
        {
            run.TapCell(x, y);
        }
        run.Key(Key.K);
        // The count is taken after the corners, so the difference is the drag alone: four cells,
        // one step.
        int steps = run.session.undoSteps;
        run.DragCells((0, 0), (1, 0), (2, 0), (3, 0));
        Assert.Equal(steps + 1, run.session.undoSteps);
        run.Key(Key.Digit1);
        run.TapCell(8, 5);
        // The digit is one more than the item id it picks: 4 puts id 3 on (2, 2), as the saved
        // file shows below.
        run.Key(Key.Digit4);
        run.TapCell(2, 2);
        run.Tap("Side/tower_4");
        run.Tap("Side/theme_1");
        // Between the two Tabs the keys write rounds, not tools: digits 2, 2, 3 end up as monster
        // ids 1, 1, 2 in the second round. The first round, 0, 0, 0, is not typed here.
        run.Key(Key.Tab);
        run.Key(Key.A);
        run.Key(Key.Digit2);
        run.Key(Key.Digit2);
        run.Key(Key.Digit3);
        run.Key(Key.Tab);
        // A level with problems would still save, as a draft, but would not play, so this must
        // hold before the checks that follow.
        Assert.Empty(run.session.Problems);

        run.SaveAs("My first level");
        Assert.False(run.panel.dialog.isOpen);
        string path = Path.Combine(run.levelsFolder, "My first level.json");
        byte[] saved = File.ReadAllBytes(path);

        LevelInfoForJson level = LevelFile.Parse(File.ReadAllText(path), out _)!;
        Assert.Equal(Corners, level.list_gridIndex_monsterPath.Select(c => (c.xIndex, c.yIndex)));
        // Cells are stored column after column, so cell (x, y) is at x * DefaultRows + y. The
        // dragged cells are in row 0, which leaves x * DefaultRows.
        Assert.All(Enumerable.Range(0, 4), x => Assert.False(level.list_gridState[x * LevelFile.DefaultRows].canBuild));
        GridState tree = level.list_gridState[8 * LevelFile.DefaultRows + 5];
        Assert.True(tree.canBuild && tree.hasItem && tree.itemID == 0);
        Assert.Equal(3, level.list_gridState[2 * LevelFile.DefaultRows + 2].itemID);
        Assert.Equal([0, 1, 2, 3], level.list_towerID);
        Assert.Equal(1, level.chapterID);
        Assert.Equal([[0, 0, 0], [1, 1, 2]], level.list_roundInfo_monsterID.Select(r => r.monsterIDList));

        // One tap is enough, since nothing is unsaved; with unsaved edits the first tap would only
        // warn.
        run.Tap("TopBar/button_new");
        Assert.Empty(run.session.Draft.roadCorners);
        run.OpenByPaste(path);
        // The file lies in the player's levels folder, so it opens under its name and Ctrl+S
        // writes back to it without asking for one.
        Assert.Equal("My first level", run.panel.editorDesk.name);
        run.Key(Key.S, control: true);
        Assert.Equal(saved, File.ReadAllBytes(path));

        // Both commands read the saved file itself and return 0 on success. Either outcome of the
        // battle passes: the bot has to reach an end, not win.
        using var validated = new StringWriter();
        Assert.Equal(0, LevelsCommand.Run(["validate", path], validated, TextWriter.Null, streamingAssets: Shipped("")));
        Assert.Contains(": OK", validated.ToString(), StringComparison.Ordinal);
        using var output = new StringWriter();
        Assert.Equal(0, SimulateCommand.Run(["--file", path, "--bot", "greedy"], output, TextWriter.Null, streamingAssets: Shipped("")));
        Assert.Matches(" (won|lost) hp=", output.ToString());
    }

    /// <summary>
    /// All levels go through one run, each saved under its own name such as "shipped 0-1", so the
    /// copies do not collide. Byte equality shows that reading and writing lose nothing, not even
    /// layout.
    /// </summary>
    [Fact]
    public void Every_shipped_level_opened_and_saved_as_a_copy_is_the_same_bytes_and_the_shipped_file_stays()
    {
        using EditorRun run = EditorRun.FromMainMenu();
        for (int c = 0; c < LevelFile.ChapterCount; c++)
        {
            for (int l = 0; l < LevelFile.LevelsPerChapter; l++)
            {
                string shipped = Shipped(LevelFile.FileName(c, l));
                byte[] before = File.ReadAllBytes(shipped);
                run.OpenByPaste(shipped);
                Assert.Null(run.panel.editorDesk.name);
                // Save on a level that is not one of the player's asks for a name: the copy goes among them.
                run.Key(Key.S, control: true);
                Assert.True(run.panel.dialog.isOpen);
                run.Type("shipped " + c + "-" + l);
                run.Key(Key.Enter);
                Assert.Equal(before, File.ReadAllBytes(Path.Combine(run.levelsFolder, "shipped " + c + "-" + l + ".json")));
                Assert.Equal(before, File.ReadAllBytes(shipped));
            }
        }
    }

    [Fact]
    public void Play_and_back_keeps_every_edit_and_the_undo_history()
    {
        using EditorRun run = EditorRun.Straight(Shipped("level0_1.json"));
        string original = LevelFile.ToJson(run.session.Draft.ToLevel());
        run.Key(Key.K);
        run.DragCells((3, 0), (4, 0));
        string edited = LevelFile.ToJson(run.session.Draft.ToLevel());
        Assert.NotEqual(original, edited);
        // run.session looks the panel up anew on each read, and the scene changes twice, so the
        // object is held here to show that the same one comes back.
        EditorSession session = run.session;
        int steps = session.undoSteps;

        run.Key(Key.P, control: true);
        run.game.SettleChange();
        Assert.Equal(StringManager.GamePlayScene, run.game.activeScene);
        Assert.Equal(edited, LevelFile.ToJson(CustomBattle.level!));
        run.game.LeaveBattleBy(GameRun.BattleQuit);
        // LeaveBattleBy returns when the change has begun, so the way back has to be waited for.
        run.game.SettleChange();

        Assert.True(run.inEditor);
        Assert.Same(session, run.session);
        Assert.Equal(steps, run.session.undoSteps);
        Assert.Equal(edited, LevelFile.ToJson(run.session.Draft.ToLevel()));
        Assert.Contains("Back from the battle", run.panel.status, StringComparison.Ordinal);
        run.Key(Key.Z, control: true);
        Assert.Equal(original, LevelFile.ToJson(run.session.Draft.ToLevel()));
    }

    [Fact]
    public void A_level_with_problems_saves_as_a_draft_but_does_not_play()
    {
        using EditorRun run = EditorRun.FromMainMenu();
        Assert.NotEmpty(run.session.Problems);
        run.Key(Key.P, control: true);
        // Half a second of frames, so a scene change that started late would show.
        run.Frames(30);
        Assert.True(run.inEditor);
        Assert.False(run.game.ui.isSceneChangeRunning);
        Assert.Contains("Mend the", run.panel.status, StringComparison.Ordinal);
        run.SaveAs("half done");
        Assert.True(File.Exists(Path.Combine(run.levelsFolder, "half done.json")));
        Assert.Contains("as a draft", run.panel.status, StringComparison.Ordinal);
    }

    [Fact]
    public void A_drag_is_one_undo_step_and_both_redo_keys_bring_it_back()
    {
        using EditorRun run = EditorRun.FromMainMenu();
        string blank = LevelFile.ToJson(run.session.Draft.ToLevel());
        run.Key(Key.K);
        run.DragCells((2, 2), (3, 2), (4, 2), (4, 3));
        string painted = LevelFile.ToJson(run.session.Draft.ToLevel());
        Assert.False(run.session.Draft.Cell(4, 3).canBuild);

        run.Key(Key.Z, control: true);
        Assert.Equal(blank, LevelFile.ToJson(run.session.Draft.ToLevel()));
        run.Key(Key.Y, control: true);
        Assert.Equal(painted, LevelFile.ToJson(run.session.Draft.ToLevel()));
        // Undone again, so the second redo key has a step to bring back.
        run.Key(Key.Z, control: true);
        run.Key(Key.Z, control: true, shift: true);
        Assert.Equal(painted, LevelFile.ToJson(run.session.Draft.ToLevel()));
    }

    [Fact]
    public void A_selection_is_copied_pasted_mirrored_moved_and_cleared_by_keys()
    {
        using EditorRun run = EditorRun.FromMainMenu();
        LevelDraft Draft() => run.session.Draft;
        run.Key(Key.Digit4);
        run.TapCell(2, 2);
        run.Key(Key.K);
        run.TapCell(3, 2);
        run.Key(Key.S);
        run.DragCells((2, 2), (3, 3));
        Assert.Equal(new CellRect(2, 2, 2, 2), run.session.selection);

        run.Key(Key.C, control: true);
        run.Key(Key.V, control: true);
        Assert.Equal(EditorTool.Paste, run.session.tool);
        // The selection's first cell lands on the tapped one: (2, 2) goes to (8, 4) and the
        // blocked (3, 2) to (9, 4).
        run.TapCell(8, 4);
        Assert.Equal(3, Draft().Cell(8, 4).itemID);
        Assert.False(Draft().Cell(9, 4).canBuild);

        // The mirror swaps columns 8 and 9 of the pasted block. Right then shifts it by one, to 9
        // and 10, and column 8 becomes buildable again.
        run.Key(Key.M);
        Assert.Equal(3, Draft().Cell(9, 4).itemID);
        Assert.False(Draft().Cell(8, 4).canBuild);
        run.Key(Key.Right);
        Assert.Equal(3, Draft().Cell(10, 4).itemID);
        Assert.False(Draft().Cell(9, 4).canBuild);
        Assert.True(Draft().Cell(8, 4).canBuild);

        run.Key(Key.Delete);
        Assert.False(Draft().Cell(10, 4).hasItem);
        Assert.True(Draft().Cell(9, 4).canBuild);
        // One undo takes back the delete alone, so the item is at (10, 4), where the move left it.
        run.Key(Key.Z, control: true);
        Assert.Equal(3, Draft().Cell(10, 4).itemID);
        // The copied cells are where they were.
        Assert.Equal(3, Draft().Cell(2, 2).itemID);
    }

    [Fact]
    public void New_on_a_level_with_edits_not_saved_asks_first()
    {
        using EditorRun run = EditorRun.Straight(Shipped("level0_4.json"));
        run.Key(Key.K);
        run.TapCell(9, 0);
        string edited = LevelFile.ToJson(run.session.Draft.ToLevel());
        run.Tap("TopBar/button_new");
        Assert.Equal(edited, LevelFile.ToJson(run.session.Draft.ToLevel()));
        Assert.Contains("New again drops them", run.panel.status, StringComparison.Ordinal);
        run.Tap("TopBar/button_new");
        Assert.Empty(run.session.Draft.roadCorners);
        // The new level starts with an empty undo history, so the dropped edits cannot come back.
        Assert.False(run.session.CanUndo);
    }

    [Fact]
    public void Esc_closes_the_help_card_first_and_then_goes_back_to_the_main_menu()
    {
        using EditorRun run = EditorRun.FromMainMenu();
        run.Key(Key.H);
        Assert.True(run.panel.help.activeSelf);
        run.Key(Key.Escape);
        Assert.False(run.panel.help.activeSelf);
        Assert.False(run.game.ui.isSceneChangeRunning);
        run.Key(Key.Escape);
        run.game.SettleChange();
        Assert.Equal(StringManager.MainScene, run.game.activeScene);
    }

    /// <summary>
    /// An itemID of -1 marks a tool without an item, and the id is then not checked.
    /// </summary>
    [Theory]
    [InlineData(Key.B, EditorTool.Buildable, -1)]
    [InlineData(Key.K, EditorTool.Blocked, -1)]
    [InlineData(Key.R, EditorTool.Road, -1)]
    [InlineData(Key.Digit1, EditorTool.Item, 0)]
    [InlineData(Key.Digit3, EditorTool.Item, 2)]
    [InlineData(Key.Digit5, EditorTool.Item, 4)]
    [InlineData(Key.E, EditorTool.Eraser, -1)]
    [InlineData(Key.S, EditorTool.Select, -1)]
    [InlineData(Key.F, EditorTool.Fill, -1)]
    public void Each_tool_has_its_key(Key key, EditorTool tool, int itemID)
    {
        using EditorRun run = EditorRun.FromMainMenu();
        // Start from a tool no key in the table gives, so every row changes something.
        run.Key(key == Key.E ? Key.F : Key.E);
        run.Key(key);
        Assert.Equal(tool, run.session.tool);
        if (itemID >= 0)
        {
            Assert.Equal(itemID, run.session.itemID);
        }
    }

    [Fact]
    public void The_cell_under_the_pointer_shows_what_a_tap_would_do_and_a_refusal_says_why()
    {
        using EditorRun run = EditorRun.FromMainMenu();
        run.Key(Key.Digit1);
        // Item 1 covers 2 x 2 cells: all four light up before the tap.
        run.game.backend.MoveTo(run.panel.grid.ScreenOfCell(6, 3));
        // MoveTo only moves the pointer; the grid lights its cells when frames run.
        run.Frames(2);
        Assert.Equal(4, LitPieces(run));
        Assert.Equal(4, run.session.Preview(6, 3).cells.Count);
        Assert.True(run.session.Draft.Cell(6, 3).canBuild && !run.session.Draft.Cell(6, 3).hasItem);
        // At the right edge it would run off the grid: refused on the spot, with the reason.
        run.game.backend.MoveTo(run.panel.grid.ScreenOfCell(15, 3));
        run.Frames(2);
        // The 2 x 2 block would need column 16, past the last one, 15, so one piece lights up
        // instead of four.
        Assert.Equal(1, LitPieces(run));
        Assert.Contains("off the grid", run.panel.hintText.text, StringComparison.Ordinal);
        run.TapCell(15, 3);
        Assert.Contains("off the grid", run.panel.status, StringComparison.Ordinal);
        Assert.False(run.session.Draft.Cell(15, 3).hasItem);
    }

    /// <summary>
    /// Counts by each piece's own active flag, since a child of the layer may be switched off.
    /// </summary>
    private static int LitPieces(EditorRun run)
    {
        int lit = 0;
        Engine.Scene.Transform layer = run.panel.grid.previewLayer;
        for (int i = 0; i < layer.childCount; i++)
        {
            lit += layer.GetChild(i).gameObject.activeSelf ? 1 : 0;
        }
        return lit;
    }
}
