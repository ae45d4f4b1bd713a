using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Runtime;

namespace Bluehold.Engine.Backends;

/// <summary>
/// No window: a fixed virtual screen, a scripted pointer and keyboard, no pixels, sound recorded as events.
///
/// Scripted input is queued: each call takes effect on the next frame's poll, and <see cref="Click"/> and
/// <see cref="PressKey"/> let go on the frame after. Real time follows what the host is ticked with, or only
/// what <see cref="AdvanceTime"/> adds when <see cref="followHostClock"/> is off.
/// </summary>
public sealed class HeadlessBackend : IBackend, IClipboard
{
    private readonly List<List<InputOp>> steps = new();
    private readonly List<List<InputOp>> spareSteps = new();
    private readonly HeadlessAudio audioOut;

    private enum OpKind
    {
        Move,
        Press,
        Release,
        KeyDown,
        KeyUp,
        Scroll,
        Inside,
        Focus,
        Stick,
        PadDown,
        PadUp,
        Type,
    }

    private readonly record struct InputOp(OpKind kind, Vector2 position, Key key, float amount, GamepadButton button = GamepadButton.A, string? text = null);

    private string clipboard = "";

    public string GetClipboardText() => clipboard;

    public void SetClipboardText(string text) => clipboard = text;

    /// <summary>Types <paramref name="text"/> on the next frame, all of it at once, as a fast typist would within one frame.</summary>
    public void Type(string text) => Queue(0, new InputOp(OpKind.Type, default, Key.None, 0f, text: text));

    public HeadlessBackend(int width = 1920, int height = 1080)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "the virtual screen needs a positive size");
        }
        screenWidth = width;
        screenHeight = height;
        audioOut = new HeadlessAudio(() => frame);
    }

    public int screenWidth { get; }

    public int screenHeight { get; }

    public double realTime { get; private set; }

    public bool replaysFrameForFrame => true;

    /// <summary>When on (the default), each poll adds the real seconds the polling host was ticked with.</summary>
    public bool followHostClock { get; set; } = true;

    /// <summary>Frames polled so far; the frame number written into audio events.</summary>
    public int frame { get; private set; }

    public bool shouldClose { get; set; }

    public IAudioOutput audio => audioOut;

    public HeadlessAudio headlessAudio => audioOut;

    /// <summary>Every sound event so far.</summary>
    public List<AudioEvent> audioEvents => audioOut.events;

    /// <summary>Frames handed to <see cref="Present"/> and the number of draw commands in the last one.</summary>
    public int presentCount { get; private set; }

    public int lastDrawCount { get; private set; }

    /// <summary>How many of the last frame's commands formed its static run (what the window would bake).</summary>
    public int lastStaticCount { get; private set; }

    /// <summary>Moves the real clock (and the voices) on by hand.</summary>
    public void AdvanceTime(double seconds)
    {
        if (seconds > 0)
        {
            realTime += seconds;
            audioOut.Advance(seconds);
        }
    }

    // Scripted input.

    public void MoveTo(Vector2 screenPos) => Queue(0, new InputOp(OpKind.Move, screenPos, Key.None, 0f));

    /// <summary>Moves the pointer there and presses the button (pointer positions: origin lower left, y up).</summary>
    public void Press(Vector2 screenPos) => Queue(0, new InputOp(OpKind.Press, screenPos, Key.None, 0f));

    public void Release() => Queue(0, new InputOp(OpKind.Release, default, Key.None, 0f));

    /// <summary>Press on the next frame, release on the one after.</summary>
    public void Click(Vector2 screenPos)
    {
        Queue(0, new InputOp(OpKind.Press, screenPos, Key.None, 0f));
        Queue(1, new InputOp(OpKind.Release, default, Key.None, 0f));
    }

    public void KeyDown(Key key) => Queue(0, new InputOp(OpKind.KeyDown, default, key, 0f));

    public void KeyUp(Key key) => Queue(0, new InputOp(OpKind.KeyUp, default, key, 0f));

    /// <summary>Key down on the next frame, up on the one after.</summary>
    public void PressKey(Key key)
    {
        Queue(0, new InputOp(OpKind.KeyDown, default, key, 0f));
        Queue(1, new InputOp(OpKind.KeyUp, default, key, 0f));
    }

    public void Scroll(float amount) => Queue(0, new InputOp(OpKind.Scroll, default, Key.None, amount));

    /// <summary>Puts the pointer outside the virtual screen (or back inside).</summary>
    public void SetPointerInside(bool inside) => Queue(0, new InputOp(OpKind.Inside, default, Key.None, inside ? 1f : 0f));

    /// <summary>The window loses (false) or regains (true) the focus on the next frame.</summary>
    public void SetFocused(bool focused) => Queue(0, new InputOp(OpKind.Focus, default, Key.None, focused ? 1f : 0f));

    /// <summary>Input steps still waiting for a poll.</summary>
    /// <summary>Holds the gamepad's left stick at <paramref name="stick"/> (-1 to 1 each way, y up) from the next frame on.</summary>
    public void SetStick(Vector2 stick) => Queue(0, new InputOp(OpKind.Stick, stick, Key.None, 0f));

    /// <summary>Presses a gamepad button on the next frame and lets it go on the frame after.</summary>
    public void PressButton(GamepadButton button)
    {
        Queue(0, new InputOp(OpKind.PadDown, default, Key.None, 0f, button));
        Queue(1, new InputOp(OpKind.PadUp, default, Key.None, 0f, button));
    }

    private void Queue(int framesAhead, InputOp op)
    {
        while (steps.Count <= framesAhead)
        {
            List<InputOp> step;
            if (spareSteps.Count > 0)
            {
                step = spareSteps[^1];
                spareSteps.RemoveAt(spareSteps.Count - 1);
            }
            else
            {
                step = new List<InputOp>(4);
            }
            steps.Add(step);
        }
        steps[framesAhead].Add(op);
    }

    public void PollInput(InputState input)
    {
        frame++;
        if (followHostClock && GameHost.HasCurrent && GameHost.Current.backend == this)
        {
            AdvanceTime(GameHost.Current.clock.unscaledDeltaTime);
        }
        input.BeginFrame();
        if (steps.Count == 0)
        {
            return;
        }
        List<InputOp> step = steps[0];
        steps.RemoveAt(0);
        for (int i = 0; i < step.Count; i++)
        {
            Apply(input, step[i]);
        }
        step.Clear();
        spareSteps.Add(step);
    }

    private static void Apply(InputState input, in InputOp op)
    {
        switch (op.kind)
        {
            case OpKind.Move:
                input.pointerPosition = op.position;
                break;
            case OpKind.Press:
                input.pointerPosition = op.position;
                if (!input.pointerHeld)
                {
                    input.pointerPressed = true;
                    input.pointerHeld = true;
                }
                break;
            case OpKind.Release:
                if (input.pointerHeld)
                {
                    input.pointerReleased = true;
                    input.pointerHeld = false;
                }
                break;
            case OpKind.KeyDown:
                input.SetKey(op.key, true);
                break;
            case OpKind.KeyUp:
                input.SetKey(op.key, false);
                break;
            case OpKind.Focus:
                input.windowFocused = op.amount > 0f;
                break;
            case OpKind.Scroll:
                input.scroll += op.amount;
                break;
            case OpKind.Inside:
                input.pointerInside = op.amount > 0f;
                break;
            case OpKind.Stick:
                input.gamepad.connected = true;
                input.gamepad.leftStick = op.position;
                break;
            case OpKind.PadDown:
                input.gamepad.connected = true;
                input.gamepad.SetButton(op.button, true);
                break;
            case OpKind.PadUp:
                input.gamepad.SetButton(op.button, false);
                break;
            case OpKind.Type:
                foreach (char c in op.text!)
                {
                    input.AddTyped(c);
                }
                break;
        }
    }

    /// <summary>Reads only the PNG header for the size; there are no pixels to decode.</summary>
    public Texture? LoadTexture(string fullPath) =>
        PngHeader.TryReadSize(fullPath, out int w, out int h) ? new Texture(fullPath, w, h, null) : null;

    public Font? LoadFont(string fullPath, int pixelSize, string characters) => null;

    /// <summary>Roughly half the font size per character, one font size per line.</summary>
    public Vector2 MeasureText(Font? font, string text, float fontSize)
    {
        int lines = 1;
        int longest = 0;
        int current = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n')
            {
                lines++;
                current = 0;
                continue;
            }
            current++;
            longest = Math.Max(longest, current);
        }
        return new Vector2(longest * fontSize * 0.5f, lines * fontSize);
    }

    public void Present(DrawList list)
    {
        presentCount++;
        lastDrawCount = list.count;
        lastStaticCount = list.staticCount;
    }

    public bool SaveScreenshot(string path) => false;

    public void Dispose() { }
}
