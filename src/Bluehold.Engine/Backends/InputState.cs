using Bluehold.Engine.Geometry;

namespace Bluehold.Engine.Backends;

/// <summary>
/// One frame of input. Positions are virtual-screen pixels with the origin at the lower left (y up), the same
/// convention as world space, so screen-to-world needs no flip.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> pressed = new();
    private readonly System.Text.StringBuilder typed = new();

    public Vector2 pointerPosition { get; set; }

    /// <summary>The primary button went down this frame.</summary>
    public bool pointerPressed { get; set; }

    /// <summary>The primary button went up this frame.</summary>
    public bool pointerReleased { get; set; }

    public bool pointerHeld { get; set; }

    /// <summary>Whether the pointer is inside the virtual screen (not on the letterbox bars or outside the window).</summary>
    public bool pointerInside { get; set; } = true;

    public float scroll { get; set; }

    public bool windowFocused { get; set; } = true;

    /// <summary>A key went down this frame, any key of the keyboard, also one the game does not read.</summary>
    public bool anyKeyPressed { get; set; }

    /// <summary>The first gamepad; not connected when there is none.</summary>
    public GamepadState gamepad { get; } = new();

    /// <summary>Text typed this frame, in the order the characters came (the keyboard's layout applied).</summary>
    public string typedText => typed.Length == 0 ? "" : typed.ToString();

    /// <summary>Either Control key is held.</summary>
    public bool controlHeld => held.Contains(Key.LeftControl) || held.Contains(Key.RightControl);

    /// <summary>Either Shift key is held.</summary>
    public bool shiftHeld => held.Contains(Key.LeftShift) || held.Contains(Key.RightShift);

    public void AddTyped(char c) => typed.Append(c);

    public bool IsKeyHeld(Key k) => held.Contains(k);

    public bool WasKeyPressed(Key k) => pressed.Contains(k);

    /// <summary>Starts a frame: edges clear, held state stays.</summary>
    public void BeginFrame()
    {
        pointerPressed = false;
        pointerReleased = false;
        scroll = 0f;
        anyKeyPressed = false;
        pressed.Clear();
        typed.Clear();
        gamepad.BeginFrame();
    }

    public void SetKey(Key k, bool down)
    {
        if (down)
        {
            if (held.Add(k))
            {
                pressed.Add(k);
                anyKeyPressed = true;
            }
        }
        else
        {
            held.Remove(k);
        }
    }
}
