namespace Bluehold.Engine.Backends;

/// <summary>A loaded sound as the backend holds it: its file, its length, and the backend's own handle.</summary>
public sealed class AudioData
{
    public AudioData(string path, float length, object? native)
    {
        this.path = path;
        this.length = length;
        this.native = native;
    }

    public string path { get; }

    /// <summary>Seconds; 0 when unknown.</summary>
    public float length { get; }

    public object? native { get; }
}
