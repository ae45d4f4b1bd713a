using Bluehold.Data;
using Bluehold.Engine.Diagnostics;

namespace Bluehold.Core;

/// <summary>
/// The game's save points: a save that fails leaves the progress in memory (the next save point writes the whole
/// record again), and the player is told on screen, without anything stopping, and the log has it too.
/// </summary>
public static class ProgressSaving
{
    public const string FailedPrefix = "Progress could not be saved: ";

    /// <summary>Saves <paramref name="record"/>; false when it did not reach the disk.</summary>
    /// <param name="mayOverwrite">False when the file on disk could not be read at start-up: it is then left alone.</param>
    public static bool Save(string path, PlayerManager record, bool mayOverwrite)
    {
        if (!mayOverwrite)
        {
            Log.Info("progress kept in memory only: the progress file could not be read and is left as it is");
            return false;
        }
        if (PlayerDataFile.Save(path, record, out string? problem))
        {
            return true;
        }
        string message = FailedPrefix + problem;
        Log.Error(message);
        GameNotice.Show(message);
        return false;
    }
}
