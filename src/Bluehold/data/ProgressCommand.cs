using System.Globalization;
using Bluehold.Engine.IO;

namespace Bluehold.data;

/// <summary>
/// "progress show|reset [--data-dir DIR]": lets a player check or restart their progress without opening the
/// data folder. Show changes nothing on disk and prints what the game would play on (the backup when the file
/// is missing or unusable); reset sets the file and its backup aside under a dated name (never deletes them),
/// so the next start is a first run.
/// </summary>
public static class ProgressCommand
{
    /// <summary>Runs "show" or "reset" on the progress file of <paramref name="dataDir"/> (the player's own folder when null).</summary>
    public static int Run(string verb, string? dataDir, TextWriter output, TextWriter error)
    {
        string path = PlayerDataFile.PathIn(AppPaths.ForUser(dataDir).persistentDataPath);
        switch (verb)
        {
            case "show":
                return Show(path, output, error);
            case "reset":
                return Reset(path, output, error);
            default:
                error.WriteLine("usage: progress show|reset [--data-dir DIR]");
                return 2;
        }
    }

    private static int Show(string path, TextWriter output, TextWriter error)
    {
        ProgressChoice choice = PlayerDataFile.Choose(path);
        error.WriteLine(choice switch
        {
            { source: ProgressSource.File } => "progress file: " + path,
            { source: ProgressSource.Backup } =>
                (choice.fileProblem is null ? $"no progress file at {path}" : $"{path} cannot be used ({choice.fileProblem})")
                + $"; the game will take the backup {path}{PlayerDataFile.BackupSuffix}, shown here",
            { mayOverwrite: false } =>
                $"{path} cannot be read ({choice.fileProblem}); the game will leave it as it is and play on the defaults without saving",
            { fileProblem: null } => $"no progress file at {path}; the game starts from the defaults",
            _ => $"{path} cannot be used ({choice.fileProblem}); the game will set it aside and start from the defaults",
        });
        output.WriteLine(PlayerDataFile.ToJson(choice.record));
        return 0;
    }

    private static int Reset(string path, TextWriter output, TextWriter error)
    {
        string backup = path + PlayerDataFile.BackupSuffix;
        bool hasFile = File.Exists(path);
        if (!hasFile && !File.Exists(backup))
        {
            output.WriteLine($"no progress file at {path}; nothing to reset");
            return 0;
        }
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = path + ".reset-" + stamp;
        for (int n = 2; File.Exists(aside) || File.Exists(aside + PlayerDataFile.BackupSuffix); n++)
        {
            aside = path + ".reset-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        try
        {
            if (hasFile)
            {
                File.Move(path, aside);
            }
            // The backup goes aside with it, or the next start would take the progress back from it.
            if (File.Exists(backup))
            {
                File.Move(backup, aside + PlayerDataFile.BackupSuffix);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"cannot set {path} aside: {e.Message}");
            return 1;
        }
        output.WriteLine($"progress set aside as {aside}; the next start begins from the defaults");
        return 0;
    }
}
