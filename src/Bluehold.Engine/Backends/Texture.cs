namespace Bluehold.Engine.Backends;

/// <summary>A picture loaded by the backend: its size in pixels and the backend's own handle.</summary>
public sealed class Texture
{
    public Texture(string path, int width, int height, object? native)
    {
        this.path = path;
        this.width = width;
        this.height = height;
        this.native = native;
    }

    public string path { get; }

    public int width { get; }

    public int height { get; }

    public object? native { get; internal set; }
}
