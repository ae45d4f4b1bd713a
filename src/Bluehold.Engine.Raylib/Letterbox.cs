using Bluehold.Engine.Geometry;

namespace Bluehold.Engine.Raylib;

/// <summary>
/// Where the virtual screen sits in the window: scaled to fit whole, centred, bars on the two spare sides.
/// Kept free of raylib so the mapping can be checked without a window.
/// </summary>
public readonly struct Letterbox
{
    public Letterbox(float x, float y, float width, float height, float scale, int virtualWidth, int virtualHeight)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
        this.scale = scale;
        this.virtualWidth = virtualWidth;
        this.virtualHeight = virtualHeight;
    }

    /// <summary>Left edge of the picture in window pixels.</summary>
    public float x { get; }

    /// <summary>Top edge of the picture in window pixels.</summary>
    public float y { get; }

    public float width { get; }

    public float height { get; }

    /// <summary>Window pixels per virtual pixel.</summary>
    public float scale { get; }

    public int virtualWidth { get; }

    public int virtualHeight { get; }

    public static Letterbox Fit(int windowWidth, int windowHeight, int virtualWidth, int virtualHeight)
    {
        // A minimised window reports 0 x 0; keep a usable scale so the mapping never divides by zero.
        float sx = windowWidth > 0 ? (float)windowWidth / virtualWidth : 1f;
        float sy = windowHeight > 0 ? (float)windowHeight / virtualHeight : 1f;
        float s = MathF.Min(sx, sy);
        float w = virtualWidth * s;
        float h = virtualHeight * s;
        return new Letterbox(MathF.Floor((windowWidth - w) * 0.5f), MathF.Floor((windowHeight - h) * 0.5f), w, h, s,
            virtualWidth, virtualHeight);
    }

    /// <summary>
    /// A window position (origin upper left, y down) as a virtual-screen position with the origin at the lower
    /// left; false when it lies on a bar or outside the picture.
    /// </summary>
    public bool ToVirtual(float windowX, float windowY, out Vector2 position)
    {
        float vx = (windowX - x) / scale;
        float vyDown = (windowY - y) / scale;
        position = new Vector2(vx, virtualHeight - vyDown);
        return vx >= 0f && vx < virtualWidth && vyDown >= 0f && vyDown < virtualHeight;
    }
}
