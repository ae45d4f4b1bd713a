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
        batch = Interlocked.Increment(ref made);
    }

    private static int made;

    public string path { get; }

    public int width { get; }

    public int height { get; }

    public object? native { get; internal set; }

    /// <summary>
    /// Which of the backend's textures this picture is drawn from: pictures that share one (an atlas page) share
    /// the number, so the frame's sort can put them together. Its own number until the backend says otherwise.
    /// </summary>
    public int batch { get; set; }
}
