using Bluehold.Engine.Audio;
using Bluehold.Engine.Runtime;

namespace Bluehold.Core;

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
    // Each channel's volume as authored; the player's settings play a share of it.
    private readonly float authoredBGMVolume;
    private readonly float authoredSoundVolume;
    private readonly float authoredSpecialVolume;

    public AudioManager()
    {
        monoGameManager = GameManager.Instance!;
        var sources = new List<AudioSource>(3);
        monoGameManager.gameObject.GetComponents(sources);
        audioSourceBGM = sources[0];
        audioSourceSound = sources[1];
        audioSourceSpecialSoundEffect = sources[2];
        isBGMOn = monoGameManager.playerManager.isBGMOn;
        isSoundOn = monoGameManager.playerManager.isSoundOn;
        isAudioSourceBGMPause = false;
        isAudioSourceSpecialSoundEffectPause = false;
        authoredBGMVolume = audioSourceBGM.volume;
        authoredSoundVolume = audioSourceSound.volume;
        authoredSpecialVolume = audioSourceSpecialSoundEffect.volume;
        SetVolumes(monoGameManager.settings.musicVolume, monoGameManager.settings.soundVolume);
    }

    /// <summary>
    /// Plays the music at <paramref name="music"/> and the sounds and the special effect at <paramref name="sound"/>
    /// of their authored volumes (0 to 1), at once also for what is playing.
    /// </summary>
    public void SetVolumes(float music, float sound)
    {
        audioSourceBGM.volume = authoredBGMVolume * Math.Clamp(music, 0f, 1f);
        audioSourceSound.volume = authoredSoundVolume * Math.Clamp(sound, 0f, 1f);
        audioSourceSpecialSoundEffect.volume = authoredSpecialVolume * Math.Clamp(sound, 0f, 1f);
    }

    public AudioClip? RandomMainBGM() => monoGameManager.GetAudioClip("BGM/BGM_Main" + Draw());

    public AudioClip? RandomFightBGM() => monoGameManager.GetAudioClip("BGM/BGM_Fight" + Draw());

    private static string Draw() => GameHost.Current.random.Range(1, 3).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void PlayBGM(AudioClip? bgmAudioClip)
    {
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
        if (isSoundOn && source.isPlaying)
        {
            source.Pause();
            isPaused = true;
        }
    }

    private void Continue(AudioSource source, ref bool isPaused)
    {
        if (isSoundOn && isPaused)
        {
            source.UnPause();
            isPaused = false;
        }
    }
}
