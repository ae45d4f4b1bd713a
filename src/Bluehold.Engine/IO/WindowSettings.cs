namespace Bluehold.Engine.IO;

/// <summary>How the window was left: its size while windowed and whether it was fullscreen.</summary>
public sealed class WindowSettings
{
    /// <summary>Window size in screen pixels while not fullscreen.</summary>
    public int width;

    public int height;

    public bool fullscreen;
}
