using Bluehold.Engine.Animation;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Battle.Units;

/// <summary>
/// One enemy of a round: walks the route, takes hits, can be slowed, frozen and burnt, shows its bar for a
/// while after each hit, and dies by its hit points (coins for the player) or at the end point (a hurt
/// for the defended character). A tap makes it the marked target of every tower in range.
/// </summary>
public sealed class Monster : Behaviour
{
    private const float ArrivalDistance = 0.1f;

    private IUnitBattle monoGameController = null!;
    private List<Vector3> monsterPathPosition = null!;
    // The child picture of each kind of hold, by its place in the list of kinds (none for a kind without one).
    private readonly GameObject?[] holdMarkers = new GameObject?[StatusEffect.all.Length];
    private readonly StatusHold[] holds = new StatusHold[StatusEffect.Slots];
    private GameObject bloodBarCanvas = null!;
    private Slider bloodBarSlider = null!;
    private Animator? animator;
    private GameObject targetSignal = null!;
    private bool isFinishedDataInitialization;
    public int monsterID;
    // Ids outside the table keep what the template carries.
    internal int monsterCoinNum = 10;
    internal float initialHP = 100f;
    internal float initialSpeed = 1f;
    private float showBloodBarTime;
    private float attackSoundTime;
    private float currentHP;
    private float currentSpeed;
    private bool isReachTerminal;
    private bool isAttacked;
    private bool isKilledByTower;
    private bool isKilledByEndPoint;
    private bool isAttackSoundPlay;
    private int monsterPathPointIndex;
    private float showBloodBarTimeCal;
    private float attackSoundTimeCal;

    public float hitPoints => currentHP;

    /// <summary>The hit points the monster came into the battle with.</summary>
    public float maxHitPoints => initialHP;

    public float speed => currentSpeed;

    public bool frozen => Holds(StatusEffect.Freeze);

    public bool slowedDown => Holds(StatusEffect.Slow);

    public bool burning => Holds(StatusEffect.Burn);

    /// <summary>Whether a hold of the kind lasts on the monster now.</summary>
    public bool Holds(StatusEffect effect) => holds[effect.slot].effect == effect;

    public bool barShown => isAttacked;

    public bool alive => isFinishedDataInitialization;

    /// <summary>Rows the hit-point bars of a round are spread over, so that a bunch of monsters keeps one bar each in view.</summary>
    public const int BarRows = 3;

    /// <summary>Height of one row of bars, in the monster's own units.</summary>
    public const float BarRowStep = 0.2f;

    private float barHomeY;

    /// <summary>
    /// Puts the hit-point bar in its row above the monster: the spawn order of a round takes the rows in turn, so
    /// two monsters walking one behind the other show their bars one above the other.
    /// </summary>
    public void SetBarRow(int spawnIndex)
    {
        Transform bar = bloodBarCanvas.transform;
        Vector3 p = bar.localPosition;
        bar.localPosition = new Vector3(p.x, barHomeY + (spawnIndex % BarRows) * BarRowStep, p.z);
    }

    /// <summary>The bar's height above the monster's own (the bar's row is in it).</summary>
    public float barHeight => bloodBarCanvas.transform.localPosition.y;

    protected override void Awake()
    {
        monoGameController = IUnitBattle.current!;
        for (int i = 0; i < StatusEffect.all.Length; i++)
        {
            if (StatusEffect.all[i].marker is { } marker)
            {
                holdMarkers[i] = transform.Find(marker)!.gameObject;
            }
        }
        bloodBarCanvas = transform.Find("Canvas")!.gameObject;
        barHomeY = bloodBarCanvas.transform.localPosition.y;
        bloodBarSlider = bloodBarCanvas.transform.Find("hpbar")!.GetComponent<Slider>()!;
        targetSignal = transform.Find("TargetSignal")!.gameObject;
        animator = GetComponent<Animator>();
    }

    public void InitMonsterData()
    {
        // The controller serves battle after battle but every battle has its own map, so the route is taken
        // anew for every life; a monster from the pool must not walk the last battle's path.
        monoGameController = IUnitBattle.current!;
        monsterPathPosition = monoGameController.monoMapMaker.monsterPathPosition;
        foreach (GameObject? marker in holdMarkers)
        {
            marker?.SetActive(false);
        }
        bloodBarCanvas.SetActive(false);
        targetSignal.SetActive(false);
        SetAnimatorSpeed(1f);
        if (MonsterStatTable.TryGet(monsterID, out MonsterStat stat))
        {
            initialHP = MonsterStatTable.HitPoints(stat.hitPoints, monoGameController.currentRoundNum);
            initialSpeed = stat.speed;
            monsterCoinNum = stat.coins;
        }
        showBloodBarTime = 3f;
        attackSoundTime = 0.5f;
        currentHP = initialHP;
        isReachTerminal = isAttacked = false;
        Array.Clear(holds);
        isKilledByTower = isKilledByEndPoint = isAttackSoundPlay = false;
        monsterPathPointIndex = 1;
        showBloodBarTimeCal = attackSoundTimeCal = 0f;
        currentSpeed = initialSpeed * monoGameController.xRatio;
        ChangeMonsterDirection(0);
        isFinishedDataInitialization = true;
    }

    protected override void Update()
    {
        if (!isFinishedDataInitialization)
        {
            return;
        }
        float dt = Time.deltaTime;
        if (isReachTerminal)
        {
            isKilledByEndPoint = true;
            KillMonster();
            return;
        }
        if (holds[StatusEffect.ChillSlot].effect is not { stopsWalking: true } && holds[StatusEffect.BurnSlot].effect is not { stopsWalking: true })
        {
            MoveMonster();
        }
        if (currentHP <= 0f)
        {
            isKilledByTower = true;
            currentHP = 0f;
            KillMonster();
            return;
        }
        if (isAttacked)
        {
            bloodBarSlider.value = currentHP / initialHP;
            showBloodBarTimeCal += dt;
            if (showBloodBarTimeCal >= showBloodBarTime)
            {
                bloodBarCanvas.SetActive(false);
                isAttacked = false;
            }
        }
        for (int slot = 0; slot < holds.Length; slot++)
        {
            RunHold(ref holds[slot], dt);
        }
        if (isAttackSoundPlay)
        {
            attackSoundTimeCal += dt;
            if (attackSoundTimeCal >= attackSoundTime)
            {
                isAttackSoundPlay = false;
            }
        }
    }

    public void AttackMonster(float decreaseHP)
    {
        showBloodBarTimeCal = 0f;
        bloodBarCanvas.SetActive(true);
        isAttacked = true;
        currentHP -= decreaseHP;
        if (!isAttackSoundPlay)
        {
            monoGameController.PlaySound(CombatNames.MonsterHurtSound(monsterID));
            isAttackSoundPlay = true;
            attackSoundTimeCal = 0f;
        }
    }

    /// <summary>A crystal's chill: slowed by the ratio, or now and then frozen; a frozen monster stays as it is.</summary>
    public void FreezingMonster(int freezingTime, float freezingDecreaseSpeedRatio)
    {
        if (holds[StatusEffect.ChillSlot].effect is { locksSlot: true })
        {
            return;
        }
        int draw = GameHost.Current.random.Range(1, 101);
        Hold(draw <= StatusEffect.SlowOddsInHundred ? StatusEffect.Slow : StatusEffect.Freeze, freezingTime, freezingDecreaseSpeedRatio);
    }

    /// <summary>A flame's burn, started afresh by every hit.</summary>
    public void BurningMonster(int burningTime, float burningDecreaseHPPerSecond) =>
        Hold(StatusEffect.Burn, burningTime, burningDecreaseHPPerSecond);

    /// <summary>Puts a hold on the monster for some seconds, in place of whatever held its slot.</summary>
    public void Hold(StatusEffect effect, float seconds, float strength)
    {
        ref StatusHold hold = ref holds[effect.slot];
        if (hold.effect is { } earlier && earlier != effect)
        {
            Marker(earlier)?.SetActive(false);
        }
        hold = new StatusHold { effect = effect, seconds = seconds, elapsed = 0f, strength = strength };
        Marker(effect)?.SetActive(true);
        if (effect.slowsByStrength)
        {
            SetAnimatorSpeed(strength);
            currentSpeed = initialSpeed * monoGameController.xRatio * strength;
        }
        else if (effect.stopsWalking)
        {
            SetAnimatorSpeed(0f);
        }
        if (effect.sound is { } sound)
        {
            monoGameController.PlaySound(sound);
        }
    }

    // A frame of a hold: its burn, then its time; at its end its picture goes and a changed pace comes back.
    private void RunHold(ref StatusHold hold, float dt)
    {
        if (hold.effect is not { } effect)
        {
            return;
        }
        if (effect.hurtsByStrength)
        {
            currentHP -= hold.strength * dt;
        }
        hold.elapsed += dt;
        if (hold.elapsed >= hold.seconds)
        {
            Marker(effect)?.SetActive(false);
            if (effect.setsPace)
            {
                SetAnimatorSpeed(1f);
                currentSpeed = initialSpeed * monoGameController.xRatio;
            }
            hold = default;
        }
    }

    private GameObject? Marker(StatusEffect effect) => holdMarkers[Array.IndexOf(StatusEffect.all, effect)];

    private void ChangeMonsterDirection(int pathPointIndex)
    {
        bool facesRight = monsterPathPosition[pathPointIndex + 1].x >= monsterPathPosition[pathPointIndex].x;
        transform.eulerAngles = facesRight ? Vector3.zero : new Vector3(0f, 180f, 0f);
        // The bar is never mirrored.
        bloodBarCanvas.transform.eulerAngles = Vector3.zero;
    }

    private void MoveMonster()
    {
        Vector3 target = monsterPathPosition[monsterPathPointIndex];
        transform.position = Vector3.MoveTowards(transform.position, target, currentSpeed * Time.deltaTime);
        if (Vector3.Distance(transform.position, target) < ArrivalDistance)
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

    private void KillMonster()
    {
        if (isKilledByTower)
        {
            monoGameController.PlaySound("GamePlay/Die_GetCoin");
            monoGameController.ShowCoinPrize(bloodBarCanvas.transform.position, monsterCoinNum);
            monoGameController.AddCoinAmount(monsterCoinNum);
        }
        if (isKilledByEndPoint)
        {
            monoGameController.AttackBlueGuy();
        }
        if (monoGameController.shootingTarget == gameObject)
        {
            monoGameController.HideTargetSignal();
        }
        bloodBarCanvas.SetActive(false);
        monoGameController.ShowEffectDestroy(transform.position);
        monoGameController.PlaySound("GamePlay/Die_Smoke");
        monoGameController.AddCurrentRoundMonsterKilledAmount(1);
        monoGameController.AddMonsterKilledAmount(1);
        isFinishedDataInitialization = false;
        monoGameController.CloseGameObject(CombatNames.Monster(monoGameController.monoMapMaker.chapterID, monsterID), gameObject);
    }

    protected override void OnMouseDown()
    {
        // A press meant for a widget (the HUD, a menu) is not a tap on the map.
        if (EventSystem.current.IsPointerOverGameObject())
        {
            return;
        }
        monoGameController.TapTarget(gameObject);
    }

    private void SetAnimatorSpeed(float value)
    {
        if (animator is not null)
        {
            animator.speed = value;
        }
    }

}
