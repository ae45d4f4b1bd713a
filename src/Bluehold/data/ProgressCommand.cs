using System.Globalization;
using Bluehold.Engine.IO;

namespace Bluehold.data;

/// <summary>
/// "progress show|reset [--data-dir DIR]": lets a player check or restart their progress without opening the
/// data folder. Show changes nothing on disk; reset sets the file aside under a dated name (never deletes it),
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
        PlayerManager? record = PlayerDataFile.TryRead(path, out string? problem);
        if (record is null)
        {
            error.WriteLine(problem is null
                ? $"no progress file at {path}; the game starts from the defaults"
                : $"{path} cannot be used ({problem}); the game will set it aside and start from the defaults");
            record = PlayerDataFile.CreateDefault();
        }
        else
        {
            error.WriteLine("progress file: " + path);
        }
        output.WriteLine(PlayerDataFile.ToJson(record));
        return 0;
    }

    private static int Reset(string path, TextWriter output, TextWriter error)
    {
        if (!File.Exists(path))
        {
            output.WriteLine($"no progress file at {path}; nothing to reset");
            return 0;
        }
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = path + ".reset-" + stamp;
        for (int n = 2; File.Exists(aside); n++)
        {
            aside = path + ".reset-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        try
        {
            File.Move(path, aside);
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
