using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bluehold.Engine.Raylib;

/// <summary>Looks at a saved picture on the CPU (no window), for a smoke test's screenshot.</summary>
public static unsafe class PngCheck
{
    /// <summary>The picture judged by <see cref="ScreenshotCheck"/>; null when it cannot be read.</summary>
    public static ScreenshotCheck.Verdict? Check(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        RaylibLog.Install();
        Image image = RL.LoadImage(path);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            return null;
        }
        try
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            return ScreenshotCheck.Check(new ReadOnlySpan<uint>(image.Data, image.Width * image.Height));
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
