using System.Globalization;
using Bluehold.Engine.IO;

namespace Bluehold.data;

/// <summary>
/// "progress show|reset [--data-dir DIR]": lets a player check or restart their progress without opening the
/// data folder. <c>args</c> are the words after "progress". Show changes nothing on disk; reset sets the file
/// aside under a dated name (never deletes it), so the next start is a first run.
/// </summary>
public static class ProgressCommand
{
    public const string Usage = "usage: progress show|reset [--data-dir DIR]";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        string? verb = null;
        string? dataDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (a == "--data-dir")
            {
                if (i + 1 >= args.Length)
                {
                    error.WriteLine("--data-dir needs a folder");
                    error.WriteLine(Usage);
                    return 2;
                }
                dataDir = args[++i];
            }
            else if (a.StartsWith("--data-dir=", StringComparison.Ordinal))
            {
                dataDir = a["--data-dir=".Length..];
            }
            else if (verb is null && (a == "show" || a == "reset"))
            {
                verb = a;
            }
            else
            {
                error.WriteLine("unknown argument: " + a);
                error.WriteLine(Usage);
                return 2;
            }
        }
        if (verb is null)
        {
            error.WriteLine(Usage);
            return 2;
        }
        string path = PlayerDataFile.PathIn(AppPaths.ForUser(dataDir).persistentDataPath);
        return verb == "show" ? Show(path, output, error) : Reset(path, output, error);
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
