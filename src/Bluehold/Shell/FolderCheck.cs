namespace Bluehold.Shell;

/// <summary>
/// Whether a folder named on the command line can be used, asked before anything is written: a problem is
/// one line naming the option, and the run stops with bad usage instead of failing half-way.
/// </summary>
public static class FolderCheck
{
    /// <summary>Null when <paramref name="path"/> may name a folder (existing or not); else why it cannot.</summary>
    public static string? NotAFolder(string option, string path)
    {
        if (path.Trim().Length == 0)
        {
            return $"{option} wants a folder; got an empty name";
        }
        if (File.Exists(path))
        {
            return $"{option} wants a folder; '{path}' is a file";
        }
        return null;
    }

    /// <summary>
    /// Null when <paramref name="path"/> is a folder that can be written to, or one that can be made; else
    /// why not. Nothing is left behind: a missing folder is not made, and the test of an existing one is a
    /// file that deletes itself.
    /// </summary>
    public static string? NotWritable(string option, string path) => Check(option, path, existingMustTakeFiles: true);

    /// <summary>
    /// Null when <paramref name="path"/> is a folder, or one that can be made; else why not. An existing folder
    /// that takes no files passes: the game plays on from it and says at each save that it could not save.
    /// </summary>
    public static string? CannotBeMade(string option, string path) => Check(option, path, existingMustTakeFiles: false);

    private static string? Check(string option, string path, bool existingMustTakeFiles)
    {
        if (NotAFolder(option, path) is { } problem)
        {
            return problem;
        }
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{option}: '{path}' is not a usable path ({e.Message})";
        }
        // The folder itself or the nearest one above it that exists, which is where it would be made.
        string existing = full;
        while (!Directory.Exists(existing))
        {
            if (File.Exists(existing))
            {
                return $"{option}: '{path}' cannot be made, '{existing}' is a file";
            }
            string? parent = Path.GetDirectoryName(existing);
            if (parent is null)
            {
                return $"{option}: '{path}' cannot be made, nothing above it exists";
            }
            existing = parent;
        }
        if ((existingMustTakeFiles || existing != full) && CannotWriteIn(existing) is { } reason)
        {
            return existing == full
                ? $"{option}: cannot write in '{path}' ({reason})"
                : $"{option}: '{path}' cannot be made, cannot write in '{existing}' ({reason})";
        }
        return null;
    }

    /// <summary>Null when a file named <paramref name="path"/> could be written: its folder exists and takes files.</summary>
    public static string? FileNotWritable(string option, string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is null || !Directory.Exists(folder))
        {
            return $"{option}: the folder of '{path}' does not exist";
        }
        return CannotWriteIn(folder) is { } reason ? $"{option}: cannot write in '{folder}' ({reason})" : null;
    }

    private static string? CannotWriteIn(string folder)
    {
        string probe = Path.Combine(folder, ".bluehold-write-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e is UnauthorizedAccessException ? "permission denied" : e.Message;
        }
    }
}
