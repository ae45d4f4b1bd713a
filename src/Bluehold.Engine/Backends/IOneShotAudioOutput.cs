namespace Bluehold.Engine.Backends;

/// <summary>
/// An audio output that tells one-shot plays apart from a source's main voice (the headless one records them as
/// such). Outputs without it get one-shots as ordinary non-looping plays.
/// </summary>
public interface IOneShotAudioOutput
{
    int PlayOneShot(AudioData clip, float volume, string channel);
}
