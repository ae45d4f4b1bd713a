/*
 * Checks the audio manager by what reaches the headless backend: a case calls the manager, then
 * reads the game manager's audio sources and the events logged for a channel. xUnit builds a new
 * instance of the class for each case, so each one starts a game in the field initializer, notes
 * how many events start-up has logged, and disposes the game at the end. Sources are found by
 * their position on the game manager's object, where 0 is the music and 2 the special effect.
 */
using Bluehold.Core;
using Bluehold.Engine.Audio;
using Bluehold.Engine.Backends;

namespace Bluehold.Tests.Core;

/// <summary>The three channels and both switches, on the game manager's own sources, as the game starts them.</summary>
public sealed class AudioManagerTests : IDisposable
{
    private readonly GameRun game = GameRun.Start();

    // What the start-up itself played (the logo's sound) is not part of any case here.
    private readonly int eventsBefore;

    /// <summary>
    /// Field initializers run before the constructor body, so the game has already started when the
    /// count is taken.
    /// </summary>
    public AudioManagerTests() => eventsBefore = ((HeadlessBackend)game.host.backend).audioEvents.Count;

    public void Dispose() => game.Dispose();

    private AudioManager audio => game.gm.audioManager;

    private AudioSource Channel(int index)
    {
        // The index follows the order in which GetComponents lists the sources, so a change in
        // that order changes what the cases read.
        var sources = new List<AudioSource>();
        game.gm.gameObject.GetComponents(sources);
        return sources[index];
    }

    /// <summary>
    /// The skip has to come before the channel filter, because the start-up count covers events of
    /// all channels together.
    /// </summary>
    private List<AudioEvent> Events(string channel) =>
        ((HeadlessBackend)game.host.backend).audioEvents.Skip(eventsBefore).Where(e => e.channel == channel).ToList();

    private AudioClip Clip(string name) => game.gm.GetAudioClip(name)!;

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Music_plays_only_with_its_switch_and_pauses_only_with_the_sound_switch(bool isBGMOn, bool isSoundOn)
    {
        AudioSource music = Channel(0);
        audio.isBGMOn = isBGMOn;
        audio.isSoundOn = isSoundOn;

        audio.PlayBGM(Clip("BGM/BGM_Main1"));
        Assert.Equal(isBGMOn, music.isPlaying);
        if (!isBGMOn)
        {
            // With the music switch off the request does not reach the backend at all, so there is
            // nothing to pause and the case ends here.
            Assert.Empty(Events(GameScenes.MusicChannel));
            return;
        }

        audio.PauseBGM();
        // With the sound switch off the pause is ignored: the music plays on, and neither Pause
        // nor Resume is logged.
        Assert.Equal(!isSoundOn, music.isPlaying);
        game.Run(0.5f);
        audio.ContinueBGM();
        Assert.True(music.isPlaying);

        // Resumed, not restarted: the same voice carries on where it was paused.
        AudioEventKind[] expected = isSoundOn
            ? [AudioEventKind.Play, AudioEventKind.Pause, AudioEventKind.Resume]
            : [AudioEventKind.Play];
        List<AudioEvent> events = Events(GameScenes.MusicChannel);
        Assert.Equal(expected, events.Select(e => e.kind));
        Assert.Single(events.Select(e => e.voice).Distinct());
    }

    [Fact]
    public void Continue_without_a_pause_does_nothing()
    {
        audio.PlayBGM(Clip("BGM/BGM_Main1"));
        audio.StopBGM();

        audio.ContinueBGM();
        audio.ContinueSpecialSoundEffect();

        // A stop leaves nothing to resume, so no Resume follows the Play and Stop events.
        Assert.False(Channel(0).isPlaying);
        Assert.Equal([AudioEventKind.Play, AudioEventKind.Stop], Events(GameScenes.MusicChannel).Select(e => e.kind));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Main_and_fight_pieces_are_the_two_of_their_kind(bool main)
    {
        var names = new HashSet<string>();
        // The pick is random, so it is repeated until both pieces are as good as certain to have
        // turned up; the set keeps each path once.
        for (int i = 0; i < 40; i++)
        {
            names.Add((main ? audio.RandomMainBGM() : audio.RandomFightBGM())!.path);
        }

        string kind = main ? "AudioClips/BGM/BGM_Main" : "AudioClips/BGM/BGM_Fight";
        Assert.Equal([kind + "1", kind + "2"], names.Order());
    }

    [Fact]
    public void Another_special_effect_replaces_the_one_sounding()
    {
        AudioSource special = Channel(2);
        audio.PlaySpecialSoundEffect(Clip("GamePlay/Tower/2"));
        audio.PlaySpecialSoundEffect(Clip("GamePlay/Tower/0"));

        Assert.True(special.isPlaying);
        Assert.Equal("0", special.clip!.name);
        List<AudioEvent> events = Events(GameScenes.SpecialChannel);
        Assert.Equal([AudioEventKind.Play, AudioEventKind.Stop, AudioEventKind.Play], events.Select(e => e.kind));
        // The Stop carries the voice of the first Play, so it was the old effect that ended.
        Assert.Equal(events[0].voice, events[1].voice);
        Assert.True(events[2].loop);
    }

    [Fact]
    public void Sounds_overlap_and_the_sound_switch_gates_sounds_and_the_special_effect()
    {
        audio.PlaySound(Clip("UI/Button"));
        audio.PlaySound(Clip("UI/Button"));
        Assert.Equal([AudioEventKind.PlayOneShot, AudioEventKind.PlayOneShot], Events(GameScenes.SoundChannel).Select(e => e.kind));

        audio.isSoundOn = false;
        audio.PlaySound(Clip("UI/Button"));
        audio.PlaySpecialSoundEffect(Clip("GamePlay/Tower/2"));

        // These are the two from before the switch went off.
        Assert.Equal(2, Events(GameScenes.SoundChannel).Count);
        Assert.Empty(Events(GameScenes.SpecialChannel));
        Assert.False(Channel(2).isPlaying);
    }
}
