using Bluehold.Core;

namespace Bluehold.Menus;

/// <summary>The menus' click sounds, played through the audio manager so the sound switch applies.</summary>
internal static class MenuSound
{
    public const string Button = "UI/Button";
    public const string Locked = "UI/Locked";
    public const string ScrollView = "UI/ScrollView";

    public static void Play(string clipName)
    {
        GameManager gm = GameManager.Instance!;
        gm.audioManager.PlaySound(gm.GetAudioClip(clipName));
    }
}
