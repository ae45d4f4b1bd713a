namespace Bluehold.Engine.Backends;

/// <summary>A font loaded by the backend at one pixel size; drawn larger or smaller by scaling.</summary>
public sealed class Font
{
    public Font(string path, int pixelSize, object? native)
    {
        this.path = path;
        this.pixelSize = pixelSize;
        this.native = native;
    }

    public string path { get; }

    public int pixelSize { get; }

    public object? native { get; }
}
