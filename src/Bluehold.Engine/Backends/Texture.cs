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

    /// <summary>
    /// Shown only now and then, for a moment (the scene-change mask): a backend may give its pixels back soon
    /// after the last frame that drew it, and read them again when a frame asks for it.
    /// </summary>
    public bool seldomShown { get; set; }
}
