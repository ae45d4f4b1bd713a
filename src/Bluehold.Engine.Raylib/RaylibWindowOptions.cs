namespace Bluehold.Engine.Raylib;

/// <summary>How the window opens.</summary>
public sealed class RaylibWindowOptions
{
    /// <summary>The virtual screen the game lays itself out on.</summary>
    public int virtualWidth { get; set; } = 1920;

    public int virtualHeight { get; set; } = 1080;

    /// <summary>Window size to open at (the size it was left at); 0 fits the virtual screen to the monitor.</summary>
    public int windowWidth { get; set; }

    public int windowHeight { get; set; }

    /// <summary>Open borderless over the whole monitor instead of in a window.</summary>
    public bool fullscreen { get; set; }

    public string title { get; set; } = "Bluehold";

    /// <summary>PNG files of the window's icon, one per size.</summary>
    public IReadOnlyList<string> iconFiles { get; set; } = [];

    /// <summary>F11 switches between the window and borderless fullscreen.</summary>
    public bool f11TogglesFullscreen { get; set; } = true;

    /// <summary>Frame cap when vertical sync is not available (0 = no cap).</summary>
    public int targetFps { get; set; } = 60;

    /// <summary>
    /// The process's exit code when the window library gives up inside raylib's window opening, where nothing can
    /// be returned to the caller (raylib would crash if it went on).
    /// </summary>
    public int failedExitCode { get; set; } = 1;
}
