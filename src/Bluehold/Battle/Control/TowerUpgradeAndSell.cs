using Bluehold.Battle.Map;
using Bluehold.Battle.Units;
using Bluehold.Data;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Battle.Control;

/// <summary>
/// The menu on a built tower: upgrade (affordable, unaffordable or top-level face) and sell, with their prices.
/// Its buttons follow the coins and keep clear of the map's top row, bottom row and right column every frame.
/// </summary>
public sealed class TowerUpgradeAndSell : Behaviour
{
    public const string NotEnoughCoinsCanvas = "Words/NotEnoughCoinsCanvas";
    public const string TopLevelCanvas = "Words/TopLevelCanvas";
    public const int TopLevel = TowerStatTable.TopLevel;

    private GameController monoGameController = null!;
    private Transform upgrade = null!;
    private Transform can = null!;
    private Button canButton = null!;
    private Text canText = null!;
    private Transform cannot = null!;
    private Button cannotButton = null!;
    private Text cannotText = null!;
    private Transform top = null!;
    private Button topButton = null!;
    private Transform sell = null!;
    private Button sellButton = null!;
    private Text sellText = null!;
    private bool isFinishedDataInitialization;
    public int currentTowerID;
    public int currentTowerLevel;
    public int nextLevelcostCoinNum;
    public int sellCoinNum;
    public GridPoint? currentGrid;
    public Tower? currentTower;
    private GameObject undoLabel = null!;
    private bool isUndoShown;
    private bool isUndoShownSet;
    private float iconOffset;
    private bool isAlreadyUIEventRegisted;

    protected override void Awake()
    {
        monoGameController = GameController.Instance!;
        upgrade = transform.Find("Upgrade")!;
        can = upgrade.Find("Can")!;
        canButton = can.GetComponent<Button>()!;
        canText = can.Find("coinText")!.GetComponent<Text>()!;
        cannot = upgrade.Find("Cannot")!;
        cannotButton = cannot.GetComponent<Button>()!;
        cannotText = cannot.Find("coinText")!.GetComponent<Text>()!;
        top = upgrade.Find("Top")!;
        topButton = top.GetComponent<Button>()!;
        sell = transform.Find("Sell")!;
        sellButton = sell.GetComponent<Button>()!;
        sellText = sell.Find("coinText")!.GetComponent<Text>()!;
        undoLabel = sell.Find("Undo")!.gameObject;
    }

    public void InitCanvasData()
    {
        // The controller of this battle: a pooled menu outlives the host's first battle in tests.
        monoGameController = GameController.Instance!;
        canText.text = "x" + nextLevelcostCoinNum;
        cannotText.text = "x" + nextLevelcostCoinNum;
        isUndoShownSet = false;
        sellTip = TowerFacts.Sell(sellCoinNum, undo: false);
        undoTip = TowerFacts.Sell(TowerUndo.Refund(true, currentTower?.costCoinNum ?? sellCoinNum, sellCoinNum), undo: true);
        ShowSellPrice();
        iconOffset = monoGameController.monoMapMaker.gridHeight * 0.75f;
        if (!isAlreadyUIEventRegisted)
        {
            UIEventRegister();
        }
        isFinishedDataInitialization = true;
    }

    private void UIEventRegister()
    {
        canButton.onClick.AddListener(UpgradeTower);
        cannotButton.onClick.AddListener(ShowNotEnoughCoins);
        topButton.onClick.AddListener(ShowTopLevel);
        sellButton.onClick.AddListener(SellTower);
        isAlreadyUIEventRegisted = true;
    }

    protected override void Update()
    {
        if (!isFinishedDataInitialization)
        {
            return;
        }
        bool atTop = currentTowerLevel >= TopLevel;
        bool affordable = monoGameController.coinAmount >= nextLevelcostCoinNum;
        SetShown(top, atTop);
        SetShown(can, !atTop && affordable);
        SetShown(cannot, !atTop && !affordable);
        ShowSellPrice();

        MapMaker map = monoGameController.monoMapMaker;
        GridIndex cell = currentGrid?.gridIndex ?? default;
        (Vector3 upgradeAt, Vector3 sellAt) = ButtonPositions(transform.position, cell, map.gridWidth, map.gridHeight, iconOffset);
        upgrade.position = upgradeAt;
        sell.position = sellAt;
    }

    /// <summary>The sale undoes the building now: the tower is new and has not fired.</summary>
    public bool undoApplies => currentTower is { } t && TowerUndo.Applies(t.towerLevel, t.sinceBuiltCal, t.kind.hasFired);

    /// <summary>Coins the sell button gives back now.</summary>
    public int refund => TowerUndo.Refund(undoApplies, currentTower?.costCoinNum ?? sellCoinNum, sellCoinNum);

    // The price on the sell button follows the undo window; its text is made only when the window closes.
    private void ShowSellPrice()
    {
        bool undo = undoApplies;
        if (isUndoShownSet && undo == isUndoShown)
        {
            return;
        }
        isUndoShown = undo;
        isUndoShownSet = true;
        sellText.text = "x" + refund;
        SetShown(undoLabel.transform, undo);
    }

    private static void SetShown(Transform t, bool shown)
    {
        if (t.gameObject.activeSelf != shown)
        {
            t.gameObject.SetActive(shown);
        }
    }

    /// <summary>
    /// Where the upgrade group and the sell button stand around a tower at <paramref name="p"/>: above and below
    /// it, but beside it in the second row from the top (whose upper neighbour is the HUD's row) and in the
    /// bottom row, and to the left rather than the right in the last column.
    /// </summary>
    public static (Vector3 upgrade, Vector3 sell) ButtonPositions(Vector3 p, GridIndex cell, float gridWidth, float gridHeight, float k)
    {
        bool lastColumn = cell.xIndex == 15;
        float side = lastColumn ? -gridWidth * k : gridWidth * k;
        Vector3 above = GameController.RevisePositionY(p, gridHeight * k);
        Vector3 below = GameController.RevisePositionY(p, -gridHeight * k);
        Vector3 beside = GameController.RevisePositionX(p, side);
        return cell.yIndex switch
        {
            7 => (beside, below),
            0 => (above, beside),
            _ => (above, below),
        };
    }

    private void UpgradeTower()
    {
        monoGameController.PlaySound("GamePlay/Tower/TowerUpdate");
        monoGameController.DestroyTower(currentTowerID, currentTowerLevel);
        monoGameController.CreateTower(currentTowerID, currentTowerLevel + 1, nextLevelcostCoinNum);
        monoGameController.AddCoinAmount(-nextLevelcostCoinNum);
        isFinishedDataInitialization = false;
        monoGameController.ClearTowerUpgradeAndSellCanvas();
    }

    private void ShowNotEnoughCoins()
    {
        monoGameController.PlaySound("GamePlay/Tower/TowerCannotBuild");
        monoGameController.ShowRisingWords(NotEnoughCoinsCanvas, can.position);
    }

    private void ShowTopLevel()
    {
        monoGameController.PlaySound("GamePlay/Tower/TowerCannotBuild");
        monoGameController.ShowRisingWords(TopLevelCanvas, top.position);
    }

    private void SellTower()
    {
        monoGameController.PlaySound("GamePlay/Tower/TowerSell");
        monoGameController.ShowEffectDestroy(transform.position);
        monoGameController.DestroyTower(currentTowerID, currentTowerLevel);
        monoGameController.AddCoinAmount(refund);
        isFinishedDataInitialization = false;
        currentTower = null;
        monoGameController.ClearTowerUpgradeAndSellCanvas();
    }

    public string sellPriceText => sellText.text;

    // The sell button's two tips, made when the menu opens for a tower.
    public string sellTip { get; private set; } = "";

    public string undoTip { get; private set; } = "";

    public bool undoLabelShown => undoLabel.activeSelf;

    /// <summary>The upgrade button of the face that is shown ("Can", "Cannot" or "Top"): what a tap on it presses.</summary>
    public Button shownUpgradeButton => can.gameObject.activeSelf ? canButton : cannot.gameObject.activeSelf ? cannotButton : topButton;

    public Button sellButtonWidget => sellButton;

    /// <summary>Which upgrade face is shown: "Can", "Cannot" or "Top".</summary>
    public string shownUpgradeFace => can.gameObject.activeSelf ? "Can" : cannot.gameObject.activeSelf ? "Cannot" : "Top";

    public Vector3 upgradePosition => upgrade.position;

    public Vector3 sellPosition => sell.position;
}
