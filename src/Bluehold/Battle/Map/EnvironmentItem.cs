/*
 * Keeps the hit points of one item on the map and turns their loss into coins. GridPoint sets the
 * cell and the ID, then calls InitItemData, which loads the numbers and raises the flag that
 * Update waits for. AttackItem only subtracts; the next Update that finds nothing left runs
 * DestroyItem, which pays out, clears the cell's item and hands the object back to the battle.
 * Sounds, coins, effects and taps go through the IMapBattle fetched in Awake.
 */
using Bluehold.Data;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Battle.Map;

/// <summary>
/// A piece of scenery on the map. Towers attack it only while the player has marked it; shot down it pays its
/// coins and frees its cell for building.
/// </summary>
public sealed class EnvironmentItem : Behaviour
{
    private IMapBattle monoGameController = null!;
    public GridPoint? gridPoint;
    private GameObject? bloodBarCanvas;
    private Slider? bloodBarSlider;
    private GameObject? targetSignal;
    /// <summary>
    /// True from InitItemData until DestroyItem, so the prize is paid once per setup even if Update
    /// runs again afterwards.
    /// </summary>
    private bool isFinishedDataInitialization;
    public int ItemID;
    private int itemCoinNum;
    private float initialHP;
    private float showBloodBarTime;
    private float currentHP;
    private bool isAttacked;
    /// <summary>
    /// Seconds since the last hit; each hit sets it back to zero, so steady fire keeps the bar up.
    /// </summary>
    private float showBloodBarTimeCal;

    /// <summary>Hit points and coins a template carries for an id outside the table.</summary>
    public float templateHP = 500f;
    public int templateCoinNum = 20;

    protected override void Awake()
    {
        monoGameController = MapBattle.current!;
        bloodBarCanvas = transform.Find("Canvas")?.gameObject;
        targetSignal = transform.Find("TargetSignal")?.gameObject;
        bloodBarSlider = transform.Find("Canvas/hpbar")?.GetComponent<Slider>();
    }

    public float hp => currentHP;

    public int coinNum => itemCoinNum;

    public bool isSetUp => isFinishedDataInitialization;

    /// <summary>
    /// ItemID must be set before this call, since it picks the table row. The hit state is reset
    /// too, so nothing carries over from an earlier use of the object.
    /// </summary>
    public void InitItemData()
    {
        bloodBarCanvas?.SetActive(false);
        targetSignal?.SetActive(false);
        // Ids outside the item table keep what their template carries.
        bool known = ItemTable.IsKnown(ItemID);
        initialHP = known ? ItemTable.rows[ItemID].hitPoints : templateHP;
        itemCoinNum = known ? ItemTable.rows[ItemID].coins : templateCoinNum;
        showBloodBarTime = 3f;
        currentHP = initialHP;
        isAttacked = false;
        showBloodBarTimeCal = 0f;
        isFinishedDataInitialization = true;
    }

    public void AttackItem(float decreaseHP)
    {
        showBloodBarTimeCal = 0f;
        bloodBarCanvas?.SetActive(true);
        isAttacked = true;
        currentHP -= decreaseHP;
    }

    protected override void Update()
    {
        if (!isFinishedDataInitialization)
        {
            return;
        }
        // Tested before the bar is drawn, so a killing blow never puts a negative share on the
        // slider.
        if (currentHP <= 0f)
        {
            currentHP = 0f;
            DestroyItem();
            return;
        }
        if (isAttacked)
        {
            if (bloodBarSlider is not null)
            {
                // With 500 hit points and one hit of 125 this gives 375 / 500 = 0.75.
                bloodBarSlider.value = currentHP / initialHP;
            }
            showBloodBarTimeCal += Engine.Runtime.Time.deltaTime;
            if (showBloodBarTimeCal >= showBloodBarTime)
            {
                bloodBarCanvas?.SetActive(false);
                isAttacked = false;
            }
        }
    }

    private void DestroyItem()
    {
        monoGameController.PlaySound("GamePlay/Die_GetCoin");
        // Without a Canvas child the coins rise from the item itself.
        Transform bar = bloodBarCanvas?.transform ?? transform;
        monoGameController.ShowCoinPrize(bar.position, itemCoinNum);
        monoGameController.AddCoinAmount(itemCoinNum);
        if (monoGameController.shootingTarget == gameObject)
        {
            monoGameController.HideTargetSignal();
        }
        bloodBarCanvas?.SetActive(false);
        monoGameController.ShowEffectDestroy(transform.position);
        monoGameController.PlaySound("GamePlay/Die_Smoke");
        monoGameController.AddItemDestroyedAmount(1);
        if (gridPoint is not null)
        {
            gridPoint.gridState.hasItem = false;
            gridPoint.gridState.itemID = -1;
        }
        isFinishedDataInitialization = false;
        // The name has to match the one GridPoint opened the item under, built from the same
        // chapter and ID.
        monoGameController.CloseGameObject("EnvironmentItem/" + monoGameController.monoMapMaker.chapterID + "/" + ItemID, gameObject);
    }

    protected override void OnMouseDown()
    {
        if (EventSystem.current.IsPointerOverGameObject())
        {
            return;
        }
        monoGameController.TapTarget(gameObject);
    }
}
