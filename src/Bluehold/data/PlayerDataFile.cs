using System.Text;
using System.Text.Json;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.IO;

namespace Bluehold.data;

/// <summary>
/// The progress file: its defaults, its reading rules and its atomic save. The game only ever reads files it
/// wrote itself, so anything else is set aside untouched (never overwritten) and the defaults stand.
/// </summary>
public static class PlayerDataFile
{
    public const string FileName = "playerData.json";
    public const string CorruptSuffix = ".corrupt";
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
        chapterID = i / 10,
        levelID = i % 10,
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
    public static PlayerManager? TryRead(string path, out string? problem)
    {
        problem = null;
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return null;
            }
            if (info.Length > MaxBytes)
            {
                problem = $"file is {info.Length} bytes, more than {MaxBytes}";
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be read: " + e.Message;
            return null;
        }
        return Parse(bytes, out problem);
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
        // Every screen indexes the list by chapter * 10 + level, so it never holds fewer than the game's levels.
        int wanted = Math.Max(record.levelTotalNum, LevelCount);
        for (int i = record.list_levelInfo.Count; i < wanted; i++)
        {
            record.list_levelInfo.Add(DefaultLevel(i));
        }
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
    /// What the game does at start-up: the record in the file, or null when the defaults must stand. A file that
    /// cannot be used is moved aside as "playerData.json.corrupt" and logged, so the player's old file survives.
    /// </summary>
    public static PlayerManager? Load(string path)
    {
        PlayerManager? record = TryRead(path, out string? problem);
        if (problem is null)
        {
            return record;
        }
        string aside = path + CorruptSuffix;
        try
        {
            File.Move(path, aside, overwrite: true);
            Log.Warning($"玩家信息Json文件无法使用（{problem}），已移至 {aside}，使用默认数据");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"玩家信息Json文件无法使用（{problem}），也无法移至 {aside}（{e.Message}），使用默认数据");
        }
        return null;
    }

    /// <summary>
    /// Writes the whole record atomically, keeping the previous file as ".bak". False when it failed (logged);
    /// the file on disk is then the old one, whole.
    /// </summary>
    public static bool Save(string path, PlayerManager record)
    {
        try
        {
            AtomicFile.WriteAllText(path, ToJson(record), keepBackup: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"玩家信息Json文件保存失败，路径为{path}：{e.Message}");
            return false;
        }
    }
}
