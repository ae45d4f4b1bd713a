using Bluehold.Data;

namespace Bluehold.Editor;

/// <summary>
/// The level being edited: every cell, the road by its corners, the rounds, the towers offered and the
/// chapter whose look (ground, monsters, scenery) it has. It holds exactly what the level file holds, so a
/// file read and written back without an edit comes out as it went in; the edits themselves are in
/// <see cref="DraftEdits"/>, the road's rules in <see cref="RoadRules"/>.
/// </summary>
public sealed class LevelDraft
{
    public const int Columns = LevelFile.DefaultColumns;
    public const int Rows = LevelFile.DefaultRows;

    /// <summary>The chapter, which chooses the ground, the monsters and the scenery items.</summary>
    public int chapterID;

    public int levelID;

    // Column-major, as the file: column x, row y at x * Rows + y.
    internal readonly GridState[] cells = new GridState[Columns * Rows];

    internal readonly List<GridIndex> corners = new();

    internal readonly List<int[]> rounds = new();

    internal readonly List<int> towers = new();

    private LevelDraft()
    {
    }

    /// <summary>The road's corners in walking order: where monsters appear first, the defended character last.</summary>
    public IReadOnlyList<GridIndex> roadCorners => corners;

    public int roundCount => rounds.Count;

    /// <summary>The monster ids of a round in the order they come.</summary>
    public IReadOnlyList<int> Round(int round) => rounds[round];

    /// <summary>The tower ids the build menu offers, in the order of its icons.</summary>
    public IReadOnlyList<int> towersOffered => towers;

    public GridState Cell(int x, int y) => cells[x * Rows + y];

    public static bool InGrid(int x, int y) => x >= 0 && x < Columns && y >= 0 && y < Rows;

    /// <summary>
    /// A new level to start from: plain buildable ground with the top row kept free for the battle's bar, as
    /// in the shipped levels, no road yet, one round of three monsters and every tower kind offered.
    /// </summary>
    public static LevelDraft Blank(int chapterID = 0)
    {
        var draft = new LevelDraft { chapterID = chapterID };
        for (int x = 0; x < Columns; x++)
        {
            for (int y = 0; y < Rows; y++)
            {
                draft.cells[x * Rows + y] = y == Rows - 1 ? DraftEdits.BlockedGround : DraftEdits.PlainGround;
            }
        }
        draft.rounds.Add([0, 0, 0]);
        for (int id = 0; id < TowerTable.count; id++)
        {
            draft.towers.Add(id);
        }
        return draft;
    }

    /// <summary>
    /// The draft of a level record, which is not checked: a faulty file opens, and its faults are the
    /// editor's problems list. The battle reads only the grid's cells, so a file with fewer gets the rest as
    /// plain buildable ground (what a cell is before its level is applied) and entries beyond them are left out.
    /// </summary>
    public static LevelDraft FromLevel(LevelInfoForJson level)
    {
        var draft = new LevelDraft { chapterID = level.chapterID, levelID = level.levelID };
        for (int k = 0; k < draft.cells.Length; k++)
        {
            draft.cells[k] = k < level.list_gridState.Count ? level.list_gridState[k] : DraftEdits.PlainGround;
        }
        draft.corners.AddRange(level.list_gridIndex_monsterPath);
        foreach (RoundInfo round in level.list_roundInfo_monsterID)
        {
            draft.rounds.Add(round.monsterIDList is null ? [] : (int[])round.monsterIDList.Clone());
        }
        draft.towers.AddRange(level.list_towerID);
        return draft;
    }

    /// <summary>The level record in exactly the file's layout; it shares nothing with the draft.</summary>
    public LevelInfoForJson ToLevel()
    {
        var level = new LevelInfoForJson { chapterID = chapterID, levelID = levelID };
        level.list_gridState.AddRange(cells);
        level.list_gridIndex_monsterPath.AddRange(corners);
        foreach (int[] round in rounds)
        {
            level.list_roundInfo_monsterID.Add(new RoundInfo { monsterIDList = (int[])round.Clone() });
        }
        level.list_towerID.AddRange(towers);
        return level;
    }

    public LevelDraft Clone()
    {
        var copy = new LevelDraft();
        copy.CopyFrom(this);
        return copy;
    }

    /// <summary>Makes this draft the same as <paramref name="other"/>, sharing nothing with it.</summary>
    public void CopyFrom(LevelDraft other)
    {
        chapterID = other.chapterID;
        levelID = other.levelID;
        Array.Copy(other.cells, cells, cells.Length);
        corners.Clear();
        corners.AddRange(other.corners);
        rounds.Clear();
        foreach (int[] round in other.rounds)
        {
            rounds.Add((int[])round.Clone());
        }
        towers.Clear();
        towers.AddRange(other.towers);
    }

    /// <summary>True when both drafts would write the same file.</summary>
    public bool SameAs(LevelDraft other) =>
        chapterID == other.chapterID
        && levelID == other.levelID
        && cells.AsSpan().SequenceEqual(other.cells)
        && corners.SequenceEqual(other.corners)
        && rounds.Count == other.rounds.Count
        && rounds.Zip(other.rounds).All(p => p.First.AsSpan().SequenceEqual(p.Second))
        && towers.SequenceEqual(other.towers);

    internal void SetCell(int x, int y, GridState state) => cells[x * Rows + y] = state;

    /// <summary>The cell a scenery item stands on whose footprint covers (x, y), with the item's id, if any.</summary>
    public (int x, int y, int itemID)? ItemCovering(int x, int y)
    {
        // No footprint is bigger than two by two, so the item stands on this cell or one to the left or below.
        for (int ax = x; ax >= x - 1; ax--)
        {
            for (int ay = y; ay >= y - 1; ay--)
            {
                if (!InGrid(ax, ay))
                {
                    continue;
                }
                GridState s = Cell(ax, ay);
                // The battle shows an item only on a buildable cell.
                if (s.canBuild && s.hasItem)
                {
                    (int w, int h) = ItemFootprint.Size(s.itemID);
                    if (x - ax < w && y - ay < h)
                    {
                        return (ax, ay, s.itemID);
                    }
                }
            }
        }
        return null;
    }
}
