/*
 * Checks how an AudioSource drives the voices of a headless backend, by ticking a host in fixed
 * steps and then reading the ordered audio events and the count of voices still alive. Each test
 * takes a fresh host, backend and source from Make, disposes the host when it ends, and lets time
 * pass through Run. A voice that does not loop ends once the ticked time passes its clip's length,
 * so the step counts in the tests are chosen around those lengths.
 */
using Bluehold.Engine.Audio;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// The shot's 0.35 s ends between the third and fourth step, so no assertion about it depends
    /// on float rounding.
    /// </summary>
    private const float Step = 0.1f;

    private static readonly AudioClip shot = new("AudioClips/Shot", new AudioData("Shot.ogg", 0.35f, null));
    private static readonly AudioClip music = new("AudioClips/BGM/Main", new AudioData("Main.ogg", 1f, null));

    private static (GameHost host, HeadlessBackend backend, AudioSource source) Make()
    {
        GameHost host = TestHost.Create();
        // The new object names no host, so it must be made after TestHost.Create has made its host
        // current on this thread.
        var source = new GameObject("Sound").AddComponent<AudioSource>();
        return (host, (HeadlessBackend)host.backend, source);
    }

    private static void Run(GameHost host, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            host.Tick(Step);
        }
    }

    /// <summary>
    /// The clip lasts 1 s: nine steps reach 0.9 s and eleven reach 1.1 s. Ten would land on the end
    /// itself, where the rounding of summed steps decides. The looping case runs for three clip
    /// lengths.
    /// </summary>
    [Theory]
    [InlineData(false, 9, true)]
    [InlineData(false, 11, false)]
    [InlineData(true, 30, true)]
    public void The_main_voice_plays_for_the_clip_length_unless_it_loops(bool loop, int steps, bool playing)
    {
        (GameHost host, HeadlessBackend backend, AudioSource source) = Make();
        using GameHost _ = host;
        source.clip = music;
        source.loop = loop;
        source.volume = 0.6f;

        source.Play();
        Run(host, steps);

        Assert.Equal(playing, source.isPlaying);
        // Single also proves that a voice running out, or starting its loop again, adds no event.
        AudioEvent play = Assert.Single(backend.audioEvents);
        Assert.Equal((AudioEventKind.Play, "Main.ogg", "Sound", loop, 0.6f), (play.kind, play.clipPath, play.channel, play.loop, play.volume));
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_voice_and_Stop_leaves_them_to_finish()
    {
        (GameHost host, HeadlessBackend backend, AudioSource source) = Make();
        using GameHost _ = host;
        source.clip = music;
        source.Play();
        source.PlayOneShot(shot);
        // The first shot covers 0 to 0.35 s and the second, started here at 0.2 s, runs until 0.55
        // s.
        Run(host, 2);
        source.PlayOneShot(shot, 0.5f);
        Assert.Equal(3, backend.headlessAudio.voiceCount);

        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Equal(2, backend.headlessAudio.voiceCount);

        Run(host, 2); // the first shot ends at 0.35 s, the second is still on
        Assert.Equal(1, backend.headlessAudio.voiceCount);
        // Six steps in all reach 0.6 s, past the second shot's end at 0.55 s.
        Run(host, 2);
        Assert.Equal(0, backend.headlessAudio.voiceCount);

        // One Stop only, for the main voice: the shots ended by themselves and left no event.
        Assert.Equal(
            new[] { AudioEventKind.Play, AudioEventKind.PlayOneShot, AudioEventKind.PlayOneShot, AudioEventKind.Stop },
            backend.audioEvents.Select(e => e.kind));
        Assert.Equal(0.5f, backend.audioEvents[2].volume);
    }

    [Fact]
    public void Pause_holds_every_voice_where_it_is_and_UnPause_carries_on_from_there()
    {
        (GameHost host, HeadlessBackend backend, AudioSource source) = Make();
        using GameHost _ = host;
        source.clip = music;
        source.Play();
        source.PlayOneShot(shot);
        Run(host, 2);

        source.Pause();
        Run(host, 20); // far longer than both clips
        Assert.False(source.isPlaying);
        Assert.Equal(2, backend.headlessAudio.voiceCount);

        source.UnPause();
        Assert.True(source.isPlaying);
        Run(host, 7); // 0.9 s heard in all: the main clip plays on, the shot is over
        Assert.True(source.isPlaying);
        Assert.Equal(1, backend.headlessAudio.voiceCount);

        // Events are counted per voice, so one Pause call on two voices gives two of them, and
        // UnPause likewise.
        Assert.Equal(2, backend.audioEvents.Count(e => e.kind == AudioEventKind.Pause));
        Assert.Equal(2, backend.audioEvents.Count(e => e.kind == AudioEventKind.Resume));
    }

    [Fact]
    public void Volume_reaches_voices_already_playing_keeping_each_shot_scale()
    {
        (GameHost host, HeadlessBackend backend, AudioSource source) = Make();
        using GameHost _ = host;
        source.clip = music;
        source.loop = true;
        source.Play();
        source.PlayOneShot(shot, 0.5f);
        // Events come in call order, so the first belongs to Play and the second to PlayOneShot.
        int main = backend.audioEvents[0].voice;
        int oneShot = backend.audioEvents[1].voice;

        source.volume = 0.4f;
        // A shot's volume is the source's volume times its own scale: 0.4 * 0.5 = 0.2.
        Assert.Equal((0.4f, 0.2f), (backend.headlessAudio.VolumeOf(main), backend.headlessAudio.VolumeOf(oneShot)));

        // Muting brings the voices to zero without ending them, so the source still counts as
        // playing.
        source.mute = true;
        Assert.Equal((0f, 0f), (backend.headlessAudio.VolumeOf(main), backend.headlessAudio.VolumeOf(oneShot)));
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void Hiding_the_object_silences_all_its_voices()
    {
        (GameHost host, HeadlessBackend backend, AudioSource source) = Make();
        using GameHost _ = host;
        source.clip = music;
        source.loop = true;
        source.Play();
        source.PlayOneShot(shot);

        // The main voice loops and no tick runs in between, so only the deactivation can have
        // ended the voices.
        source.gameObject.SetActive(false);

        Assert.Equal(0, backend.headlessAudio.voiceCount);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Without_a_sound_device_every_call_is_accepted_and_nothing_plays()
    {
        (GameHost host, HeadlessBackend backend, AudioSource source) = Make();
        using GameHost _ = host;
        // This has to come before Play, so that no voice is ever started and even Stop finds
        // nothing to report.
        backend.headlessAudio.available = false;
        source.clip = music;

        source.Play();
        source.PlayOneShot(shot);
        source.Pause();
        source.UnPause();
        source.Stop();

        Assert.False(source.isPlaying);
        Assert.Empty(backend.audioEvents);
    }
}
