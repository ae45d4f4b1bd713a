using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;

namespace Bluehold.battle.bot;

/// <summary>
/// A window backend with a second finger: everything goes to the real backend, and a bot's clicks are laid over
/// the real pointer in the input of the frames they fall on, so they reach the widgets and the map exactly as a
/// player's mouse does.
/// </summary>
public sealed class BotTapBackend : IBackend, ITapInput
{
    private readonly IBackend inner;
    private Vector2 tapAt;
    // 2: press on the next poll, 1: let go on the poll after, 0: nothing pending.
    private int tapFrames;

    public BotTapBackend(IBackend inner)
    {
        this.inner = inner;
    }

    public int screenWidth => inner.screenWidth;

    public int screenHeight => inner.screenHeight;

    public double realTime => inner.realTime;

    public bool shouldClose => inner.shouldClose;

    public IAudioOutput audio => inner.audio;

    public void Click(Vector2 screenPosition)
    {
        tapAt = screenPosition;
        tapFrames = 2;
    }

    public void PollInput(InputState input)
    {
        inner.PollInput(input);
        if (tapFrames == 0)
        {
            return;
        }
        // The release must land where the press did, or a button would not count it as a click.
        input.pointerPosition = tapAt;
        input.pointerInside = true;
        if (tapFrames == 2)
        {
            input.pointerPressed = true;
            input.pointerHeld = true;
        }
        else
        {
            input.pointerPressed = false;
            input.pointerReleased = true;
            input.pointerHeld = false;
        }
        tapFrames--;
    }

    public Texture? LoadTexture(string fullPath) => inner.LoadTexture(fullPath);

    public Font? LoadFont(string fullPath, int pixelSize, string characters) => inner.LoadFont(fullPath, pixelSize, characters);

    public Vector2 MeasureText(Font? font, string text, float fontSize) => inner.MeasureText(font, text, fontSize);

    public void Present(DrawList list) => inner.Present(list);

    public bool SaveScreenshot(string path) => inner.SaveScreenshot(path);

    public void Dispose() => inner.Dispose();
}
