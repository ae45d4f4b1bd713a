using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;
using Bluehold.Shell;

namespace Bluehold.Tests.Battle;

/// <summary>
/// A player's thumb on the gamepad: for each press asked for, it tilts the left stick towards the point until the
/// cursor is on it, then presses A. The stick goes through the headless backend's input, frame by frame.
/// </summary>
internal sealed class GamepadDriver : Behaviour
{
    // Pixels from the point at which the cursor counts as on it.
    private const float Near = 3f;

    private readonly Queue<Vector2> targets = new();
    private int waitFrames;

    public HeadlessBackend backend = null!;
    public GamepadCursorBackend pad = null!;

    public int presses { get; private set; }

    public void Click(Vector2 screen) => targets.Enqueue(screen);

    public bool busy => targets.Count > 0 || waitFrames > 0;

    protected override void Update()
    {
        if (waitFrames > 0)
        {
            waitFrames--;
            return;
        }
        if (!targets.TryPeek(out Vector2 target))
        {
            return;
        }
        Vector2 delta = target - pad.cursorPosition;
        float dist = delta.magnitude;
        if (dist <= Near)
        {
            backend.SetStick(Vector2.zero);
            backend.PressButton(GamepadButton.A);
            presses++;
            targets.Dequeue();
            // Down, up, and a frame for the press to be seen.
            waitFrames = 3;
            return;
        }
        // Half the way each frame at most, so the cursor never overshoots; full tilt from afar.
        float perFrame = GamepadCursorBackend.CursorSpeed / 60f;
        float share = Math.Min(1f, dist * 0.5f / perFrame);
        float tilt = GamepadCursorBackend.DeadZone + share * (1f - GamepadCursorBackend.DeadZone);
        backend.SetStick(delta * (tilt / dist));
    }
}
