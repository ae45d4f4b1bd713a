using Bluehold.Engine.IO;

namespace Bluehold.Engine.Backends;

/// <summary>What the game's settings may change of a real window: fullscreen or not, and the window's size.</summary>
public interface IWindowControl
{
    bool isFullscreen { get; }

    /// <summary>Borderless over the monitor, or back to the window.</summary>
    void SetFullscreen(bool on);

    /// <summary>
    /// The windowed size in screen pixels, kept within the monitor; while fullscreen it is the size the window
    /// goes back to.
    /// </summary>
    void SetWindowSize(int width, int height);

    /// <summary>How the window stands now, as the window file remembers it.</summary>
    WindowSettings windowSettings { get; }
}
