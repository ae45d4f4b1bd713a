/*
 * Reads the words of a console command, runs the chosen action and returns its exit code. Run
 * picks the action by the first word; Validate reads the files itself through LevelFile, while
 * RunResave only checks its arguments and hands the work to the delegate it was given. Usage
 * errors go to the error writer and return 2, a validation that finds problems returns 1, and a
 * clean one returns 0.
 */
using Bluehold.Engine.IO;

namespace Bluehold.data;

/// <summary>
/// "levels validate [FILE...]" checks level files the way a battle does (every shipped level when none is
/// named) and prints one line per file; "levels resave FILE... --out DIR" loads each through a headless map
/// and writes it back in the canonical layout. <c>args</c> are the words after "levels".
/// </summary>
public static class LevelsCommand
{
    public const string Usage = "usage: levels validate [FILE...] | levels resave FILE... --out DIR";

    public const int ProblemExitCode = 1;
    public const int UsageExitCode = 2;

    /// <summary>Writes a loaded level back into a folder; given by the game, which owns the map.</summary>
    public delegate int Resave(IReadOnlyList<string> files, string outDir, TextWriter output, TextWriter error);

    public static int Run(string[] args, TextWriter output, TextWriter error, Resave? resave = null, string? streamingAssets = null)
    {
        if (args.Length == 0)
        {
            error.WriteLine(Usage);
            return UsageExitCode;
        }
        switch (args[0])
        {
            case "validate":
                // A lone "validate" passes on an empty array, which means the shipped levels. The
                // default folder is looked up only when the caller gave none.
                return Validate(args[1..], output, error, streamingAssets ?? AppPaths.ForUser().streamingAssetsPath);
            case "resave":
                return RunResave(args[1..], output, error, resave);
            default:
                error.WriteLine("unknown levels command: " + args[0]);
                error.WriteLine(Usage);
                return UsageExitCode;
        }
    }

    private static int Validate(string[] files, TextWriter output, TextWriter error, string streamingAssets)
    {
        // Options are refused before any file is read, so a mistyped one prints no partial
        // results.
        foreach (string f in files)
        {
            if (f.StartsWith("--", StringComparison.Ordinal))
            {
                error.WriteLine("unknown option: " + f);
                error.WriteLine(Usage);
                return UsageExitCode;
            }
        }
        List<string> paths;
        if (files.Length > 0)
        {
            paths = new List<string>(files);
        }
        else
        {
            paths = ShippedLevels(streamingAssets);
            // Finding nothing to check counts as a problem, so a wrong or empty folder cannot pass
            // as success.
            if (paths.Count == 0)
            {
                output.WriteLine(streamingAssets + ": no level files");
                return ProblemExitCode;
            }
        }
        bool anyProblem = false;
        var problems = new List<string>();
        foreach (string path in paths)
        {
            // The list is shared by all files and must be emptied for each, or one file's problems
            // would be reported again for the next.
            problems.Clear();
            LevelFile.Read(path, problems);
            // One bad file makes the whole run return 1, but the remaining files are still checked
            // and printed.
            anyProblem |= problems.Count > 0;
            output.WriteLine(LevelFile.Describe(files.Length > 0 ? path : Path.GetFileName(path), problems));
        }
        return anyProblem ? ProblemExitCode : 0;
    }

    /// <summary>The level files in the streaming assets folder, in name order.</summary>
    public static List<string> ShippedLevels(string streamingAssets)
    {
        var paths = new List<string>();
        if (Directory.Exists(streamingAssets))
        {
            paths.AddRange(Directory.GetFiles(streamingAssets, "level*.json"));
            // The file system promises no order, so the paths are sorted by character code:
            // level10.json comes before level2.json. A missing folder gives an empty list.
            paths.Sort(StringComparer.Ordinal);
        }
        return paths;
    }

    private static int RunResave(string[] args, TextWriter output, TextWriter error, Resave? resave)
    {
        var files = new List<string>();
        string? outDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            // The option may stand anywhere among the files: "a.json --out dir b.json" gives two
            // files and the folder dir. It takes the next word whatever it looks like, and a
            // repeated option overrides the earlier one.
            if (args[i] == "--out")
            {
                if (i + 1 >= args.Length)
                {
                    error.WriteLine("--out needs a folder");
                    error.WriteLine(Usage);
                    return UsageExitCode;
                }
                outDir = args[++i];
            }
            else if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                error.WriteLine("unknown option: " + args[i]);
                error.WriteLine(Usage);
                return UsageExitCode;
            }
            else
            {
                files.Add(args[i]);
            }
        }
        if (files.Count == 0 || outDir is null)
        {
            error.WriteLine(Usage);
            return UsageExitCode;
        }
        // A folder that does not exist yet passes this test; only an existing file of that name is
        // refused.
        if (File.Exists(outDir))
        {
            error.WriteLine("--out wants a folder; '" + outDir + "' is a file");
            return UsageExitCode;
        }
        // Tested last, so mistakes in the arguments are reported first even when no delegate was
        // given.
        if (resave is null)
        {
            error.WriteLine("levels resave needs the game");
            return UsageExitCode;
        }
        // The delegate's result becomes the exit code unchanged.
        return resave(files, outDir, output, error);
    }
}
