namespace Bluehold.Engine.Backends;

/// <summary>What happened to a voice of the headless audio output.</summary>
public enum AudioEventKind
{
    Play,
    PlayOneShot,
    Stop,
    Pause,
    Resume,
}
