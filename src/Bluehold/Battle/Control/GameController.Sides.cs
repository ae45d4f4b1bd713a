/*
 * Gives the map and the units read access to the controller's current state through explicit
 * interface properties, evaluated afresh at each read, and shows the coins won at a position.
 */
using Bluehold.Battle.Map;
using Bluehold.Battle.Units;
using Bluehold.Core;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;

namespace Bluehold.Battle.Control;

// The battle as the map and the units see it: the fields they read, as the properties of their side.
public sealed partial class GameController
{
    MapMaker IMapBattle.monoMapMaker => monoMapMaker;

    GridPoint? IMapBattle.selectedGrid => selectedGrid;

    bool IMapBattle.hasSelectedTower => selectedTower is not null;

    GameObject? IMapBattle.shootingTarget => shootingTarget;

    GameManager IUnitBattle.monoGameManager => monoGameManager;

    Tower? IUnitBattle.selectedTower => selectedTower;

    int IUnitBattle.coinAmount => coinAmount;

    float IUnitBattle.xRatio => xRatio;

    /// <summary>
    /// InitData creates roundController, so this may be read only once that has run for the battle.
    /// </summary>
    int IUnitBattle.currentRoundNum => roundController.GetCurrentRoundNum();

    public void ShowCoinPrize(Vector3 at, int coins)
    {
        GameObject? coin = OpenUI("CoinCanvas");
        if (coin is not null)
        {
            coin.transform.position = at;
            // The target height is half a cell above the start: at.y 2 with gridHeight 1 gives
            // 2.5.
            coin.GetComponent<CoinPrize>()?.MoveCoinPrize(coins, at.y + monoMapMaker.gridHeight * 0.5f);
        }
    }
}
