using Bluehold.Engine.Geometry;

namespace Bluehold.Engine.Backends;

/// <summary>One frame of the first gamepad: its left stick (-1 to 1 each way, y up) and its buttons.</summary>
public sealed class GamepadState
{
    private readonly HashSet<GamepadButton> held = new();
    private readonly HashSet<GamepadButton> pressed = new();
    private readonly HashSet<GamepadButton> released = new();

    /// <summary>A pad is plugged in (or, headless, has been scripted).</summary>
    public bool connected { get; set; }

    public Vector2 leftStick { get; set; }

    public bool IsHeld(GamepadButton b) => held.Contains(b);

    public bool WasPressed(GamepadButton b) => pressed.Contains(b);

    public bool WasReleased(GamepadButton b) => released.Contains(b);

    /// <summary>Starts a frame: edges clear, the stick and the held buttons stay.</summary>
    public void BeginFrame()
    {
        pressed.Clear();
        released.Clear();
    }

    public void SetButton(GamepadButton b, bool down)
    {
        if (down)
        {
            if (held.Add(b))
            {
                pressed.Add(b);
            }
        }
        else if (held.Remove(b))
        {
            released.Add(b);
        }
    }
}
