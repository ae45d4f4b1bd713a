using Bluehold.Engine.Backends;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.Audio;

/// <summary>
/// Plays clips through the backend's voices. The main voice is what Play, Stop and isPlaying are about; each
/// PlayOneShot gets a voice of its own so shots overlap, and Stop leaves them to finish. Pause and UnPause
/// hold and release every voice of the source. Hiding or destroying the source's object silences all of them.
/// Without an audio device every call is accepted and nothing plays.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<int> oneShots = new(4);
    private readonly List<float> oneShotScales = new(4);
    private int mainVoice;
    private bool paused;
    private float volumeValue = 1f;
    private bool muteValue;

    public AudioClip? clip { get; set; }

    /// <summary>0 to 1; applies at once to the voices already playing.</summary>
    public float volume
    {
        get => volumeValue;
        set
        {
            volumeValue = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool mute
    {
        get => muteValue;
        set
        {
            muteValue = value;
            ApplyVolume();
        }
    }

    public bool loop { get; set; }

    /// <summary>Plays the clip when the source becomes enabled on an active object.</summary>
    public bool playOnAwake { get; set; }

    /// <summary>The name the backend files the voices under; the object's name when not set.</summary>
    public string? channel { get; set; }

    private IAudioOutput output => host.backend.audio;

    private string channelName => channel ?? gameObject.name;

    private float effectiveVolume => muteValue ? 0f : volumeValue;

    /// <summary>The main voice is sounding (false while paused, after Stop, or once a clip has ended).</summary>
    public bool isPlaying => mainVoice != 0 && !paused && output.IsPlaying(mainVoice);

    /// <summary>Starts the clip from the beginning on the main voice, cutting off what it was playing.</summary>
    public void Play()
    {
        StopMain();
        UnPause();
        if (clip is null)
        {
            return;
        }
        IAudioOutput o = output;
        if (!o.available)
        {
            return;
        }
        mainVoice = o.Play(clip.data, effectiveVolume, loop, channelName);
    }

    /// <summary>Plays a clip once on a voice of its own, over whatever else the source plays.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot is null)
        {
            return;
        }
        IAudioOutput o = output;
        if (!o.available)
        {
            return;
        }
        PruneOneShots(o);
        float v = effectiveVolume * Math.Max(0f, volumeScale);
        int voice = o is IOneShotAudioOutput shots
            ? shots.PlayOneShot(shot.data, v, channelName)
            : o.Play(shot.data, v, false, channelName);
        if (voice != 0)
        {
            oneShots.Add(voice);
            oneShotScales.Add(Math.Max(0f, volumeScale));
        }
    }

    /// <summary>Stops the main voice; one-shots play on (or stay paused until UnPause).</summary>
    public void Stop() => StopMain();

    public void Pause()
    {
        if (paused)
        {
            return;
        }
        paused = true;
        IAudioOutput o = output;
        if (mainVoice != 0)
        {
            o.Pause(mainVoice);
        }
        for (int i = 0; i < oneShots.Count; i++)
        {
            o.Pause(oneShots[i]);
        }
    }

    public void UnPause()
    {
        if (!paused)
        {
            return;
        }
        paused = false;
        IAudioOutput o = output;
        if (mainVoice != 0)
        {
            o.Resume(mainVoice);
        }
        for (int i = 0; i < oneShots.Count; i++)
        {
            o.Resume(oneShots[i]);
        }
    }

    protected override void OnEnable()
    {
        if (playOnAwake && clip is not null)
        {
            Play();
        }
    }

    protected override void OnDisable() => StopAll();

    protected override void OnDestroy() => StopAll();

    private void StopAll()
    {
        StopMain();
        IAudioOutput o = output;
        for (int i = 0; i < oneShots.Count; i++)
        {
            o.Stop(oneShots[i]);
        }
        oneShots.Clear();
        oneShotScales.Clear();
        paused = false;
    }

    private void StopMain()
    {
        if (mainVoice != 0)
        {
            output.Stop(mainVoice);
            mainVoice = 0;
        }
    }

    // Finished one-shots leave the list when the next one starts, so it stays as long as the overlap.
    private void PruneOneShots(IAudioOutput o)
    {
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            if (!paused && !o.IsPlaying(oneShots[i]))
            {
                oneShots.RemoveAt(i);
                oneShotScales.RemoveAt(i);
            }
        }
    }

    private void ApplyVolume()
    {
        if (mainVoice == 0 && oneShots.Count == 0)
        {
            return;
        }
        IAudioOutput o = output;
        float v = effectiveVolume;
        if (mainVoice != 0)
        {
            o.SetVolume(mainVoice, v);
        }
        for (int i = 0; i < oneShots.Count; i++)
        {
            o.SetVolume(oneShots[i], v * oneShotScales[i]);
        }
    }
}
