using Bluehold.Editor;

namespace Bluehold.Tests.Editor;

/// <summary>
/// A picture of part of a draft's grid as text, rows from the top: '.' buildable, '#' blocked, 'R' road,
/// a digit for the cell an item stands on, '+' for the rest of its footprint.
/// </summary>
public static class EditorGrid
{
    public static string Picture(LevelDraft draft, int x0, int y0, int width, int height)
    {
        var road = RoadRules.Cells(draft.roadCorners).ToHashSet();
        var rows = new List<string>();
        for (int y = y0 + height - 1; y >= y0; y--)
        {
            var row = new char[width];
            for (int x = x0; x < x0 + width; x++)
            {
                row[x - x0] = road.Contains((x, y)) ? 'R'
                    : draft.ItemCovering(x, y) is { } item ? (item.x == x && item.y == y ? (char)('0' + item.itemID) : '+')
                    : draft.Cell(x, y).canBuild ? '.' : '#';
            }
            rows.Add(new string(row));
        }
        return string.Join("/", rows);
    }

    /// <summary>A blank level with no top row kept back, so pictures show only what a test did.</summary>
    public static EditorSession Plain()
    {
        var session = EditorSession.New();
        session.SetTool(EditorTool.Buildable);
        session.BeginGroup();
        for (int x = 0; x < LevelDraft.Columns; x++)
        {
            session.Press(x, LevelDraft.Rows - 1);
        }
        session.Release();
        return session;
    }
}
