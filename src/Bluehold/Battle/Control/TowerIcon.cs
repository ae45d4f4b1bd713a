using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Battle.Control;

/// <summary>One tower of the build menu: its affordable or unaffordable face by the coins, and the two clicks.</summary>
public sealed class TowerIcon : Behaviour
{
    private GameController monoGameController = null!;
    private GameObject? can;
    private GameObject? cannot;
    private Button? canButton;
    private Button? cannotButton;
    public int towerIconID;
    public int coinCost;

    protected override void Awake()
    {
        monoGameController = GameController.Instance!;
        can = transform.Find("can")?.gameObject;
        cannot = transform.Find("cannot")?.gameObject;
        canButton = can?.GetComponent<Button>();
        cannotButton = cannot?.GetComponent<Button>();
        UIEventRegister();
    }

    private void UIEventRegister()
    {
        canButton?.onClick.AddListener(BuildTower);
        cannotButton?.onClick.AddListener(ShowNotEnoughCoins);
    }

    protected override void Update()
    {
        bool affordable = monoGameController.coinAmount >= coinCost;
        can?.SetActive(affordable);
        cannot?.SetActive(!affordable);
    }

    private void BuildTower()
    {
        monoGameController.PlaySound("GamePlay/Tower/TowerBulid");
        monoGameController.CreateTower(towerIconID, 1, coinCost);
        monoGameController.AddCoinAmount(-coinCost);
        monoGameController.ClearTowerBuildCanvas();
    }

    private void ShowNotEnoughCoins()
    {
        monoGameController.PlaySound("GamePlay/Tower/TowerCannotBuild");
        monoGameController.ShowRisingWords(TowerUpgradeAndSell.NotEnoughCoinsCanvas, transform.position);
    }

    /// <summary>The face the coins call for, before the next frame update shows it.</summary>
    public bool affordable => monoGameController.coinAmount >= coinCost;

    /// <summary>The button of the face that is shown: what a tap on the icon presses.</summary>
    public Button? shownButton => can is not null && can.activeSelf ? canButton : cannotButton;
}
