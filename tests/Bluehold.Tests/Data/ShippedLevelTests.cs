/*
 * Holds the shipped level files to a set of promises by reading them from the StreamingAssets
 * folder beside the test binaries. The tests share one lazily filled list, in chapter and then
 * level order, which several of them walk as a sequence. A file that cannot be read without
 * problems fails inside the list's factory, so each test that touches the list fails with it.
 * Validation instead runs the levels command on the folder, and the resave test passes that
 * command the files named in the list. The remaining tests work on the parsed grid, route, rounds
 * and towers.
 */
using Bluehold.Battle.Map;
using Bluehold.Battle.Simulation;
using Bluehold.Battle.Units;
using Bluehold.Data;
using Bluehold.Templates.Game;

namespace Bluehold.Tests.Data;

/// <summary>What the twenty shipped levels promise a player: a road, scenery, rounds and towers of their own.</summary>
public class ShippedLevelTests
{
    private const int Columns = LevelFile.DefaultColumns, Rows = LevelFile.DefaultRows;

    // One cell is 1.2 world units on the 1920 x 1080 screen.
    private const float Cell = 1.2f;

    private static readonly string streaming = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    /// <summary>
    /// Filled on first use and kept, exceptions included: Lazy rethrows a failed factory's
    /// exception to later callers instead of reading again. The order matters, because the chapter
    /// comparison splits the list by position, with the first ten entries against the rest.
    /// </summary>
    private static readonly Lazy<List<(string file, LevelInfoForJson info)>> levels = new(() =>
    {
        var all = new List<(string, LevelInfoForJson)>();
        for (int c = 0; c < LevelFile.ChapterCount; c++)
        {
            for (int l = 0; l < LevelFile.LevelsPerChapter; l++)
            {
                string file = Path.Combine(streaming, LevelFile.FileName(c, l));
                var problems = new List<string>();
                LevelInfoForJson? info = LevelFile.Read(file, problems);
                // A level that parses but reports a problem fails as well, so tests using the list
                // may take info as complete.
                Assert.True(info is not null && problems.Count == 0, LevelFile.Describe(file, problems));
                all.Add((file, info!));
            }
        }
        return all;
    });

    // Cells an item stands over besides its own: item 0 takes the right, upper and upper-right neighbours,
    // items 1 and 2 the cell above.
    private static readonly (int dx, int dy)[][] covered = [[(1, 0), (0, 1), (1, 1)], [(0, 1)], [(0, 1)], [], []];

    /// <summary>
    /// Cells are stored column by column, so [0, 1] is at index 1 and [1, 0] at index Rows. A y
    /// equal to Rows would quietly read the next column's first cell, so callers keep both
    /// coordinates inside the map.
    /// </summary>
    private static GridState At(LevelInfoForJson info, int x, int y) => info.list_gridState[x * Rows + y];

    [Fact]
    public void All_twenty_pass_levels_validate()
    {
        using var output = new StringWriter();
        int rc = LevelsCommand.Run(["validate"], output, TextWriter.Null, streamingAssets: streaming);
        string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(0, rc);
        Assert.Equal(20, lines.Length);
        // Splitting on a line feed leaves a carriage return at the end of each line where the
        // platform writes one; TrimEnd drops it before the suffix is compared.
        Assert.All(lines, line => Assert.EndsWith(": OK", line.TrimEnd(), StringComparison.Ordinal));
    }

    [Fact]
    public void Levels_resave_writes_every_file_back_byte_for_byte()
    {
        using var outDir = new TempDir();
        List<string> files = levels.Value.ConvertAll(l => l.file);
        int rc = LevelsCommand.Run(["resave", .. files, "--out", outDir.path], TextWriter.Null, TextWriter.Null, LevelResave.Run);
        Assert.Equal(0, rc);
        foreach (string file in files)
        {
            // SequenceEqual compares lengths too, so a lost or added final newline counts as a
            // change.
            Assert.True(File.ReadAllBytes(file).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(outDir.path, Path.GetFileName(file)))),
                Path.GetFileName(file) + " changed on resave");
        }
    }

    [Fact]
    public void The_road_is_marked_on_its_cells_and_nothing_can_be_built_on_it()
    {
        foreach ((string file, LevelInfoForJson info) in levels.Value)
        {
            // Collects each cell the route passes by walking from corner to corner, both ends
            // included. For (0,3), (2,3), (2,5) the first leg adds (0,3), (1,3), (2,3) and the
            // second (2,4), (2,5). The second leg meets (2,3) again at k = 0, which is why a
            // repeat is excused there and nowhere else.
            var road = new HashSet<(int, int)>();
            List<GridIndex> route = info.list_gridIndex_monsterPath;
            for (int i = 0; i + 1 < route.Count; i++)
            {
                (int x0, int y0, int x1, int y1) = (route[i].xIndex, route[i].yIndex, route[i + 1].xIndex, route[i + 1].yIndex);
                // The walk below needs a straight leg. From (0,0) to (2,1) it would take 3 steps
                // and move on both axes at once, ending at (3,3).
                Assert.True(x0 == x1 || y0 == y1, $"{Path.GetFileName(file)}: the road turns off the grid between #{i} and #{i + 1}");
                int steps = Math.Abs(x1 - x0) + Math.Abs(y1 - y0);
                for (int k = 0; k <= steps; k++)
                {
                    Assert.True(road.Add((x0 + Math.Sign(x1 - x0) * k, y0 + Math.Sign(y1 - y0) * k)) || k == 0,
                        $"{Path.GetFileName(file)}: the road crosses itself");
                }
            }
            for (int x = 0; x < Columns; x++)
            {
                for (int y = 0; y < Rows; y++)
                {
                    GridState s = At(info, x, y);
                    // Comparing for equality catches both errors: a road cell that is not marked,
                    // and a marked cell the road does not pass.
                    Assert.True(s.isMonsterPath == road.Contains((x, y)), $"{Path.GetFileName(file)}: [{x}, {y}] isMonsterPath {s.isMonsterPath}");
                    if (s.isMonsterPath)
                    {
                        Assert.False(s.canBuild || s.hasItem, $"{Path.GetFileName(file)}: road cell [{x}, {y}] can be built on");
                    }
                }
            }
        }
    }

    [Fact]
    public void Scenery_covers_its_cells_and_every_item_is_in_reach_of_some_tower()
    {
        foreach ((string file, LevelInfoForJson info) in levels.Value)
        {
            string name = Path.GetFileName(file);
            // The longest first-level range among the level's own towers, in world units, so reach
            // never depends on an upgrade.
            float reach = 0f;
            foreach (int id in info.list_towerID)
            {
                Assert.True(TowerStatTable.TryGetFirstLevelRange(id, out float scale));
                reach = MathF.Max(reach, scale * TowerTemplates.RangeRadiusAtScaleOne);
            }
            var under = new HashSet<(int, int)>();
            var items = new List<(int x, int y, int id)>();
            for (int x = 0; x < Columns; x++)
            {
                for (int y = 0; y < Rows; y++)
                {
                    GridState s = At(info, x, y);
                    // An item is anchored on a cell that has both flags; the other cells it stands
                    // over must have canBuild off, which is checked below.
                    if (!s.hasItem || !s.canBuild)
                    {
                        continue;
                    }
                    items.Add((x, y, s.itemID));
                    foreach ((int dx, int dy) in covered[s.itemID])
                    {
                        // Has to come before At, which would wrap a y past the top into the next
                        // column.
                        Assert.True(x + dx < Columns && y + dy < Rows, $"{name}: item {s.itemID} at [{x}, {y}] hangs off the map");
                        GridState c = At(info, x + dx, y + dy);
                        Assert.False(c.canBuild || c.isMonsterPath, $"{name}: [{x + dx}, {y + dy}] under item {s.itemID} at [{x}, {y}] is open");
                        under.Add((x + dx, y + dy));
                    }
                }
            }
            Assert.True(items.Count >= 3, name + " has almost no scenery");
            foreach ((int x, int y, int id) in items)
            {
                // The item's middle, as its cell offsets it; some free cell must have it within a tower's range.
                float ix = x + (id == 0 ? 0.5f : 0f), iy = y + (id is 0 or 1 or 2 ? 0.5f : 0f);
                bool reachable = false;
                for (int cx = 0; cx < Columns && !reachable; cx++)
                {
                    for (int cy = 0; cy < Rows && !reachable; cy++)
                    {
                        GridState c = At(info, cx, cy);
                        // Distance is measured in cells and turned into world units by Cell. From
                        // free cell [3, 4] to item 0 at [5, 4], whose middle is (5.5, 4.5), it is
                        // about 2.55 cells or 3.06 units, and must be strictly below reach.
                        reachable = c.canBuild && !c.hasItem && !under.Contains((cx, cy))
                            && MathF.Sqrt((cx - ix) * (cx - ix) + (cy - iy) * (cy - iy)) * Cell < reach;
                    }
                }
                Assert.True(reachable, $"{name}: no tower can reach item {id} at [{x}, {y}]");
            }
        }
    }

    [Fact]
    public void Each_chapter_shows_all_five_items_and_every_level_is_its_own()
    {
        for (int c = 0; c < LevelFile.ChapterCount; c++)
        {
            var ids = new HashSet<int>();
            foreach ((_, LevelInfoForJson info) in levels.Value.Where(l => l.info.chapterID == c))
            {
                ids.UnionWith(info.list_gridState.Where(s => s.canBuild && s.hasItem).Select(s => s.itemID));
            }
            // Sorted and compared whole, so a missing item and an unexpected ID both fail.
            Assert.Equal([0, 1, 2, 3, 4], ids.Order());
        }
        // Road, scenery and rounds: no two levels share any of them.
        Assert.Equal(20, levels.Value.Select(l => string.Join(";", l.info.list_gridIndex_monsterPath.Select(p => p.xIndex + "," + p.yIndex))).Distinct().Count());
        Assert.Equal(20, levels.Value.Select(l => string.Join(";", l.info.list_gridState.Select(s => s.hasItem ? s.itemID : -1))).Distinct().Count());
        // Different separators keep the round boundaries in the key: rounds [1,2],[3] give "1,2;3"
        // while [1],[2,3] give "1;2,3".
        Assert.Equal(20, levels.Value.Select(l => string.Join(";", l.info.list_roundInfo_monsterID.Select(r => string.Join(",", r.monsterIDList)))).Distinct().Count());
        Assert.All(levels.Value, l => Assert.Equal(l.info.list_towerID.Count, l.info.list_towerID.Distinct().Count()));
    }

    [Fact]
    public void The_first_chapter_brings_in_one_new_tower_kind_or_monster_at_a_time()
    {
        // Both sets grow level by level, so what counts as new depends on the list's order.
        var towers = new HashSet<int>();
        var monsters = new HashSet<int>();
        foreach ((string file, LevelInfoForJson info) in levels.Value.Where(l => l.info.chapterID == 0))
        {
            int[] newTowers = info.list_towerID.Where(t => !towers.Contains(t)).ToArray();
            // Distinct comes first because a monster is usually sent many times in a level and
            // must count once as new.
            int[] newMonsters = info.list_roundInfo_monsterID.SelectMany(r => r.monsterIDList).Distinct().Where(m => !monsters.Contains(m)).ToArray();
            int allowed = towers.Count == 0 ? 2 : 1; // the first level has one tower kind and one monster
            Assert.True(newTowers.Length + newMonsters.Length <= allowed,
                $"{Path.GetFileName(file)} brings in towers [{string.Join(",", newTowers)}] and monsters [{string.Join(",", newMonsters)}]");
            towers.UnionWith(info.list_towerID);
            monsters.UnionWith(newMonsters);
        }
        // Ten kinds in all, of which the first level may bring two, so at least eight later levels
        // must each bring in one.
        Assert.Equal(5, towers.Count);
        Assert.Equal(5, monsters.Count);
        // The second chapter sends more monsters, level for level, than the first.
        Assert.True(levels.Value.Skip(10).Average(Monsters) > levels.Value.Take(10).Average(Monsters));
    }

    /// <summary>
    /// Counts monsters sent over all rounds, repeats included, not kinds.
    /// </summary>
    private static int Monsters((string file, LevelInfoForJson info) level) =>
        level.info.list_roundInfo_monsterID.Sum(r => r.monsterIDList.Length);
}
