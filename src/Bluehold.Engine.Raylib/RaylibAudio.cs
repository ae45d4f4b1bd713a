/*
 * Plays game sounds through raylib behind integer voice ids, and accepts calls silently when no
 * device opened. Load turns a path into a cached clip, either a stream or a whole sound with
 * aliases; Play ties a voice to that stream or to one alias and returns its id. Update must run
 * every frame: it feeds the streams, restarts looping sounds and retires voices that have ended.
 * The id map and the playing list hold the same voices, while a clip records which voice holds its
 * stream or alias.
 */
using Bluehold.Engine.Backends;
using Bluehold.Engine.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bluehold.Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device. Long clips (and the music under "BGM/") stream; short ones are loaded
/// whole and played through aliases so one-shots overlap. With no device every call is accepted and silent.
/// </summary>
public sealed class RaylibAudio : IAudioOutput, IDisposable
{
    /// <summary>Clips longer than this stream instead of sitting decoded in memory.</summary>
    public const float StreamAboveSeconds = 10f;

    private readonly Dictionary<string, AudioData> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<Voice> playing = new(32);
    /// <summary>
    /// Retired voices wait here for reuse, so Play must set each field again before handing one
    /// out.
    /// </summary>
    private readonly Stack<Voice> spare = new();
    /// <summary>
    /// Starts at 1 because 0 stands for no voice: Play returns it when nothing sounds, and clips
    /// use it to mark a free stream or alias.
    /// </summary>
    private int nextVoice = 1;
    private bool disposed;

    private sealed class Voice
    {
        public int id;
        public RaylibClip clip = null!;
        /// <summary>
        /// Slot in the clip's alias arrays; stays -1 for a streamed clip, so check clip.isMusic
        /// before indexing with it.
        /// </summary>
        public int alias = -1;
        public bool loop;
        public bool paused;
        public float volume;
    }

    internal RaylibAudio()
    {
        AlsaErrors.Install();
        RL.InitAudioDevice();
        // The device can fail to open (no sound card, no server) and raylib still hands out valid-looking
        // streams, so silence is decided here and nowhere else.
        available = RL.IsAudioDeviceReady();
        if (!available)
        {
            Log.Info("no audio device: sound off");
        }
    }

    public bool available { get; }

    public int voiceCount => playing.Count;

    public AudioData? Load(string fullPath)
    {
        if (clips.TryGetValue(fullPath, out AudioData? known))
        {
            return known;
        }
        if (!File.Exists(fullPath))
        {
            return null;
        }
        AudioData data;
        if (!available)
        {
            // A silent clip is still cached, with length 0 and no native part, which is what makes
            // Play return 0 for it.
            data = new AudioData(fullPath, 0f, null);
        }
        else
        {
            RaylibClip? clip = LoadNative(fullPath, out float length);
            if (clip is null)
            {
                Log.Warning($"audio: cannot read '{fullPath}'");
                return null;
            }
            data = new AudioData(fullPath, length, clip);
        }
        clips[fullPath] = data;
        return data;
    }

    private static RaylibClip? LoadNative(string path, out float length)
    {
        // Opening the stream only reads the header, so it is the cheap way to learn the length.
        Music music = RL.LoadMusicStream(path);
        if (!RL.IsMusicValid(music))
        {
            length = 0f;
            return null;
        }
        length = RL.GetMusicTimeLength(music);
        // A clip of exactly 10 seconds is loaded whole, one of 10.1 streams, and a 3 second one
        // under BGM/ streams too. Backslashes are turned first so Windows paths match, but the
        // letter case must match as well.
        if (length > StreamAboveSeconds || path.Replace('\\', '/').Contains("BGM/", StringComparison.Ordinal))
        {
            return new RaylibClip(music);
        }
        RL.UnloadMusicStream(music);
        Sound sound = RL.LoadSound(path);
        return RL.IsSoundValid(sound) ? new RaylibClip(sound) : null;
    }

    public int Play(AudioData clip, float volume, bool loop, string channel)
    {
        if (!available || clip.native is not RaylibClip native)
        {
            return 0;
        }
        Voice v = spare.Count > 0 ? spare.Pop() : new Voice();
        v.id = nextVoice++;
        v.clip = native;
        v.loop = loop;
        v.paused = false;
        v.volume = volume;
        v.alias = -1;
        if (native.isMusic)
        {
            if (native.musicVoice != 0)
            {
                // One stream cannot play twice at once: the new play takes it over from the start.
                Stop(native.musicVoice);
            }
            // Set after the Stop above, which clears this field back to 0 when it retires the old
            // voice.
            native.musicVoice = v.id;
            native.music.Looping = loop;
            RL.SetMusicVolume(native.music, volume);
            RL.PlayMusicStream(native.music);
        }
        else
        {
            v.alias = TakeAlias(native);
            // TakeAlias may have stopped an older voice and zeroed this slot, so the new id is
            // written only after it returns.
            native.aliasVoice[v.alias] = v.id;
            Sound s = native.aliases[v.alias];
            RL.SetSoundVolume(s, volume);
            RL.PlaySound(s);
        }
        voices[v.id] = v;
        playing.Add(v);
        return v.id;
    }

    /// <summary>
    /// Picks a slot in three steps: a free one, a newly loaded alias while under the limit, or else
    /// the one with the lowest voice id. Ids are handed out in rising order, so the lowest is the
    /// oldest: with slots held by 7, 4 and 9, voice 4 is stopped and slot 1 returned.
    /// </summary>
    private int TakeAlias(RaylibClip clip)
    {
        for (int i = 0; i < clip.aliasCount; i++)
        {
            if (clip.aliasVoice[i] == 0)
            {
                return i;
            }
        }
        if (clip.aliasCount < RaylibClip.MaxAliases)
        {
            clip.aliases[clip.aliasCount] = RL.LoadSoundAlias(clip.sound);
            return clip.aliasCount++;
        }
        // Every alias is busy: the oldest voice of this clip gives its alias up.
        int oldest = 0;
        for (int i = 1; i < clip.aliasCount; i++)
        {
            if (clip.aliasVoice[i] < clip.aliasVoice[oldest])
            {
                oldest = i;
            }
        }
        Stop(clip.aliasVoice[oldest]);
        return oldest;
    }

    /// <summary>
    /// An unknown id is ignored, so a caller may stop a voice that has already ended, or 0.
    /// </summary>
    public void Stop(int voice)
    {
        if (!voices.TryGetValue(voice, out Voice? v))
        {
            return;
        }
        if (v.clip.isMusic)
        {
            RL.StopMusicStream(v.clip.music);
        }
        else
        {
            RL.StopSound(v.clip.aliases[v.alias]);
        }
        Retire(v);
        playing.Remove(v);
    }

    /// <summary>Silences every voice (a game stopped on an error leaves its music behind).</summary>
    public void StopAll()
    {
        // Runs from the end because Stop removes the voice from this list.
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            Stop(playing[i].id);
        }
    }

    public void Pause(int voice)
    {
        if (!voices.TryGetValue(voice, out Voice? v) || v.paused)
        {
            return;
        }
        // Update skips the voice by this flag; raylib reports a paused sound as not playing, so it
        // would otherwise be retired or, if looping, restarted.
        v.paused = true;
        if (v.clip.isMusic)
        {
            RL.PauseMusicStream(v.clip.music);
        }
        else
        {
            RL.PauseSound(v.clip.aliases[v.alias]);
        }
    }

    public void Resume(int voice)
    {
        if (!voices.TryGetValue(voice, out Voice? v) || !v.paused)
        {
            return;
        }
        v.paused = false;
        if (v.clip.isMusic)
        {
            RL.ResumeMusicStream(v.clip.music);
        }
        else
        {
            RL.ResumeSound(v.clip.aliases[v.alias]);
        }
    }

    /// <summary>A paused voice still counts as playing, as an audio source reports it.</summary>
    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out Voice? v) && (v.paused || IsSounding(v));

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out Voice? v))
        {
            return;
        }
        v.volume = volume;
        if (v.clip.isMusic)
        {
            RL.SetMusicVolume(v.clip.music, volume);
        }
        else
        {
            RL.SetSoundVolume(v.clip.aliases[v.alias], volume);
        }
    }

    public void Update(float realSeconds)
    {
        if (!available)
        {
            return;
        }
        // Backwards, so that RemoveAt shifts only voices already visited.
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            Voice v = playing[i];
            if (v.paused)
            {
                continue;
            }
            if (v.clip.isMusic)
            {
                // Streams only advance when fed; a skipped frame is an audible gap.
                RL.UpdateMusicStream(v.clip.music);
            }
            if (IsSounding(v))
            {
                continue;
            }
            // Streams loop through their own Looping flag; a short sound has none, so it is
            // started again here, on the first Update that finds it ended.
            if (v.loop && !v.clip.isMusic)
            {
                RL.PlaySound(v.clip.aliases[v.alias]);
                continue;
            }
            Retire(v);
            playing.RemoveAt(i);
        }
    }

    private static bool IsSounding(Voice v) => v.clip.isMusic
        ? RL.IsMusicStreamPlaying(v.clip.music)
        : RL.IsSoundPlaying(v.clip.aliases[v.alias]);

    /// <summary>
    /// Frees the voice's id and its hold on the clip, then returns the object to the pool. It
    /// leaves the playing list alone, so the caller must remove the voice there, and must not use
    /// v.clip afterwards.
    /// </summary>
    private void Retire(Voice v)
    {
        voices.Remove(v.id);
        if (v.clip.isMusic)
        {
            if (v.clip.musicVoice == v.id)
            {
                v.clip.musicVoice = 0;
            }
        }
        else if (v.clip.aliasVoice[v.alias] == v.id)
        {
            v.clip.aliasVoice[v.alias] = 0;
        }
        v.clip = null!;
        spare.Push(v);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        if (available)
        {
            foreach (AudioData data in clips.Values)
            {
                if (data.native is not RaylibClip c)
                {
                    continue;
                }
                if (c.isMusic)
                {
                    RL.UnloadMusicStream(c.music);
                    continue;
                }
                // Aliases share the sample data of the clip's sound, so they are unloaded before
                // it; slot 0 is left out of this loop.
                for (int i = 1; i < c.aliasCount; i++)
                {
                    RL.UnloadSoundAlias(c.aliases[i]);
                }
                RL.UnloadSound(c.sound);
            }
        }
        clips.Clear();
        voices.Clear();
        playing.Clear();
        if (available)
        {
            RL.CloseAudioDevice();
        }
    }
}
