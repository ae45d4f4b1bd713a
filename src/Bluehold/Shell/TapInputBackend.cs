using Bluehold.Battle.Bots;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;

namespace Bluehold.Shell;

/// <summary>
/// Passes everything to the real backend and adds presses of its own on top of the player's input: each
/// queued click goes down on the next poll and up on the one after, as the headless backend's clicks do.
/// </summary>
internal sealed class TapInputBackend : BackendWrapper, ITapInput
{
    private readonly Queue<Vector2> clicks = new();
    private Vector2? held;

    public TapInputBackend(IBackend inner)
        : base(inner)
    {
    }

    public void Click(Vector2 screenPos) => clicks.Enqueue(screenPos);

    /// <summary>When set, the pointer stands here (virtual-screen pixels, origin lower left) whatever the mouse does, but for the queued clicks.</summary>
    public Vector2? heldPointer { get; set; }

    /// <summary>Closes the run as the window's close button would.</summary>
    public bool closeRequested { get; set; }

    public override bool shouldClose => closeRequested || inner.shouldClose;

    public override void PollInput(InputState input)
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
}
