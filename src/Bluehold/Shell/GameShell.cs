using Bluehold.Battle.Bots;
using Bluehold.Battle.Control;
using Bluehold.Battle.Play;
using Bluehold.Core;
using Bluehold.Diagnostics;
using Bluehold.Engine.Ads;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.IO;
using Bluehold.Engine.Raylib;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Shell;

/// <summary>Starts the host on the chosen backend, runs it, and turns the outcome into an exit code.</summary>
internal static class GameShell
{
    public const string LogFileName = "bluehold.log";

    /// <summary>
    /// Called on the shell's thread with the host after the last frame, before the host and its game go: the
    /// game as the run left it, for a caller that runs the shell in its own process.
    /// </summary>
    [ThreadStatic]
    internal static Action<GameHost>? afterLastFrame;

    public static int Run(ShellOptions o)
    {
        if (o.checkPng is not null)
        {
            return CheckPng(o.checkPng);
        }

        // Everything that can refuse the run does so before a folder is made or a log is rotated.
        if (!o.headless && DisplayProbe.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return ExitCodes.NoDisplay;
        }
        if (!AppPaths.TryForUser(o.dataDir, out AppPaths? paths, out string? noFolder))
        {
            Console.Error.WriteLine(noFolder);
            return ExitCodes.Usage;
        }
        if (UnwritableFolder(paths) is { } unwritable)
        {
            Console.Error.WriteLine(unwritable);
            return ExitCodes.Usage;
        }
        Directory.CreateDirectory(paths.persistentDataPath);
        // Before any file of the folder is touched, the log's rotation included: a second game there would save over this one's progress.
        using DataFolderLock? folderLock = DataFolderLock.TryAcquire(paths.persistentDataPath);
        if (folderLock is null)
        {
            Console.Error.WriteLine("Bluehold is already running with the data folder " + paths.persistentDataPath);
            return ExitCodes.Usage;
        }
        // The run's lines also go to a file in the state folder, so a player's report can carry them; it is
        // opened before the window so that what the window and the sound device say is in it too.
        Log.OpenFile(Path.Combine(paths.logPath, LogFileName));
        if (folderLock.problem is not null)
        {
            Log.Warning($"the data folder cannot be locked ({folderLock.problem}); another game could save over this one's progress");
        }
        var crash = new CrashHandler(paths.logPath, Console.Error);
        try
        {
            return crash.Run(() => RunHost(o, paths, crash));
        }
        finally
        {
            Log.CloseFile();
        }
    }

    // The per-user folders are checked here (the command line checks --data-dir): under a home folder where
    // they cannot even be made there is nothing to play from. One that exists but takes no files is played
    // from, and each save says it could not save.
    private static string? UnwritableFolder(AppPaths paths)
    {
        foreach ((string what, string folder) in new[] { ("progress", paths.persistentDataPath), ("settings", paths.configPath), ("logs", paths.logPath) })
        {
            if (FolderCheck.CannotBeMade("the folder for " + what, folder) is { } problem)
            {
                return problem + "; give --data-dir DIR";
            }
        }
        return null;
    }

    // Each backend made here is handed to the one laid over it, and the outermost to the host: the host's Dispose
    // closes them all, the window last. The leak analysis does not follow a backend through the layers.
#pragma warning disable CA2000
    private static int RunHost(ShellOptions o, AppPaths paths, CrashHandler crash)
    {
        IBackend backend;
        if (o.headless)
        {
            backend = new HeadlessBackend(o.width, o.height);
        }
        else
        {
            try
            {
                backend = new RaylibBackend(WindowMemory.Options(o, WindowSettingsFile.Load(WindowSettingsFile.PathIn(paths.configPath))));
            }
            catch (NoDisplayException e)
            {
                Console.Error.WriteLine(e.Message);
                return ExitCodes.NoDisplay;
            }
        }

        if (!o.headless)
        {
            WindowWarmUp.Start(paths.streamingAssetsPath);
        }

        int seed = o.seed ?? Environment.TickCount & int.MaxValue;
        if (o.seed is null)
        {
            Log.Info($"seed {seed}");
        }
        // The demo draws over the host's own pass; the game draws only through the host.
        DemoOverlayBackend? overlay = o.demo ? new DemoOverlayBackend(backend) : null;
        // A gamepad plays through the pointer: its cursor under the statistics, over the window's own input.
        IBackend played = overlay is null ? new GamepadCursorBackend(backend is RaylibBackend ? new RaylibGamepadInput(backend) : backend) : backend;
        // The game's frame statistics (F3); the demo has counters of its own on that key.
        FrameStatisticsOverlay? statistics = overlay is null ? new FrameStatisticsOverlay(played, new StartUpTiming()) : null;
        IBackend hostBackend = (IBackend?)statistics ?? overlay!;
        // A tap player or the bot presses the screen through a backend of its own, over the player's input,
        // so their taps meet the widgets and the map as a mouse's do. It is the outermost one, the one the
        // host holds, because that is where the bot looks for its finger.
        TapInputBackend? taps = o.tour is not null || o.autoplay || o.taps.Count > 0 || o.pointer is not null ? new TapInputBackend(hostBackend) : null;
        if (taps is not null && o.pointer is { } pointer)
        {
            taps.heldPointer = FromTop(pointer, o.height);
        }
        hostBackend = taps ?? hostBackend;
        var options = new HostOptions
        {
            seed = seed,
            // Without a window there is no clock to follow: headless runs step by a fixed frame too.
            fixedFrameSeconds = o.fixedStep || o.headless ? 1f / 60f : 0f,
            paths = paths,
        };
        using var host = new GameHost(hostBackend, options);
        crash.host = host;
        if (backend is RaylibBackend crashWindow)
        {
            crash.screen = notice => ShowCrash(crashWindow, host, notice, o);
        }
        try
        {
            try
            {
                Enter(o, host, backend, statistics, overlay, taps);
                GameQuit.Run(host, o.frames);
                afterLastFrame?.Invoke(host);
            }
            catch (Exception e)
            {
                // Handled here, while the window is still open to show it.
                return crash.Crashed(e);
            }
            finally
            {
                // Also after a crash: how the player left the window is still worth keeping.
                if (backend is RaylibBackend window)
                {
                    WindowSettingsFile.Save(WindowSettingsFile.PathIn(paths.configPath), window.windowSettings);
                }
            }
            if (crash.ShowOtherThreadCrash())
            {
                return ExitCodes.Crashed;
            }
        }
        finally
        {
            // The window closes with the host; nothing may draw on it after.
            crash.screen = null;
        }

        if (o.screenshot is not null)
        {
            if (!backend.SaveScreenshot(o.screenshot))
            {
                Console.Error.WriteLine($"could not save a screenshot to '{o.screenshot}'"
                    + (o.headless ? " (the headless backend has no pixels)" : ""));
                return ExitCodes.Failed;
            }
            Log.Info($"screenshot: {Path.GetFullPath(o.screenshot)}");
        }
        return ExitCodes.Done;
    }

#pragma warning restore CA2000

    private static void Enter(ShellOptions o, GameHost host, IBackend backend, FrameStatisticsOverlay? statistics, DemoOverlayBackend? overlay,
        TapInputBackend? taps)
    {
        statistics?.Attach(host);
        statistics?.SetVisible(o.stats);
        SettingsTargets targets = SettingsTargets.For(host);
        targets.window = backend as IWindowControl;
        targets.statistics = statistics;
        targets.windowFile = WindowSettingsFile.PathIn(host.options.paths.configPath);
        AdService.For(host).settings.failLoads = o.adsFail;
        if (overlay is not null)
        {
            overlay.demo = DemoScene.Enter(host);
        }
        else
        {
            GameSetup.Start(host);
            if (GameManager.Instance is { settings.showStatistics: true })
            {
                statistics?.SetVisible(true);
            }
            if (o.editor && GameManager.Instance is { } editorGm)
            {
                Editor.View.EditorStart.Enter(editorGm, o.editorPath);
                if (taps is not null && o.tour is not null)
                {
                    StartEditorTour(taps, backend, o.tour);
                }
            }
            if (o.level is { } level && GameManager.Instance is { } gm)
            {
                BattleStart.Enter(gm, level.chapterID, level.levelID);
                if (taps is not null && o.tour is not null)
                {
                    StartTapPlayer(taps, backend, o.tour);
                }
                if (o.autoplay)
                {
                    BotPlayer.Start(new GreedyBot());
                }
                if (taps is not null && o.taps.Count > 0)
                {
                    var go = new GameObject("ScreenTaps");
                    EngineObject.DontDestroyOnLoad(go);
                    ScreenTaps screenTaps = go.AddComponent<ScreenTaps>();
                    screenTaps.click = taps.Click;
                    screenTaps.points = o.taps.Select(t => FromTop(t, o.height)).ToArray();
                    screenTaps.Play();
                }
            }
        }
    }

    // The command line counts pixels as a screenshot does, from the upper left; the input from the lower left.
    private static Engine.Geometry.Vector2 FromTop((int x, int y) p, int height) => new(p.x, height - p.y);

    /// <summary>How long the crash screen stays by itself in a run limited by --frames, which nobody may be watching.</summary>
    public const int CrashScreenFramesWhenLimited = 300;

    private static void ShowCrash(RaylibBackend window, GameHost host, CrashNotice notice, ShellOptions o)
    {
        // The stopped game's music would play on under the screen.
        (window.audio as RaylibAudio)?.StopAll();
        var screen = new CrashScreen(window, host.renderer.defaultFont, notice);
        screen.Show(o.frames > 0 ? CrashScreenFramesWhenLimited : 0);
        if (o.screenshot is not null && window.SaveScreenshot(o.screenshot))
        {
            Log.Info($"screenshot: {Path.GetFullPath(o.screenshot)}");
        }
    }

    // Pictures of the moments a player sees, then the run closes once the result has been pictured.
    private static void StartTapPlayer(TapInputBackend taps, IBackend backend, string dir)
    {
        Directory.CreateDirectory(dir);
        var go = new GameObject("TapPlayer");
        EngineObject.DontDestroyOnLoad(go);
        TapPlayer player = go.AddComponent<TapPlayer>();
        player.click = taps.Click;
        player.moment = what =>
        {
            string path = Path.Combine(dir, what + ".png");
            Log.Info(backend.SaveScreenshot(path) ? "tour: " + Path.GetFullPath(path) : "tour: no picture of " + what);
            if (what is TapPlayer.VictoryShown or TapPlayer.DefeatShown)
            {
                taps.closeRequested = true;
            }
        };
        player.Play();
    }

    // The editor's pictures, one per step of its tour, then the run closes.
    private static void StartEditorTour(TapInputBackend taps, IBackend backend, string dir)
    {
        Directory.CreateDirectory(dir);
        var go = new GameObject("EditorTour");
        EngineObject.DontDestroyOnLoad(go);
        Editor.View.EditorTour tour = go.AddComponent<Editor.View.EditorTour>();
        tour.moment = what =>
        {
            if (what == Editor.View.EditorTour.Done)
            {
                taps.closeRequested = true;
                return;
            }
            string path = Path.Combine(dir, what + ".png");
            Log.Info(backend.SaveScreenshot(path) ? "tour: " + Path.GetFullPath(path) : "tour: no picture of " + what);
        };
    }

    private static int CheckPng(string path)
    {
        if (PngCheck.Check(path) is not { } verdict)
        {
            Console.Error.WriteLine($"check-png: cannot read '{path}'");
            return 1;
        }
        if (!verdict.ok)
        {
            Console.Error.WriteLine($"check-png: '{path}' does not look like a screen of the game: {verdict}");
            return 1;
        }
        Console.WriteLine($"check-png: '{path}' looks like a screen of the game: {verdict}");
        return 0;
    }
}
