using System.Diagnostics;
using System.Globalization;
using Bluehold.Data;
using Bluehold.Editor;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.IO;

namespace Bluehold.Benchmarks.Editor;

/// <summary>
/// "judge-levels [rounds]": the level judge (three bots, five seeds) on each shipped level, in this process,
/// with the editor model's frame run sixty times a second on the main thread meanwhile. Prints each level's
/// judging time, the frame times, the frames over 4 ms (and how many of them a garbage collection paused),
/// the collections and bytes of the judging, then the medians and the worst. A first judging warms the code
/// up and is not counted.
/// </summary>
public static class JudgeLevelsRun
{
    private const double FrameBudgetMs = 4;

    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1;
        Log.consoleEnabled = false;
        var levels = new List<(string name, LevelInfoForJson level)>();
        for (int c = 0; c < LevelFile.ChapterCount; c++)
        {
            for (int l = 0; l < LevelFile.LevelsPerChapter; l++)
            {
                string file = Path.Combine(AppPaths.shippedStreamingAssets, LevelFile.FileName(c, l));
                levels.Add((c + "-" + l, LevelFile.Read(file, new List<string>())!));
            }
        }
        Judge(levels[0].level, out _, out _, out _);
        var walls = new List<double>();
        var medians = new List<double>();
        double worstFrame = 0;
        int over = 0, frames = 0;
        for (int r = 0; r < rounds; r++)
        {
            foreach ((string name, LevelInfoForJson level) in levels)
            {
                int gc0 = GC.CollectionCount(0), gc2 = GC.CollectionCount(2);
                long bytes = GC.GetTotalAllocatedBytes();
                FrameTimes times = Judge(level, out JudgeReport report, out int slow, out int slowInGc);
                walls.Add(report.wallMs);
                medians.Add(times.medianMs);
                worstFrame = Math.Max(worstFrame, times.maxMs);
                over += slow;
                frames += times.frames;
                Console.WriteLine(FormattableString.Invariant(
                    $"{name} judged in {report.wallMs} ms, its longest battle {report.longestBattleMs} ms ({report.verdict}); editor frame {times}; over {FrameBudgetMs} ms: {slow} ({slowInGc} in a collection); ")
                    + FormattableString.Invariant(
                    $"{GC.CollectionCount(0) - gc0} collections ({GC.CollectionCount(2) - gc2} full), {(GC.GetTotalAllocatedBytes() - bytes) / 1e6:0} MB allocated"));
            }
        }
        walls.Sort();
        medians.Sort();
        Console.WriteLine(FormattableString.Invariant(
            $"judging: median {walls[walls.Count / 2]:0} ms, longest {walls[^1]:0} ms; editor frame: medians {medians[0]:0.000} to {medians[^1]:0.000} ms, ")
            + FormattableString.Invariant($"{over} of {frames} frames over {FrameBudgetMs} ms, longest {worstFrame:0.000} ms; load average {LoadAverage()}"));
        return 0;
    }

    private static FrameTimes Judge(LevelInfoForJson level, out JudgeReport report, out int slow, out int slowInGc)
    {
        EditorSession session = EditorSession.Open(level);
        Action<LevelJudge> model = JudgeFrameTiming.ModelFrame(session);
        int over = 0, inGc = 0;
        (FrameTimes frames, LevelJudge judge) = JudgeFrameTiming.Measure(level, j =>
        {
            TimeSpan paused = GC.GetTotalPauseDuration();
            long t0 = Stopwatch.GetTimestamp();
            model(j);
            if (Stopwatch.GetElapsedTime(t0).TotalMilliseconds > FrameBudgetMs)
            {
                over++;
                inGc += GC.GetTotalPauseDuration() > paused ? 1 : 0;
            }
        });
        report = judge.report ?? throw new InvalidOperationException(judge.failure);
        slow = over;
        slowInGc = inGc;
        return frames;
    }

    private static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
