/*
 * Plays music, sounds and a special effect through three audio sources, each behind a switch
 * copied from the player's settings at construction. The Play methods check their switch when
 * called, so changing a switch does not silence what is already playing; the Stop methods do that
 * whatever the switch says. Pause and Continue share one pair of helpers, which remember per
 * channel whether a pause took place.
 */
using Bluehold.Engine.Audio;
using Bluehold.Engine.Runtime;

namespace Bluehold.core;

/// <summary>
/// Three channels on the game manager's object, so they carry on across scene changes: music, sounds and one
/// special effect. The sound switch also gates pausing and resuming the music (the ad gift pauses both).
/// </summary>
public sealed class AudioManager
{
    private GameManager monoGameManager;
    private AudioSource audioSourceBGM;
    private AudioSource audioSourceSound;
    private AudioSource audioSourceSpecialSoundEffect;
    public bool isBGMOn;
    public bool isSoundOn;
    private bool isAudioSourceBGMPause;
    private bool isAudioSourceSpecialSoundEffectPause;

    public AudioManager()
    {
        // The game manager's instance and its playerManager must be ready before this constructor
        // runs.
        monoGameManager = GameManager.Instance!;
        var sources = new List<AudioSource>(3);
        monoGameManager.gameObject.GetComponents(sources);
        // The order of the components on the object decides their roles, and fewer than three
        // makes the indexing throw.
        audioSourceBGM = sources[0];
        audioSourceSound = sources[1];
        audioSourceSpecialSoundEffect = sources[2];
        isBGMOn = monoGameManager.playerManager.isBGMOn;
        isSoundOn = monoGameManager.playerManager.isSoundOn;
        isAudioSourceBGMPause = false;
        isAudioSourceSpecialSoundEffectPause = false;
    }

    public AudioClip? RandomMainBGM() => monoGameManager.GetAudioClip("BGM/BGM_Main" + Draw());

    public AudioClip? RandomFightBGM() => monoGameManager.GetAudioClip("BGM/BGM_Fight" + Draw());

    /// <summary>
    /// The number is drawn afresh on each call and completes the clip's name, as in BGM_Main1.
    /// </summary>
    private static string Draw() => GameHost.Current.random.Range(1, 3).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void PlayBGM(AudioClip? bgmAudioClip)
    {
        // With music off the channel keeps its old clip, so turning the switch on later needs a
        // new PlayBGM call to start this one.
        if (!isBGMOn)
        {
            return;
        }
        audioSourceBGM.clip = bgmAudioClip;
        audioSourceBGM.Play();
    }

    public void PauseBGM() => Pause(audioSourceBGM, ref isAudioSourceBGMPause);

    public void ContinueBGM() => Continue(audioSourceBGM, ref isAudioSourceBGMPause);

    public void StopBGM() => audioSourceBGM.Stop();

    public void PlaySound(AudioClip? soundAudioClip)
    {
        if (isSoundOn && soundAudioClip is not null)
        {
            audioSourceSound.PlayOneShot(soundAudioClip);
        }
    }

    public void StopSound() => audioSourceSound.Stop();

    public void PlaySpecialSoundEffect(AudioClip? specialAudioClip)
    {
        if (!isSoundOn)
        {
            return;
        }
        audioSourceSpecialSoundEffect.clip = specialAudioClip;
        audioSourceSpecialSoundEffect.Play();
    }

    public void PauseSpecialSoundEffect() => Pause(audioSourceSpecialSoundEffect, ref isAudioSourceSpecialSoundEffectPause);

    public void ContinueSpecialSoundEffect() => Continue(audioSourceSpecialSoundEffect, ref isAudioSourceSpecialSoundEffectPause);

    public void StopSpecialSoundEffect() => audioSourceSpecialSoundEffect.Stop();

    // Both pausable channels follow the sound switch, the music too; the flag is only cleared by a resume.
    private void Pause(AudioSource source, ref bool isPaused)
    {
        // The flag is set only if something was really playing. Pausing a silent channel leaves it
        // false, and the matching Continue then does nothing.
        if (isSoundOn && source.isPlaying)
        {
            source.Pause();
            isPaused = true;
        }
    }

    private void Continue(AudioSource source, ref bool isPaused)
    {
        // If sound is off at this moment the flag stays set, so a later call with sound on can
        // still resume the channel.
        if (isSoundOn && isPaused)
        {
            source.UnPause();
            isPaused = false;
        }
    }
}
