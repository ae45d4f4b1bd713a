using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;

namespace Bluehold.Engine.Backends;

/// <summary>
/// A backend laid over another: it passes everything through, so a wrapper (added input, an overlay drawn last)
/// overrides only what it adds, and whatever the platform asks of a backend later reaches the real one.
/// </summary>
public abstract class BackendWrapper : IBackend, IClipboard
{
    protected BackendWrapper(IBackend inner)
    {
        this.inner = inner;
    }

    /// <summary>The backend underneath.</summary>
    protected IBackend inner { get; }

    public virtual int screenWidth => inner.screenWidth;

    public virtual int screenHeight => inner.screenHeight;

    public virtual double realTime => inner.realTime;

    public virtual bool replaysFrameForFrame => inner.replaysFrameForFrame;

    public virtual bool shouldClose => inner.shouldClose;

    public virtual IAudioOutput audio => inner.audio;

    public virtual void PollInput(InputState input) => inner.PollInput(input);

    public virtual Texture? LoadTexture(string fullPath) => inner.LoadTexture(fullPath);

    public virtual Font? LoadFont(string fullPath, int pixelSize, string characters) => inner.LoadFont(fullPath, pixelSize, characters);

    public virtual Vector2 MeasureText(Font? font, string text, float fontSize) => inner.MeasureText(font, text, fontSize);

    public virtual void Present(DrawList list) => inner.Present(list);

    public virtual bool SaveScreenshot(string path) => inner.SaveScreenshot(path);

    // A backend underneath without a clipboard gets one in memory here, so copy and paste still meet.
    private string ownClipboard = "";

    public string GetClipboardText() => inner is IClipboard c ? c.GetClipboardText() : ownClipboard;

    public void SetClipboardText(string text)
    {
        if (inner is IClipboard c)
        {
            c.SetClipboardText(text);
        }
        else
        {
            ownClipboard = text;
        }
    }

    public virtual void Dispose()
    {
        inner.Dispose();
        GC.SuppressFinalize(this);
    }
}
