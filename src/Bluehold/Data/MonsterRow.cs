namespace Bluehold.Data;

/// <summary>
/// One monster kind: its first-round hit points, its speed (world units a second on a 1920-pixel-wide screen),
/// the coins it pays, its name in each chapter's look, and the help card's words. In <see cref="helpLines"/>
/// "{hp}" and "{coins}" stand for the table's figures.
/// </summary>
public sealed record MonsterRow(float hitPoints, float speed, int coins, string[] names, string[] helpLines);
