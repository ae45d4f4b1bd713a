using Bluehold.Engine.Rendering;

namespace Bluehold.Engine.Animation;

/// <summary>One state of a controller: its length, whether it loops, its sprite frames and its key tracks.</summary>
public sealed class AnimatorControllerState
{
    public AnimatorControllerState(string name, float length, bool loop, string[] frameNames, Sprite?[] frames, PropertyTrack[] tracks)
    {
        if (!(length > 0f) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "a state lasts a positive time");
        }
        if (frameNames.Length != frames.Length)
        {
            throw new ArgumentException("one sprite slot per frame name", nameof(frames));
        }
        this.name = name;
        this.length = length;
        this.loop = loop;
        this.frameNames = frameNames;
        this.frames = frames;
        this.tracks = tracks;
    }

    public string name { get; }

    /// <summary>Seconds.</summary>
    public float length { get; }

    public bool loop { get; }

    /// <summary>Sprite names under Pictures/, shown evenly spaced over the length.</summary>
    public IReadOnlyList<string> frameNames { get; }

    /// <summary>The loaded frames; a slot is null where the picture is missing (the previous frame then stays).</summary>
    internal Sprite?[] frames { get; }

    internal PropertyTrack[] tracks { get; }

    public int frameCount => frames.Length;

    public Sprite? GetFrame(int index) => frames[index];

    public IReadOnlyList<PropertyTrack> keyTracks => tracks;
}
