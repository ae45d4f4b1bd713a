using System.Text;
using Bluehold.Engine.IO;

namespace Bluehold.Data;

/// <summary>
/// The player's own levels: files in the level-file layout in the data folder's "levels" folder, one per name,
/// written atomically, so "levels validate", "simulate --file" and the battle read them as they read the
/// shipped ones. The shipped levels live elsewhere and are never written here.
/// </summary>
public sealed class MyLevels
{
    public const string FolderName = "levels";

    /// <summary>A level file is about 10 KB; a file this big is not a level and is not read.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>The folder the levels are saved in.</summary>
    public string folder;

    /// <summary>The results file, beside the progress file.</summary>
    public string resultsPath;

    private MyLevels(string folder, string resultsPath)
    {
        this.folder = folder;
        this.resultsPath = resultsPath;
    }

    /// <summary>The own levels of the data folder (the one holding the progress file).</summary>
    public static MyLevels ForDataFolder(string dataDir) =>
        new(Path.Combine(dataDir, FolderName), MyLevelResults.PathIn(dataDir));

    /// <summary>
    /// The saved levels in name order, each read and checked, with its result. Files whose names do not follow
    /// the name rule are not the game's and are left out.
    /// </summary>
    public IReadOnlyList<MyLevel> List()
    {
        var levels = new List<MyLevel>();
        if (!Directory.Exists(folder))
        {
            return levels;
        }
        MyLevelResults results = MyLevelResults.Read(resultsPath);
        var names = new List<string>();
        foreach (string file in Directory.EnumerateFiles(folder, "*" + LevelName.Extension))
        {
            if (LevelName.FromFileName(Path.GetFileName(file)) is { } name)
            {
                names.Add(name);
            }
        }
        names.Sort(StringComparer.OrdinalIgnoreCase);
        foreach (string name in names)
        {
            string path = PathOf(name);
            var problems = new List<string>();
            LevelInfoForJson? level = Open(path, problems);
            levels.Add(new MyLevel(name, path, level, problems, results.For(name)));
        }
        return levels;
    }

    /// <summary>The path a level of this name is saved at; throws <see cref="LevelNameException"/> on a bad name.</summary>
    public string PathOf(string name) =>
        LevelName.TryFileName(name, out string fileName, out string problem) ? Path.Combine(folder, fileName) : throw new LevelNameException(problem);

    /// <summary>Whether a level of this name is saved already (false for a name that breaks the rule).</summary>
    public bool Exists(string name) =>
        LevelName.TryFileName(name, out string fileName, out _) && File.Exists(Path.Combine(folder, fileName));

    /// <summary>
    /// Saves the level under its name, replacing one of that name, atomically (a kill leaves the old file or the new,
    /// whole); the path written. Throws <see cref="LevelNameException"/> with the rule on a bad name (nothing is
    /// written), and IOException or UnauthorizedAccessException when the folder cannot be written.
    /// A level with problems is saved all the same, as a draft.
    /// </summary>
    public string Save(string name, LevelInfoForJson level)
    {
        string path = PathOf(name);
        Directory.CreateDirectory(folder);
        AtomicFile.WriteAllText(path, LevelFile.ToJson(level), keepBackup: false);
        return path;
    }

    /// <summary>
    /// Reads a level file from anywhere (a saved level, a path typed or pasted, --editor PATH) for editing: the
    /// level, or null when it is not a level's JSON; either way what is wrong is added to <paramref name="problems"/>,
    /// so a draft with faults still opens.
    /// </summary>
    public static LevelInfoForJson? Open(string path, List<string> problems)
    {
        ReadOutcome outcome = RegularFile.TryReadAll(path, MaxFileBytes, out byte[] bytes, out string? why);
        if (outcome != ReadOutcome.Read)
        {
            problems.Add(outcome == ReadOutcome.Missing ? "file not found" : why ?? "cannot be read");
            return null;
        }
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            problems.Add("not UTF-8 text");
            return null;
        }
        LevelInfoForJson? level = LevelFile.Parse(text.TrimStart('\uFEFF'), out string? problem);
        if (level is null)
        {
            problems.Add(problem!);
            return null;
        }
        LevelFile.Check(level, problems);
        return level;
    }
}
