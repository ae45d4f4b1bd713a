namespace Bluehold.Data;

/// <summary>
/// One scenery item kind: hit points and the coins it pays when shot down; the cells it covers from its own
/// cell (across to the right, up), and its picture's size in cells.
/// </summary>
public sealed record ItemRow(float hitPoints, int coins, int cellsAcross, int cellsUp, float pictureWidth, float pictureHeight);
