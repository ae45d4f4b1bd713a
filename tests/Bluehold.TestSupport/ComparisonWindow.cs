using Bluehold.Engine.Raylib;

namespace Bluehold.TestSupport;

/// <summary>
/// The real window for comparing the direct drawing path with the older render-texture one: exactly as large as the
/// virtual screen (so the two pictures match pixel for pixel), no frame cap, and the pictures loaded untrimmed as the
/// older path drew them.
/// </summary>
public static class ComparisonWindow
{
    public const int Width = 1920;
    public const int Height = 1080;

    /// <summary>
    /// The open window, or null with the reason when there is no display or the screen is too small for it
    /// (a window that opened at another size is closed again).
    /// </summary>
    public static RaylibBackend? Open(out string problem)
    {
        if (!RaylibBackend.HasDisplay())
        {
            problem = "no display; run under a desktop session or xvfb-run";
            return null;
        }
        RaylibPicture.keepWhole = true;
        var window = new RaylibBackend(new RaylibWindowOptions
        {
            virtualWidth = Width,
            virtualHeight = Height,
            windowWidth = Width,
            windowHeight = Height,
            targetFps = 0,
            // F11 must not turn a measured run fullscreen.
            f11TogglesFullscreen = false,
        });
        if (window.windowSize != (Width, Height))
        {
            (int w, int h) = window.windowSize;
            window.Dispose();
            problem = $"the window opened at {w}x{h}: run under a screen of at least {Width}x{Height} (xvfb-run -s \"-screen 0 {Width}x{Height}x24\")";
            return null;
        }
        problem = "";
        return window;
    }
}
