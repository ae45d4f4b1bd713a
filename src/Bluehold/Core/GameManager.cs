using System.Collections;
using Bluehold.Battle.Control;
using Bluehold.Data;
using Bluehold.Engine.Animation;
using Bluehold.Engine.Audio;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.IO;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.Scheduling;

namespace Bluehold.Core;

/// <summary>
/// The one component that lives for the whole process, on the start-up scene's object that survives every
/// scene load. It owns the pools and caches, the scene flow, the player record and the audio; pooled objects
/// wait under its object while they are not in use.
/// </summary>
public sealed class GameManager : Behaviour
{
    public FactoryManager factoryManager = null!;
    public UIManager uiManager = null!;
    public PlayerManager playerManager = null!;
    public AudioManager audioManager = null!;
    public AdmobRewards admobRewards = null!;
    public GameSettings settings = new();
    private string playerDataFilePath = "";
    private string settingsFilePath = "";
    // False while the progress file on disk could not be read: it is left as it is, not saved over.
    private bool maySaveOverFile = true;
    public int chapterID;
    public int levelID;

    /// <summary>The current host's game manager, or null (no host, or no game started on it).</summary>
    public static GameManager? Instance => HostInstances.OfCurrentHost<GameManager>();

    protected override void Awake()
    {
        GameHost.Current.instances.Set(this);
        Log.Info("gamemanager");
        DontDestroyOnLoad(gameObject);
        factoryManager = new FactoryManager();
        uiManager = new UIManager();
        playerManager = new PlayerManager();
        InitPlayerManager(playerManager);
        playerDataFilePath = PlayerDataFile.PathIn(Application.persistentDataPath);
        bool exists = File.Exists(playerDataFilePath);
        Log.Info("玩家信息Json文件是否存在:" + (exists ? "True" : "False"));
        // Without the file its backup may still hold the progress.
        if (exists || File.Exists(playerDataFilePath + PlayerDataFile.BackupSuffix))
        {
            LoadPlayerDataByJson();
        }
        settingsFilePath = SettingsFile.PathIn(Application.persistentDataPath);
        settings = SettingsFile.Load(settingsFilePath);
        audioManager = new AudioManager();
        admobRewards = GetComponent<AdmobRewards>()!;
        uiManager.currentSceneState.EnterScene();
    }

    /// <summary>The file the record is loaded from and saved to.</summary>
    public string playerDataPath => playerDataFilePath;

    private static void InitPlayerManager(PlayerManager playManager) => PlayerDataFile.FillDefaults(playManager);

    /// <summary>
    /// Replaces the record by the file's, or by its backup's when the file is missing or unusable (the player is
    /// told once); an unusable file is set aside and, without a sound backup, the record in force stays.
    /// </summary>
    public void LoadPlayerDataByJson()
    {
        ProgressChoice choice = PlayerDataFile.Load(playerDataFilePath, out string? notice);
        if (choice.source != ProgressSource.Defaults)
        {
            playerManager = choice.record;
        }
        maySaveOverFile = choice.mayOverwrite;
        if (notice is not null)
        {
            GameNotice.Show(notice);
        }
    }

    /// <summary>
    /// Saves the record. A save that fails keeps the progress in memory, tells the player without stopping the
    /// game, and is tried again at the next save point, which writes the whole record anew.
    /// </summary>
    public bool SavePlayerDataByJson() => ProgressSaving.Save(playerDataFilePath, playerManager, maySaveOverFile);

    /// <summary>Saves the settings; a save that fails is logged and the settings in force stay.</summary>
    public bool SaveSettings() => SettingsFile.Save(settingsFilePath, settings);

    /// <summary>The settings file beside the progress file.</summary>
    public string settingsPath => settingsFilePath;

    public GameObject? FindCanvasInCurrentScene() => GameObject.Find(StringManager.Canvas);

    public GameObject? FindGameObjectCollectionInCurrentScene() => GameObject.Find(StringManager.GameObjectCollection);

    /// <summary>Drops every waiting pooled object at once; the loaded templates and assets stay cached.</summary>
    public IEnumerator ResetObjectPool()
    {
        yield return new WaitForSeconds(1f);
        factoryManager.dic_Factory[FactoryType.GameFactory].dic_ObjectPool.Clear();
        factoryManager.dic_Factory[FactoryType.UIFactory].dic_ObjectPool.Clear();
        factoryManager.dic_Factory[FactoryType.UIPanelFactory].dic_ObjectPool.Clear();
        for (int i = 0; i < transform.childCount; i++)
        {
            Destroy(transform.GetChild(i).gameObject);
        }
    }

    /// <summary>One world unit is 100 screen pixels at any resolution.</summary>
    public void InitCameraSize()
    {
        Camera? cam = GameObject.Find("Main Camera")?.GetComponent<Camera>();
        if (cam is not null)
        {
            cam.orthographicSize = Screen.height / 100f * 0.5f;
        }
    }

    public GameObject CreateGameObject(ObjectTemplate go) => Instantiate(go);

    public GameObject? GetGameObject(string gameObjectName, FactoryType factoryType) =>
        factoryManager.dic_Factory[factoryType].GetGameObject(gameObjectName);

    public void ReturnGameObject(string gameObjectName, FactoryType factoryType, GameObject GO) =>
        factoryManager.dic_Factory[factoryType].ReturnGameObject(gameObjectName, GO);

    public AnimatorController? GetAnimator(string animatorName) => factoryManager.animatorFactory.GetResource(animatorName);

    public AudioClip? GetAudioClip(string audioClipName) => factoryManager.audioClipFactory.GetResource(audioClipName);

    public Sprite? GetSprite(string spriteName) => factoryManager.spriteFactory.GetResource(spriteName);
}
