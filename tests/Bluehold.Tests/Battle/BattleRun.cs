using Bluehold.Battle.Control;
using Bluehold.Battle.Map;
using Bluehold.Core;
using Bluehold.Data;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.IO;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Tests.Data;

namespace Bluehold.Tests.Battle;

/// <summary>
/// The real game on a headless host, gone straight into one battle as the --level option does. The battle's
/// level files sit in a streaming assets folder of the test's own, so a test can play any file under any name.
/// </summary>
public sealed class BattleRun : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly TempDir data = new();
    private readonly TempDir streaming = new();

    /// <summary><paramref name="wrap"/> may lay a backend of its own over the headless one (the host holds that one).</summary>
    public BattleRun(int width = 1920, int height = 1080, Func<IBackend, IBackend>? wrap = null)
    {
        log = Log.Capture();
        backend = new HeadlessBackend(width, height);
        host = new GameHost(wrap?.Invoke(backend) ?? backend, new HostOptions
        {
            rethrowExceptions = true,
            seed = 5,
            paths = new AppPaths(data.path, data.path, data.path, streaming.path),
            resourceRoot = Path.Combine(AppContext.BaseDirectory, "resources"),
        });
    }

    /// <summary>A battle on a copy of the fixture or shipped file, stored under the level's name.</summary>
    public static BattleRun Of(string levelFile, int chapterID = 0, int levelID = 1, int width = 1920, int height = 1080,
        Action<LevelInfoForJson>? change = null, Func<IBackend, IBackend>? wrap = null)
    {
        var run = new BattleRun(width, height, wrap);
        run.PutLevel(levelFile, chapterID, levelID, change);
        run.Enter(chapterID, levelID);
        return run;
    }

    public HeadlessBackend backend { get; }

    public GameHost host { get; }

    public LogCapture log { get; }

    public string dataDir => data.path;

    public string streamingDir => streaming.path;

    public GameManager gm => GameManager.Instance!;

    public GameController controller => GameController.Instance!;

    public MapMaker map => controller.monoMapMaker;

    /// <summary>Copies a level file into the streaming folder under the name of chapter and level, changed on the way if asked.</summary>
    public void PutLevel(string levelFile, int chapterID, int levelID, Action<LevelInfoForJson>? change = null)
    {
        string target = Path.Combine(streaming.path, LevelFile.FileName(chapterID, levelID));
        if (change is null)
        {
            File.Copy(levelFile, target, overwrite: true);
            return;
        }
        LevelInfoForJson info = LevelFile.Parse(File.ReadAllText(levelFile), out _)!;
        change(info);
        LevelFile.Write(target, info);
    }

    /// <summary>Starts the game and goes into the battle; returns once the level is laid out or has been refused.</summary>
    public void Enter(int chapterID, int levelID)
    {
        // The controller of an earlier test on this thread is still the last one enabled; wait for this game's own.
        GameController? earlier = GameController.Instance;
        GameSetup.Start(host);
        BattleStart.Enter(gm, chapterID, levelID);
        RunUntil(() => GameController.Instance is { } c && c != earlier && (c.isInitDataFinished || c.openNotice is not null));
    }

    public void Run(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Frame - 0.001f);
        for (int i = 0; i < frames; i++)
        {
            host.Tick(Frame);
        }
    }

    public void RunUntil(Func<bool> done, float maxSeconds = 20f)
    {
        for (float t = 0; !done(); t += Frame)
        {
            Assert.True(t < maxSeconds, "the game did not get there in time");
            host.Tick(Frame);
        }
    }

    /// <summary>Where a world position lies on the screen, in pixels from the lower left.</summary>
    public static Vector2 ScreenOf(Vector3 world)
    {
        Vector3 s = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(s.x, s.y);
    }

    /// <summary>A press and release on a world position, and the frames it takes to arrive.</summary>
    public void Tap(Vector3 world)
    {
        backend.Click(ScreenOf(world));
        host.Tick(Frame);
        host.Tick(Frame);
    }

    public void Tap(GridPoint cell) => Tap(cell.transform.position);

    public GridPoint Cell(int x, int y) => map.allGridPoints[x, y];

    /// <summary>Clips played on the sound channel since the last call, by their resource names.</summary>
    public List<string> TakeSounds()
    {
        var names = new List<string>();
        foreach (AudioEvent e in backend.audioEvents)
        {
            if (e.kind is AudioEventKind.Play or AudioEventKind.PlayOneShot)
            {
                names.Add(e.clipPath);
            }
        }
        backend.audioEvents.Clear();
        return names;
    }

    /// <summary>A clip's resource name, from the file it was loaded from: "GamePlay/Grid/GridSelect".</summary>
    public static string ClipName(string clipPath)
    {
        string p = clipPath.Replace('\\', '/');
        int at = p.LastIndexOf(ClipsFolder, StringComparison.Ordinal);
        p = at < 0 ? p : p[(at + ClipsFolder.Length)..];
        int dot = p.LastIndexOf('.');
        return dot > p.LastIndexOf('/') ? p[..dot] : p;
    }

    private const string ClipsFolder = "AudioClips/";

    /// <summary>Active objects under the scene's "GameObjectCollection" named after a template.</summary>
    public int CountActive(string templateName) => CountActiveUnder(StringManager.GameObjectCollection, templateName);

    /// <summary>Active widgets under the scene's "Canvas" named after a template.</summary>
    public int CountActiveUI(string templateName) => CountActiveUnder(StringManager.Canvas, templateName);

    private static int CountActiveUnder(string parent, string templateName)
    {
        Transform collection = GameObject.Find(parent)!.transform;
        int n = 0;
        for (int i = 0; i < collection.childCount; i++)
        {
            GameObject go = collection.GetChild(i).gameObject;
            if (go.activeSelf && EngineObject.IsAlive(go) && go.name == templateName + ObjectTemplate.CloneSuffix)
            {
                n++;
            }
        }
        return n;
    }

    public static string Fixture(string name) => LevelFileTests.Fixture(name);

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
        data.Dispose();
        streaming.Dispose();
    }
}
