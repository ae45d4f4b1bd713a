using System.Globalization;
using System.Text;
using System.Text.Json;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.IO;

namespace Bluehold.Data;

/// <summary>
/// The progress file: its defaults, its reading rules and its atomic save. The game only ever reads files it
/// wrote itself, so anything else is set aside untouched (never overwritten); then the backup of the previous
/// save stands in for it, or else the defaults.
/// </summary>
public static class PlayerDataFile
{
    public const string FileName = "playerData.json";
    public const string CorruptSuffix = ".corrupt";

    /// <summary>Unusable files set aside that are kept; older ones are removed when another is set aside.</summary>
    public const int KeptCorruptFiles = 5;
    public const string BackupSuffix = ".bak";

    /// <summary>Two chapters of ten levels.</summary>
    public const int LevelCount = 20;

    /// <summary>A progress record is a few kilobytes; anything this big is not one of ours.</summary>
    public const long MaxBytes = 1024 * 1024;

    /// <summary>No level count above this can be the game's; filling a list up to it would only exhaust memory.</summary>
    public const int MaxLevelTotalNum = 1000;

    private static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The persistent data folder followed by "/playerData.json".</summary>
    public static string PathIn(string persistentDataPath) => persistentDataPath + "/" + FileName;

    /// <summary>Fills a fresh record with the first-run defaults.</summary>
    public static void FillDefaults(PlayerManager playManager)
    {
        playManager.isSoundOn = true;
        playManager.isBGMOn = true;
        playManager.levelTotalNum = LevelCount;
        playManager.levelsCompletedNum = 0;
        playManager.amountOfStarsNum = 0;
        playManager.monstersDefeatedNum = 0;
        playManager.plantsDestroyedNum = 0;
        playManager.list_levelInfo = new List<LevelInfo>();
        for (int i = 0; i < playManager.levelTotalNum; i++)
        {
            playManager.list_levelInfo.Add(DefaultLevel(i));
        }
    }

    public static PlayerManager CreateDefault()
    {
        var p = new PlayerManager();
        FillDefaults(p);
        return p;
    }

    public static LevelInfo DefaultLevel(int i) => new()
    {
        chapterID = LevelKey.At(i).chapterID,
        levelID = LevelKey.At(i).levelID,
        isUnLocked = i == 0,
        isSucceed = false,
        starNum = 0,
        isAllClear = false,
    };

    public static string ToJson(PlayerManager record) => JsonMapper.ToJson(record);

    /// <summary>
    /// Reads the file without changing anything on disk. Null with a null <paramref name="problem"/> when there
    /// is no file; null with the reason when the file is not a progress record we can use.
    /// </summary>
    public static PlayerManager? TryRead(string path, out string? problem) => TryRead(path, out problem, out _);

    private static PlayerManager? TryRead(string path, out string? problem, out ReadOutcome outcome)
    {
        outcome = RegularFile.TryReadAll(path, MaxBytes, out byte[] bytes, out problem);
        return outcome == ReadOutcome.Read ? Parse(bytes, out problem) : null;
    }

    /// <summary>Parses the bytes of a progress file; a level list short of the game's levels is filled up with default entries.</summary>
    public static PlayerManager? Parse(byte[] bytes, out string? problem)
    {
        problem = null;
        string text;
        try
        {
            text = strictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            problem = "not UTF-8 text";
            return null;
        }
        if (text.Length > 0 && text[0] == '\uFEFF')
        {
            text = text[1..];
        }
        PlayerManager record;
        try
        {
            problem = CheckShape(text);
            if (problem is not null)
            {
                return null;
            }
            record = JsonMapper.FromJson<PlayerManager>(text);
        }
        catch (JsonException e)
        {
            problem = "not a progress record: " + e.Message;
            return null;
        }
        ProgressMending.Mend(record);
        return record;
    }

    // Members may be missing (they keep their zero values), but without the level count and the level list the
    // text is someone else's JSON: the game indexes that list by level.
    private static string? CheckShape(string text)
    {
        using JsonDocument doc = JsonDocument.Parse(text);
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            return "the JSON text is not an object";
        }
        if (!root.TryGetProperty(nameof(PlayerManager.levelTotalNum), out JsonElement total)
            || total.ValueKind != JsonValueKind.Number)
        {
            return "no level count";
        }
        if (!total.TryGetInt32(out int n) || n < 0 || n > MaxLevelTotalNum)
        {
            return "level count out of range: " + total.GetRawText();
        }
        if (!root.TryGetProperty(nameof(PlayerManager.list_levelInfo), out JsonElement list)
            || list.ValueKind != JsonValueKind.Array)
        {
            return "no level list";
        }
        foreach (JsonElement entry in list.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Object)
            {
                return "a level entry is not an object";
            }
        }
        return null;
    }

    /// <summary>
    /// What the game would play on, without changing anything on disk: the file's record; else, when the file is
    /// missing or is not a progress record, the backup's; else the defaults. A file that exists but cannot be
    /// read (no permission, a failing disk) is no reason to go to the backup: it is left alone and never saved over.
    /// </summary>
    public static ProgressChoice Choose(string path)
    {
        PlayerManager? record = TryRead(path, out string? problem, out ReadOutcome outcome);
        if (record is not null)
        {
            return new ProgressChoice(record, ProgressSource.File, null, false, true);
        }
        if (outcome is ReadOutcome.NoPermission or ReadOutcome.Failed)
        {
            return new ProgressChoice(CreateDefault(), ProgressSource.Defaults, problem, false, false);
        }
        bool setAside = outcome != ReadOutcome.Missing;
        PlayerManager? backup = TryRead(path + BackupSuffix, out _);
        return backup is not null
            ? new ProgressChoice(backup, ProgressSource.Backup, problem, setAside, true)
            : new ProgressChoice(CreateDefault(), ProgressSource.Defaults, problem, setAside, true);
    }

    /// <summary>
    /// What the game does at start-up (<see cref="Choose"/>, then on disk): a file that is not a progress record
    /// is moved aside under a dated ".corrupt-" name, the last <see cref="KeptCorruptFiles"/> kept; progress taken
    /// from the backup is saved back as the file. <paramref name="notice"/> is what the player is told once, or
    /// null when there is nothing to tell.
    /// </summary>
    public static ProgressChoice Load(string path, out string? notice)
    {
        notice = null;
        ProgressChoice choice = Choose(path);
        if (choice.setFileAside)
        {
            SetAside(path, choice.fileProblem ?? "");
        }
        switch (choice.source)
        {
            case ProgressSource.Backup:
                notice = "Progress restored from the backup copy: the progress file " + (choice.setFileAside ? "could not be used" : "was missing");
                Log.Warning($"{notice} ({path}{BackupSuffix}{(choice.fileProblem is null ? "" : "; " + choice.fileProblem)})");
                Save(path, choice.record);
                break;
            case ProgressSource.Defaults when !choice.mayOverwrite:
                notice = "Progress cannot be read, so it is not saved this time: " + path;
                Log.Warning($"{notice} ({choice.fileProblem})");
                break;
        }
        return choice;
    }

    /// <summary>The record <see cref="Load(string, out string?)"/> gives, or null when the defaults stand.</summary>
    public static PlayerManager? Load(string path)
    {
        ProgressChoice choice = Load(path, out _);
        return choice.source == ProgressSource.Defaults ? null : choice.record;
    }

    /// <summary>The files set aside as not progress records, oldest first.</summary>
    public static string[] CorruptCopies(string path)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full) ?? ".";
        if (!Directory.Exists(dir))
        {
            return [];
        }
        string[] found = Directory.GetFileSystemEntries(dir, Path.GetFileName(full) + CorruptSuffix + "-*");
        Array.Sort(found, StringComparer.Ordinal);
        return found;
    }

    private static void SetAside(string path, string problem)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string aside = path + CorruptSuffix + "-" + stamp;
        for (int n = 2; File.Exists(aside); n++)
        {
            aside = path + CorruptSuffix + "-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        try
        {
            if (Directory.Exists(path))
            {
                Directory.Move(path, aside);
            }
            else
            {
                File.Move(path, aside);
            }
            Log.Warning($"玩家信息Json文件无法使用（{problem}），已移至 {aside}，使用默认数据");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"玩家信息Json文件无法使用（{problem}），也无法移至 {aside}（{e.Message}），使用默认数据");
            return;
        }
        try
        {
            string[] copies = CorruptCopies(path);
            for (int i = 0; i < copies.Length - KeptCorruptFiles; i++)
            {
                // A folder that stood in the file's place is someone's: it is set aside, never removed.
                if (File.Exists(copies[i]))
                {
                    File.Delete(copies[i]);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The newest is set aside; older ones wait for the next time.
        }
    }

    /// <summary>
    /// Writes the whole record atomically, keeping the previous file as ".bak". False when it failed (logged);
    /// the file on disk is then the old one, whole.
    /// </summary>
    public static bool Save(string path, PlayerManager record) => Save(path, record, out _);

    /// <summary>The same, with the reason of a failure in <paramref name="problem"/>.</summary>
    public static bool Save(string path, PlayerManager record, out string? problem)
    {
        problem = null;
        try
        {
            AtomicFile.WriteAllText(path, ToJson(record), keepBackup: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = Reason(e, path);
            Log.Warning($"玩家信息Json文件保存失败，路径为{path}：{e.Message}");
            return false;
        }
    }

    // The system's message names the temporary file the save tried; the player is better told the folder.
    private static string Reason(Exception e, string path)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? path;
        if (e is UnauthorizedAccessException)
        {
            return "no permission to write in " + folder;
        }
        string message = e.Message;
        int named = message.IndexOf(" : '", StringComparison.Ordinal);
        return (named > 0 ? message[..named] : message) + " (" + folder + ")";
    }
}
