using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;

namespace Bluehold.Engine.Backends;

/// <summary>
/// What the host needs from the machine: a virtual screen, input, textures and fonts, drawing, sound.
/// The headless backend serves tests and simulations; the Raylib backend opens the real window.
/// </summary>
public interface IBackend : IDisposable
{
    /// <summary>The virtual screen the game lays itself out on (the window shows it scaled and letterboxed).</summary>
    int screenWidth { get; }

    int screenHeight { get; }

    /// <summary>Seconds of real time since the backend started.</summary>
    double realTime { get; }

    /// <summary>
    /// True when a run must replay frame for frame whatever the machine's load (the headless backend, and any
    /// backend wrapped around it): file requests then read at once instead of racing the thread pool.
    /// </summary>
    bool replaysFrameForFrame { get; }

    /// <summary>The player asked to close the window.</summary>
    bool shouldClose { get; }

    /// <summary>Fills the frame's input, pointer positions mapped into the virtual screen.</summary>
    void PollInput(InputState input);

    /// <summary>Loads a PNG; null when the file is missing or unreadable.</summary>
    Texture? LoadTexture(string fullPath);

    /// <summary>Loads a TTF at a pixel size with the given characters; null when it cannot.</summary>
    Font? LoadFont(string fullPath, int pixelSize, string characters);

    /// <summary>Size in virtual pixels of a line of text.</summary>
    Vector2 MeasureText(Font? font, string text, float fontSize);

    /// <summary>Draws the frame's list and shows it.</summary>
    void Present(DrawList list);

    IAudioOutput audio { get; }

    /// <summary>Writes the last presented frame as a PNG; false when the backend has no pixels.</summary>
    bool SaveScreenshot(string path);
}
