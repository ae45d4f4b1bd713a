using Bluehold.Engine.IO;
using Bluehold.Shell;

namespace Bluehold.Data;

/// <summary>
/// "levels share FILE" prints the file's share code; "levels unshare CODE --out FILE" writes the code's level as
/// "levels resave" would write it. A file or code that cannot be used is one line on standard error and bad
/// usage, and nothing is written.
/// </summary>
public static class LevelShareVerbs
{
    public static int Share(string file, TextWriter output)
    {
        var problems = new List<string>();
        LevelInfoForJson? level = MyLevels.Open(file, problems);
        if (level is null)
        {
            throw new UsageProblem(file + ": " + string.Join("; ", problems));
        }
        // A draft is shared as it is, faults and all: its maker may want help with it.
        if (!LevelShareCode.TryEncode(level, out string code, out string problem))
        {
            throw new UsageProblem(file + ": " + problem);
        }
        output.WriteLine(code);
        return ExitCodes.Done;
    }

    public static int Unshare(string code, string outFile, TextWriter output, string streamingAssets)
    {
        LevelInfoForJson level = LevelShareCode.Decode(code, out string problem) ?? throw new UsageProblem(problem);
        string full = Checked(outFile, streamingAssets);
        try
        {
            AtomicFile.WriteAllText(full, LevelFile.ToJson(AsResaved(level)), keepBackup: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageProblem("--out: '" + outFile + "' cannot be written (" + e.Message + ")");
        }
        var faults = new List<string>();
        LevelFile.Check(level, faults);
        output.WriteLine(outFile + ": written" + (faults.Count == 0 ? "" : " (a draft: " + string.Join("; ", faults) + ")"));
        return ExitCodes.Done;
    }

    /// <summary>
    /// The level as a battle's map holds it, which is what "levels resave" writes: the cells of the 16 x 9 grid
    /// and no more.
    /// </summary>
    public static LevelInfoForJson AsResaved(LevelInfoForJson level)
    {
        int cells = LevelFile.DefaultColumns * LevelFile.DefaultRows;
        if (level.list_gridState.Count > cells)
        {
            level.list_gridState.RemoveRange(cells, level.list_gridState.Count - cells);
        }
        return level;
    }

    // The file's folder must exist and must not be the shipped levels'.
    private static string Checked(string outFile, string streamingAssets)
    {
        string full;
        try
        {
            full = Path.GetFullPath(outFile);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new UsageProblem("--out: '" + outFile + "' is not a usable path (" + e.Message + ")");
        }
        if (Directory.Exists(full))
        {
            throw new UsageProblem("--out wants a file; '" + outFile + "' is a folder");
        }
        string folder = Path.GetDirectoryName(full) ?? ".";
        if (!Directory.Exists(folder))
        {
            throw new UsageProblem("--out: the folder '" + folder + "' does not exist");
        }
        if (SameFolder(folder, streamingAssets))
        {
            throw new UsageProblem("--out: '" + outFile + "' is in the shipped levels' folder, which is never written; choose another");
        }
        return full;
    }

    private static bool SameFolder(string a, string b)
    {
        try
        {
            return string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)),
                OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }
}
