namespace Bluehold.Editor;

/// <summary>How long the frames took, in milliseconds: the median, the 99th percentile and the longest.</summary>
public readonly record struct FrameTimes(int frames, double medianMs, double p99Ms, double maxMs)
{
    public static FrameTimes Of(List<double> ms)
    {
        if (ms.Count == 0)
        {
            return default;
        }
        double[] sorted = [.. ms];
        Array.Sort(sorted);
        return new FrameTimes(sorted.Length, sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))], sorted[^1]);
    }

    public override string ToString() => FormattableString.Invariant($"{frames} frames: median {medianMs:0.000} ms, 99% {p99Ms:0.000} ms, longest {maxMs:0.000} ms");
}
