using System.CommandLine;
using Bluehold.Engine.IO;
using Bluehold.Shell;

namespace Bluehold.Data;

/// <summary>
/// "levels validate [FILE...]" checks level files the way a battle does (every shipped level when none is
/// named) and prints one line per file; "levels resave FILE... --out DIR" loads each through a headless map
/// and writes it back in the canonical layout; "levels share FILE" and "levels unshare CODE --out FILE" turn a
/// level into a share code and back.
/// </summary>
public static class LevelsCommand
{
    /// <summary>Writes a loaded level back into a folder; given by the game, which owns the map.</summary>
    public delegate int Resave(IReadOnlyList<string> files, string outDir, TextWriter output, TextWriter error);

    /// <summary>The "levels" verb; <paramref name="streamingAssets"/> is the folder of the shipped levels (the one beside the executable when null).</summary>
    public static Command Create(Resave resave, string? streamingAssets = null)
    {
        var files = new Argument<string[]>("FILE")
        {
            Description = "Level files to check (every shipped level when none is named)",
            Arity = ArgumentArity.ZeroOrMore,
        };
        var validate = new Command("validate", "Check level files the way a battle loads them; one line per file, OK or each problem found"
            + Environment.NewLine + "Example: Bluehold levels validate mylevel.json")
        {
            files,
        };
        validate.SetAction(r => Validate(NoOptions(r.GetValue(files) ?? []), r.InvocationConfiguration.Output, streamingAssets ?? AppPaths.shippedStreamingAssets));

        var resaveFiles = new Argument<string[]>("FILE")
        {
            Description = "Level files to load and write back",
            Arity = ArgumentArity.OneOrMore,
        };
        var outDir = new Option<string>("--out")
        {
            Description = "Folder to write into, each file under its canonical name level<C>_<L>.json",
            HelpName = "DIR",
            Required = true,
        };
        var resaveCommand = new Command("resave", "Load each file into a headless battle and write it back in the game's own layout"
            + Environment.NewLine + "Example: Bluehold levels resave draft.json --out /tmp/levels")
        {
            resaveFiles, outDir,
        };
        resaveCommand.SetAction(r =>
        {
            string dir = r.GetValue(outDir)!;
            if (FolderCheck.NotWritable("--out", dir) is { } problem)
            {
                throw new UsageProblem(problem);
            }
            return resave(NoOptions(r.GetValue(resaveFiles)!), dir, r.InvocationConfiguration.Output, r.InvocationConfiguration.Error);
        });

        var shareFile = new Argument<string>("FILE") { Description = "The level file to share" };
        var share = new Command("share", "Print the level as a share code, one line to paste anywhere"
            + Environment.NewLine + "Example: Bluehold levels share mylevel.json")
        {
            shareFile,
        };
        share.SetAction(r => LevelShareVerbs.Share(r.GetValue(shareFile)!, r.InvocationConfiguration.Output));

        var code = new Argument<string>("CODE") { Description = "A share code, as \"levels share\" or the editor's \"Copy as code\" gives it" };
        var outFile = new Option<string>("--out")
        {
            Description = "The level file to write (replaced if it exists); the shipped levels are never written",
            HelpName = "FILE",
            Required = true,
        };
        var unshare = new Command("unshare", "Write the level of a share code back as a level file, as \"levels resave\" writes it"
            + Environment.NewLine + "Example: Bluehold levels unshare BH1-... --out mylevel.json")
        {
            code, outFile,
        };
        unshare.SetAction(r => LevelShareVerbs.Unshare(r.GetValue(code)!, r.GetValue(outFile)!, r.InvocationConfiguration.Output,
            streamingAssets ?? AppPaths.shippedStreamingAssets));

        return new Command("levels", "Check, rewrite and share level files with the game's own reader"
            + Environment.NewLine + "Example: Bluehold levels validate")
        {
            validate, resaveCommand, share, unshare,
        };
    }

    // The parser hands a word it does not know to the file list; a file whose name starts so is given as ./--name.
    private static string[] NoOptions(string[] files) =>
        files.FirstOrDefault(f => f.StartsWith('-')) is { } option ? throw new UsageProblem($"unknown option {option}") : files;

    /// <summary>The verb on its own, <paramref name="args"/> being the words after "levels".</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, Resave? resave = null, string? streamingAssets = null)
    {
        var root = new RootCommand { Create(resave ?? NoResave, streamingAssets) };
        return CommandLineRun.Invoke(root, ["levels", .. args], output, error);
    }

    private static int NoResave(IReadOnlyList<string> files, string outDir, TextWriter output, TextWriter error) =>
        throw new InvalidOperationException("levels resave needs the game's map");

    /// <summary>One line per file; <see cref="ExitCodes.Failed"/> when any has a problem.</summary>
    public static int Validate(IReadOnlyList<string> files, TextWriter output, string streamingAssets)
    {
        List<string> paths;
        if (files.Count > 0)
        {
            paths = new List<string>(files);
        }
        else
        {
            paths = ShippedLevels(streamingAssets);
            if (paths.Count == 0)
            {
                output.WriteLine(streamingAssets + ": no level files");
                return ExitCodes.Failed;
            }
        }
        bool anyProblem = false;
        var problems = new List<string>();
        foreach (string path in paths)
        {
            problems.Clear();
            LevelFile.Read(path, problems);
            anyProblem |= problems.Count > 0;
            output.WriteLine(LevelFile.Describe(files.Count > 0 ? path : Path.GetFileName(path), problems));
        }
        return anyProblem ? ExitCodes.Failed : ExitCodes.Done;
    }

    /// <summary>The level files in the streaming assets folder, in name order.</summary>
    public static List<string> ShippedLevels(string streamingAssets)
    {
        var paths = new List<string>();
        if (Directory.Exists(streamingAssets))
        {
            paths.AddRange(Directory.GetFiles(streamingAssets, "level*.json"));
            paths.Sort(StringComparer.Ordinal);
        }
        return paths;
    }
}
