using Bluehold.Core;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.IO;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Tests;

/// <summary>
/// The real game on a headless host with its own data folder, started exactly as the executable starts it.
/// The log is captured from before the game manager wakes up.
/// </summary>
public sealed class GameRun : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly TempDir dir;

    private GameRun(TempDir dir, int width, int height)
    {
        this.dir = dir;
        log = Log.Capture();
        host = new GameHost(new HeadlessBackend(width, height), new HostOptions
        {
            rethrowExceptions = true,
            seed = 11,
            paths = AppPaths.ForUser(dir.path),
            resourceRoot = Path.Combine(AppContext.BaseDirectory, "resources"),
        });
        GameSetup.Start(host);
    }

    /// <summary>Starts the game; <paramref name="prepare"/> may put files into the data folder first.</summary>
    public static GameRun Start(Action<string>? prepare = null, int width = 1920, int height = 1080)
    {
        var dir = new TempDir();
        prepare?.Invoke(dir.path);
        return new GameRun(dir, width, height);
    }

    public GameHost host { get; }

    public LogCapture log { get; }

    public string dataDir => dir.path;

    public GameManager gm => GameManager.Instance!;

    public UIManager ui => gm.uiManager;

    public string activeScene => host.sceneManager.GetActiveScene().name;

    /// <summary>Runs frames of 1/60 s real time for about <paramref name="seconds"/>.</summary>
    public void Run(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Frame - 0.001f);
        for (int i = 0; i < frames; i++)
        {
            host.Tick(Frame);
        }
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="maxSeconds"/>.</summary>
    public void RunUntil(Func<bool> done, float maxSeconds = 10f)
    {
        for (float t = 0; !done(); t += Frame)
        {
            Assert.True(t < maxSeconds, "the game did not get there in time");
            host.Tick(Frame);
        }
    }

    /// <summary>Runs until no scene change is under way.</summary>
    public void SettleChange() => RunUntil(() => !ui.isSceneChangeRunning);

    /// <summary>From start-up to the main menu, the change finished.</summary>
    public void ToMainScene()
    {
        RunUntil(() => activeScene == StringManager.MainScene);
        SettleChange();
    }

    public HeadlessBackend backend => (HeadlessBackend)host.backend;

    /// <summary>How many times a piece of music has been started so far.</summary>
    public int MusicStarts()
    {
        int n = 0;
        foreach (AudioEvent e in backend.audioEvents)
        {
            n += e.kind == AudioEventKind.Play && e.channel == GameScenes.MusicChannel ? 1 : 0;
        }
        return n;
    }

    /// <summary>How many times the sound <paramref name="clip"/> (for example "UI/Button") has been played so far.</summary>
    public int SoundPlays(string clip) =>
        backend.audioEvents.Count(e => e.kind == AudioEventKind.PlayOneShot && e.clipPath.Replace('\\', '/').Contains("/" + clip + ".", StringComparison.Ordinal));

    public GameObject Panel(string name) => ui.dic_CurrentSceneUIPanelObjects[name];

    /// <summary>Clicks a button of an open panel, as its listeners see a click.</summary>
    public void Click(string panel, string button) =>
        Panel(panel).transform.Find(button)!.GetComponent<Bluehold.Engine.UI.Button>()!.onClick.Invoke();

    /// <summary>
    /// Leaves a battle through its settings panel ("SettingPanel/SettingPanel/ButtonQuit" or "…/ButtonRestart"),
    /// which slides in and out in half a second of real time; returns once the change of scene has begun.
    /// </summary>
    public void LeaveBattleBy(string settingsButton)
    {
        Click(StringManager.GamePlayPanel, "UpPanel/Setting");
        Run(0.6f);
        Click(StringManager.GamePlayPanel, settingsButton);
        RunUntil(() => ui.isSceneChangeRunning);
    }

    public const string BattleQuit = "SettingPanel/SettingPanel/ButtonQuit";
    public const string BattleRestart = "SettingPanel/SettingPanel/ButtonRestart";

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
        dir.Dispose();
    }
}
