/*
 * Checks that the faults found in a level follow its content, both in an editing session and on
 * level records directly. A session's Problems are read after edits, after undo and after opening
 * a damaged record, and compared together with the place each one points at. LevelFile.Faults and
 * LevelFile.Check are also held against each other: the first gives an entry for each fault, while
 * the second can gather several of a kind into one line.
 */
using Bluehold.Data;
using Bluehold.Editor;

namespace Bluehold.Tests.Editor;

public class ProblemsTests
{
    private static readonly string streaming = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    [Fact]
    public void The_problems_list_follows_each_edit_and_points_at_the_cell_or_round()
    {
        EditorSession s = EditorSession.New();
        Assert.Equal(["the monster path has 0 cells, at least 2 are needed"], s.Problems.Select(p => p.message));
        Assert.False(s.CanPlay);

        s.SetTool(EditorTool.Road);
        s.Tap(0, 3);
        s.Tap(15, 3);
        Assert.Empty(s.Problems);

        // Slot 0 is named three times because the later monsters move down into it; round 0 ends
        // up empty, and the added round brings no monster.
        s.RemoveMonster(0, 0);
        s.RemoveMonster(0, 0);
        s.RemoveMonster(0, 0);
        s.AddRound();
        LevelFault none = Assert.Single(s.Problems);
        Assert.Equal(new LevelFault("no monster in any round", round: 0), none);

        // The first undo takes back the added round and the second the last removal, so one
        // monster is enough to clear the fault.
        s.Undo();
        s.Undo();
        Assert.Empty(s.Problems);
        // A new level offers all five towers, so toggling each of them once leaves none.
        foreach (int t in new[] { 0, 1, 2, 3, 4 })
        {
            s.ToggleTower(t);
        }
        Assert.Equal([new LevelFault("no tower to build", towerIndex: 0)], s.Problems);
        Assert.False(s.CanPlay);
    }

    [Fact]
    public void Faults_from_a_broken_file_each_point_at_their_own_place()
    {
        LevelInfoForJson level = LevelFile.Read(Path.Combine(streaming, "level0_0.json"), new List<string>())!;
        // The index is x * 9 + y: 1 * 9 + 1 = 10 is cell [1, 1], and 13 * 9 + 5 = 122 below is
        // [13, 5].
        level.list_gridState[1 * 9 + 1] = new GridState { canBuild = true, hasItem = true, itemID = 7 };
        level.list_gridState[13 * 9 + 5] = new GridState { canBuild = true, hasItem = true, itemID = -3 };
        level.list_roundInfo_monsterID[2].monsterIDList[1] = 8;
        // Rows run from 0 to 8, so y = 9 is just outside. Six corners come before this one, which
        // makes it #6.
        level.list_gridIndex_monsterPath.Add(new GridIndex { xIndex = 15, yIndex = 9 });
        level.list_towerID.Add(6);

        EditorSession s = EditorSession.Open(level);

        Assert.Equal(
        [
            new LevelFault("path cell #6 [15, 9] outside the 16 x 9 grid", pathIndex: 6),
            new LevelFault("unknown monster id 8 in round 2 (ids 0 to 4 exist)", round: 2, slot: 1),
            new LevelFault("unknown item id 7 on cell [1, 1] (ids 0 to 4 exist)", cell: new GridIndex { xIndex = 1, yIndex = 1 }),
            new LevelFault("unknown item id -3 on cell [13, 5] (ids 0 to 4 exist)", cell: new GridIndex { xIndex = 13, yIndex = 5 }),
            new LevelFault("unknown tower id 6 at #1 (ids 0 to 4 exist)", towerIndex: 1),
        ], s.Problems);
        // The level file's own check says the same, grouped by kind as before.
        var lines = new List<string>();
        LevelFile.Check(level, lines);
        Assert.Equal(
        [
            "path cell #6 [15, 9] outside the 16 x 9 grid",
            "unknown monster id 8 in round 2 (ids 0 to 4 exist)",
            "2 unknown item ids (ids 0 to 4 exist), first 7 on cell [1, 1]",
            "unknown tower id 6 at #1 (ids 0 to 4 exist)",
        ], lines);
    }

    [Fact]
    public void The_faults_are_empty_exactly_when_the_check_finds_nothing_over_damaged_levels()
    {
        // The fixed seed repeats the same draws in each run, though the file a draw picks also
        // depends on the order in which the directory is listed.
        var random = new Random(5);
        string[] files = Directory.GetFiles(streaming, "level*.json");
        int broken = 0;
        for (int i = 0; i < 400; i++)
        {
            // Read afresh in each pass, so that damage does not pile up from one pass to the next.
            LevelInfoForJson level = LevelFile.Read(files[random.Next(files.Length)], new List<string>())!;
            switch (random.Next(6))
            {
                case 0: level.list_gridIndex_monsterPath.RemoveRange(1, level.list_gridIndex_monsterPath.Count - 1); break;
                case 1: level.list_roundInfo_monsterID.Clear(); break;
                case 2: level.chapterID = random.Next(-2, 4); break;
                case 3: level.list_towerID.AddRange([0, 1, 2]); break;
                case 4: level.list_gridState.RemoveAt(random.Next(level.list_gridState.Count)); break;
                // Upper bounds are exclusive: x runs from -2 to 17 and y from -2 to 10, so the new
                // start can also fall inside the grid.
                default: level.list_gridIndex_monsterPath[0] = new GridIndex { xIndex = random.Next(-2, 18), yIndex = random.Next(-2, 11) }; break;
            }
            var lines = new List<string>();
            LevelFile.Check(level, lines);
            List<LevelFault> faults = LevelFile.Faults(level);
            Assert.Equal(lines.Count == 0, faults.Count == 0);
            // Two unknown items, for example, are two faults but one line, so there may be more
            // faults than lines but not fewer.
            Assert.True(faults.Count >= lines.Count);
            broken += lines.Count > 0 ? 1 : 0;
        }
        // Some damage leaves a level sound, such as a drawn chapter id that exists. The lower
        // bound ensures that at least half the passes had something to find.
        Assert.InRange(broken, 200, 400);
    }
}
