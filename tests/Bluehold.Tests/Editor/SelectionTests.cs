/*
 * Checks what a rectangular selection can do: copy, cut, paste, move, flip and quarter turns,
 * together with the clipboard's own flip and turn. Most tests begin with a small patch of blocked
 * ground and two items, apply one operation and compare the cells as text drawn by
 * EditorGrid.Picture. That text has the top row first and a slash between rows: # is blocked, . is
 * plain ground, a digit is an item on its own cell, + is a further cell the item covers and R is
 * road. Operations that would tear an item or put it on the road must be refused with an exact
 * reason and change nothing. The last test repeats flips and turns at random on the shipped levels
 * and expects the starting level back.
 */
using Bluehold.Data;
using Bluehold.Editor;

namespace Bluehold.Tests.Editor;

public class SelectionTests
{
    // Columns 1 to 3, rows 1 and 2: a blocked cell, a tall item 1 and a small item 4.
    //   row 2:  # + .
    //   row 1:  . 1 4
    private static EditorSession Fixture()
    {
        // The patch is built with ordinary tool calls, so it leaves undo steps behind; tests that
        // count steps read undoSteps first and compare with that. Item 1 is tapped on [2, 1] and
        // also covers [2, 2]. The drag from [1, 1] to [3, 2] selects a rectangle given as x, y,
        // width and height: (1, 1, 3, 2).
        EditorSession s = EditorGrid.Plain();
        s.SetTool(EditorTool.Blocked);
        s.Tap(1, 2);
        s.SetItem(1);
        s.Tap(2, 1);
        s.SetItem(4);
        s.Tap(3, 1);
        s.SetTool(EditorTool.Select);
        s.Press(1, 1);
        s.DragTo(3, 2);
        s.Release();
        Assert.Equal(new CellRect(1, 1, 3, 2), s.selection);
        Assert.Equal("#+./.14", EditorGrid.Picture(s.Draft, 1, 1, 3, 2));
        return s;
    }

    [Fact]
    public void Copy_and_paste_bring_the_ground_and_the_items_with_their_footprints()
    {
        EditorSession s = Fixture();
        Assert.True(s.Copy().done);
        // The cell given is the lower left of the pasted block. The source stays as it was, and
        // the selection moves to the copy.
        Assert.True(s.PasteAt(8, 5).done);
        Assert.Equal("#+./.14", EditorGrid.Picture(s.Draft, 8, 5, 3, 2));
        Assert.Equal("#+./.14", EditorGrid.Picture(s.Draft, 1, 1, 3, 2));
        Assert.Equal(new CellRect(8, 5, 3, 2), s.selection);
    }

    [Theory]
    [InlineData("flip left to right", ".+#/41.")]
    [InlineData("flip top to bottom", ".+4/#1.")]
    public void Flipping_mirrors_the_ground_and_keeps_items_upright(string how, string picture)
    {
        // Left to right, the rows #+. and .14 become .+# and 41. in place. Top to bottom, the
        // blocked cell drops to row 1 and item 4 rises to row 2, while item 1 fills both rows and
        // so keeps its own cell at the bottom.
        EditorSession s = Fixture();
        Assert.True(s.FlipSelection(leftToRight: how.EndsWith("right", StringComparison.Ordinal)).done);
        Assert.Equal(picture, EditorGrid.Picture(s.Draft, 1, 1, 3, 2));
    }

    [Fact]
    public void Turning_a_quarter_clockwise_swaps_width_and_height_about_the_lower_left_cell()
    {
        EditorSession s = EditorGrid.Plain();
        s.SetTool(EditorTool.Blocked);
        s.Tap(1, 2);
        s.Tap(2, 2);
        s.SetItem(3);
        s.Tap(3, 1);
        s.SetTool(EditorTool.Select);
        s.Press(1, 1);
        s.DragTo(3, 2);
        s.Release();
        Assert.Equal("##./..3", EditorGrid.Picture(s.Draft, 1, 1, 3, 2));

        Assert.True(s.RotateSelection().done);

        // The 3 x 2 selection becomes 2 x 3 with its lower left cell still at [1, 1]. Item 3 goes
        // from the lower right corner to the lower left.
        Assert.Equal(new CellRect(1, 1, 2, 3), s.selection);
        // The top row (##.) becomes the right column read downwards, as a picture turned clockwise.
        Assert.Equal(".#/.#/3.", EditorGrid.Picture(s.Draft, 1, 1, 2, 3));
        // Column 3 lies outside the turned rectangle, so the cell item 3 stood on must be plain
        // ground again.
        Assert.Equal("...", EditorGrid.Picture(s.Draft, 3, 1, 1, 3).Replace("/", "", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each entry selects cells on the patch and then tries one edit. The rectangles of height 1
    /// cut through item 1: row 1 holds its own cell and row 2 only the cell it covers, yet the
    /// reason names [2, 1] both times. The road entry first lays a road up column 0, which lies
    /// left of the picture compared afterwards.
    /// </summary>
    public static TheoryData<string, Func<EditorSession, EditResult>, string> tearing => new()
    {
        // Turned, the tall item would lie 2 x 1; it stays upright, so it would reach out of the cells turned.
        { "turn a tall item", s => { s.Select(new CellRect(2, 1, 1, 2)); return s.RotateSelection(); }, "turned, item 1 would reach out of the cells turned: items stay upright" },
        { "move half an item", s => { s.Select(new CellRect(1, 1, 3, 1)); return s.MoveSelection(0, 3); }, "the scenery item on [2, 1] lies across the selection's edge: select all of it, or erase it" },
        { "turn with the road", s => { s.SetTool(EditorTool.Road); s.Tap(0, 0); s.Tap(0, 3); s.Select(new CellRect(0, 0, 4, 4)); return s.RotateSelection(); }, "the road runs through the selection at [0, 0] and does not move with it: select beside it" },
        { "flip the top of an item", s => { s.Select(new CellRect(1, 2, 3, 1)); return s.FlipSelection(leftToRight: true); }, "the scenery item on [2, 1] lies across the selection's edge: select all of it, or erase it" },
    };

    [Theory]
    [MemberData(nameof(tearing))]
    public void Moving_flipping_or_turning_that_would_tear_an_item_is_refused_and_changes_nothing(
        string what, Func<EditorSession, EditResult> edit, string reason)
    {
        _ = what;
        EditorSession s = Fixture();
        Assert.Equal(reason, edit(s).reason);
        Assert.Equal("#+./.14", EditorGrid.Picture(s.Draft, 1, 1, 3, 2));
    }

    [Fact]
    public void A_selection_at_the_corner_of_the_grid_with_no_road_in_it_turns()
    {
        EditorSession s = EditorGrid.Plain();
        s.SetTool(EditorTool.Blocked);
        s.Tap(0, 0);
        s.Select(new CellRect(0, 0, 2, 2));
        Assert.True(s.RotateSelection().done);
        // Within the 2 x 2 square the lower left cell turns to the upper left.
        Assert.Equal("#./..", EditorGrid.Picture(s.Draft, 0, 0, 2, 2));
    }

    [Fact]
    public void Moving_leaves_plain_ground_and_keeps_the_road()
    {
        EditorSession s = Fixture();
        s.SetTool(EditorTool.Road);
        s.Tap(0, 3);
        s.Tap(6, 3);
        s.Select(new CellRect(1, 1, 3, 2));
        // The road lies along row 3, just above the selection. Moving three to the right takes the
        // patch to columns 4 to 6 and leaves plain ground in columns 1 to 3.
        Assert.True(s.MoveSelection(3, 0).done);
        Assert.Equal("RRRRRRR/....#+./.....14", EditorGrid.Picture(s.Draft, 0, 1, 7, 3));

        // Moved onto the road, the item would stand on it: refused, and nothing moved.
        string before = EditorGrid.Picture(s.Draft, 0, 0, 16, 9);
        // Item 1 now stands on [5, 1] and covers [5, 2]. One row up, its upper cell would come to
        // [5, 3], which is road.
        EditResult up = s.MoveSelection(0, 1);
        Assert.Equal("item 1 would stand on the road at [5, 3]", up.reason);
        Assert.Equal(before, EditorGrid.Picture(s.Draft, 0, 0, 16, 9));
        Assert.Equal(new CellRect(4, 1, 3, 2), s.selection);
    }

    [Fact]
    public void Pasting_off_the_grid_or_with_nothing_copied_is_refused()
    {
        EditorSession s = Fixture();
        Assert.Equal("nothing is copied yet", s.PasteAt(0, 0).reason);
        s.SetTool(EditorTool.Paste);
        Assert.Equal("nothing is copied yet", s.Preview(0, 0).reason);
        s.Copy();
        // Three columns from 14 would need column 16, but the grid ends at 15. Starting at [13, 7]
        // the block fills columns 13 to 15 and rows 7 and 8, the last place where it fits.
        Assert.Equal("the 3 x 2 copied cells would run off the grid from [14, 0]", s.Preview(14, 0).reason);
        Assert.Equal("the 3 x 2 copied cells would run off the grid from [14, 0]", s.Tap(14, 0).reason);
        Assert.True(s.Tap(13, 7).done);
        Assert.Equal("#+./.14", EditorGrid.Picture(s.Draft, 13, 7, 3, 2));
    }

    [Fact]
    public void The_clipboard_turns_on_its_own_and_is_no_undo_step()
    {
        EditorSession s = Fixture();
        s.Copy();
        int steps = s.undoSteps;
        Assert.True(s.FlipClipboard(leftToRight: true).done);
        // The text lists the ground with the top row first and i for any cell under an item, then
        // each item as its ID and its column and row within the clipboard.
        Assert.Equal(".i#/ii. 1@1:0,4@0:0", s.clipboard!.ToString());

        // Turned, the tall item would lie over the small one's cell; the clipboard stays as it was.
        Assert.Equal("turned, item 4 would cover a cell of item 1: items stay upright", s.RotateClipboard().reason);
        Assert.Equal(".i#/ii. 1@1:0,4@0:0", s.clipboard!.ToString());
        // Neither the flip that was done nor the turn that was refused may add to the level's
        // history.
        Assert.Equal(steps, s.undoSteps);
    }

    [Fact]
    public void Cut_takes_the_cells_into_the_clipboard_and_leaves_plain_ground_in_one_step()
    {
        EditorSession s = Fixture();
        int steps = s.undoSteps;
        Assert.True(s.Cut().done);
        Assert.Equal(".../...", EditorGrid.Picture(s.Draft, 1, 1, 3, 2));
        Assert.Equal(steps + 1, s.undoSteps);
        // The paste proves that the cut cells were kept. It is a step of its own, so two undos are
        // needed: the first removes the paste, the second brings the cut cells back.
        Assert.True(s.PasteAt(10, 0).done);
        Assert.Equal("#+./.14", EditorGrid.Picture(s.Draft, 10, 0, 3, 2));
        s.Undo();
        s.Undo();
        Assert.Equal("#+./.14", EditorGrid.Picture(s.Draft, 1, 1, 3, 2));
        s.ClearSelection();
        Assert.Equal("select some cells first", s.Cut().reason);
    }

    [Fact]
    public void Two_flips_or_four_quarter_turns_of_a_square_give_the_level_back()
    {
        string streaming = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
        string[] files = Directory.GetFiles(streaming, "level*.json");
        // The fixed seed repeats the same run of random numbers each time.
        var random = new Random(3);
        int turned = 0;
        for (int i = 0; i < 300; i++)
        {
            EditorSession s = EditorSession.Open(LevelFile.Read(files[random.Next(files.Length)], new List<string>())!);
            // The upper bound of Next is exclusive, so sizes run from 1 to 5, and the corner drawn
            // next keeps the square inside the grid.
            int size = random.Next(1, 6);
            s.Select(new CellRect(random.Next(LevelDraft.Columns - size + 1), random.Next(LevelDraft.Rows - size + 1), size, size));
            string before = LevelFile.ToJson(s.Draft.ToLevel());
            CellRect rect = s.selection!.Value;

            // The second flip is tried only if the first was done. A pair that was refused halfway
            // is not compared.
            bool flipped = s.FlipSelection(leftToRight: i % 2 == 0).done && s.FlipSelection(leftToRight: i % 2 == 0).done;
            if (flipped)
            {
                Assert.Equal(before, LevelFile.ToJson(s.Draft.ToLevel()));
            }
            // Undoing everything removes a lone first flip, so the turns start from the level as
            // it was read. The square is then selected afresh.
            while (s.Undo())
            {
            }
            s.Select(rect);
            // All stops at the first refused turn, so only squares that went through four turns
            // are compared and counted.
            if (Enumerable.Range(0, 4).All(_ => s.RotateSelection().done))
            {
                Assert.Equal(before, LevelFile.ToJson(s.Draft.ToLevel()));
                Assert.Equal(rect, s.selection);
                turned++;
            }
        }
        // Refusals are skipped above, so without this lower limit the test could pass while hardly
        // any square was turned.
        Assert.InRange(turned, 100, 300);
    }
}
