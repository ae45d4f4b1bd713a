using Bluehold.Engine.IO;
using Bluehold.Engine.Raylib;

namespace Bluehold.Shell;

/// <summary>The window opens as it was left, unless the command line says otherwise for this run.</summary>
internal static class WindowMemory
{
    public static RaylibWindowOptions Options(ShellOptions o, WindowSettings? remembered) => new()
    {
        virtualWidth = o.width,
        virtualHeight = o.height,
        fullscreen = o.fullscreen || (!o.windowed && remembered is { fullscreen: true }),
        windowWidth = remembered?.width ?? 0,
        windowHeight = remembered?.height ?? 0,
        iconFiles = DesktopEntry.ShippedIcons(AppContext.BaseDirectory),
        failedExitCode = ExitCodes.NoDisplay,
    };
}
