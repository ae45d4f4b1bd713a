using Bluehold.Core;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Runtime;

namespace Bluehold.Shell;

/// <summary>
/// Plays the game with a gamepad through the same pointer the mouse moves: the left stick moves a cursor over
/// the screen (the grid and the menus alike), A presses and lets go where it stands, B is the key that goes
/// back. The mouse takes the pointer back as soon as it moves. The cursor is drawn while the pad leads.
/// </summary>
internal sealed class GamepadCursorBackend : BackendWrapper
{
    /// <summary>Virtual-screen pixels a second at full tilt.</summary>
    public const float CursorSpeed = 1400f;

    /// <summary>Tilts smaller than this are a stick at rest.</summary>
    public const float DeadZone = 0.2f;

    private Vector2 cursor;
    private Vector2 lastMouse;
    private bool padLeads;
    private bool started;
    private double lastTime;
    private Key backHeld = Key.None;

    public GamepadCursorBackend(IBackend inner)
        : base(inner)
    {
    }

    /// <summary>Where the cursor stands (virtual-screen pixels, origin lower left), and whether the pad moved it last.</summary>
    public Vector2 cursorPosition => cursor;

    public bool gamepadLeads => padLeads;

    public override void PollInput(InputState input)
    {
        // The input keeps the last frame's pointer, which may be the cursor: the backend underneath sees its own.
        if (started)
        {
            input.pointerPosition = lastMouse;
        }
        inner.PollInput(input);
        // The frame's real seconds as the host counts them (a headless backend under a wrapper keeps no time of its own).
        double now = inner.realTime;
        float dt = !started ? 0f : GameHost.HasCurrent ? GameHost.Current.clock.unscaledDeltaTime : (float)Math.Clamp(now - lastTime, 0.0, 0.1);
        lastTime = now;
        if (!started || input.pointerPosition != lastMouse)
        {
            // The mouse moved (or this is the first frame): the pointer is where it is.
            cursor = input.pointerPosition;
            lastMouse = input.pointerPosition;
            padLeads = false;
            started = true;
        }
        GamepadState pad = input.gamepad;
        if (!pad.connected)
        {
            return;
        }
        Vector2 stick = pad.leftStick;
        float tilt = stick.magnitude;
        if (tilt > DeadZone)
        {
            // Past the dead zone the speed grows from nothing, so small corrections stay small.
            float share = Math.Min(1f, (tilt - DeadZone) / (1f - DeadZone));
            cursor += stick * (share / tilt * CursorSpeed * dt);
            cursor = new Vector2(Math.Clamp(cursor.x, 0f, screenWidth - 1f), Math.Clamp(cursor.y, 0f, screenHeight - 1f));
            padLeads = true;
        }
        bool a = pad.WasPressed(GamepadButton.A) || pad.WasReleased(GamepadButton.A);
        padLeads |= a;
        if (padLeads)
        {
            input.pointerPosition = cursor;
            input.pointerInside = true;
        }
        if (pad.WasPressed(GamepadButton.A) && !input.pointerHeld)
        {
            input.pointerPressed = true;
            input.pointerHeld = true;
        }
        if (pad.WasReleased(GamepadButton.A) && input.pointerHeld)
        {
            input.pointerReleased = true;
            input.pointerHeld = false;
        }
        if (pad.WasPressed(GamepadButton.B))
        {
            backHeld = KeyBindings.KeyFor(KeyBindings.Back);
            input.SetKey(backHeld, true);
        }
        else if (backHeld != Key.None && !pad.IsHeld(GamepadButton.B))
        {
            input.SetKey(backHeld, false);
            backHeld = Key.None;
        }
    }

    public override void Present(DrawList list)
    {
        if (padLeads)
        {
            // A ringed dot, drawn over everything; the draw list counts from the upper left.
            var at = new Vector2(cursor.x, screenHeight - cursor.y);
            float k = screenHeight / 1080f;
            Dot(list, at, 30f * k, new Color(0.08f, 0.05f, 0.14f, 0.9f));
            Dot(list, at, 22f * k, Color.white);
            Dot(list, at, 10f * k, new Color(1f, 0.82f, 0.25f, 1f));
        }
        inner.Present(list);
    }

    private static void Dot(DrawList list, Vector2 at, float size, Color color)
    {
        ref DrawCommand d = ref list.Add();
        d.kind = DrawKind.Rect;
        d.center = at;
        d.size = new Vector2(size, size);
        d.color = color;
    }
}
