using Bluehold.battle.bot;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;

namespace Bluehold.Shell;

/// <summary>
/// Passes everything to the real backend and adds presses of its own on top of the player's input: each
/// queued click goes down on the next poll and up on the one after, as the headless backend's clicks do.
/// </summary>
internal sealed class TapInputBackend : IBackend, ITapInput
{
    private readonly IBackend inner;
    private readonly Queue<Vector2> clicks = new();
    private Vector2? held;

    public TapInputBackend(IBackend inner)
    {
        this.inner = inner;
    }

    public void Click(Vector2 screenPos) => clicks.Enqueue(screenPos);

    /// <summary>When set, the pointer stands here (virtual-screen pixels, origin lower left) whatever the mouse does, but for the queued clicks.</summary>
    public Vector2? heldPointer { get; set; }

    /// <summary>Closes the run as the window's close button would.</summary>
    public bool closeRequested { get; set; }

    public int screenWidth => inner.screenWidth;

    public int screenHeight => inner.screenHeight;

    public double realTime => inner.realTime;

    public bool replaysFrameForFrame => inner.replaysFrameForFrame;

    public bool shouldClose => closeRequested || inner.shouldClose;

    public IAudioOutput audio => inner.audio;

    public void PollInput(InputState input)
    {
        inner.PollInput(input);
        if (heldPointer is { } stand)
        {
            input.pointerPosition = stand;
            input.pointerInside = true;
        }
        if (held is { } up)
        {
            input.pointerPosition = up;
            input.pointerReleased = true;
            input.pointerHeld = false;
            held = null;
            return;
        }
        if (clicks.TryDequeue(out Vector2 down))
        {
            input.pointerPosition = down;
            input.pointerPressed = true;
            input.pointerHeld = true;
            held = down;
        }
    }

    public Texture? LoadTexture(string fullPath) => inner.LoadTexture(fullPath);

    public Font? LoadFont(string fullPath, int pixelSize, string characters) => inner.LoadFont(fullPath, pixelSize, characters);

    public Vector2 MeasureText(Font? font, string text, float fontSize) => inner.MeasureText(font, text, fontSize);

    public void Present(DrawList list) => inner.Present(list);

    public bool SaveScreenshot(string path) => inner.SaveScreenshot(path);

    public void Dispose() => inner.Dispose();
}
