/*
 * Compares the shipped levels with one another, so that a level edited to resemble another fails
 * here. The tests share one lazily read list of all levels, in chapter and level order, which they
 * must not alter. Roads are compared as sets of cells from RoadCells, rounds and scenery as joined
 * strings or pairs that are equal only when the content is. The one-line ideas are read separately
 * through LevelIdeas.
 */
using Bluehold.Battle.Units;
using Bluehold.Data;

namespace Bluehold.Tests.Data;

/// <summary>
/// The shipped levels stay twenty different levels: roads of their own and of many lengths, rounds of their own,
/// every monster and tower kind in both chapters, scenery that differs from level to level.
/// </summary>
public class LevelVarietyTests
{
    private static readonly string streaming = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    /// <summary>
    /// Read once, by whichever test asks first. A level that is missing or has problems fails
    /// inside this function, and Lazy keeps that exception, so every test using the list then
    /// reports the same file.
    /// </summary>
    private static readonly Lazy<List<(string name, LevelInfoForJson info)>> levels = new(() =>
    {
        var all = new List<(string, LevelInfoForJson)>();
        for (int c = 0; c < LevelFile.ChapterCount; c++)
        {
            for (int l = 0; l < LevelFile.LevelsPerChapter; l++)
            {
                var problems = new List<string>();
                LevelInfoForJson? info = LevelFile.Read(Path.Combine(streaming, LevelFile.FileName(c, l)), problems);
                Assert.True(info is not null && problems.Count == 0, LevelFile.FileName(c, l) + ": " + string.Join("; ", problems));
                all.Add((c + "-" + l, info!));
            }
        }
        return all;
    });

    /// <summary>Every cell the road covers, corners and the cells between them.</summary>
    public static HashSet<(int x, int y)> RoadCells(LevelInfoForJson info)
    {
        // A set, so a corner shared by two legs or a cell where the road crosses itself counts
        // once.
        var cells = new HashSet<(int, int)>();
        List<GridIndex> route = info.list_gridIndex_monsterPath;
        for (int i = 0; i < route.Count; i++)
        {
            // The first corner is paired with itself, which gives zero steps and adds just that
            // cell; a route of one corner thus has length 1.
            GridIndex to = route[i], from = route[Math.Max(0, i - 1)];
            int steps = Math.Max(Math.Abs(to.xIndex - from.xIndex), Math.Abs(to.yIndex - from.yIndex));
            for (int k = 0; k <= steps; k++)
            {
                // Walks one cell at a time along the leg, both ends included. From (2,3) to (5,3)
                // there are 3 steps, giving (2,3), (3,3), (4,3) and (5,3). This relies on legs
                // that run along a row, a column or an exact diagonal.
                cells.Add((from.xIndex + Math.Sign(to.xIndex - from.xIndex) * k, from.yIndex + Math.Sign(to.yIndex - from.yIndex) * k));
            }
        }
        return cells;
    }

    [Fact]
    public void No_two_levels_share_more_than_three_fifths_of_a_road()
    {
        var roads = levels.Value.ConvertAll(l => (l.name, cells: RoadCells(l.info)));
        var tooClose = new List<string>();
        for (int i = 0; i < roads.Count; i++)
        {
            for (int j = i + 1; j < roads.Count; j++)
            {
                // Measured against the shorter road: a short road laid along a long one is the same road to a player.
                int shared = roads[i].cells.Intersect(roads[j].cells).Count();
                int shorter = Math.Min(roads[i].cells.Count, roads[j].cells.Count);
                // Three fifths in whole numbers, without rounding. With a shorter road of 20
                // cells, 12 shared pass because 60 is not above 60, while 13 fail with 65.
                if (shared * 5 > shorter * 3)
                {
                    // Pairs are gathered instead of failing at the first, so one run names every
                    // road that has to be redrawn.
                    tooClose.Add($"{roads[i].name} and {roads[j].name} share {shared} of {shorter} cells");
                }
            }
        }
        Assert.Empty(tooClose);
    }

    [Fact]
    public void Road_lengths_spread_widely_in_each_chapter()
    {
        for (int c = 0; c < LevelFile.ChapterCount; c++)
        {
            // Sorted upwards, so the first entry is the shortest road and the last the longest.
            List<int> lengths = levels.Value.Where(l => l.info.chapterID == c).Select(l => RoadCells(l.info).Count).Order().ToList();
            // The longest road at least three times the shortest, and no length shared by more than two levels.
            Assert.True(lengths[^1] >= 3 * lengths[0], $"chapter {c}: roads of {string.Join(", ", lengths)} cells");
            Assert.True(lengths.GroupBy(n => n).Max(g => g.Count()) <= 2, $"chapter {c}: roads of {string.Join(", ", lengths)} cells");
        }
    }

    [Fact]
    public void No_two_levels_play_the_same_rounds()
    {
        var seen = new Dictionary<string, string>();
        foreach ((string name, LevelInfoForJson info) in levels.Value)
        {
            // Commas part the monsters and semicolons the rounds, so both the order and the
            // division into rounds count: 0,0;1 and 0;0,1 are different.
            string rounds = string.Join(";", info.list_roundInfo_monsterID.Select(r => string.Join(",", r.monsterIDList)));
            Assert.False(seen.TryGetValue(rounds, out string? other), $"{name} plays the rounds of {other}");
            seen[rounds] = name;
        }
    }

    [Fact]
    public void Every_monster_kind_and_every_tower_kind_appears_in_both_chapters()
    {
        for (int c = 0; c < LevelFile.ChapterCount; c++)
        {
            var chapter = levels.Value.Where(l => l.info.chapterID == c).Select(l => l.info).ToList();
            // Equality with the full run from 0 catches both a kind that never appears and a
            // number outside the table. For a count of 5 the list must be exactly 0, 1, 2, 3, 4.
            Assert.Equal(Enumerable.Range(0, MonsterStatTable.count), chapter.SelectMany(i => i.list_roundInfo_monsterID).SelectMany(r => r.monsterIDList).Distinct().Order());
            Assert.Equal(Enumerable.Range(0, TowerStatTable.count), chapter.SelectMany(i => i.list_towerID).Distinct().Order());
        }
    }

    [Fact]
    public void Scenery_differs_in_count_kind_and_place()
    {
        // An item is kept as its cell's place in the grid list together with its kind. Cells that
        // cannot be built on, or that hold nothing, are left out.
        var scenery = levels.Value.ConvertAll(l => (l.name, l.info.chapterID,
            items: l.info.list_gridState.Select((s, i) => (s, i)).Where(p => p.s.canBuild && p.s.hasItem).Select(p => (cell: p.i, id: p.s.itemID)).ToList()));
        for (int c = 0; c < LevelFile.ChapterCount; c++)
        {
            var chapter = scenery.Where(s => s.chapterID == c).ToList();
            // Counts: at least four different ones in a chapter; kinds: no mix of kinds on more than two levels.
            Assert.True(chapter.Select(s => s.items.Count).Distinct().Count() >= 4, $"chapter {c}: {string.Join(", ", chapter.Select(s => s.items.Count))} items");
            // The sorted kinds, repeats included, form the key, so two levels with the same items
            // in other places still count as one mix.
            Assert.True(chapter.GroupBy(s => string.Join(",", s.items.Select(i => i.id).Order())).Max(g => g.Count()) <= 2,
                $"chapter {c} repeats one mix of scenery");
        }
        // Places: no two levels have half their items on the same cells.
        for (int i = 0; i < scenery.Count; i++)
        {
            for (int j = i + 1; j < scenery.Count; j++)
            {
                // Pairs match only when both cell and kind agree; different items on one cell are
                // not counted. Against a level of 10 items, 4 matches pass and 5 fail. A level
                // with no items fails too, since 0 is not below 0.
                int same = scenery[i].items.Intersect(scenery[j].items).Count();
                Assert.True(same * 2 < Math.Min(scenery[i].items.Count, scenery[j].items.Count),
                    $"{scenery[i].name} and {scenery[j].name} put {same} items on the same cells");
            }
        }
    }

    [Fact]
    public void Every_level_has_an_idea_of_its_own_in_one_line()
    {
        IReadOnlyDictionary<(int chapterID, int levelID), string> ideas = LevelIdeas.Read(streaming);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int c = 0; c < LevelFile.ChapterCount; c++)
        {
            for (int l = 0; l < LevelFile.LevelsPerChapter; l++)
            {
                // A missing entry and an empty text fail alike, with the level named.
                Assert.True(ideas.TryGetValue((c, l), out string? idea) && idea.Length > 0, $"{c}-{l} has no idea");
                Assert.True(idea!.Length <= 90, $"{c}-{l}'s idea is too long for its line: {idea}");
                // Add returns false for a text already in the set, compared character by
                // character, so a mere difference in case would pass.
                Assert.True(seen.Add(idea), $"{c}-{l} repeats the idea '{idea}'");
            }
        }
    }
}
