using NVorbis;

namespace Bluehold.Tests.Art;

/// <summary>The committed clips, each decoded once for all the checks on its samples.</summary>
public sealed class DecodedClips
{
    readonly Dictionary<string, (float[] samples, int rate)> clips = new(StringComparer.Ordinal);

    public float[] Get(string name, out int rate)
    {
        if (!clips.TryGetValue(name, out var clip)) clips[name] = clip = Decode(name);
        rate = clip.rate;
        return clip.samples;
    }

    static (float[], int) Decode(string name)
    {
        var path = Path.Combine(CommittedArt.Resources, "AudioClips", name + ".ogg");
        Assert.True(File.Exists(path), "missing clip " + path);
        using var reader = new VorbisReader(path);
        Assert.Equal(1, reader.Channels);
        var all = new List<float>();
        var chunk = new float[4096];
        int n;
        while ((n = reader.ReadSamples(chunk, 0, chunk.Length)) > 0) all.AddRange(chunk.AsSpan(0, n).ToArray());
        return (all.ToArray(), reader.SampleRate);
    }
}

/// <summary>Decoding the music is heavy; it runs alone so it cannot starve the timing-sensitive tests.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DecodedClipsCollection : ICollectionFixture<DecodedClips>
{
    public const string Name = "Decoded clips";
}
