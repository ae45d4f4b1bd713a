using Bluehold.Battle.Map;
using Bluehold.Battle.Units;
using Bluehold.Core;
using Bluehold.Data;
using Bluehold.Engine.Assets;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.Tweening;

namespace Bluehold.Battle.Control;

/// <summary>
/// Runs one battle: set-up, coins and counters, the countdown and the round loop, victory and defeat written
/// into the player's progress, and the doors through which every battle object is taken from and given back
/// to the pools, scaled to the screen. Pooled: the same controller serves battle after battle, so everything
/// per battle is set when it is enabled or initialised.
/// </summary>
public sealed partial class GameController : Behaviour
{
    // One per thread, like the host and the game manager: each test thread runs its own battle.
    [ThreadStatic]
    private static GameController? _instance;

    private GameObject? canvasInCurrentScene;
    private GameObject? gameObjectCollectionInCurrentScene;
    public MapMaker monoMapMaker = null!;
    public GameManager monoGameManager = null!;
    private UIManager uiManager = null!;
    private PlayerManager playerManager = null!;
    private MonsterBuilder monsterBuilder = null!;
    private TowerBuilder towerBuilder = null!;
    public RoundController roundController = null!;
    private GameObject? startPointRoadBoard;
    private GameObject? endPointBlueGuy;
    private Vector3 startPathPosition;
    private Vector3 endPathPosition;
    private int[] currentRoundMonsterIDList = [];
    private GameObject? createEffect;
    private readonly Dictionary<int, int> towerBuildCost = new();
    public GameObject? shootingTarget;
    private GameObject? shootingTargetSignal;
    public GridPoint? selectedGrid;
    private GameObject? selectedTowerBuildCanvas;
    public Tower? selectedTower;
    private GameObject? selectedTowerUpgradeAndSellCanvas;
    private float createMonsterSpeed;
    public int coinAmount;
    private int currentRoundMonsterAmount;
    private int currentRoundMonsterIndex;
    private int currentRoundMonsterKilledAmount;
    private int monsterKilledAmount;
    private int itemDestroyedAmount;
    private bool isCreatingMonster;
    private bool isCountDownFinished;
    private bool isGameOver;
    public bool isInitDataFinished;
    public float xRatio;
    public float yRatio;

    /// <summary>The controller enabled last; never cleared.</summary>
    public static GameController? Instance => _instance;

    public const string MapMakerPath = "Prefabs/Game/CoreClass/MapMaker";

    private HitEffectFollower? follower;

    /// <summary>Moves the battle's showing hit pictures after what they hit, once a frame.</summary>
    public HitEffectFollower hitEffectFollower => follower ??= GetComponent<HitEffectFollower>() ?? gameObject.AddComponent<HitEffectFollower>();

    protected override void OnEnable()
    {
        _instance = this;
        _ = hitEffectFollower;
        xRatio = Screen.width / 1920f;
        yRatio = Screen.height / 1080f;
        canvasInCurrentScene = GameObject.Find(StringManager.Canvas);
        gameObjectCollectionInCurrentScene = GameObject.Find(StringManager.GameObjectCollection);
        if (canvasInCurrentScene is not null && canvasInCurrentScene.transform.Find("BG") is null)
        {
            AddBackground(canvasInCurrentScene.transform);
        }
        // The last battle's menus, mark and cells went with its scene; a pooled controller must not reach for them.
        notice = null;
        selectedGrid = null;
        selectedTowerBuildCanvas = null;
        selectedTower = null;
        selectedTowerUpgradeAndSellCanvas = null;
        shootingTarget = null;
        shootingTargetSignal = null;
        createEffect = null;
        monoGameManager = GameManager.Instance!;
        uiManager = monoGameManager.uiManager;
        playerManager = monoGameManager.playerManager;
        string fileName = LevelFile.FileName(monoGameManager.chapterID, monoGameManager.levelID);
        // Each battle has its own map maker; it belongs to the battle scene and goes with it.
        if (Resources.Load<ObjectTemplate>(MapMakerPath)?.Instantiate().GetComponent<MapMaker>() is not { } mapMaker)
        {
            // The game's own files are incomplete: the level cannot be laid out, which the player is told as
            // for a level file that cannot be used, with the way back.
            var problems = new List<string> { "the battle's template " + MapMakerPath + " is missing" };
            Log.Error("关卡信息Json文件无法使用：" + LevelFile.Describe(fileName, problems));
            ShowLevelFileProblem(fileName, problems);
            return;
        }
        monoMapMaker = mapMaker;
        monoMapMaker.InitMapMaker();
        StartCoroutine(CustomBattle.level is { } custom
            ? monoMapMaker.LoadGivenLevel(custom, CustomBattle.name ?? "")
            : monoMapMaker.LoadLevelInfoByJson(fileName));
    }

    protected override void OnDisable()
    {
        CancelInvoke();
        Tween.KillAllPlaying();
        isInitDataFinished = false;
    }

    public void InitData()
    {
        monsterBuilder = new MonsterBuilder();
        towerBuilder = new TowerBuilder();
        roundController = new RoundController(monoMapMaker.list_roundInfo_monsterID);

        startPathPosition = monoMapMaker.monsterPathPosition[0];
        endPathPosition = monoMapMaker.monsterPathPosition[^1];
        startPointRoadBoard = OpenUI("StartCanvas");
        if (startPointRoadBoard is not null)
        {
            startPointRoadBoard.transform.position = startPathPosition;
        }
        endPointBlueGuy = OpenGameObject("Character/blueGuy");
        if (endPointBlueGuy is not null)
        {
            endPointBlueGuy.transform.position = endPathPosition;
            endPointBlueGuy.GetComponent<BlueGuy>()?.InitBlueGuyData();
        }

        towerBuildCost.Clear();
        for (int id = 0; id < TowerStatTable.count; id++)
        {
            if (TowerStatTable.TryGetBuildCost(id, out int cost))
            {
                towerBuildCost.Add(id, cost);
            }
        }
        InitTowerBuildCanvas();

        currentRoundMonsterAmount = 0;
        currentRoundMonsterIndex = 0;
        currentRoundMonsterKilledAmount = 0;
        monsterKilledAmount = 0;
        itemDestroyedAmount = 0;
        createMonsterSpeed = 0.5f;
        coinAmount = 200;
        isCreatingMonster = false;
        isCountDownFinished = false;
        isGameOver = false;
        InitEarlyCall();

        StartCountDown();
        isInitDataFinished = true;
    }

    protected override void Update()
    {
        if (!isCountDownFinished || isGameOver)
        {
            return;
        }
        if (isCreatingMonster)
        {
            if (currentRoundMonsterIndex >= currentRoundMonsterAmount)
            {
                StopCreatingMonster();
            }
        }
        else if (RoundOver)
        {
            carriedMonsterAmount = 0;
            roundController.AddCurrentRoundNum();
            roundController.HandleRound();
        }
        else
        {
            TimeRound();
        }
    }

    // Counters: no checks, spending passes a negative amount.

    public void AddCoinAmount(int addCoinNum) => coinAmount += addCoinNum;

    public void AddCurrentRoundMonsterKilledAmount(int n) => currentRoundMonsterKilledAmount += n;

    public void AddMonsterKilledAmount(int n) => monsterKilledAmount += n;

    public void AddItemDestroyedAmount(int n) => itemDestroyedAmount += n;

    public void SetCurrentRoundData(int[] currentRoundMonsterIDList, int currentRoundMonsterAmount, int currentRoundMonsterIndex, int currentRoundMonsterKilledAmount)
    {
        this.currentRoundMonsterIDList = currentRoundMonsterIDList;
        this.currentRoundMonsterAmount = currentRoundMonsterAmount;
        this.currentRoundMonsterIndex = currentRoundMonsterIndex;
        this.currentRoundMonsterKilledAmount = currentRoundMonsterKilledAmount;
        StartRoundTimer(currentRoundMonsterIDList);
    }

    // Read-outs for the HUD and for tests.

    public bool isBattleOver => isGameOver;

    public bool countDownFinished => isCountDownFinished;

    public bool creatingMonster => isCreatingMonster;

    public int monstersKilled => monsterKilledAmount;

    public int itemsDestroyed => itemDestroyedAmount;

    public int currentRoundMonsters => currentRoundMonsterAmount;

    public int currentRoundSpawned => currentRoundMonsterIndex;

    public int currentRoundLeft => currentRoundMonsterKilledAmount;

    public GameObject? blueGuy => endPointBlueGuy;

    public GameObject? startPoint => startPointRoadBoard;

    public GameObject? towerBuildCanvas => selectedTowerBuildCanvas;

    public GameObject? shootingTargetMark => shootingTargetSignal;

    public Vector3 startPosition => startPathPosition;

    /// <summary>Price of a level-1 tower, or -1 for an id the game has no tower for.</summary>
    public int TowerBuildCost(int towerID) => towerBuildCost.TryGetValue(towerID, out int cost) ? cost : -1;
}
