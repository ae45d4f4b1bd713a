using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;

namespace Bluehold.Shell;

/// <summary>
/// Passes everything to the real backend and lets the demo add its drawing to each frame's list just before
/// it is presented, after the host's own render pass.
/// </summary>
internal sealed class DemoOverlayBackend : IBackend
{
    private readonly IBackend inner;

    public DemoOverlayBackend(IBackend inner)
    {
        this.inner = inner;
    }

    public DemoScene? demo { get; set; }

    public int screenWidth => inner.screenWidth;

    public int screenHeight => inner.screenHeight;

    public double realTime => inner.realTime;

    public bool replaysFrameForFrame => inner.replaysFrameForFrame;

    public bool shouldClose => inner.shouldClose;

    public IAudioOutput audio => inner.audio;

    public void PollInput(InputState input) => inner.PollInput(input);

    public Texture? LoadTexture(string fullPath) => inner.LoadTexture(fullPath);

    public Font? LoadFont(string fullPath, int pixelSize, string characters) => inner.LoadFont(fullPath, pixelSize, characters);

    public Vector2 MeasureText(Font? font, string text, float fontSize) => inner.MeasureText(font, text, fontSize);

    public void Present(DrawList list)
    {
        demo?.Paint(list);
        inner.Present(list);
    }

    public bool SaveScreenshot(string path) => inner.SaveScreenshot(path);

    public void Dispose() => inner.Dispose();
}
