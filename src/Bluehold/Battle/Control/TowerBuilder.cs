/*
 * Opens the object for a tower id and level and fills in its Tower component; SetTower has to come
 * first, as it stores the values GetGameObject hands over.
 */
using Bluehold.Battle.Map;
using Bluehold.Battle.Units;
using Bluehold.Engine.Scene;

namespace Bluehold.Battle.Control;

/// <summary>Builds the tower of the set id and level on its cell; the pooled root carries the tower as its child "Tower".</summary>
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
        GameObject? tower = monoGameController.OpenGameObject(CombatNames.Tower(towerID, towerLevel));
        if (tower is not null && GetGameObjectClass(tower) is { } t)
        {
            GetData(t);
        }
        return tower;
    }

    /// <summary>
    /// A root without the child gives null here, and GetGameObject then returns that root with no
    /// data set.
    /// </summary>
    public override Tower? GetGameObjectClass(GameObject gameObject) => gameObject.transform.Find("Tower")?.GetComponent<Tower>();

    public override void GetData(Tower component)
    {
        // All four fields are written before InitData runs, so a reused object does not start with
        // the previous tower's cell or cost.
        component.towerID = towerID;
        component.towerLevel = towerLevel;
        component.costCoinNum = coinCost;
        component.currentGrid = currentGrid;
        component.InitData();
    }
}
