/*
 * Opens the pooled tower for the kind and level last given to SetTower, then copies those values,
 * the cost and the cell to its Tower component and initialises it. SetTower must come before
 * GetGameObject.
 */
using Bluehold.battle.map;
using Bluehold.battle.units;
using Bluehold.Engine.Scene;

namespace Bluehold.battle.control;

/// <summary>Builds a tower of a kind and level on a cell; the pooled root carries the tower as its child "Tower".</summary>
public sealed class TowerBuilder : BaseBuilder<Tower>
{
    public int towerID;
    public int towerLevel;
    public int coinCost;
    public GridPoint? currentGrid;

    public void SetTower(int towerID, int towerLevel, int coinCost, GridPoint? currentGrid)
    {
        this.towerID = towerID;
        this.towerLevel = towerLevel;
        this.coinCost = coinCost;
        this.currentGrid = currentGrid;
    }

    public override GameObject? GetGameObject()
    {
        // Kind 1 at level 3 gives "Tower/1/3".
        GameObject? tower = monoGameController.OpenGameObject("Tower/" + towerID + "/" + towerLevel);
        if (tower is not null && GetGameObjectClass(tower) is { } component)
        {
            GetData(component);
        }
        return tower;
    }

    /// <summary>
    /// Without that child the result is null, and GetGameObject returns the root uninitialised.
    /// </summary>
    public override Tower? GetGameObjectClass(GameObject gameObject) => gameObject.transform.Find("Tower")?.GetComponent<Tower>();

    public override void GetData(Tower productClass)
    {
        productClass.towerID = towerID;
        productClass.towerLevel = towerLevel;
        productClass.costCoinNum = coinCost;
        productClass.currentGrid = currentGrid;
        // Runs after the fields are set but before GameController places the tower.
        productClass.InitData();
    }
}
