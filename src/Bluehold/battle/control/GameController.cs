/*
 * Holds the state of one battle and moves it on frame by frame. OnEnable must run first, because
 * InitData relies on the screen ratios, scene roots and GameManager it fills in; InitData then
 * sets the starting state and StartRounds opens the gate in Update. A Round loads the round
 * counters through SetCurrentRoundData, the Add methods raise the kill counts, and Update asks for
 * the next round once the count reaches the round's amount. Pooled objects are opened and closed
 * in pairs, so the scaling applied on opening is undone before they go back.
 */
using Bluehold.battle.map;
using Bluehold.battle.units;
using Bluehold.core;
using Bluehold.Engine.Animation;
using Bluehold.Engine.Audio;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.Tweening;
using Bluehold.Engine.UI;

namespace Bluehold.battle.control;

/// <summary>
/// Runs one battle: coins and counters, the round loop, victory and defeat, and the four doors through which
/// every battle object is taken from and given back to the pools, scaled to the screen.
/// (The combat units' view of the controller; the level set-up and the menus come with the map.)
/// </summary>
public sealed partial class GameController : Behaviour
{
    /// <summary>
    /// Each thread has its own controller, so battles played side by side on different threads do
    /// not share state.
    /// </summary>
    [ThreadStatic]
    private static GameController? _instance;

    /// <summary>
    /// Declared non-null, yet it is null on a thread where no controller has been enabled.
    /// </summary>
    public static GameController Instance => _instance!;

    public GameObject? canvasInCurrentScene;
    public GameObject? gameObjectCollectionInCurrentScene;
    public MapMaker monoMapMaker = null!;
    public GameManager monoGameManager = null!;
    public UIManager uiManager = null!;
    public MonsterBuilder monsterBuilder = null!;
    public TowerBuilder towerBuilder = null!;
    public RoundController roundController = null!;
    public GameObject? startPointRoadBoard;
    public GameObject? endPointBlueGuy;
    public Vector3 startPathPosition;
    public Vector3 endPathPosition;
    public int[] currentRoundMonsterIDList = [];
    public GameObject? createEffect;
    public Dictionary<int, int> towerBuildCost = new();
    public GameObject? shootingTarget;
    public GameObject? shootingTargetSignal;
    public GridPoint? selectedGrid;
    public GameObject? selectedTowerBuildCanvas;
    public Tower? selectedTower;
    public GameObject? selectedTowerUpgradeAndSellCanvas;
    public float createMonsterSpeed = 0.5f;
    public int coinAmount;
    /// <summary>
    /// Length of currentRoundMonsterIDList. The index reaching it ends creation, and the killed
    /// count reaching it ends the round.
    /// </summary>
    public int currentRoundMonsterAmount;
    public int currentRoundMonsterIndex;
    public int currentRoundMonsterKilledAmount;
    public int monsterKilledAmount;
    public int itemDestroyedAmount;
    public bool isCreatingMonster;
    public bool isCountDownFinished;
    public bool isGameOver;
    public bool isInitDataFinished;
    /// <summary>
    /// Screen size relative to 1920 x 1080. A 2400 x 1080 screen gives xRatio 1.25 and yRatio 1.
    /// </summary>
    public float xRatio = 1f;
    public float yRatio = 1f;

    protected override void OnEnable()
    {
        _instance = this;
        xRatio = Screen.width / 1920f;
        yRatio = Screen.height / 1080f;
        canvasInCurrentScene = GameObject.Find(StringManager.Canvas);
        gameObjectCollectionInCurrentScene = GameObject.Find(StringManager.GameObjectCollection);
        monoGameManager = GameManager.Instance!;
        uiManager = monoGameManager.uiManager;
    }

    protected override void OnDisable()
    {
        // Pending invokes and playing tweens are stopped here so that they do not act on a battle
        // that is no longer running.
        CancelInvoke();
        Tween.KillAllPlaying();
        isInitDataFinished = false;
    }

    /// <summary>Sets the battle up on the map maker's route and rounds; the countdown is left to the caller.</summary>
    public void InitData(List<int[]> rounds)
    {
        monsterBuilder = new MonsterBuilder();
        towerBuilder = new TowerBuilder();
        roundController = new RoundController(rounds);
        // The route needs at least one point, or this index throws; with exactly one, start and
        // end coincide.
        startPathPosition = monoMapMaker.monsterPathPosition[0];
        endPathPosition = monoMapMaker.monsterPathPosition[^1];
        startPointRoadBoard = OpenUI("StartCanvas");
        if (startPointRoadBoard is not null)
        {
            // Set after OpenUI has parented the board, because parenting there keeps local values
            // and would otherwise move it.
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
            TowerStatTable.TryGetBuildCost(id, out int cost);
            towerBuildCost[id] = cost;
        }
        // Amount and killed are now both 0, which Update would read as a finished round.
        // isCountDownFinished, cleared below, holds it back until StartRounds.
        currentRoundMonsterAmount = currentRoundMonsterIndex = currentRoundMonsterKilledAmount = 0;
        monsterKilledAmount = itemDestroyedAmount = 0;
        createMonsterSpeed = 0.5f;
        coinAmount = 200;
        isCreatingMonster = isCountDownFinished = isGameOver = false;
        // Raised last, so whoever sees it true finds the rest of the battle data in place.
        isInitDataFinished = true;
    }

    /// <summary>Ends the countdown and starts the first round.</summary>
    public void StartRounds()
    {
        // The first round is requested directly, without AddCurrentRoundNum, so the round number
        // is not advanced before anything has been played.
        isCountDownFinished = true;
        roundController.HandleRound();
    }

    protected override void Update()
    {
        if (!isCountDownFinished || isGameOver)
        {
            return;
        }
        // Kills are not compared while monsters are still being created. If 3 of 3 are killed
        // before creation stops, one frame stops creation and a later one starts the next round.
        if (isCreatingMonster)
        {
            if (currentRoundMonsterIndex >= currentRoundMonsterAmount)
            {
                StopCreatingMonster();
            }
        }
        else if (currentRoundMonsterKilledAmount >= currentRoundMonsterAmount)
        {
            roundController.AddCurrentRoundNum();
            roundController.HandleRound();
        }
    }

    public void GameSucceed() => EndBattle();

    public void GameFailed() => EndBattle();

    private void EndBattle()
    {
        // Only the first result counts: a later success or failure in the same battle returns
        // here.
        if (isGameOver)
        {
            return;
        }
        isGameOver = true;
        // Game time stops, so whatever counts Time.deltaTime stands still, the gift's timer
        // included.
        Time.timeScale = 0f;
        monoGameManager.audioManager.StopBGM();
        monoGameManager.audioManager.StopSpecialSoundEffect();
    }

    /// <summary>
    /// A negative number spends: 200 coins and -80 leave 120. There is no check here, so the caller
    /// must know the price can be paid.
    /// </summary>
    public void AddCoinAmount(int addCoinNum) => coinAmount += addCoinNum;

    /// <summary>
    /// Count each monster of the round exactly once. With 10 monsters and 9 counted the round never
    /// ends, while a double count starts the next one early.
    /// </summary>
    public void AddCurrentRoundMonsterKilledAmount(int n) => currentRoundMonsterKilledAmount += n;

    /// <summary>
    /// Total for the whole battle; unlike the round's count, it is not reset by
    /// SetCurrentRoundData.
    /// </summary>
    public void AddMonsterKilledAmount(int n) => monsterKilledAmount += n;

    public void AddItemDestroyedAmount(int n) => itemDestroyedAmount += n;

    public void SetCurrentRoundData(int[] currentRoundMonsterIDList, int currentRoundMonsterAmount, int currentRoundMonsterIndex, int currentRoundMonsterKilledAmount)
    {
        // The array is kept by reference, so changing it would also change the Round that supplied
        // it.
        this.currentRoundMonsterIDList = currentRoundMonsterIDList;
        this.currentRoundMonsterAmount = currentRoundMonsterAmount;
        this.currentRoundMonsterIndex = currentRoundMonsterIndex;
        this.currentRoundMonsterKilledAmount = currentRoundMonsterKilledAmount;
    }

    public Vector3 RevisePositionX(Vector3 positionToRevise, float xOffset) => new(positionToRevise.x + xOffset, positionToRevise.y, positionToRevise.z);

    public Vector3 RevisePositionY(Vector3 positionToRevise, float yOffset) => new(positionToRevise.x, positionToRevise.y + yOffset, positionToRevise.z);

    /// <summary>
    /// A target without a SpriteRenderer has height 0.
    /// </summary>
    public float GetTargetHeight(GameObject targetObject) => targetObject.GetComponent<SpriteRenderer>()?.bounds.size.y ?? 0f;

    public void AttackBlueGuy()
    {
        monoGameManager.audioManager.PlaySound(GetAudioClip("GamePlay/BlueGuyHurt"));
        endPointBlueGuy?.GetComponent<BlueGuy>()?.AttackBlueGuy();
    }

    /// <summary>
    /// Only one signal is remembered. The former one is not switched off here, so call
    /// HideTargetSignal before marking a different target.
    /// </summary>
    public void ShowTargetSignal(GameObject newShootingTarget)
    {
        shootingTargetSignal = newShootingTarget.transform.Find("TargetSignal")?.gameObject;
        shootingTarget = newShootingTarget;
        shootingTargetSignal?.SetActive(true);
    }

    /// <summary>
    /// Harmless when nothing is marked.
    /// </summary>
    public void HideTargetSignal()
    {
        shootingTargetSignal?.SetActive(false);
        shootingTargetSignal = null;
        shootingTarget = null;
    }

    /// <summary>
    /// Only opens and places the effect; giving it back to the pool is not done here.
    /// </summary>
    public void ShowEffectDestroy(Vector3 createPosition)
    {
        GameObject? effect = OpenGameObject("effect_destroy");
        if (effect is not null)
        {
            effect.transform.position = createPosition;
        }
    }

    public void ShowEffectCreateAndUpgrade(Vector3 createPosition)
    {
        GameObject? effect = OpenGameObject("effect_createAndUpgrade");
        if (effect is not null)
        {
            effect.transform.position = createPosition;
        }
    }

    public bool IsPointerOverUIObject() => EventSystem.current.IsPointerOverGameObject();

    /// <summary>
    /// Forgets the chosen cell, after which a level 1 CreateTower logs and returns.
    /// </summary>
    public void ClearTowerBuildCanvas() => selectedGrid = null;

    /// <summary>
    /// Selects the tower and shows its range; no canvas is opened here. Clear the former selection
    /// first, or its range stays visible.
    /// </summary>
    public void CreateTowerUpgradeAndSellCanvas(Tower tower)
    {
        selectedTower = tower;
        tower.shootRangeSpriteRenderer.enabled = true;
    }

    public void ClearTowerUpgradeAndSellCanvas()
    {
        if (selectedTower is not null)
        {
            selectedTower.shootRangeSpriteRenderer.enabled = false;
        }
        selectedTower = null;
    }

    /// <summary>
    /// Level 1 builds on selectedGrid; any other level builds at selectedTower's place and on its
    /// cell. The cost is handed to the tower, and coinAmount is not changed in this method.
    /// </summary>
    public void CreateTower(int towerID, int towerLevel, int coinCost)
    {
        if (towerLevel == 1)
        {
            if (selectedGrid is null)
            {
                Bluehold.Engine.Diagnostics.Log.Info("创建1级塔时，grid赋值失败，selectedGrid为空");
                return;
            }
            towerBuilder.SetTower(towerID, 1, coinCost, selectedGrid);
            GameObject? tower = towerBuilder.GetGameObject();
            if (tower is not null)
            {
                Vector3 cell = selectedGrid.transform.position;
                // The tower sits 10 units lower in z than its cell: a cell at z 0 gives -10.
                tower.transform.position = new Vector3(cell.x, cell.y, cell.z - 10f);
            }
            return;
        }
        if (selectedTower is null)
        {
            Bluehold.Engine.Diagnostics.Log.Info("创建非1级塔时，gird赋值失败，selectedTower为空");
            return;
        }
        // Read before the builder runs, so the new tower gets the old one's place whatever
        // building does to the selection.
        Vector3 at = selectedTower.transform.position;
        towerBuilder.SetTower(towerID, towerLevel, coinCost, selectedTower.currentGrid);
        GameObject? upgraded = towerBuilder.GetGameObject();
        if (upgraded is not null)
        {
            upgraded.transform.position = at;
            ShowEffectCreateAndUpgrade(at);
        }
    }

    // Pool doors: monsters, towers and the defended character keep their shape on any screen; other game
    // objects stretch with the screen; the menus keep their shape; other widgets widen with the screen.

    public GameObject? OpenGameObject(string gameObjectName)
    {
        GameObject? go = GetGameObject(gameObjectName, FactoryType.GameFactory);
        if (go is null)
        {
            return null;
        }
        Vector3 s = go.transform.localScale;
        if (IsUnitTag(go))
        {
            // One factor for both axes keeps the shape. With ratios 1.25 and 1, a unit of scale 1
            // becomes 1.25 by 1.25, while other objects become 1.25 by 1.
            float k = MathF.Max(xRatio, yRatio);
            go.transform.localScale = new Vector3(s.x * k, s.y * k, s.z);
        }
        else
        {
            go.transform.localScale = new Vector3(s.x * xRatio, s.y * yRatio, s.z);
        }
        // The world position and size are kept, so the scale just set is not altered by the
        // parent's own.
        go.transform.SetParent(gameObjectCollectionInCurrentScene?.transform, worldPositionStays: true);
        return go;
    }

    /// <summary>
    /// Divides by the factors OpenGameObject used. Without this a reused object would grow each
    /// time: 1.25, then 1.5625. The name must be the one it was opened with, and its tag must not
    /// change in between.
    /// </summary>
    public void CloseGameObject(string gameObjectName, GameObject gameObject)
    {
        Vector3 s = gameObject.transform.localScale;
        if (IsUnitTag(gameObject))
        {
            float k = MathF.Max(xRatio, yRatio);
            gameObject.transform.localScale = new Vector3(s.x / k, s.y / k, s.z);
        }
        else
        {
            gameObject.transform.localScale = new Vector3(s.x / xRatio, s.y / yRatio, s.z);
        }
        ReturnGameObject(gameObjectName, FactoryType.GameFactory, gameObject);
        gameObject.transform.SetParent(monoGameManager.transform, worldPositionStays: true);
    }

    public GameObject? OpenUI(string uiName)
    {
        GameObject? ui = GetGameObject(uiName, FactoryType.UIFactory);
        if (ui is null)
        {
            return null;
        }
        Vector3 s = ui.transform.localScale;
        if (IsMenuName(uiName))
        {
            // With ratios 0.75 and 1 a menu shrinks to 0.75 on both axes; with 1.25 and 1 it stays
            // at 1.
            float k = MathF.Min(xRatio, yRatio) / yRatio;
            ui.transform.localScale = new Vector3(s.x * k, s.y * k, s.z / yRatio);
        }
        else if (!ui.CompareTag("TowerIcon"))
        {
            // Only the width follows the screen's shape: ratios 1.25 and 1 make it 1.25 times as
            // wide. Objects tagged TowerIcon skip this and keep their scale.
            ui.transform.localScale = new Vector3(s.x * xRatio / yRatio, s.y, s.z / yRatio);
        }
        // Local values are kept, so the canvas's own scale applies on top.
        ui.transform.SetParent(canvasInCurrentScene?.transform, worldPositionStays: false);
        return ui;
    }

    public void CloseUI(string uiName, GameObject ui)
    {
        Vector3 s = ui.transform.localScale;
        if (IsMenuName(uiName))
        {
            // The inverse of the factor in OpenUI: a menu shrunk by 0.75 is multiplied by 1 / 0.75
            // and returns to its pooled size.
            float k = yRatio / MathF.Min(xRatio, yRatio);
            ui.transform.localScale = new Vector3(s.x * k, s.y * k, s.z * yRatio);
        }
        else if (!ui.CompareTag("TowerIcon"))
        {
            ui.transform.localScale = new Vector3(s.x * yRatio / xRatio, s.y, s.z * yRatio);
        }
        ReturnGameObject(uiName, FactoryType.UIFactory, ui);
        ui.transform.SetParent(monoGameManager.transform, worldPositionStays: false);
    }

    /// <summary>
    /// Read by both opening and closing, so a tag added here changes the two together and they
    /// still cancel out.
    /// </summary>
    private static bool IsUnitTag(GameObject go) => go.CompareTag("Monster") || go.CompareTag("Tower") || go.CompareTag("BlueGuy");

    /// <summary>
    /// Matches the exact pool name, including case, for both OpenUI and CloseUI.
    /// </summary>
    private static bool IsMenuName(string name) => name is "TowerBuildCanvas" or "TowerUpgradeAndSellCanvas" or "StartCanvas";

    /// <summary>
    /// Fetches without scaling or parenting. Pair it with ReturnGameObject, since CloseGameObject
    /// would divide by a factor that was never applied.
    /// </summary>
    public GameObject? GetGameObject(string gameObjectName, FactoryType factoryType) => monoGameManager.GetGameObject(gameObjectName, factoryType);

    public void ReturnGameObject(string gameObjectName, FactoryType factoryType, GameObject GO) => monoGameManager.ReturnGameObject(gameObjectName, factoryType, GO);

    public AnimatorController? GetAnimator(string animatorName) => monoGameManager.GetAnimator(animatorName);

    public AudioClip? GetAudioClip(string audioClipName) => monoGameManager.GetAudioClip(audioClipName);

    public Sprite? GetSprite(string spriteName) => monoGameManager.GetSprite(spriteName);
}
