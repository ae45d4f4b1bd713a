/*
 * Runs a pooled monster from InitMonsterData to KillMonster. InitMonsterData resets the state and
 * sets isFinishedDataInitialization, which lets Update work; Update then moves the monster along
 * the route and checks its hit points. AttackMonster only lowers the hit points and MoveMonster
 * only marks the arrival, so both ways out pass through Update into KillMonster, which informs the
 * controller and gives the object back. Clicks choose or clear the controller's shooting target.
 */
using Bluehold.battle.control;
using Bluehold.Engine.Animation;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.battle.units;

/// <summary>
/// An enemy of a round: walks the route, takes hits, and leaves the battle shot down (paying its coins) or at
/// the end point (hurting the defended character). Slowing, freezing and burning come with the bullets.
/// </summary>
public sealed class Monster : Behaviour
{
    private GameController monoGameController = null!;
    private List<Vector3> monsterPathPosition = new();
    private GameObject? iceEffect;
    private GameObject? fireEffect;
    private GameObject? bloodBarCanvas;
    private Slider? bloodBarSlider;
    private Animator? animator;
    private GameObject? targetSignal;
    private bool isFinishedDataInitialization;
    /// <summary>
    /// Selects the row in the tables below and forms part of the pool name, so it must be set
    /// before InitMonsterData and stay the same until KillMonster.
    /// </summary>
    public int monsterID;
    private int monsterCoinNum;
    private float initialHP;
    private float initialSpeed;
    private float showBloodBarTime;
    private float currentHP;
    private float currentSpeed;
    private bool isReachTerminal;
    private bool isAttacked;
    private bool isKilledByTower;
    private bool isKilledByEndPoint;
    private int monsterPathPointIndex;
    private float showBloodBarTimeCal;

    // Round-one hit points, speed in units per second on a 1920-pixel-wide screen, and coins of monsters 0 to 4.
    private static readonly float[] monsterHP = [130f, 300f, 250f, 350f, 430f];
    private static readonly float[] monsterSpeed = [2f, 1f, 1.3f, 0.8f, 0.6f];
    private static readonly int[] monsterCoins = [10, 12, 13, 15, 18];

    /// <summary>Values a template carries for an id outside the table.</summary>
    public float templateHP = 100f;
    public float templateSpeed = 1f;
    public int templateCoinNum = 10;

    protected override void Awake()
    {
        monoGameController = GameController.Instance!;
        iceEffect = transform.Find("gameplay_ice")?.gameObject;
        fireEffect = transform.Find("gameplay_fire")?.gameObject;
        bloodBarCanvas = transform.Find("Canvas")?.gameObject;
        bloodBarSlider = transform.Find("Canvas/hpbar")?.GetComponent<Slider>();
        targetSignal = transform.Find("TargetSignal")?.gameObject;
        animator = GetComponent<Animator>();
    }

    public float hp => currentHP;

    /// <summary>
    /// After a deadly hit this stays true, with hp at or below zero, until Update gets to
    /// KillMonster.
    /// </summary>
    public bool isAlive => isFinishedDataInitialization;

    public void InitMonsterData()
    {
        // Pooled monsters outlive a battle; the route is this battle's.
        monsterPathPosition = monoGameController.monoMapMaker.monsterPathPosition;
        // A reused object may still show the effects, bar, target mark or animation speed of its
        // last life, so each is put back here.
        iceEffect?.SetActive(false);
        fireEffect?.SetActive(false);
        bloodBarCanvas?.SetActive(false);
        targetSignal?.SetActive(false);
        if (animator is not null)
        {
            animator.speed = 1f;
        }
        if (monsterID >= 0 && monsterID < monsterHP.Length)
        {
            // Hit points grow by a fifth per round number: monster 0 has 130 at number 0 and 130 *
            // 1.44 = 187.2 at number 2. Speed and coins do not grow.
            initialHP = monsterHP[monsterID] * MathF.Pow(1.2f, monoGameController.roundController.GetCurrentRoundNum());
            initialSpeed = monsterSpeed[monsterID];
            monsterCoinNum = monsterCoins[monsterID];
        }
        else
        {
            initialHP = templateHP;
            initialSpeed = templateSpeed;
            monsterCoinNum = templateCoinNum;
        }
        showBloodBarTime = 3f;
        currentHP = initialHP;
        isReachTerminal = false;
        isAttacked = false;
        isKilledByTower = false;
        isKilledByEndPoint = false;
        // Point 0 is where the first leg begins, so point 1 is the first to walk towards. The
        // position is not set here; the monster walks from wherever it stands.
        monsterPathPointIndex = 1;
        showBloodBarTimeCal = 0f;
        currentSpeed = initialSpeed * monoGameController.xRatio;
        ChangeMonsterDirection(0);
        isFinishedDataInitialization = true;
    }

    private void ChangeMonsterDirection(int pathPointIndex)
    {
        // Faces along the leg from this point to the next, so the index must not be that of the
        // last point. A vertical leg has equal x and counts as facing right.
        bool right = monsterPathPosition[pathPointIndex + 1].x >= monsterPathPosition[pathPointIndex].x;
        transform.eulerAngles = right ? Vector3.zero : new Vector3(0f, 180f, 0f);
        if (bloodBarCanvas is not null)
        {
            bloodBarCanvas.transform.eulerAngles = Vector3.zero;
        }
    }

    private void MoveMonster()
    {
        Vector3 target = monsterPathPosition[monsterPathPointIndex];
        transform.position = Vector3.MoveTowards(transform.position, target, currentSpeed * Time.deltaTime);
        // Being within 0.1 counts as reached. At point 1 the index becomes 2 and the monster turns
        // to face along the leg from 1 to 2; past the last point there is no leg left, and Update
        // must not call this method again.
        if (Vector3.Distance(transform.position, target) < 0.1f)
        {
            monsterPathPointIndex++;
            if (monsterPathPointIndex < monsterPathPosition.Count)
            {
                ChangeMonsterDirection(monsterPathPointIndex - 1);
            }
            else
            {
                isReachTerminal = true;
            }
        }
    }

    protected override void Update()
    {
        if (!isFinishedDataInitialization)
        {
            return;
        }
        // Tested before moving, because the index now lies past the end of the route. The arrival
        // is therefore acted on in the Update after the one that reached the last point.
        if (isReachTerminal)
        {
            isKilledByEndPoint = true;
            KillMonster();
            return;
        }
        MoveMonster();
        // Tested after the move, so a monster out of hit points in the same Update that reaches
        // the end counts as shot down: it pays its coins and does not hurt the character.
        if (currentHP <= 0f)
        {
            isKilledByTower = true;
            currentHP = 0f;
            KillMonster();
            return;
        }
        if (isAttacked)
        {
            if (bloodBarSlider is not null)
            {
                bloodBarSlider.value = currentHP / initialHP;
            }
            // Counts the time since the latest hit, as AttackMonster sets it back to 0. Three
            // seconds without a hit hide the bar.
            showBloodBarTimeCal += Time.deltaTime;
            if (showBloodBarTimeCal >= showBloodBarTime)
            {
                bloodBarCanvas?.SetActive(false);
                isAttacked = false;
            }
        }
    }

    /// <summary>
    /// Does not kill by itself: the hit points may drop below zero here, and the next Update deals
    /// with that and also refreshes the slider.
    /// </summary>
    public void AttackMonster(float decreaseHP)
    {
        showBloodBarTimeCal = 0f;
        bloodBarCanvas?.SetActive(true);
        isAttacked = true;
        currentHP -= decreaseHP;
    }

    private void KillMonster()
    {
        if (isKilledByTower)
        {
            monoGameController.PlaySound("GamePlay/Die_GetCoin");
            // Without a bar the coin appears at the monster's own position. The coin picture is
            // optional; the coins are credited below even if it could not be opened.
            Transform bar = bloodBarCanvas?.transform ?? transform;
            GameObject? coin = monoGameController.OpenUI("CoinCanvas");
            if (coin is not null)
            {
                coin.transform.position = bar.position;
                coin.GetComponent<CoinPrize>()?.MoveCoinPrize(monsterCoinNum, bar.position.y + monoGameController.monoMapMaker.gridHeight * 0.5f);
            }
            monoGameController.AddCoinAmount(monsterCoinNum);
        }
        if (isKilledByEndPoint)
        {
            monoGameController.AttackBlueGuy();
        }
        // The controller must let go of this object before it is pooled, or the mark would stay on
        // a monster that has left the battle.
        if (monoGameController.shootingTarget == gameObject)
        {
            monoGameController.HideTargetSignal();
        }
        bloodBarCanvas?.SetActive(false);
        monoGameController.ShowEffectDestroy(transform.position);
        monoGameController.PlaySound("GamePlay/Die_Smoke");
        // Both ways out count as killed, reaching the end point included.
        monoGameController.AddCurrentRoundMonsterKilledAmount(1);
        monoGameController.AddMonsterKilledAmount(1);
        isFinishedDataInitialization = false;
        monoGameController.CloseGameObject("Monster/" + monoGameController.monoMapMaker.chapterID + "/" + monsterID, gameObject);
    }

    protected override void OnMouseDown()
    {
        if (EventSystem.current.IsPointerOverGameObject())
        {
            return;
        }
        if (monoGameController.selectedGrid is not null)
        {
            monoGameController.ClearTowerBuildCanvas();
        }
        if (monoGameController.selectedTower is not null)
        {
            monoGameController.ClearTowerUpgradeAndSellCanvas();
        }
        monoGameController.PlaySound("GamePlay/Grid/GridSelect");
        // A click on the current target clears it, and a click on another monster moves the mark
        // there. Open tower menus have been closed by then in either case.
        if (monoGameController.shootingTarget == gameObject)
        {
            monoGameController.HideTargetSignal();
            return;
        }
        if (monoGameController.shootingTarget is not null)
        {
            monoGameController.HideTargetSignal();
        }
        monoGameController.ShowTargetSignal(gameObject);
    }
}
