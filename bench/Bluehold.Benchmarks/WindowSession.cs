using System.Globalization;
using Bluehold.Battle.Control;
using Bluehold.Core;
using Bluehold.Engine.IO;
using Bluehold.Engine.Raylib;
using Bluehold.Engine.Runtime;
using Bluehold.Shell;

namespace Bluehold.Benchmarks;

/// <summary>
/// "window-session [seconds before a picture is given back] [frames a level]": the main menu, then all twenty
/// levels one after another in one real window (1920 x 1080, no frame cap, 1/60 s a frame), as a player going
/// through the campaign in one sitting; after each level it prints the process's resident memory, its peak, and
/// how many pictures have given their textures back. Without the first argument the game's own wait is kept.
/// </summary>
public static class WindowSession
{
    public static int Run(string[] args)
    {
        if (!RaylibBackend.HasDisplay())
        {
            Console.Error.WriteLine("no display; run under a desktop session or xvfb-run");
            return 2;
        }
        int framesPerLevel = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 240;
        var window = BenchWindow.Open();
        if (args.Length > 0)
        {
            window.releaseAfterSeconds = double.Parse(args[0], CultureInfo.InvariantCulture);
        }
        string folder = Directory.CreateTempSubdirectory("bluehold-session-").FullName;
        try
        {
            using var host = new GameHost(window, new HostOptions
            {
                seed = 1,
                fixedFrameSeconds = 1f / 60f,
                paths = new AppPaths(folder, folder, folder, AppPaths.ForUser().streamingAssetsPath),
            });
            GameSetup.Start(host);
            host.MakeCurrent();
            Play(host, 120);
            Console.WriteLine($"main menu: {Memory()}, pictures given back {window.releasedPictures}");
            for (int chapter = 0; chapter < 2; chapter++)
            {
                for (int level = 0; level < 10; level++)
                {
                    BattleStart.Enter(GameManager.Instance!, chapter, level);
                    Play(host, framesPerLevel);
                    Console.WriteLine($"after {chapter}-{level}: {Memory()}, pictures given back {window.releasedPictures}");
                }
            }
            return 0;
        }
        finally
        {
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

    private static void Play(GameHost host, int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            host.Tick(1f / 60f);
        }
    }

    // Resident now and at the peak, from the kernel's own count (Linux).
    private static string Memory()
    {
        string status = File.ReadAllText("/proc/self/status");
        return $"resident {Field(status, "VmRSS:")} MB, peak {Field(status, "VmHWM:")} MB";
    }

    private static string Field(string status, string name)
    {
        int at = status.IndexOf(name, StringComparison.Ordinal);
        if (at < 0)
        {
            return "?";
        }
        int end = status.IndexOf(" kB", at, StringComparison.Ordinal);
        long kb = long.Parse(status.AsSpan(at + name.Length, end - at - name.Length).Trim(), CultureInfo.InvariantCulture);
        return (kb / 1000.0).ToString("0.0", CultureInfo.InvariantCulture);
    }
}
