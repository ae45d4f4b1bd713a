namespace Bluehold.Editor;

/// <summary>
/// The cells a scenery item covers, from the cell it stands on: item 0 is drawn on the corner of four cells
/// (its cell, the one to the right, above and above right), items 1 and 2 on the edge with the cell above,
/// the others on their own cell. The cell it stands on stays buildable and carries the item; the rest of the
/// footprint is blocked, as in the shipped levels.
/// </summary>
public static class ItemFootprint
{
    public static (int width, int height) Size(int itemID) => itemID switch
    {
        0 => (2, 2),
        1 or 2 => (1, 2),
        _ => (1, 1),
    };

    public static IEnumerable<(int x, int y)> Cells(int itemID, int x, int y)
    {
        (int w, int h) = Size(itemID);
        for (int dx = 0; dx < w; dx++)
        {
            for (int dy = 0; dy < h; dy++)
            {
                yield return (x + dx, y + dy);
            }
        }
    }
}
