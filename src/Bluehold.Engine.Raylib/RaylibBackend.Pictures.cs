using Bluehold.Engine.Backends;
using Bluehold.Engine.Rendering;

namespace Bluehold.Engine.Raylib;

/// <summary>Pictures left unused for a long while give their textures back (the rest of the pictures is in the main file).</summary>
public sealed partial class RaylibBackend
{
    private double lastSweep;

    /// <summary>
    /// A picture with a texture of its own of at least <see cref="ReleaseFromBytes"/> that no frame has listed for
    /// this long gives its texture back, and is decoded again when a frame lists it: otherwise every level's road
    /// and ground played in a session would stay in memory to its end.
    /// </summary>
    public double releaseAfterSeconds { get; set; } = 120.0;

    /// <summary>The same for a picture marked <see cref="Texture.seldomShown"/>: the scene-change mask, 8 MB at 1920 x 1080.</summary>
    public double seldomShownReleaseAfterSeconds { get; set; } = 1.0;

    /// <summary>Pictures smaller than this keep their textures (most are on the atlas's pages anyway).</summary>
    public const long ReleaseFromBytes = 1 << 20;

    /// <summary>How many pictures have given their textures back (diagnostics and tests).</summary>
    public int releasedPictures { get; private set; }

    // Every picture the frame lists is in use, drawn or not (under a cover, inside the baked ground); one that was
    // given back starts decoding now, so a scene under a covering mask has it again before the mask lifts.
    private void NoteListed(ReadOnlySpan<DrawCommand> commands, double now)
    {
        for (int i = 0; i < commands.Length; i++)
        {
            if (commands[i].texture?.native is not RaylibPicture p)
            {
                continue;
            }
            p.lastListed = now;
            if (p.released)
            {
                p.Upload(wait: false);
                pending.Add(p);
            }
        }
        if (now - lastSweep >= 1.0)
        {
            lastSweep = now;
            ReleaseUnused(now);
        }
    }

    private void ReleaseUnused(double now)
    {
        int before = releasedPictures;
        foreach (Texture t in textures.Values)
        {
            double after = t.seldomShown ? seldomShownReleaseAfterSeconds : releaseAfterSeconds;
            if (t.native is RaylibPicture p && now - p.lastListed > after && p.ownBytes >= ReleaseFromBytes && p.Release())
            {
                releasedPictures++;
            }
        }
        if (releasedPictures > before)
        {
            NativeHeap.Trim();
        }
    }
}
