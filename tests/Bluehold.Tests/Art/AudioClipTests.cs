namespace Bluehold.Tests.Art;

/// <summary>Checks on the decoded samples of the committed clips: no clicks, headroom, music behind the effects.</summary>
[Collection(DecodedClipsCollection.Name)]
public class AudioClipTests(DecodedClips clips)
{
    // Clips that play on a looping channel: their end must meet their start.
    static bool IsLoop(string name) => name.StartsWith("BGM/", StringComparison.Ordinal) || name == "GamePlay/Tower/2";

    const float FullScaleLimit = 0.891f;   // -1 dBFS
    const float EdgeLimit = 0.02f;         // first/last sample of a one-shot
    const float SeamLimit = 0.06f;         // jump from the last sample of a loop to its first

    static readonly string[] ClipNames = GameAssetNames.Clips;

    public static TheoryData<string> Names() => new(ClipNames);

    static float Rms(float[] s) => (float)Math.Sqrt(s.Sum(v => (double)v * v) / s.Length);

    [Theory]
    [MemberData(nameof(Names))]
    public void Clip_has_headroom_and_no_click_at_its_edges(string name)
    {
        var s = clips.Get(name, out int rate);
        Assert.True(s.Length > rate / 50, $"{name}: only {s.Length} samples");
        float peak = s.Max(Math.Abs);
        Assert.True(peak < FullScaleLimit, $"{name}: peak {peak:F3} reaches full scale");
        if (IsLoop(name))
        {
            float jump = Math.Abs(s[^1] - s[0]);
            Assert.True(jump < SeamLimit, $"{name}: loop seam jumps by {jump:F4}");
        }
        else
        {
            Assert.True(Math.Abs(s[0]) < EdgeLimit, $"{name}: starts at {s[0]:F4}");
            Assert.True(Math.Abs(s[^1]) < EdgeLimit, $"{name}: ends at {s[^1]:F4}");
        }
    }

    [Fact]
    public void Music_loops_last_forty_seconds_and_sit_below_the_effects()
    {
        var music = new List<float>();
        var effects = new List<float>();
        foreach (var name in ClipNames)
        {
            var s = clips.Get(name, out int rate);
            if (name.StartsWith("BGM/", StringComparison.Ordinal))
            {
                Assert.True(s.Length >= 40 * rate, $"{name}: {s.Length / (float)rate:F1} s is shorter than 40 s");
                music.Add(Rms(s));
            }
            else effects.Add(Rms(s));
        }
        float loudestMusic = music.Max(), meanEffect = effects.Average();
        Assert.True(loudestMusic < meanEffect, $"music RMS {loudestMusic:F3} is not below the effects' mean RMS {meanEffect:F3}");
    }
}
