/*
 * Pins what saving and loading do to the progress file on disk: its exact bytes, the backup made
 * on a later save, a save that fails halfway, and the content that loading turns down or mends.
 * Tests either save a record and inspect the folder, or write chosen bytes to the path and call
 * Load. Load has two outcomes here: null, with the bytes moved to a corrupt copy, or a record
 * whose level list has at least 20 entries. Each test works on one path in its own temporary
 * folder.
 */
using System.Text;
using Bluehold.Data;
using Bluehold.Engine.Diagnostics;

namespace Bluehold.Tests.Data;

public sealed class PlayerDataFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so no file or
    /// backup carries over from one to the next.
    /// </summary>
    private readonly TempDir dir = new();
    private readonly string file;

    public PlayerDataFileTests()
    {
        file = dir.File(PlayerDataFile.FileName);
    }

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// The expected text of a default level, spelled out by hand so that the serializer is not
    /// checked against itself. Level 13, for example, gets chapterID 1 and levelID 3, and only
    /// level 0 is unlocked.
    /// </summary>
    private static string Level(int i) =>
        $"{{\"chapterID\":{i / 10},\"levelID\":{i % 10},\"isUnLocked\":{(i == 0 ? "true" : "false")},"
        + "\"isSucceed\":false,\"starNum\":0,\"isAllClear\":false}";

    [Fact]
    public void First_run_save_writes_compact_json_in_field_order()
    {
        Assert.True(PlayerDataFile.Save(file, PlayerDataFile.CreateDefault()));

        var expected = new StringBuilder("{\"isSoundOn\":true,\"isBGMOn\":true,\"levelTotalNum\":20,\"levelsCompletedNum\":0,"
            + "\"amountOfStarsNum\":0,\"monstersDefeatedNum\":0,\"plantsDestroyedNum\":0,\"list_levelInfo\":[");
        for (int i = 0; i < 20; i++)
        {
            expected.Append(i == 0 ? "" : ",").Append(Level(i));
        }
        expected.Append("]}");
        // Comparing bytes rather than parsed values also pins the member order and rules out a
        // byte order mark, spaces or a trailing newline.
        Assert.Equal(Encoding.UTF8.GetBytes(expected.ToString()), File.ReadAllBytes(file));
    }

    [Fact]
    public void Saved_record_reads_back_equal()
    {
        PlayerManager p = PlayerDataFile.CreateDefault();
        p.isBGMOn = false;
        p.monstersDefeatedNum = 123;
        p.plantsDestroyedNum = 7;
        p.levelsCompletedNum = 2;
        p.amountOfStarsNum = 5;
        p.list_levelInfo[1] = new LevelInfo { chapterID = 0, levelID = 1, isUnLocked = true, isSucceed = true, starNum = 2, isAllClear = true };
        p.list_levelInfo[19].isUnLocked = true;
        Assert.True(PlayerDataFile.Save(file, p));

        PlayerManager? back = PlayerDataFile.Load(file);

        Assert.NotNull(back);
        // Comparing the two records as JSON covers every member that is written, including those
        // this test leaves at their defaults.
        Assert.Equal(PlayerDataFile.ToJson(p), PlayerDataFile.ToJson(back));
        Assert.Equal(20, back.list_levelInfo.Count);
        Assert.Equal(2, back.list_levelInfo[1].starNum);
    }

    [Fact]
    public void Save_keeps_the_previous_file_as_backup()
    {
        PlayerManager p = PlayerDataFile.CreateDefault();
        PlayerDataFile.Save(file, p);
        // The bytes must be read before the second save, which replaces the file and leaves this
        // content only in the backup.
        byte[] first = File.ReadAllBytes(file);
        p.monstersDefeatedNum = 9;

        PlayerDataFile.Save(file, p);

        Assert.Equal(first, File.ReadAllBytes(file + ".bak"));
        Assert.Equal(9, PlayerDataFile.Load(file)!.monstersDefeatedNum);
        // The full listing shows that no temporary file outlives a finished save. Sorting is
        // needed because GetFiles promises no order.
        Assert.Equal(new[] { "playerData.json", "playerData.json.bak" }, Directory.GetFiles(dir.path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Save_cut_short_before_the_rename_leaves_the_old_file_intact()
    {
        PlayerManager p = PlayerDataFile.CreateDefault();
        p.monstersDefeatedNum = 1;
        PlayerDataFile.Save(file, p);
        byte[] old = File.ReadAllBytes(file);
        // The backup copy is made after the new text is on disk and before the rename; a folder in its way
        // makes the save fail at exactly that point.
        Directory.CreateDirectory(file + PlayerDataFile.BackupSuffix);
        p.monstersDefeatedNum = 2;
        using LogCapture log = Log.Capture();

        bool saved = PlayerDataFile.Save(file, p);

        Assert.False(saved);
        Assert.Equal(old, File.ReadAllBytes(file));
        Assert.Equal(1, PlayerDataFile.Load(file)!.monstersDefeatedNum);
        // GetFiles lists files only, so the folder in the backup's place does not appear, while a
        // temporary left by the failed save would.
        Assert.Equal([PlayerDataFile.FileName], Directory.GetFiles(dir.path).Select(Path.GetFileName));
        // A failed save is reported by its false result and this log line, not by an exception, so
        // callers must look at the result.
        Assert.Contains(log.lines, l => l.StartsWith("玩家信息Json文件保存失败", StringComparison.Ordinal));
    }

    [Fact]
    public void Save_creates_a_missing_data_folder()
    {
        string nested = Path.Combine(dir.path, "a", "b", PlayerDataFile.FileName);
        Assert.True(PlayerDataFile.Save(nested, PlayerDataFile.CreateDefault()));
        Assert.NotNull(PlayerDataFile.Load(nested));
    }

    /// <summary>
    /// Each row is a label, used as the failure message, and the bytes to load. Some rows are not
    /// JSON at all; others parse but are not a usable record, such as the foreign object, which has
    /// neither level count nor level list. The last row drops the closing brace of a good record
    /// and adds a 1,048,576 character member before closing it again, so its size is what sets it
    /// apart from a good file.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles()
    {
        string good = PlayerDataFile.ToJson(PlayerDataFile.CreateDefault());
        return new TheoryData<string, byte[]>
        {
            { "not json", Encoding.UTF8.GetBytes("this is not json {") },
            { "empty", Array.Empty<byte>() },
            { "truncated", Encoding.UTF8.GetBytes(good[..(good.Length / 2)]) },
            { "foreign object", Encoding.UTF8.GetBytes("{\"name\":\"someone else\",\"score\":3}") },
            { "foreign array", Encoding.UTF8.GetBytes("[1,2,3]") },
            { "json null", Encoding.UTF8.GetBytes("null") },
            { "wrong member type", Encoding.UTF8.GetBytes(good.Replace("\"isSoundOn\":true", "\"isSoundOn\":\"yes\"", StringComparison.Ordinal)) },
            { "null level entry", Encoding.UTF8.GetBytes("{\"levelTotalNum\":20,\"list_levelInfo\":[null]}") },
            { "huge level count", Encoding.UTF8.GetBytes("{\"levelTotalNum\":2000000000,\"list_levelInfo\":[]}") },
            { "not utf-8", new byte[] { (byte)'{', 0xff, 0xfe, (byte)'}' } },
            { "over 1 MiB", Encoding.UTF8.GetBytes(good[..^1] + ",\"pad\":\"" + new string('x', 1024 * 1024) + "\"}") },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Unusable_file_is_set_aside_and_defaults_stand(string kind, byte[] content)
    {
        File.WriteAllBytes(file, content);

        PlayerManager? loaded = PlayerDataFile.Load(file);

        Assert.True(loaded is null, kind);
        Assert.False(File.Exists(file), kind);
        // Assert.Single hands back the only corrupt copy, so this checks both that exactly one was
        // made and that it holds the original bytes.
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(PlayerDataFile.CorruptCopies(file))));
    }

    [Fact]
    public void Short_level_list_is_filled_up_and_long_one_kept()
    {
        PlayerManager p = PlayerDataFile.CreateDefault();
        // Removes indexes 3 to 19 and keeps 0 to 2. The stars set on index 2, the last one kept,
        // then show that filling up appends entries without overwriting those already there.
        p.list_levelInfo.RemoveRange(3, 17);
        p.list_levelInfo[2].starNum = 3;
        File.WriteAllText(file, PlayerDataFile.ToJson(p));

        PlayerManager shortOne = PlayerDataFile.Load(file)!;

        Assert.Equal(20, shortOne.list_levelInfo.Count);
        Assert.Equal(3, shortOne.list_levelInfo[2].starNum);
        // Index 15 lay in the removed range, so it must come back as that level's own default,
        // with chapter and level numbers that fit its position.
        Assert.Equal(Bluehold.Engine.IO.JsonMapper.ToJson(PlayerDataFile.DefaultLevel(15)), Bluehold.Engine.IO.JsonMapper.ToJson(shortOne.list_levelInfo[15]));

        PlayerManager longer = PlayerDataFile.CreateDefault();
        // A 21st entry, one more than the level count of 20, must survive loading: the list is
        // lengthened when short but not trimmed when long.
        longer.list_levelInfo.Add(PlayerDataFile.DefaultLevel(20));
        File.WriteAllText(file, PlayerDataFile.ToJson(longer));
        Assert.Equal(21, PlayerDataFile.Load(file)!.list_levelInfo.Count);
    }

    [Fact]
    public void Missing_members_take_zero_values_not_defaults()
    {
        // Loading replaces the record as a whole; only the level count and list are needed to call it ours.
        File.WriteAllText(file, "{\"levelTotalNum\":20,\"list_levelInfo\":[],\"isSoundOn\":true}");

        PlayerManager p = PlayerDataFile.Load(file)!;

        Assert.True(p.isSoundOn);
        // A new record has isBGMOn true, so false here shows that the absent member was not taken
        // from the defaults. The empty level list is treated differently: it is filled with
        // default levels, which is why level 0 is unlocked below.
        Assert.False(p.isBGMOn);
        Assert.True(p.list_levelInfo[0].isUnLocked);
        // Mending happens in memory only; an accepted file stays where it is.
        Assert.True(File.Exists(file));
    }

    [Fact]
    public void Members_are_matched_by_name_in_any_order()
    {
        File.WriteAllText(file, "{\"list_levelInfo\":[{\"starNum\":2,\"levelID\":0,\"chapterID\":0}],\"isBGMOn\":true,\"levelTotalNum\":1}");

        PlayerManager p = PlayerDataFile.Load(file)!;

        Assert.True(p.isBGMOn);
        Assert.Equal(2, p.list_levelInfo[0].starNum);
        // A count of 1 would let no win ever unlock a level: it is mended to the game's levels.
        Assert.Equal(20, p.levelTotalNum);
        // The file held one level, so the other 19 were added behind it and its two stars were
        // kept.
        Assert.Equal(20, p.list_levelInfo.Count);
    }
}
