using Bluehold.Engine.Raylib;

namespace Bluehold.Tests.Desktop;

/// <summary>A test that opens the real window: skipped, with the reason, on a machine without a display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!RaylibBackend.HasDisplay())
        {
            Skip = "no display to open a window on (DISPLAY and WAYLAND_DISPLAY unset); run the tests under "
                + "xvfb-run -a -s \"-screen 0 1920x1080x24\" to draw in one";
        }
    }
}
