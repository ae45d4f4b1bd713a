namespace Bluehold.Battle.Control;

/// <summary>
/// Forgiving a misplaced tower: a tower sold within <see cref="WindowSeconds"/> of game time after it was built,
/// before it has fired once, gives back its whole price instead of the usual share of it. Only a tower as built
/// (level 1); an upgrade is a choice made on a tower already standing.
/// </summary>
public static class TowerUndo
{
    public const float WindowSeconds = 5f;

    public static bool Applies(int towerLevel, float sinceBuilt, bool hasFired) =>
        towerLevel == 1 && !hasFired && sinceBuilt < WindowSeconds;

    /// <summary>Coins a sale gives back: the whole price paid while the undo applies, else the usual value.</summary>
    public static int Refund(bool undo, int costCoinNum, int sellCoinNum) => undo ? costCoinNum : sellCoinNum;
}
