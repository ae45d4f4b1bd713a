using System.Globalization;
using Bluehold.Diagnostics;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.Raylib;
using Bluehold.TestSupport;

namespace Bluehold.Benchmarks;

/// <summary>
/// "window-stress [frames] [fps cap] [screenshot.png]": the stress battle in the real window (1920 x 1080), the
/// frame statistics overlay showing; after the warm-up, the overlay's medians over the measured frames are
/// printed with the update and draw parts apart. A cap of 0 lets the frames run as fast as they go.
/// </summary>
public static class WindowStress
{
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;
        int fps = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 60;
        string? screenshot = args.Length > 2 ? args[2] : null;
        if (!RaylibBackend.HasDisplay())
        {
            Console.Error.WriteLine("no display; run under a desktop session or xvfb-run");
            return 2;
        }
        var window = new RaylibBackend(new RaylibWindowOptions { virtualWidth = 1920, virtualHeight = 1080, targetFps = fps });
        // The overlay owns the window, and the measured battle's host the overlay: disposing the battle closes both.
#pragma warning disable CA2000
        var overlay = new FrameStatisticsOverlay(window, new StartUpTiming());
#pragma warning restore CA2000
        using MeasuredBattle battle = MeasuredBattle.Stress(overlay);
        overlay.Attach(battle.host);
        battle.Run(20f);
        overlay.SetVisible(true);
        for (int f = 0; f < frames; f++)
        {
            battle.Tick();
        }
        FrameStatistics s = battle.host.frameStatistics!;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0}; {1} walking; window 1920x1080, fps cap {2}: median frame {3:0.00} ms = update {4:0.00} + draw {5:0.00} (medians of the last {6} frames), {7:0.0} fps",
            battle.description, battle.crowd.alive, fps, s.medianFrameMs, s.medianUpdateMs, s.medianDrawMs, s.count, s.framesPerSecond));
        if (screenshot is not null)
        {
            window.SaveScreenshot(screenshot);
        }
        return 0;
    }
}
