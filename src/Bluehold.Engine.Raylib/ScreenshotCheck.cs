namespace Bluehold.Engine.Raylib;

/// <summary>
/// Whether a screenshot shows a screen of the game rather than a blank, a flat fill or the logo on its dark
/// ground (nine tenths of it one dark colour): several distinct colours, each over a real part of the picture, and no one colour covering most of it.
/// Colours are compared in coarse steps (eight per channel), so that the soft edges and gradients of one fill
/// count as that fill and not as many colours.
/// </summary>
public static class ScreenshotCheck
{
    /// <summary>A colour counts once it covers this share of the picture.</summary>
    public const double MinShare = 0.01;

    /// <summary>At least this many colours must each cover <see cref="MinShare"/>.</summary>
    public const int MinColours = 5;

    /// <summary>No one colour may cover more than this share.</summary>
    public const double MaxLargestShare = 0.7;

    /// <param name="colours">colours covering at least <see cref="MinShare"/> each</param>
    /// <param name="largestShare">the share of the picture under its most common colour</param>
    public readonly record struct Verdict(bool ok, int colours, double largestShare)
    {
        public override string ToString() =>
            $"{colours} colours over {MinShare * 100:0}% of the picture each (at least {MinColours} wanted), the largest over {largestShare * 100:0}% (at most {MaxLargestShare * 100:0}%)";
    }

    /// <summary>Judges pixels as raylib holds them in R8G8B8A8 (red in the lowest byte); alpha is not looked at.</summary>
    public static Verdict Check(ReadOnlySpan<uint> rgba)
    {
        if (rgba.Length == 0)
        {
            return new Verdict(false, 0, 1);
        }
        Span<int> counts = stackalloc int[512];
        counts.Clear();
        foreach (uint p in rgba)
        {
            int r = (int)(p >> 5) & 7;
            int g = (int)(p >> 13) & 7;
            int b = (int)(p >> 21) & 7;
            counts[(r << 6) | (g << 3) | b]++;
        }
        int colours = 0;
        int largest = 0;
        foreach (int n in counts)
        {
            if (n >= rgba.Length * MinShare)
            {
                colours++;
            }
            largest = Math.Max(largest, n);
        }
        double largestShare = (double)largest / rgba.Length;
        return new Verdict(colours >= MinColours && largestShare <= MaxLargestShare, colours, largestShare);
    }
}
