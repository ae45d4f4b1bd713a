using System.Diagnostics;
using System.Globalization;
using Bluehold.Battle.Bots;
using Bluehold.Battle.Control;
using Bluehold.Core;
using Bluehold.Engine.IO;
using Bluehold.Engine.Raylib;
using Bluehold.Engine.Runtime;
using Bluehold.Shell;
using Bluehold.TestSupport;

namespace Bluehold.Benchmarks;

/// <summary>
/// "window-compare [normal|heaviest|stress] [frames] [warm-up seconds] [outlines]": one battle in the real window (1920 x 1080,
/// no frame cap), drawn by the older path (the whole frame into a render texture, then scaled onto the window) and
/// the direct one (straight into the window, the static run from its baked picture) in turns, frame by frame, in
/// the order A B B A so neither always goes first. Each frame's wall time and the process's CPU time over it (the
/// software rasteriser's threads included) are kept per path; the medians and their ratios are printed.
/// "normal" is level 1-9 played by the greedy bot, as `--level 1-9 --autoplay` shows it. With "outlines" both
/// turns take the direct path, the first showing still outlines from their kept pictures, the second drawing each
/// by its eight passes.
/// </summary>
public static class WindowCompare
{
    public static int Run(string[] args)
    {
        string scene = args.Length > 0 ? args[0] : "normal";
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600;
        float warmUp = args.Length > 2 ? float.Parse(args[2], CultureInfo.InvariantCulture) : 10f;
        bool outlines = args.Length > 3 && args[3] == "outlines";
        string[] names = outlines
            ? ["direct, outlines by their passes", "direct, outlines from kept pictures"]
            : ["older path (render texture)", "direct path (window, baked ground)"];
        // The window passes to the battle's host below, or is closed in the finally when none took it.
#pragma warning disable CA2000
        if (ComparisonWindow.Open(out string problem) is not { } window)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }
        string folder = Directory.CreateTempSubdirectory("bluehold-compare-").FullName;
        MeasuredBattle? measured = null;
        GameHost? played = null;
        GameHost host;
        string description;
        try
        {
            switch (scene)
            {
                case "stress":
                    measured = MeasuredBattle.Stress(window);
                    break;
                case "heaviest":
                    measured = MeasuredBattle.HeaviestLevel(window);
                    break;
                default:
                    break;
            }
            if (measured is not null)
            {
                host = measured.host;
                description = measured.description;
            }
            else
            {
                var taps = new TapInputBackend(window);
                played = new GameHost(taps, new HostOptions
                {
                    seed = 1,
                    fixedFrameSeconds = 1f / 60f,
                    paths = new AppPaths(folder, folder, folder, AppPaths.ForUser().streamingAssetsPath),
                });
                host = played;
                GameSetup.Start(host);
                BattleStart.Enter(GameManager.Instance!, 1, 9);
                BotPlayer.Start(new GreedyBot());
                description = "level 1-9 played by the greedy bot";
            }
            host.MakeCurrent();
            for (int f = 0; f < (int)(warmUp * 60f); f++)
            {
                host.Tick(1f / 60f);
            }
            var wall = new[] { new List<double>(frames), new List<double>(frames) };
            var cpu = new[] { new List<double>(frames), new List<double>(frames) };
            int bakesBefore = window.staticBakeCount;
            for (int f = 0; f < frames; f++)
            {
                // A B B A: the direct path on frames 0, 3, 4, 7, 8, ...
                int path = (f & 1) ^ ((f >> 1) & 1);
                if (outlines)
                {
                    window.keepsOutlines = path == 0;
                }
                else
                {
                    window.drawPath = path == 0 ? RaylibDrawPath.Direct : RaylibDrawPath.ViaTexture;
                }
                TimeSpan cpu0 = Environment.CpuUsage.TotalTime;
                long t0 = Stopwatch.GetTimestamp();
                host.Tick(1f / 60f);
                wall[path].Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                cpu[path].Add((Environment.CpuUsage.TotalTime - cpu0).TotalMilliseconds);
            }
            double dw = Median(wall[0]), vw = Median(wall[1]), dc = Median(cpu[0]), vc = Median(cpu[1]);
            Console.WriteLine($"{description}; {host.drawList.count} draw commands in the last frame, {host.drawList.staticCount} of them static; "
                + $"bakes during the run {window.staticBakeCount - bakesBefore}; {frames} frames after {warmUp:0} s");
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "{3}: frame {0:0.00} ms, CPU {1:0.00} ms a frame ({2:0.0} fps)", vw, vc, 1000.0 / vw, names[0]));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "{3}: frame {0:0.00} ms, CPU {1:0.00} ms a frame ({2:0.0} fps)", dw, dc, 1000.0 / dw, names[1]));
            if (outlines)
            {
                Console.WriteLine($"outline pictures made {window.outlinePicturesMade}, outlines shown from them {window.outlinesFromPictures}");
            }
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "{3} / {4}: frame time {0:0.000}x, CPU {1:0.000}x, fps {2:0.00}x", dw / vw, dc / vc, vw / dw,
                outlines ? "kept" : "direct", outlines ? "passes" : "older"));
            return 0;
        }
        finally
        {
            // Whoever holds the window closes it: the measured battle's host, the played battle's, or nobody yet.
            if (measured is not null)
            {
                measured.Dispose();
            }
            else if (played is not null)
            {
                played.Dispose();
            }
            else
            {
                window.Dispose();
            }
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }

#pragma warning restore CA2000

    private static double Median(List<double> values)
    {
        values.Sort();
        return values.Count == 0 ? double.NaN : values[values.Count / 2];
    }
}
