using Raylib_cs;

namespace Bluehold.Engine.Raylib;

/// <summary>How far two pictures of one size in R8G8B8A8 are apart, by their colour (the window's alpha is not shown).</summary>
internal static unsafe class ImageDifference
{
    /// <summary>How many pixels have a channel off by more than <paramref name="tolerance"/> levels, and the largest offset of any.</summary>
    public static (long different, int worst) Compare(Image a, Image b, int tolerance)
    {
        if (a.Width != b.Width || a.Height != b.Height || a.Format != PixelFormat.UncompressedR8G8B8A8
            || b.Format != PixelFormat.UncompressedR8G8B8A8)
        {
            throw new ArgumentException($"pictures of {a.Width}x{a.Height} ({a.Format}) and {b.Width}x{b.Height} ({b.Format}) cannot be compared");
        }
        int n = a.Width * a.Height * 4;
        var pa = new ReadOnlySpan<byte>(a.Data, n);
        var pb = new ReadOnlySpan<byte>(b.Data, n);
        long different = 0;
        int worst = 0;
        for (int i = 0; i < n; i += 4)
        {
            int d = Math.Max(Math.Abs(pa[i] - pb[i]), Math.Max(Math.Abs(pa[i + 1] - pb[i + 1]), Math.Abs(pa[i + 2] - pb[i + 2])));
            worst = Math.Max(worst, d);
            different += d > tolerance ? 1 : 0;
        }
        return (different, worst);
    }
}
