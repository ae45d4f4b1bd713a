using Bluehold.Battle.Map;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Battle.Units;

/// <summary>
/// A tower on its cell: prices, range and the upgrade mark. The kind behaviour on the same object finds
/// targets and attacks; a tap opens or closes the upgrade-and-sell menu.
/// </summary>
public sealed class Tower : Behaviour
{
    public IUnitBattle monoGameController = null!;
    public SpriteRenderer shootRangeSpriteRenderer = null!;
    public GridPoint? currentGrid;
    private GameObject canUpgradeSignal = null!;
    private TowerSeparateLogic towerSeparateLogic = null!;
    private bool isFinishedDataInitialization;
    public int towerID;
    public int towerLevel = 1;
    public int costCoinNum;
    public int nextLevelcostCoinNum;
    public int sellCoinNum;

    /// <summary>Game seconds since this tower was built (or took its level).</summary>
    public float sinceBuiltCal;
    // Ids outside the table keep the range their template carries.
    internal Vector3 initialShootRangeScale = Vector3.one;
    private Vector3 changedShootRangeScale;

    public TowerSeparateLogic kind => towerSeparateLogic;

    public bool upgradeSignalShown => canUpgradeSignal.activeSelf;

    protected override void Awake()
    {
        monoGameController = IUnitBattle.current!;
        Transform root = transform.parent!;
        shootRangeSpriteRenderer = root.Find("ShootRange")!.GetComponent<SpriteRenderer>()!;
        canUpgradeSignal = root.Find("CanUpgradeSignal")!.gameObject;
        towerSeparateLogic = GetComponent<TowerSeparateLogic>()!;
    }

    public void InitData()
    {
        monoGameController = IUnitBattle.current!;
        shootRangeSpriteRenderer.enabled = false;
        canUpgradeSignal.SetActive(false);
        sinceBuiltCal = 0f;
        nextLevelcostCoinNum = TowerStatTable.NextLevelCost(costCoinNum);
        sellCoinNum = TowerStatTable.SellValue(costCoinNum);
        if (TowerStatTable.TryGetFirstLevelRange(towerID, out float range))
        {
            initialShootRangeScale = new Vector3(range, range, range);
        }
        changedShootRangeScale = initialShootRangeScale * TowerStatTable.RangeScale(1f, towerLevel);
        Transform shootRange = shootRangeSpriteRenderer.transform;
        shootRange.localScale = changedShootRangeScale;
        Vector3 p = transform.position;
        shootRange.position = new Vector3(p.x, p.y, p.z + 20f);
        towerSeparateLogic.InitData();
        isFinishedDataInitialization = true;
    }

    public void RecoverData()
    {
        shootRangeSpriteRenderer.transform.localScale = initialShootRangeScale;
        towerSeparateLogic.RecoverData();
        isFinishedDataInitialization = false;
    }

    protected override void Update()
    {
        if (!isFinishedDataInitialization)
        {
            return;
        }
        sinceBuiltCal += Time.deltaTime;
        bool canUpgrade = towerLevel < TowerStatTable.TopLevel && monoGameController.coinAmount >= nextLevelcostCoinNum;
        if (canUpgradeSignal.activeSelf != canUpgrade)
        {
            canUpgradeSignal.SetActive(canUpgrade);
        }
    }

    protected override void OnMouseDown()
    {
        // A press meant for a widget (the HUD, a menu) is not a tap on the map.
        if (EventSystem.current.IsPointerOverGameObject())
        {
            return;
        }
        if (monoGameController.selectedGrid is not null)
        {
            monoGameController.ClearTowerBuildCanvas();
        }
        monoGameController.monoGameManager.audioManager.PlaySound(monoGameController.GetAudioClip("GamePlay/Grid/GridSelect"));
        // A second tap on the selected tower closes its menu; a tap on another tower moves the menu to it.
        if (monoGameController.selectedTower is null)
        {
            monoGameController.CreateTowerUpgradeAndSellCanvas(this);
        }
        else if (monoGameController.selectedTower == this)
        {
            monoGameController.ClearTowerUpgradeAndSellCanvas();
        }
        else
        {
            monoGameController.ClearTowerUpgradeAndSellCanvas();
            monoGameController.CreateTowerUpgradeAndSellCanvas(this);
        }
    }
}
