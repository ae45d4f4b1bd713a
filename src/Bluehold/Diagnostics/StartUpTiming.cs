using System.Diagnostics;
using System.Globalization;
using Bluehold.Battle.Control;
using Bluehold.Core;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.Runtime;

namespace Bluehold.Diagnostics;

/// <summary>
/// Watches the presented frames for the moments a player waits on: the first drawn frame after the process
/// started, the first frame of the main menu (the logo sequence before it lasts about 4.5 seconds by design),
/// and each battle's load, from the moment the mask covers the screen and the battle scene starts loading to
/// the first frame of the countdown, so the two half-second fades are not counted. Each is logged once.
/// </summary>
public sealed class StartUpTiming
{
    private readonly Func<double> secondsSinceStart;
    private double? battleLoadStart;
    private IBaseSceneState? measuredState;

    // A controller left ready from before (one of an earlier battle) must first be seen put away.
    private bool sawUnready;

    /// <summary>Times taken from the process clock (seconds since the process started).</summary>
    public StartUpTiming()
        : this(ProcessClock())
    {
    }

    /// <summary>Times taken from <paramref name="secondsSinceStart"/> (tests drive it by frames).</summary>
    public StartUpTiming(Func<double> secondsSinceStart)
    {
        this.secondsSinceStart = secondsSinceStart;
    }

    /// <summary>Process start to the first presented frame, in seconds.</summary>
    public double? firstFrameSeconds { get; private set; }

    /// <summary>Process start to the first presented frame with the main menu open, in seconds.</summary>
    public double? mainMenuSeconds { get; private set; }

    /// <summary>The last battle's load (mask fully in, scene load started, to the first countdown frame), in seconds.</summary>
    public double? battleLoadSeconds { get; private set; }

    /// <summary>Battles loaded since the start.</summary>
    public int battleLoads { get; private set; }

    /// <summary>Called once a frame, after the frame has been drawn.</summary>
    public void FramePresented(GameHost host)
    {
        double now = secondsSinceStart();
        if (firstFrameSeconds is null)
        {
            firstFrameSeconds = now;
            Log.Info("start-up: first frame after " + Milliseconds(now));
        }
        if (GameManager.Instance?.uiManager is not { } ui)
        {
            return;
        }
        if (mainMenuSeconds is null && ui.currentSceneState is MainSceneState
            && ui.dic_CurrentSceneUIPanelScripts.ContainsKey(StringManager.MainPanel))
        {
            mainMenuSeconds = now;
            Log.Info("start-up: main menu after " + Milliseconds(now));
        }
        if (ui.currentSceneState is not GamePlaySceneState)
        {
            battleLoadStart = null;
            return;
        }
        bool ready = GameController.Instance is { isInitDataFinished: true, isActiveAndEnabled: true };
        if (battleLoadStart is null)
        {
            // The scene load starts in the frame the mask has fully faded in, when the old battle's controller
            // (pooled, and the same one again) has just been put away; each change brings a new state.
            if (host.sceneManager.isLoading && ui.currentSceneState != measuredState)
            {
                battleLoadStart = now;
                measuredState = ui.currentSceneState;
                sawUnready = !ready;
            }
        }
        else if (!ready)
        {
            sawUnready = true;
        }
        else if (sawUnready)
        {
            // The battle's controller has read its level and started the countdown.
            battleLoadSeconds = now - battleLoadStart.Value;
            battleLoads++;
            battleLoadStart = null;
            Log.Info("battle load: " + Milliseconds(battleLoadSeconds.Value) + " from the go to the countdown, fades excluded");
        }
    }

    public static string Milliseconds(double seconds) =>
        (seconds * 1000.0).ToString("0", CultureInfo.InvariantCulture) + " ms";

    private static Func<double> ProcessClock()
    {
        // The process start is read once; from then on the monotonic stopwatch carries the time.
        double atCreation = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        long created = Stopwatch.GetTimestamp();
        return () => atCreation + Stopwatch.GetElapsedTime(created).TotalSeconds;
    }
}
