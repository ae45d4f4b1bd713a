namespace Bluehold.Engine.Runtime;

/// <summary>The virtual screen's size in pixels, fixed for the whole run.</summary>
public sealed class ScreenInfo
{
    internal ScreenInfo(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height}", "screen size must be positive");
        }
        this.width = width;
        this.height = height;
    }

    public int width { get; }

    public int height { get; }
}
