namespace Bluehold.Data;

/// <summary>
/// The scenery items, by id ("EnvironmentItem/" + chapter + "/" + id). Item 0 covers four cells and stands on
/// their shared corner, items 1 and 2 stand two cells tall on the edge with the cell above, 3 and 4 fill their
/// own cell. An id outside the table keeps the values its template carries.
/// </summary>
public static class ItemTable
{
    public static readonly ItemRow[] rows =
    [
        new(1000f, 80, 2, 2, 1.9f, 1.9f),
        new(700f, 40, 1, 2, 0.95f, 1.9f),
        new(700f, 40, 1, 2, 0.95f, 1.9f),
        new(500f, 20, 1, 1, 0.9f, 0.9f),
        new(500f, 20, 1, 1, 0.9f, 0.9f),
    ];

    public static int count => rows.Length;

    public static bool IsKnown(int itemID) => (uint)itemID < (uint)rows.Length;
}
