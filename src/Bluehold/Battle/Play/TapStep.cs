namespace Bluehold.Battle.Play;

/// <summary>One move of a player who only taps: build a tower kind on a cell, upgrade or sell the tower on a cell, mark the item on a cell.</summary>
public readonly record struct TapStep(TapMove move, int x, int y, int towerID = 0)
{
    public static TapStep Build(int towerID, int x, int y) => new(TapMove.Build, x, y, towerID);

    public static TapStep Upgrade(int x, int y) => new(TapMove.Upgrade, x, y);

    public static TapStep Sell(int x, int y) => new(TapMove.Sell, x, y);

    public static TapStep Mark(int x, int y) => new(TapMove.Mark, x, y);
}
