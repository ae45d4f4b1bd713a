using Bluehold.Engine.Backends;

namespace Bluehold.Engine.Audio;

/// <summary>A loaded sound: its resource path ("AudioClips/UI/Button"), its length and the backend's data.</summary>
public sealed class AudioClip
{
    public AudioClip(string path, AudioData data)
    {
        this.path = path;
        this.data = data;
        int slash = path.LastIndexOf('/');
        name = slash < 0 ? path : path[(slash + 1)..];
    }

    /// <summary>The last part of the resource path.</summary>
    public string name { get; }

    /// <summary>The resource path it was loaded by; the file itself is <c>data.path</c>.</summary>
    public string path { get; }

    /// <summary>Seconds; 0 when the backend could not tell.</summary>
    public float length => data.length;

    public AudioData data { get; }

    public override string ToString() => name;
}
