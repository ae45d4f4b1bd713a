using System.CommandLine;
using System.Globalization;
using Bluehold.Engine.IO;
using Bluehold.Shell;

namespace Bluehold.Data;

/// <summary>
/// "progress show|reset [--data-dir DIR]": lets a player check or restart their progress without opening the
/// data folder. Show changes nothing on disk and prints what the game would play on (the backup when the file
/// is missing or unusable); reset sets the file and its backup aside under a dated name (never deletes them),
/// so the next start is a first run.
/// </summary>
public static class ProgressCommand
{
    /// <summary>The "progress" verb and its two sub-verbs, reading the shared --data-dir.</summary>
    public static Command Create(CommonOptions common)
    {
        var show = new Command("show", "Print the progress the game would use, as JSON; changes nothing"
            + Environment.NewLine + "Example: Bluehold progress show --data-dir /tmp/bluehold-try");
        show.SetAction(r => Run("show", r.GetValue(common.dataDir), r.InvocationConfiguration.Output, r.InvocationConfiguration.Error));
        var reset = new Command("reset", "Set the progress file aside as playerData.json.reset-<date> (nothing is deleted); the next start is a first run"
            + Environment.NewLine + "Example: Bluehold progress reset --data-dir /tmp/bluehold-try");
        reset.SetAction(r =>
        {
            string? dir = r.GetValue(common.dataDir);
            if (dir is not null && FolderCheck.NotWritable("--data-dir", dir) is { } problem)
            {
                throw new UsageProblem(problem);
            }
            return Run("reset", dir, r.InvocationConfiguration.Output, r.InvocationConfiguration.Error);
        });
        return new Command("progress", "Check or reset the saved progress without opening the data folder"
            + Environment.NewLine + "Example: Bluehold progress show --data-dir /tmp/bluehold-try")
        {
            show, reset,
        };
    }

    /// <summary>Runs "show" or "reset" on the progress file of <paramref name="dataDir"/> (the player's own folder when null).</summary>
    public static int Run(string verb, string? dataDir, TextWriter output, TextWriter error)
    {
        if (!AppPaths.TryForUser(dataDir, out AppPaths? paths, out string? noFolder))
        {
            throw new UsageProblem(noFolder);
        }
        string path = PlayerDataFile.PathIn(paths.persistentDataPath);
        return verb switch
        {
            "show" => Show(path, output, error),
            "reset" => Reset(path, output, error),
            _ => throw new ArgumentOutOfRangeException(nameof(verb), verb, "show or reset"),
        };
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
        return ExitCodes.Done;
    }

    private static int Reset(string path, TextWriter output, TextWriter error)
    {
        string backup = path + PlayerDataFile.BackupSuffix;
        bool hasFile = File.Exists(path);
        if (!hasFile && !File.Exists(backup))
        {
            output.WriteLine($"no progress file at {path}; nothing to reset");
            return ExitCodes.Done;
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
            return ExitCodes.Failed;
        }
        output.WriteLine($"progress set aside as {aside}; the next start begins from the defaults");
        return ExitCodes.Done;
    }
}
