using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;

namespace Bluehold.Engine.Backends;

/// <summary>No window: a fixed virtual screen, scripted pointer, no pixels, sound recorded as events. (Skeleton.)</summary>
public sealed class HeadlessBackend : IBackend
{
    public HeadlessBackend(int width = 1920, int height = 1080)
    {
        screenWidth = width;
        screenHeight = height;
    }

    public int screenWidth { get; }

    public int screenHeight { get; }

    public double realTime => 0;

    public bool shouldClose => false;

    public IAudioOutput audio => throw new NotImplementedException();

    public void PollInput(InputState input) => input.BeginFrame();

    public Texture? LoadTexture(string fullPath) => null;

    public Font? LoadFont(string fullPath, int pixelSize, string characters) => null;

    public Vector2 MeasureText(Font? font, string text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);

    public void Present(DrawList list) { }

    public bool SaveScreenshot(string path) => false;

    public void Dispose() { }
}
