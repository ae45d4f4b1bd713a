/*
 * Drives the editor's drawing tools one tap or drag at a time and compares the grid, the preview
 * and the undo history with what is expected. A session holds the current tool, the chosen item
 * and the fill paint; Preview tells what a tap would do, and Tap or a Press, DragTo and Release
 * sequence does it. Preview and Tap must agree on whether an edit is allowed, on the reason and on
 * the cells changed. The last tests cover how edits and tool choices are grouped into undo steps
 * and when a level counts as unsaved.
 */
using Bluehold.Data;
using Bluehold.Editor;

namespace Bluehold.Tests.Editor;

public class ToolTests
{
    /// <summary>
    /// These pictures are written with the bottom row first, and the test reverses them before
    /// comparing. Item 0 covers 2 x 2 cells, items 1 and 2 one column of two, and items 3 and 4 a
    /// single cell.
    /// </summary>
    [Theory]
    [InlineData(0, "../0+/++/..")]
    [InlineData(1, "../1./+./..")]
    [InlineData(2, "../2./+./..")]
    [InlineData(3, "../3./../..")]
    [InlineData(4, "../4./../..")]
    public void An_item_takes_its_whole_footprint_and_stands_on_its_lower_left_cell(int itemID, string picture)
    {
        EditorSession s = EditorGrid.Plain();
        s.SetItem(itemID);
        Assert.True(s.Tap(4, 4).done);
        // Rows 3 to 6 of columns 4 and 5, top first; the footprint reaches up and right of the cell tapped.
        Assert.Equal(string.Join("/", picture.Split('/').Reverse()), EditorGrid.Picture(s.Draft, 4, 3, 2, 4));
        GridState on = s.Draft.Cell(4, 4);
        // The ground under an item stays marked as buildable; the item is recorded beside that
        // mark on its own cell.
        Assert.True(on.canBuild && on.hasItem && on.itemID == itemID);
        // Only problems that point at a cell are ruled out here; the level may have others.
        Assert.DoesNotContain(s.Problems, p => p.cell is not null);
    }

    [Fact]
    public void An_item_that_would_not_fit_is_refused_with_where_and_why()
    {
        EditorSession s = EditorGrid.Plain();
        s.SetItem(3);
        // This single-cell item is the obstacle for the two overlap cases. Item 0 tapped on [4, 4]
        // would reach [5, 5] with its upper right cell, and item 2 tapped on [5, 4] with its upper
        // one. The other two cases leave the grid, whose last column is 15 and last row 8.
        s.Tap(5, 5);
        (int item, int x, int y, string reason)[] cases =
        [
            (0, 15, 2, "item 0 covers 2 x 2 cells and would run off the grid at [16, 2]"),
            (1, 3, 8, "item 1 covers 1 x 2 cells and would run off the grid at [3, 9]"),
            (0, 4, 4, "item 0 would overlap the scenery item on [5, 5] at [5, 5]"),
            (2, 5, 4, "item 2 would overlap the scenery item on [5, 5] at [5, 5]"),
        ];
        foreach ((int item, int x, int y, string reason) in cases)
        {
            s.SetItem(item);
            Assert.Equal(reason, s.Preview(x, y).reason);
            Assert.Equal(reason, s.Tap(x, y).reason);
        }
        Assert.Equal("....../.3..../....../....../......", EditorGrid.Picture(s.Draft, 4, 2, 6, 5));
    }

    [Fact]
    public void A_new_item_on_an_items_own_cell_takes_its_place()
    {
        EditorSession s = EditorGrid.Plain();
        s.SetItem(0);
        s.Tap(2, 2);
        s.SetItem(4);
        // Tapping the cell an item stands on replaces it instead of counting as an overlap. The
        // smaller item 4 must also free the three other cells that item 0 covered.
        Assert.True(s.Tap(2, 2).done);
        Assert.Equal("../4.", EditorGrid.Picture(s.Draft, 2, 2, 2, 2));
    }

    [Fact]
    public void The_eraser_takes_an_item_away_whole_from_any_cell_of_its_footprint()
    {
        EditorSession s = EditorGrid.Plain();
        s.SetItem(0);
        s.Tap(2, 2);
        s.SetTool(EditorTool.Blocked);
        // [3, 3] is only covered by the item, so the reason names both the cell it stands on and
        // the cell tapped.
        Assert.Equal("the scenery item on [2, 2] stands on [3, 3]; erase it first", s.Tap(3, 3).reason);
        s.SetTool(EditorTool.Eraser);
        Assert.True(s.Tap(3, 3).done);
        Assert.Equal("../..", EditorGrid.Picture(s.Draft, 2, 2, 2, 2));
        Assert.Equal(DraftEdits.PlainGround, s.Draft.Cell(2, 2));
    }

    [Fact]
    public void Fill_paints_the_joined_cells_alike_and_stops_at_the_road_items_and_other_ground()
    {
        EditorSession s = EditorGrid.Plain();
        // Two taps set the road's ends and the cells between them are filled in, so row 2 is road
        // across the whole grid and divides it in two.
        s.SetTool(EditorTool.Road);
        s.Tap(0, 2);
        s.Tap(15, 2);
        s.SetTool(EditorTool.Blocked);
        s.Tap(3, 0);
        s.Tap(3, 1);
        s.SetItem(3);
        s.Tap(1, 1);
        s.SetTool(EditorTool.Fill);
        s.SetFillPaint(CellPaint.Blocked);

        // From [0, 0] the fill spreads over cells that touch side by side. It goes round item 3 by
        // way of [1, 0] and [2, 0] to [2, 1], and stops at the blocked cells in column 3.
        CellPreview preview = s.Preview(0, 0);
        Assert.True(s.Tap(0, 0).done);

        Assert.Equal("RRRRRR/#3##../####..", EditorGrid.Picture(s.Draft, 0, 0, 6, 3));
        // Sorted first, because only the set of cells matters here.
        Assert.Equal([(0, 0), (0, 1), (1, 0), (2, 0), (2, 1)], preview.cells.OrderBy(c => c).ToArray());
        // Above the road the same buildable ground is not joined to it, and stays.
        Assert.True(s.Draft.Cell(0, 3).canBuild);
    }

    [Fact]
    public void The_preview_shows_exactly_the_cells_the_tap_then_changes()
    {
        var random = new Random(7);
        EditorSession s = EditorGrid.Plain();
        EditorTool[] tools = [EditorTool.Buildable, EditorTool.Blocked, EditorTool.Road, EditorTool.Item, EditorTool.Eraser, EditorTool.Fill];
        for (int i = 0; i < 300; i++)
        {
            s.SetTool(tools[random.Next(tools.Length)]);
            if (s.tool == EditorTool.Item)
            {
                s.SetItem(random.Next(5));
            }
            int x = random.Next(LevelDraft.Columns), y = random.Next(LevelDraft.Rows);
            // The draft changes with the tap, so a clone is kept to compare with afterwards.
            LevelDraft before = s.Draft.Clone();
            CellPreview preview = s.Preview(x, y);
            EditResult result = s.Tap(x, y);

            Assert.Equal(preview.allowed, result.done);
            Assert.Equal(preview.reason, result.reason);
            var changed = new List<(int, int)>();
            for (int cx = 0; cx < LevelDraft.Columns; cx++)
            {
                for (int cy = 0; cy < LevelDraft.Rows; cy++)
                {
                    if (!before.Cell(cx, cy).Equals(s.Draft.Cell(cx, cy)))
                    {
                        changed.Add((cx, cy));
                    }
                }
            }
            // The lists are compared in order, so the preview must give its cells column by column
            // and upwards within each. It must leave out cells that would stay the same, and be
            // empty when the tap is refused.
            Assert.Equal(changed, preview.cells);
        }
    }

    [Fact]
    public void One_drag_of_a_brush_is_one_undo_step()
    {
        EditorSession s = EditorGrid.Plain();
        s.SetTool(EditorTool.Blocked);
        // Read after the tool is chosen, because that choice is an undo step itself.
        int steps = s.undoSteps;
        s.Press(0, 0);
        for (int x = 1; x < 6; x++)
        {
            s.DragTo(x, 0);
        }
        s.Release();
        Assert.Equal("######", EditorGrid.Picture(s.Draft, 0, 0, 6, 1));
        Assert.Equal(steps + 1, s.undoSteps);
        Assert.True(s.Undo());
        Assert.Equal("......", EditorGrid.Picture(s.Draft, 0, 0, 6, 1));
        // The undo takes back the drag alone and leaves the earlier choice of tool in force.
        Assert.Equal(EditorTool.Blocked, s.tool);
        Assert.True(s.Redo());
        Assert.Equal("######", EditorGrid.Picture(s.Draft, 0, 0, 6, 1));
    }

    [Fact]
    public void The_tool_is_undone_like_any_edit_and_a_new_edit_drops_the_redo()
    {
        EditorSession s = EditorGrid.Plain();
        s.SetTool(EditorTool.Road);
        // Choosing an item also switches to the item tool, and both make one step: a single undo
        // brings back the road tool and item 0 together.
        s.SetItem(2);
        Assert.Equal(EditorTool.Item, s.tool);
        s.Undo();
        Assert.Equal((EditorTool.Road, 0), (s.tool, s.itemID));
        s.Undo();
        Assert.Equal(EditorTool.Buildable, s.tool);
        Assert.True(s.CanRedo);
        // Any new step after an undo, even a mere choice of tool, clears what could be redone.
        s.SetTool(EditorTool.Eraser);
        Assert.False(s.CanRedo);
    }

    [Fact]
    public void Unsaved_changes_are_the_level_against_the_one_saved_whatever_the_way_back()
    {
        EditorSession s = EditorSession.New();
        Assert.False(s.HasUnsavedChanges);
        s.SetTool(EditorTool.Blocked);
        // Choosing a tool changes nothing in the file.
        Assert.False(s.HasUnsavedChanges);
        s.Tap(2, 2);
        Assert.True(s.HasUnsavedChanges);
        s.MarkSaved();
        Assert.False(s.HasUnsavedChanges);
        // The saved level has [2, 2] blocked, so undoing past the save makes the level differ from
        // it. Blocking the cell again clears the flag although the history took another path,
        // because contents are compared and not steps.
        s.Undo();
        Assert.True(s.HasUnsavedChanges);
        s.SetTool(EditorTool.Blocked);
        s.Tap(2, 2);
        Assert.False(s.HasUnsavedChanges);
    }
}
