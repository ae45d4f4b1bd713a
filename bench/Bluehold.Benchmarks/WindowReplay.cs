using System.Diagnostics;
using System.Globalization;
using Bluehold.Engine.Raylib;
using Bluehold.Engine.Runtime;
using Bluehold.TestSupport;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bluehold.Benchmarks;

/// <summary>
/// "window-replay [stress|heaviest] [frames] [seconds] [png folder]": the battle run for that many seconds in the
/// real window (1920 x 1080, no frame cap), then held there, its simulation no longer stepped; its frame is taken
/// apart into the quads it draws and replayed from one texture holding every picture it uses (see
/// <see cref="AtlasReplay"/>), the least any 2D drawing could do for it on this rasteriser. The game's frame (the
/// draw list built from the scene, then drawn) and the replay take turns, frame by frame, A B B A, each timed from
/// the start of its drawing to the end of the swap and a glFinish, with the process's CPU time over it; the medians
/// and the ratio game / replay are printed. With a folder, both frames are saved there as PNGs and compared.
/// </summary>
public static class WindowReplay
{
    private const int Width = 1920;
    private const int Height = 1080;
    private const int WarmUpFrames = 30;

    public static int Run(string[] args)
    {
        string scene = args.Length > 0 ? args[0] : "stress";
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600;
        float seconds = args.Length > 2 ? float.Parse(args[2], CultureInfo.InvariantCulture) : 20f;
        string? shots = args.Length > 3 ? args[3] : null;
        if (scene is not ("stress" or "heaviest") || frames < 1 || seconds < 0f)
        {
            Console.Error.WriteLine("usage: window-replay [stress|heaviest] [frames] [seconds] [png folder]");
            return 2;
        }
        if (shots is not null && !Directory.Exists(shots))
        {
            Console.Error.WriteLine($"no folder '{shots}' for the pictures");
            return 2;
        }
        if (!RaylibBackend.HasDisplay())
        {
            Console.Error.WriteLine("no display; run under a desktop session or xvfb-run");
            return 2;
        }
        // The measured battle's host owns the window and closes it.
#pragma warning disable CA2000
        RaylibBackend window = BenchWindow.Open();
#pragma warning restore CA2000
        using MeasuredBattle battle = scene == "stress" ? MeasuredBattle.Stress(window) : MeasuredBattle.HeaviestLevel(window);
        if (window.windowSize != (Width, Height))
        {
            Console.Error.WriteLine($"the window opened at {window.windowSize}: run under a screen of at least {Width}x{Height}");
            return 2;
        }
        battle.Run(seconds);
        GameHost host = battle.host;

        // The scene held: from here on only its drawing runs.
        GameFrame(host, window);
        DumpedFrame dump = window.DumpFrame();
        int driverMax = GlQuery.MaxTextureSize();
        using var replay = new AtlasReplay(dump, Width, Height, driverMax > 0 ? driverMax : 4096);
        for (int f = 0; f < WarmUpFrames; f++)
        {
            GameFrame(host, window);
            ReplayFrame(replay);
        }

        int bakesBefore = window.staticBakeCount;
        var wall = new[] { new List<double>(frames), new List<double>(frames) };
        var cpu = new[] { new List<double>(frames), new List<double>(frames) };
        var present = new List<double>(frames);
        // The window's thread alone: the frame's own work and the driver's on that thread, not the rasteriser's.
        var own = new[] { new List<double>(frames), new List<double>(frames) };
        for (int f = 0; f < frames; f++)
        {
            // A B B A: the game's frame on frames 0, 3, 4, 7, 8, ...
            int which = (f & 1) ^ ((f >> 1) & 1);
            TimeSpan cpu0 = Environment.CpuUsage.TotalTime;
            double own0 = ThreadClock.Milliseconds();
            long t0 = Stopwatch.GetTimestamp();
            if (which == 0)
            {
                present.Add(GameFrame(host, window));
            }
            else
            {
                ReplayFrame(replay);
            }
            wall[which].Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            cpu[which].Add((Environment.CpuUsage.TotalTime - cpu0).TotalMilliseconds);
            own[which].Add(ThreadClock.Milliseconds() - own0);
        }

        double gw = Median(wall[0]), rw = Median(wall[1]), gc = Median(cpu[0]), rc = Median(cpu[1]);
        Console.WriteLine($"{battle.description}; {battle.crowd.alive} walking after {seconds:0} s, then held");
        Console.WriteLine($"the frame: {host.drawList.count} draw commands ({host.drawList.staticCount} static, baked: {dump.opaqueQuads > 0}), "
            + $"{dump.quadCount} quads from {dump.sources.Count} textures, {dump.TextureChanges()} texture changes between quads; "
            + $"bakes during the run {window.staticBakeCount - bakesBefore}");
        Console.WriteLine("textures the frame samples (id: size, quads): " + string.Join(", ", dump.sources.Values.OrderBy(t => t.Id)
            .Select(t => $"{t.Id}: {t.Width}x{t.Height}, {dump.textures.Count(id => id == t.Id)}")));
        Console.WriteLine($"replay: one texture of {replay.side} x {replay.side} (the driver takes up to {driverMax}) "
            + $"holding the used parts of {replay.textureCount} textures; {frames} frames, A B B A, after {WarmUpFrames} of each");
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "game (draw list built, then drawn): frame {0:0.00} ms (of it drawing the list {1:0.00} ms), CPU {2:0.00} ms a frame, {3:0.00} ms of it on the window's thread ({4:0.0} fps)",
            gw, Median(present), gc, Median(own[0]), 1000.0 / gw));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "atlas replay: frame {0:0.00} ms, CPU {1:0.00} ms a frame, {2:0.00} ms of it on the window's thread ({3:0.0} fps)",
            rw, rc, Median(own[1]), 1000.0 / rw));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "game / replay: frame time {0:0.000}x (drawing the list alone {1:0.000}x), CPU {2:0.000}x", gw / rw, Median(present) / rw, gc / rc));
        if (shots is not null)
        {
            SavePictures(host, window, replay, shots);
        }
        return 0;
    }

    // The host's draw part, the update held: the draw list built from the scene and drawn, to the end of the
    // swap and of the rasteriser's work. The milliseconds of drawing the list alone.
    private static double GameFrame(GameHost host, RaylibBackend window)
    {
        host.drawList.Clear();
        host.renderer.Render(host.drawList);
        long t0 = Stopwatch.GetTimestamp();
        window.Present(host.drawList);
        GlQuery.Finish();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    private static void ReplayFrame(AtlasReplay replay)
    {
        replay.Draw(capture: false);
        GlQuery.Finish();
    }

    private static void SavePictures(GameHost host, RaylibBackend window, AtlasReplay replay, string folder)
    {
        GameFrame(host, window);
        Image game = window.CaptureWindow();
        Image replayed = replay.Draw(capture: true);
        try
        {
            RL.ImageFormat(ref game, PixelFormat.UncompressedR8G8B8A8);
            RL.ImageFormat(ref replayed, PixelFormat.UncompressedR8G8B8A8);
            (long different, int worst) = ImageDifference.Compare(game, replayed, 2);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "pictures: {0} of {1} pixels differ by more than 2 levels ({2:0.0000} %), worst {3}",
                different, (long)game.Width * game.Height, 100.0 * different / ((long)game.Width * game.Height), worst));
            foreach ((Image image, string name) in new[] { (game, "game.png"), (replayed, "replay.png") })
            {
                Image rgb = RL.ImageCopy(image);
                RL.ImageFormat(ref rgb, PixelFormat.UncompressedR8G8B8);
                string path = Path.Combine(folder, name);
                Console.WriteLine(RL.ExportImage(rgb, path) ? "saved " + path : "could not save " + path);
                RL.UnloadImage(rgb);
            }
        }
        finally
        {
            RL.UnloadImage(game);
            RL.UnloadImage(replayed);
        }
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values.Count == 0 ? double.NaN : values[values.Count / 2];
    }
}
