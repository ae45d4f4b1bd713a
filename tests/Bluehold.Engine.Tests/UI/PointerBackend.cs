/*
 * Stands in for a window: tests set the pointer and button, and the host picks them up in
 * PollInput and hands its finished frame back through Present. PressAt, MoveTo and ReleaseAt each
 * set the state and run one frame, which needs the host that Create attaches; Down, Up and the
 * pointer property only set state for the next tick. Textures and fonts load as null.
 */
using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Runtime;

namespace Bluehold.Engine.Tests.UI;

/// <summary>A headless screen whose pointer a test moves and presses; keeps the last presented frame's commands.</summary>
public sealed class PointerBackend : IBackend
{
    private bool down;
    /// <summary>
    /// The button state at the previous poll; comparing it with down gives the press and release
    /// edges.
    /// </summary>
    private bool wasDown;
    private GameHost? host;

    public PointerBackend(int width = 1920, int height = 1080)
    {
        screenWidth = width;
        screenHeight = height;
    }

    public Vector2 pointer { get; set; }

    public bool inside { get; set; } = true;

    public int screenWidth { get; }

    public int screenHeight { get; }

    public double realTime => 0;

    public bool replaysFrameForFrame => true;

    public bool shouldClose => false;

    public IAudioOutput audio => throw new NotSupportedException();

    public DrawCommand[] lastFrame { get; private set; } = [];

    public void Down() => down = true;

    public void Up() => down = false;

    // One frame each, at a screen point (pixels, y up).
    public void PressAt(float x, float y) => Step(x, y, true);

    public void MoveTo(float x, float y) => Step(x, y, down);

    public void ReleaseAt(float x, float y) => Step(x, y, false);

    /// <summary>
    /// Takes two frames, because a press and release between two polls would leave no edge to see.
    /// </summary>
    public void ClickAt(float x, float y)
    {
        PressAt(x, y);
        ReleaseAt(x, y);
    }

    private void Step(float x, float y, bool held)
    {
        pointer = new Vector2(x, y);
        down = held;
        (host ?? throw new InvalidOperationException("made without a host")).Tick(TestHost.Frame);
    }

    public void PollInput(InputState input)
    {
        input.BeginFrame();
        input.pointerPosition = pointer;
        input.pointerInside = inside;
        input.pointerPressed = down && !wasDown;
        input.pointerReleased = !down && wasDown;
        input.pointerHeld = down;
        // Must come after the edges are computed, or neither would ever be reported.
        wasDown = down;
    }

    public Texture? LoadTexture(string fullPath) => null;

    public Font? LoadFont(string fullPath, int pixelSize, string characters) => null;

    /// <summary>
    /// A fixed half of the font size per character: "Wave 3" at size 30 measures 90 x 30.
    /// </summary>
    public Vector2 MeasureText(Font? font, string text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);

    /// <summary>How many of the last frame's commands formed its static run.</summary>
    public int lastStaticCount { get; private set; }

    public void Present(DrawList list)
    {
        // Copied into an array, so commands later added to or cleared from the list do not change
        // what a test reads.
        lastFrame = list.commands.ToArray();
        lastStaticCount = list.staticCount;
    }

    public bool SaveScreenshot(string path) => false;

    public void Dispose() { }

    public static (GameHost host, PointerBackend backend) Create(int width = 1920, int height = 1080, bool rethrow = true)
    {
        var b = new PointerBackend(width, height);
        var h = new GameHost(b, new HostOptions { rethrowExceptions = rethrow, seed = 7 });
        // Host and backend need each other: the host's constructor takes the backend, so the link
        // back can only be set afterwards.
        b.host = h;
        return (h, b);
    }
}
