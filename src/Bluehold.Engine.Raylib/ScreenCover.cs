using Bluehold.Engine.Backends;
using Bluehold.Engine.Rendering;

namespace Bluehold.Engine.Raylib;

/// <summary>
/// Where a frame's visible part begins: nothing drawn before an opaque quad over the whole virtual screen (the
/// scene-change mask once it has faded in) can be seen, so drawing starts at the last such quad. Kept free of
/// raylib so that it can be checked without a window.
/// </summary>
public static class ScreenCover
{
    /// <summary>
    /// The index of the last command that hides everything before it, or 0. A sprite hides only when its
    /// picture is known to be opaque (<paramref name="opaque"/>).
    /// </summary>
    public static int FirstVisible(ReadOnlySpan<DrawCommand> commands, int width, int height, Func<Texture, bool> opaque)
    {
        for (int i = commands.Length - 1; i > 0; i--)
        {
            if (Covers(in commands[i], width, height, opaque))
            {
                return i;
            }
        }
        return 0;
    }

    /// <summary>Whether the command paints every pixel of the <paramref name="width"/> x <paramref name="height"/> screen opaquely.</summary>
    public static bool Covers(in DrawCommand c, int width, int height, Func<Texture, bool> opaque)
    {
        float halfW = MathF.Abs(c.size.x) * 0.5f;
        float halfH = MathF.Abs(c.size.y) * 0.5f;
        if (c.center.x - halfW > 0f || c.center.x + halfW < width || c.center.y - halfH > 0f || c.center.y + halfH < height)
        {
            return false;
        }
        if (c.rotation != 0f || !FullAlpha(c.color.a))
        {
            return false;
        }
        return c.kind switch
        {
            DrawKind.Rect => true,
            DrawKind.Sprite => c.texture is { } t && opaque(t),
            _ => false,
        };
    }

    /// <summary>Whether an alpha reaches the window as 255, as the backend rounds it.</summary>
    public static bool FullAlpha(float a) => RaylibBackend.ToByte(a) == 255;
}
