/*
 * Boots the game on a headless backend with a temporary data folder, walks it into the editor
 * scene, then has the panel start one judging per repeat. While a judging runs, this thread ticks
 * the host at real-time pace and collects two lists of times, which are sorted and printed once
 * the judge reports itself finished. The host and the panel serve all the repeats; the statistics,
 * the lists and the judge are fetched anew for each.
 */
using System.Diagnostics;
using System.Globalization;
using Bluehold.Core;
using Bluehold.Editor;
using Bluehold.Editor.View;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.IO;
using Bluehold.Engine.Runtime;

namespace Bluehold.Benchmarks;

/// <summary>
/// "editor-screen [C-L] [repeats]": the editor's screen on a shipped level, headless, paced at 60 frames a second, while
/// the judge's bots play it on their worker threads: each frame's update part (the host's own split) and the
/// whole tick, over the frames the judge was playing, and how long the judge took.
/// </summary>
public static class EditorScreenRun
{
    public static int Run(string[] args)
    {
        string level = args.Length > 0 ? args[0] : "1-9";
        int repeats = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3;
        // The process id keeps the folders of runs going on at the same time apart.
        string data = Path.Combine(Path.GetTempPath(), "bluehold-editor-judge-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        Log.consoleEnabled = false;
        var backend = new HeadlessBackend(1920, 1080);
        backend.headlessAudio.available = false;
        using var host = new GameHost(backend, new HostOptions { paths = AppPaths.ForUser(data), seed = 1 });
        GameSetup.Start(host);
        // "1-9" becomes level1_9.json.
        string[] cl = level.Split('-');
        string file = Path.Combine(host.options.paths.streamingAssetsPath, "level" + cl[0] + "_" + cl[1] + ".json");
        EditorStart.Enter(GameManager.Instance!, file);
        // Waits at most 600 ticks, ten seconds of game time, until the scene change is over and
        // the editor's scene is the active one; the panel lookup below needs both.
        for (int i = 0; i < 600 && (GameManager.Instance!.uiManager.isSceneChangeRunning || host.sceneManager.GetActiveScene().name != EditorSceneState.SceneName); i++)
        {
            host.Tick(1f / 60f);
        }
        EditorPanel panel = GameManager.Instance!.uiManager.dic_CurrentSceneUIPanelObjects[EditorSceneState.PanelName].GetComponent<EditorPanel>()!;
        for (int r = 0; r < repeats; r++)
        {
            var stats = new FrameStatistics();
            host.frameStatistics = stats;
            var ticks = new List<double>();
            var updates = new List<double>();
            panel.Run(EditorCommand.Judge);
            LevelJudge judge = panel.currentJudge!;
            // The baselines are read after the judge has started, so the start itself is left out.
            // These counters cover the whole process, the judge's worker threads included.
            TimeSpan pausedBefore = GC.GetTotalPauseDuration();
            int gen0 = GC.CollectionCount(0), gen2 = GC.CollectionCount(2);
            var wall = Stopwatch.StartNew();
            long next = Stopwatch.GetTimestamp();
            while (!judge.finished)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.Tick(1f / 60f);
                ticks.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                updates.Add(stats.lastUpdateMs);
                // The deadline moves on by a fixed sixtieth of a second, not from the present
                // moment, so a late frame shortens the waits after it. After a 40 ms first frame
                // the deadline of 16.7 ms has passed, and the next tick starts at once.
                next += Stopwatch.Frequency / 60;
                while (Stopwatch.GetTimestamp() < next)
                {
                    Thread.Sleep(1);
                }
            }
            // The judge's end is noticed only after a frame's wait, so this can come out a little
            // longer than the judge's own count.
            double judgeSeconds = wall.Elapsed.TotalSeconds;
            double pausedMs = (GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds;
            int collections = GC.CollectionCount(0) - gen0, full = GC.CollectionCount(2) - gen2;
            // One more frame, outside the two lists, runs between the judge's end and the reading
            // of the panel's texts below.
            host.Tick(1f / 60f);
            host.frameStatistics = null;
            // Sorting lets the figures be read by index: of 200 frames the median is entry 100,
            // p99 entry 198 and the longest entry 199.
            ticks.Sort();
            updates.Sort();
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "level {0}, judge {1} battles in {2:0.00} s ({3} ms by its own count); {4} frames meanwhile: update part median {5:0.000} ms, p99 {6:0.000}, max {7:0.000}; whole tick median {8:0.000}, max {9:0.000}",
                level, judge.battleCount, judgeSeconds, judge.report?.wallMs, ticks.Count, updates[updates.Count / 2], updates[updates.Count * 99 / 100], updates[^1],
                ticks[ticks.Count / 2], ticks[^1]));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  meanwhile {0} collections ({1} full), the runtime paused every thread for {2:0.0} ms in all; load average {3}",
                collections, full, pausedMs, File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?"));
            Console.WriteLine("  " + panel.judge.verdict.text + " | " + string.Join(" | ", panel.judge.rows.Select(t => t.text)));
        }
        Directory.Delete(data, recursive: true);
        return 0;
    }
}
