using Bluehold.Engine.Runtime;

namespace Bluehold.Core;

/// <summary>
/// Leaving the game: the main menu's Quit button and closing the window (its close button, Alt+F4) save the
/// same way, the progress record and the settings, before the game stops.
/// </summary>
public static class GameQuit
{
    /// <summary>Saves what the player would lose; a save that fails is logged and told, as any save is.</summary>
    public static void SaveBeforeClosing()
    {
        if (GameManager.Instance is not { } gm)
        {
            return;
        }
        gm.SavePlayerDataByJson();
        gm.SaveSettings();
    }

    /// <summary>Saves, then ends the run after this frame.</summary>
    public static void Quit()
    {
        SaveBeforeClosing();
        GameHost.Current.RequestStop();
    }

    /// <summary>Runs the game; when it ends because the player closed the window, saves as Quit does.</summary>
    public static void Run(GameHost host, int maxFrames)
    {
        host.Run(maxFrames);
        if (host.backend.shouldClose)
        {
            SaveBeforeClosing();
        }
    }
}
