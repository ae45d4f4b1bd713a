namespace Bluehold.Engine.Backends;

/// <summary>
/// Sound without a device: every play, stop, pause and resume is recorded as an event, and a voice plays for its
/// clip's length (read from the file header) of the headless backend's real time, so "is it still playing"
/// behaves as with a speaker. With <see cref="available"/> false it is silent and records nothing.
/// </summary>
public sealed class HeadlessAudio : IAudioOutput, IOneShotAudioOutput
{
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<Voice> live = new(32);
    private readonly Func<int> frame;
    private int nextVoice = 1;

    private sealed class Voice
    {
        public int id;
        public AudioData clip = null!;
        public string channel = "";
        public bool loop;
        public bool paused;
        public float volume;
        public double elapsed;
    }

    internal HeadlessAudio(Func<int> frame)
    {
        this.frame = frame;
    }

    /// <summary>Set false to act as a machine without a sound device.</summary>
    public bool available { get; set; } = true;

    /// <summary>Everything that happened, in order.</summary>
    public List<AudioEvent> events { get; } = new();

    /// <summary>Voices started and not yet finished or stopped.</summary>
    public int voiceCount => live.Count;

    public AudioData? Load(string fullPath) =>
        File.Exists(fullPath) ? new AudioData(fullPath, AudioFileInfo.ReadLength(fullPath), null) : null;

    public int Play(AudioData clip, float volume, bool loop, string channel) =>
        Start(clip, volume, loop, channel, AudioEventKind.Play);

    public int PlayOneShot(AudioData clip, float volume, string channel) =>
        Start(clip, volume, false, channel, AudioEventKind.PlayOneShot);

    private int Start(AudioData clip, float volume, bool loop, string channel, AudioEventKind kind)
    {
        if (!available)
        {
            return 0;
        }
        var v = new Voice { id = nextVoice++, clip = clip, channel = channel, loop = loop, volume = volume };
        voices[v.id] = v;
        live.Add(v);
        Record(kind, v);
        return v.id;
    }

    public void Stop(int voice)
    {
        if (voices.Remove(voice, out Voice? v))
        {
            live.Remove(v);
            Record(AudioEventKind.Stop, v);
        }
    }

    public void Pause(int voice)
    {
        if (voices.TryGetValue(voice, out Voice? v) && !v.paused)
        {
            v.paused = true;
            Record(AudioEventKind.Pause, v);
        }
    }

    public void Resume(int voice)
    {
        if (voices.TryGetValue(voice, out Voice? v) && v.paused)
        {
            v.paused = false;
            Record(AudioEventKind.Resume, v);
        }
    }

    /// <summary>Sounding now: started, not paused, not stopped, and (unless looping) not past its length.</summary>
    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out Voice? v) && !v.paused;

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out Voice? v))
        {
            v.volume = volume;
        }
    }

    /// <summary>The volume a live voice plays at, or -1 when it is not live.</summary>
    public float VolumeOf(int voice) => voices.TryGetValue(voice, out Voice? v) ? v.volume : -1f;

    /// <summary>Nothing to feed: the headless backend advances its voices itself when it polls a frame.</summary>
    public void Update(float realSeconds) { }

    /// <summary>Advances every unpaused voice and retires those that reached the end of their clip.</summary>
    internal void Advance(double realSeconds)
    {
        for (int i = live.Count - 1; i >= 0; i--)
        {
            Voice v = live[i];
            if (v.paused || v.loop)
            {
                continue;
            }
            v.elapsed += realSeconds;
            if (v.elapsed >= v.clip.length)
            {
                live.RemoveAt(i);
                voices.Remove(v.id);
            }
        }
    }

    private void Record(AudioEventKind kind, Voice v) =>
        events.Add(new AudioEvent(frame(), kind, v.clip.path, v.channel, v.loop, v.volume, v.id));
}
