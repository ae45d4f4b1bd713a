/*
 * Drives the road tool through EditorSession and checks the corners kept, the cells laid between
 * them and the reasons given for refusals. Corners are read from Draft.roadCorners, and the cells
 * are seen through EditorGrid.Picture. WithRoad taps the starting road onto plain ground and
 * leaves the road tool chosen, so a test that erases, paints or places an item has to change the
 * tool first.
 */
using Bluehold.Data;
using Bluehold.Editor;

namespace Bluehold.Tests.Editor;

public class RoadTests
{
    private static EditorSession WithRoad(params (int x, int y)[] corners)
    {
        EditorSession s = EditorGrid.Plain();
        s.SetTool(EditorTool.Road);
        foreach ((int x, int y) in corners)
        {
            // A refused corner fails here and is named, so no test goes on with a shorter road
            // than it asked for.
            Assert.True(s.Tap(x, y).done, $"corner [{x}, {y}]");
        }
        return s;
    }

    [Fact]
    public void Corners_lay_the_road_cells_between_them_and_the_file_keeps_only_the_corners()
    {
        EditorSession s = WithRoad((0, 1), (3, 1), (3, 3), (5, 3));
        // The rows are y = 4 down to y = 0: RRRR.. is the stretch from [0, 1] to [3, 1], and the
        // single R above it is [3, 2] on the way up.
        Assert.Equal("....../...RRR/...R../RRRR../......", EditorGrid.Picture(s.Draft, 0, 0, 6, 5));
        LevelInfoForJson level = s.Draft.ToLevel();
        Assert.Equal([(0, 1), (3, 1), (3, 3), (5, 3)], level.list_gridIndex_monsterPath.Select(p => (p.xIndex, p.yIndex)));
        // Road cells are what the shipped files make them: on the path and not buildable.
        GridState cell = s.Draft.Cell(3, 2);
        Assert.True(cell.isMonsterPath && !cell.canBuild && !cell.hasItem && cell.itemID == -1);
        Assert.DoesNotContain(s.Problems, p => p.pathIndex is not null || p.message.Contains("monster path", StringComparison.Ordinal));
    }

    [Fact]
    public void A_corner_straight_on_from_the_last_stretch_moves_that_corner_on()
    {
        // [3, 5] goes on up column 3 in the direction of [3, 1] to [3, 3], so it takes the place
        // of [3, 3] and three corners remain.
        EditorSession s = WithRoad((0, 1), (3, 1), (3, 3), (3, 5));
        Assert.Equal([(0, 1), (3, 1), (3, 5)], s.Draft.roadCorners.Select(p => (p.xIndex, p.yIndex)));
    }

    /// <summary>
    /// The road ends at [3, 3] and an item stands on [6, 2]. Both [3, 0] and [3, 1] lead back down
    /// column 3, where [3, 2] is the first road cell met. The way to [8, 3] runs along row 3, which
    /// the item's footprint reaches. [16, 3] lies beyond the item on that row, yet the reason given
    /// is the grid.
    /// </summary>
    public static TheoryData<string, (int x, int y), string> refusals => new()
    {
        { "not in line", (5, 4), "the road runs along a row or a column: [5, 4] is in line with the last corner [3, 3] neither way" },
        { "off the grid", (16, 3), "[16, 3] is off the grid" },
        { "the same corner", (3, 3), "[3, 3] is already the road's last corner" },
        { "doubles back", (3, 0), "the road would cross itself at [3, 2]" },
        { "crosses", (3, 1), "the road would cross itself at [3, 2]" },
        { "over an item", (8, 3), "the road would run over the scenery item on [6, 2]; erase it first" },
    };

    [Theory]
    [MemberData(nameof(refusals))]
    public void A_corner_that_breaks_the_road_is_refused_on_the_spot_with_the_reason(string what, (int x, int y) corner, string reason)
    {
        // The label only tells the cases apart in the test results.
        _ = what;
        EditorSession s = WithRoad((0, 1), (3, 1), (3, 3));
        s.SetItem(0);
        Assert.True(s.Tap(6, 2).done);
        s.SetTool(EditorTool.Road);
        LevelInfoForJson before = s.Draft.ToLevel();
        int steps = s.undoSteps;

        // Preview and tap have to give the same reason. The level and the undo count are compared
        // after both, so neither may leave a trace.
        CellPreview preview = s.Preview(corner.x, corner.y);
        EditResult result = s.Tap(corner.x, corner.y);

        Assert.False(preview.allowed);
        Assert.Equal(reason, preview.reason);
        Assert.Equal(EditResult.Refused(reason), result);
        Assert.Equal(LevelFile.ToJson(before), LevelFile.ToJson(s.Draft.ToLevel()));
        Assert.Equal(steps, s.undoSteps);
    }

    [Fact]
    public void The_road_does_not_start_under_an_item()
    {
        EditorSession s = EditorGrid.Plain();
        s.SetItem(1);
        s.Tap(4, 4);
        s.SetTool(EditorTool.Road);
        // The tap is one cell above the item's own cell; it is refused because the footprint
        // covers [4, 5] too, and the reason names the cell the item stands on.
        Assert.Equal("the road would run over the scenery item on [4, 4]; erase it first", s.Tap(4, 5).reason);
        Assert.Empty(s.Draft.roadCorners);
    }

    [Fact]
    public void Erasing_a_road_cell_cuts_the_road_back_to_before_its_stretch_and_frees_the_cells()
    {
        EditorSession s = WithRoad((0, 1), (3, 1), (3, 3), (5, 3));
        s.SetTool(EditorTool.Eraser);
        // [3, 2] is on the stretch from [3, 1] to [3, 3], so the road now ends at [3, 1], and the
        // later stretch to [5, 3] goes with it.
        Assert.True(s.Tap(3, 2).done);
        Assert.Equal([(0, 1), (3, 1)], s.Draft.roadCorners.Select(p => (p.xIndex, p.yIndex)));
        Assert.Equal("....../....../....../RRRR../......", EditorGrid.Picture(s.Draft, 0, 0, 6, 5));
        Assert.True(s.Draft.Cell(4, 3).canBuild);

        // Without [3, 1] the road is the single cell [0, 1]; the eraser, still chosen, then takes
        // that as well.
        Assert.True(s.RemoveLastCorner().done);
        Assert.Equal("....../....../....../R...../......", EditorGrid.Picture(s.Draft, 0, 0, 6, 5));
        s.Tap(0, 1);
        Assert.Empty(s.Draft.roadCorners);
        Assert.Equal("there is no road to take back", s.RemoveLastCorner().reason);
    }

    [Fact]
    public void Painting_the_road_is_refused_and_the_road_stays()
    {
        // The cell tapped below, [2, 1], lies between the corners, so the refusal has to know the
        // laid cells and not just the corners.
        EditorSession s = WithRoad((0, 1), (3, 1));
        foreach (EditorTool tool in new[] { EditorTool.Buildable, EditorTool.Blocked, EditorTool.Fill })
        {
            s.SetTool(tool);
            Assert.Equal("[2, 1] is on the road; erase the road there first", s.Tap(2, 1).reason);
        }
        s.SetItem(3);
        Assert.Equal("item 3 would stand on the road at [2, 1]", s.Tap(2, 1).reason);
        Assert.Equal("R", EditorGrid.Picture(s.Draft, 2, 1, 1, 1));
    }

    [Fact]
    public async Task A_file_whose_road_runs_far_off_the_grid_opens_and_edits_at_once()
    {
        // A level file from anywhere may put a corner millions of cells away; only the grid's cells matter.
        LevelInfoForJson level = LevelDraft.Blank().ToLevel();
        level.list_gridIndex_monsterPath =
        [
            new GridIndex { xIndex = 0, yIndex = 4 },
            new GridIndex { xIndex = 20_000_000, yIndex = 4 },
            new GridIndex { xIndex = 20_000_000, yIndex = -20_000_000 },
        ];
        // Runs on another thread so that WaitAsync can fail the test after ten seconds; called
        // directly, a walk over some 40 million cells would hold it up without limit.
        Task<EditorSession> editing = Task.Run(() =>
        {
            EditorSession s = EditorSession.Open(level);
            s.SetTool(EditorTool.Blocked);
            s.Tap(3, 2);
            s.SetTool(EditorTool.Eraser);
            // [7, 4] is on the first stretch, so both far corners are cut off with it.
            s.Tap(7, 4);
            return s;
        });
        EditorSession s = await editing.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal("#", EditorGrid.Picture(s.Draft, 3, 2, 1, 1));
        // The eraser cut the road back to its first corner, and the cells it left are plain ground.
        Assert.Equal([(0, 4)], s.Draft.roadCorners.Select(p => (p.xIndex, p.yIndex)));
        Assert.Equal("R..............", EditorGrid.Picture(s.Draft, 0, 4, 15, 1));
        Assert.Equal(["the monster path has 1 cell, at least 2 are needed"], s.Problems.Select(p => p.message));

        // Opened again from the same record, which the edits above did not reach, so both far
        // corners are still there to report.
        EditorSession opened = EditorSession.Open(level);
        Assert.Equal(
        [
            new LevelFault("path cell #1 [20000000, 4] outside the 16 x 9 grid", pathIndex: 1),
            new LevelFault("path cell #2 [20000000, -20000000] outside the 16 x 9 grid", pathIndex: 2),
        ], opened.Problems);
    }
}
