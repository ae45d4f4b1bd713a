using Raylib_cs;

namespace Bluehold.Engine.Raylib;

/// <summary>
/// The native side of a loaded clip: a music stream for long pieces, or a sound with a few aliases so that
/// the same short effect can overlap itself.
/// </summary>
internal sealed class RaylibClip
{
    public const int MaxAliases = 4;

    public RaylibClip(Music music)
    {
        isMusic = true;
        this.music = music;
    }

    public RaylibClip(Sound sound)
    {
        this.sound = sound;
        aliases = new Sound[MaxAliases];
        aliases[0] = sound;
        aliasCount = 1;
    }

    public bool isMusic { get; }

    public Music music;

    public Sound sound;

    /// <summary>Slot 0 is the sound itself; the others share its samples.</summary>
    public readonly Sound[] aliases = Array.Empty<Sound>();

    public int aliasCount;

    /// <summary>Which voice holds each alias (0 = free).</summary>
    public readonly int[] aliasVoice = new int[MaxAliases];

    /// <summary>The voice playing the music stream (a stream plays once at a time).</summary>
    public int musicVoice;
}
