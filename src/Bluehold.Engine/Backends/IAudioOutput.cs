namespace Bluehold.Engine.Backends;

/// <summary>
/// Sound voices. A voice is one playing clip; one-shots get a voice each so they overlap.
/// With no audio device everything is accepted and nothing is heard.
/// </summary>
public interface IAudioOutput
{
    /// <summary>False when there is no audio device (silent, never an error).</summary>
    bool available { get; }

    /// <summary>Prepares a clip file; null when the file is missing. Long clips may be streamed.</summary>
    AudioData? Load(string fullPath);

    /// <summary>Starts a voice; returns its id (0 when nothing plays).</summary>
    int Play(AudioData clip, float volume, bool loop, string channel);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>Called once a frame: feeds streams, retires finished voices.</summary>
    void Update(float realSeconds);
}
