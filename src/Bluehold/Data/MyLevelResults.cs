using System.Text;
using System.Text.Json;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.IO;

namespace Bluehold.Data;

/// <summary>
/// The results of the player's own levels, in a file of their own beside the progress file (whose layout stays
/// the game's). Written atomically, the previous file kept as ".bak"; a file that is not ours is set aside
/// under ".corrupt", never saved over.
/// </summary>
public sealed class MyLevelResults
{
    public const string FileName = "myLevelResults.json";
    public const string CorruptSuffix = ".corrupt";

    /// <summary>A results file of a few hundred levels is some tens of kilobytes.</summary>
    public const long MaxBytes = 1024 * 1024;

    public List<MyLevelResult> list_result = new();

    /// <summary>The results file in the data folder.</summary>
    public static string PathIn(string dataDir) => Path.Combine(dataDir, FileName);

    /// <summary>The results in the file; empty when there is none or it is not ours (logged).</summary>
    public static MyLevelResults Read(string path) => TryRead(path, out string? problem) ?? Empty(path, problem);

    private static MyLevelResults Empty(string path, string? problem)
    {
        if (problem is not null)
        {
            Log.Warning("own levels' results cannot be used (" + problem + "): " + path);
        }
        return new MyLevelResults();
    }

    private static MyLevelResults? TryRead(string path, out string? problem)
    {
        if (RegularFile.TryReadAll(path, MaxBytes, out byte[] bytes, out problem) != ReadOutcome.Read)
        {
            return null;
        }
        try
        {
            MyLevelResults results = JsonMapper.FromJson<MyLevelResults>(Encoding.UTF8.GetString(bytes));
            results.list_result ??= new List<MyLevelResult>();
            results.list_result.RemoveAll(static r => r is null || r.name is null);
            return results;
        }
        catch (JsonException e)
        {
            problem = "not a results file: " + e.Message;
            return null;
        }
    }

    /// <summary>The result of the level named so, or null when it was never played.</summary>
    public MyLevelResult? For(string name) => list_result.Find(r => r.name == name);

    /// <summary>
    /// Adds one battle's end to the file at <paramref name="path"/>: a play counted, and the win, stars and hit
    /// points kept when better. False when the file could not be written (logged); the old one then stands.
    /// </summary>
    public static bool Record(string path, string name, bool won, int stars, int hp)
    {
        MyLevelResults? results = TryRead(path, out string? problem);
        if (results is null)
        {
            if (problem is not null && File.Exists(path))
            {
                SetAside(path, problem);
            }
            results = new MyLevelResults();
        }
        MyLevelResult? entry = results.For(name);
        if (entry is null)
        {
            entry = new MyLevelResult { name = name };
            results.list_result.Add(entry);
        }
        entry.plays++;
        if (won)
        {
            entry.isSucceed = true;
            entry.starNum = Math.Max(entry.starNum, stars);
            entry.bestHp = Math.Max(entry.bestHp, hp);
        }
        try
        {
            AtomicFile.WriteAllText(path, JsonMapper.ToJson(results), keepBackup: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("own levels' results not saved (" + e.Message + "): " + path);
            return false;
        }
    }

    private static void SetAside(string path, string problem)
    {
        try
        {
            File.Move(path, path + CorruptSuffix, overwrite: true);
            Log.Warning("own levels' results cannot be used (" + problem + "), set aside as " + path + CorruptSuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("own levels' results cannot be used (" + problem + ") nor set aside: " + e.Message);
        }
    }
}
