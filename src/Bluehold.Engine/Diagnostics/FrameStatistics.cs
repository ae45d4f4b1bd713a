using System.Diagnostics;

namespace Bluehold.Engine.Diagnostics;

/// <summary>
/// Wall-clock timings of the last frames, split into the update part (input to destruction) and the draw part
/// (building the draw list and presenting it, which includes the backend's wait for the frame rate). The host
/// takes them only while a statistics object is attached, so a game without the overlay pays nothing.
/// </summary>
public sealed class FrameStatistics
{
    /// <summary>How many frames the medians look back over (ten seconds at 60 Hz).</summary>
    public const int Window = 600;

    private readonly double[] update = new double[Window];
    private readonly double[] draw = new double[Window];
    private readonly double[] total = new double[Window];
    private readonly double[] scratch = new double[Window];
    private readonly double[][] phases = CreatePhases();
    private int next;
    private long frameStart, drawStart, phaseStart;

    /// <summary>Frames recorded so far (all of them, not just the window's).</summary>
    public long frames { get; private set; }

    /// <summary>Frames held for the medians (at most <see cref="Window"/>).</summary>
    public int count => (int)Math.Min(frames, Window);

    public void BeginFrame()
    {
        frameStart = Stopwatch.GetTimestamp();
        phaseStart = frameStart;
    }

    /// <summary>Ends a part of the update that began where the last one ended (or with the frame).</summary>
    public void EndPhase(FramePhase phase)
    {
        long now = Stopwatch.GetTimestamp();
        phases[(int)phase][next] = Milliseconds(now - phaseStart);
        phaseStart = now;
    }

    public void BeginDraw() => drawStart = Stopwatch.GetTimestamp();

    public void EndFrame()
    {
        long end = Stopwatch.GetTimestamp();
        Record(Milliseconds(drawStart - frameStart), Milliseconds(end - drawStart));
    }

    /// <summary>Adds one frame's parts, in milliseconds (what <see cref="EndFrame"/> does with the clock's readings).</summary>
    public void Record(double updateMs, double drawMs)
    {
        update[next] = updateMs;
        draw[next] = drawMs;
        total[next] = updateMs + drawMs;
        next = (next + 1) % Window;
        frames++;
    }

    public double medianUpdateMs => Median(update);

    /// <summary>The update part of the last frame recorded, in milliseconds.</summary>
    public double lastUpdateMs => frames == 0 ? 0 : update[(next + Window - 1) % Window];

    public double medianDrawMs => Median(draw);

    public double medianFrameMs => Median(total);

    /// <summary>The median of one part of the update (0 for frames that did not time it).</summary>
    public double MedianPhaseMs(FramePhase phase) => Median(phases[(int)phase]);

    /// <summary>Frames per second over the window (from the mean frame time, as a counter on screen shows it).</summary>
    public double framesPerSecond
    {
        get
        {
            int n = count;
            if (n == 0)
            {
                return 0;
            }
            double sum = 0;
            for (int i = 0; i < n; i++)
            {
                sum += total[i];
            }
            return sum > 0 ? n * 1000.0 / sum : 0;
        }
    }

    private double Median(double[] values)
    {
        int n = count;
        if (n == 0)
        {
            return 0;
        }
        Span<double> s = scratch.AsSpan(0, n);
        values.AsSpan(0, n).CopyTo(s);
        s.Sort();
        return n % 2 == 1 ? s[n / 2] : (s[n / 2 - 1] + s[n / 2]) * 0.5;
    }

    private static double[][] CreatePhases()
    {
        var a = new double[Enum.GetValues<FramePhase>().Length][];
        for (int i = 0; i < a.Length; i++)
        {
            a[i] = new double[Window];
        }
        return a;
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
