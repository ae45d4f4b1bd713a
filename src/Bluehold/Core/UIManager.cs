using Bluehold.Engine.Animation;
using Bluehold.Engine.Audio;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Core;

/// <summary>
/// Runs the scene flow behind the mask and keeps the panels of the current scene by name, so that panels
/// can find each other. Open and close operations add parenting on top of the pools: closed objects wait
/// under the game manager's object, which survives scene loads.
/// </summary>
public sealed class UIManager
{
    public GameManager monoGameManager;
    public Dictionary<string, GameObject> dic_CurrentSceneUIPanelObjects;
    public Dictionary<string, IBasePanel?> dic_CurrentSceneUIPanelScripts;
    private GameObject? canvasInCurrentScene;
    private GameObject? gameObjectCollectionInCurrentScene;
    private GameObject? mask;
    private MaskLoading? maskLoading;
    private AsyncOperation? async;
    public IBaseSceneState currentSceneState;
    public IBaseSceneState? lastSceneState;

    // A change runs from the request until the mask is back in its pool; a second request meanwhile
    // (a double tap) would start a second load over the first.
    private bool isChangingScene;

    // Set once the new scene is entered: the mask fades out over a scene that already takes taps.
    private bool isNewSceneEntered;

    // A request made while the mask fades out over the new scene, honoured as soon as the mask is gone.
    private IBaseSceneState? heldSceneState;

    public UIManager()
    {
        dic_CurrentSceneUIPanelObjects = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        dic_CurrentSceneUIPanelScripts = new Dictionary<string, IBasePanel?>(StringComparer.Ordinal);
        monoGameManager = GameManager.Instance!;
        canvasInCurrentScene = monoGameManager.FindCanvasInCurrentScene();
        gameObjectCollectionInCurrentScene = monoGameManager.FindGameObjectCollectionInCurrentScene();
        currentSceneState = new StartLoadSceneState(this);
    }

    /// <summary>True from a change request until its mask has faded out.</summary>
    public bool isSceneChangeRunning => isChangingScene;

    /// <summary>
    /// True from a change request until the next scene is entered, and while a change waits to follow: the
    /// scene on screen is going and its keys do nothing more. Once entered, the new scene takes taps and keys
    /// while the mask fades out over it.
    /// </summary>
    public bool isLeavingScene => isChangingScene && (!isNewSceneEntered || heldSceneState is not null);

    /// <summary>How many changes have started since the game began; each takes one scene to the next.</summary>
    public int changesStarted { get; private set; }

    /// <summary>A change asked for while the mask still fades out, waiting to start; null when none waits.</summary>
    public IBaseSceneState? heldChange => heldSceneState;

    /// <summary>
    /// Starts the change to <paramref name="newScene"/>. Asked for while the mask still fades out over the
    /// scene just entered, the change is held and starts once the mask is gone. Asked for while a scene is
    /// being left, it is refused: the way out already chosen is the one taken.
    /// </summary>
    public void ChangeSceneState(IBaseSceneState newScene)
    {
        if (isChangingScene)
        {
            if (isNewSceneEntered && heldSceneState is null)
            {
                heldSceneState = newScene;
                Log.Info("场景切换在遮罩淡出后进行：" + newScene.GetType().Name);
                return;
            }
            Log.Warning("场景切换进行中，忽略新的切换请求：" + newScene.GetType().Name);
            return;
        }
        isChangingScene = true;
        isNewSceneEntered = false;
        changesStarted++;
        IBaseSceneState? before = lastSceneState;
        lastSceneState = currentSceneState;
        currentSceneState = newScene;
        if (!ShowMask())
        {
            // Without a mask no change runs; the states stay as they were rather than naming a scene never entered.
            currentSceneState = lastSceneState;
            lastSceneState = before;
            isChangingScene = false;
        }
    }

    private bool ShowMask()
    {
        mask = monoGameManager.GetGameObject(StringManager.Mask_GameObject, FactoryType.GameFactory);
        if (mask is null)
        {
            return false;
        }
        mask.transform.SetParent(monoGameManager.transform, worldPositionStays: true);
        maskLoading = mask.GetComponent<MaskLoading>();
        maskLoading!.ShowMask(ChangeScene);
        return true;
    }

    private AsyncOperation ChangeScene()
    {
        async = lastSceneState!.ExitScene();
        if (async is null)
        {
            throw new InvalidOperationException($"{lastSceneState.GetType().Name} left without loading a scene");
        }
        async.allowSceneActivation = false;
        return async;
    }

    public void Async_completed(AsyncOperation asyncOperation)
    {
        _ = asyncOperation;
        Log.Info(SceneManagerAccess.activeName);
        canvasInCurrentScene = monoGameManager.FindCanvasInCurrentScene();
        gameObjectCollectionInCurrentScene = monoGameManager.FindGameObjectCollectionInCurrentScene();
        monoGameManager.InitCameraSize();
        // Every scene starts at the normal speed, whatever the one left had chosen (a battle paused on its way out).
        Time.timeScale = 1f;
        isNewSceneEntered = true;
        currentSceneState.EnterScene();
        HideMask();
    }

    private void HideMask()
    {
        maskLoading!.Hidemask(CloseMask, StringManager.Mask_GameObject, mask!);
    }

    private void CloseMask(string maskName, GameObject maskObject)
    {
        CloseGameObject(maskName, maskObject);
        mask = null;
        maskLoading = null;
        async = null;
        isChangingScene = false;
        isNewSceneEntered = false;
        if (heldSceneState is { } held)
        {
            heldSceneState = null;
            ChangeSceneState(held);
        }
    }

    // Panels of the current scene.

    public void OpenAndAddDicObjects(string uiPanelName)
    {
        GameObject? panel = OpenUIPanel(uiPanelName);
        if (panel is null)
        {
            return;
        }
        panel.GetComponent<IBasePanel>()?.InitPanel();
        dic_CurrentSceneUIPanelObjects.Add(uiPanelName, panel);
    }

    public void AddDicScripts()
    {
        foreach (KeyValuePair<string, GameObject> item in dic_CurrentSceneUIPanelObjects)
        {
            IBasePanel? script = item.Value.GetComponent<IBasePanel>();
            if (script is null)
            {
                Log.Warning("面板脚本获取失败，面板为" + item.Key);
            }
            dic_CurrentSceneUIPanelScripts.Add(item.Key, script);
        }
    }

    public void CloseAndClearDicObjects()
    {
        foreach (KeyValuePair<string, GameObject> item in dic_CurrentSceneUIPanelObjects)
        {
            CloseUIPanel(item.Key, item.Value);
        }
        dic_CurrentSceneUIPanelObjects.Clear();
    }

    public void ClearDicScripts() => dic_CurrentSceneUIPanelScripts.Clear();

    // Open and close with parenting. World objects keep their world placement, widgets their local one.

    public GameObject? OpenGameObject(string gameObjectName) =>
        Open(gameObjectName, FactoryType.GameFactory, gameObjectCollectionInCurrentScene, worldPositionStays: true);

    public void CloseGameObject(string gameObjectName, GameObject gameObject) =>
        Close(gameObjectName, FactoryType.GameFactory, gameObject, worldPositionStays: true);

    public GameObject? OpenUI(string uiName) => Open(uiName, FactoryType.UIFactory, canvasInCurrentScene, worldPositionStays: false);

    public void CloseUI(string uiName, GameObject ui) => Close(uiName, FactoryType.UIFactory, ui, worldPositionStays: false);

    public GameObject? OpenUIPanel(string uiPanelName) =>
        Open(uiPanelName, FactoryType.UIPanelFactory, canvasInCurrentScene, worldPositionStays: false);

    public void CloseUIPanel(string uiPanelName, GameObject uiPanel) =>
        Close(uiPanelName, FactoryType.UIPanelFactory, uiPanel, worldPositionStays: false);

    private GameObject? Open(string name, FactoryType factoryType, GameObject? parent, bool worldPositionStays)
    {
        GameObject? itemGo = GetGameObject(name, factoryType);
        itemGo?.transform.SetParent(parent?.transform, worldPositionStays);
        return itemGo;
    }

    // Back to the pool first (which deactivates it), then under the game manager so it outlives the scene.
    private void Close(string name, FactoryType factoryType, GameObject go, bool worldPositionStays)
    {
        ReturnGameObject(name, factoryType, go);
        go.transform.SetParent(monoGameManager.transform, worldPositionStays);
    }

    // Forwarding.

    public GameObject? GetGameObject(string gameObjectName, FactoryType factoryType) =>
        monoGameManager.GetGameObject(gameObjectName, factoryType);

    public void ReturnGameObject(string gameObjectName, FactoryType factoryType, GameObject GO) =>
        monoGameManager.ReturnGameObject(gameObjectName, factoryType, GO);

    public AnimatorController? GetAnimator(string animatorName) => monoGameManager.GetAnimator(animatorName);

    public AudioClip? GetAudioClip(string audioClipName) => monoGameManager.GetAudioClip(audioClipName);

    public Sprite? GetSprite(string spriteName) => monoGameManager.GetSprite(spriteName);
}
