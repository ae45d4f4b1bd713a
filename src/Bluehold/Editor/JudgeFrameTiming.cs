using System.Diagnostics;
using Bluehold.Data;

namespace Bluehold.Editor;

/// <summary>
/// Measures what the judge costs the frame loop: runs <c>frame</c> (an editor frame's update, whatever the
/// caller makes it: the model's own work, or a headless host's tick of the editor scene) on the calling
/// thread sixty times a second while a judge plays the level, and times each call.
/// </summary>
public static class JudgeFrameTiming
{
    public static (FrameTimes frames, LevelJudge judge) Measure(LevelInfoForJson level, Action<LevelJudge> frame, int seeds = LevelJudge.DefaultSeeds)
    {
        var times = new List<double>();
        LevelJudge judge = LevelJudge.Start(level, seeds);
        var clock = Stopwatch.StartNew();
        long next = 0;
        while (!judge.finished)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame(judge);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            // Frames come at sixty a second, as the window's would; the rest of each is the loop's own.
            next += TimeSpan.TicksPerSecond / 60;
            TimeSpan wait = TimeSpan.FromTicks(next) - clock.Elapsed;
            if (wait > TimeSpan.Zero)
            {
                Thread.Sleep(wait);
            }
        }
        return (FrameTimes.Of(times), judge);
    }

    /// <summary>
    /// The editor model's own share of a frame: the preview under a pointer that moves over the grid, the
    /// problems list, the rounds' threat and the judge's progress bar.
    /// </summary>
    public static Action<LevelJudge> ModelFrame(EditorSession session)
    {
        int step = 0;
        return judge =>
        {
            step++;
            int x = step % LevelDraft.Columns;
            int y = step / LevelDraft.Columns % LevelDraft.Rows;
            _ = session.Preview(x, y);
            _ = session.Problems.Count;
            _ = session.ThreatSeries();
            _ = judge.progress;
        };
    }
}
