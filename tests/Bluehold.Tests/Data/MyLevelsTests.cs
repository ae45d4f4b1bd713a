/*
 * Covers a player's own levels on disk: MyLevels saves, lists and opens them, and MyLevelResults
 * keeps how they were played. A saved level has to be an ordinary level file, so it is also fed to
 * the validator and the simulator. Unfinished levels stay listed with their problems, while files
 * that do not fit the naming rule are passed over. Each test starts from an empty TempDir, and the
 * calls within a test build on the files left by the ones before.
 */
using Bluehold.Data;

namespace Bluehold.Tests.Data;

public class MyLevelsTests
{
    private static LevelInfoForJson Level(string fixture = "level0_1.json") =>
        LevelFile.Parse(File.ReadAllText(LevelFileTests.Fixture(fixture)), out _)!;

    [Fact]
    public void A_saved_level_is_a_level_file_the_validator_accepts_and_the_list_shows()
    {
        using var dir = new TempDir();
        MyLevels mine = MyLevels.ForDataFolder(dir.path);
        LevelInfoForJson level = Level();
        string path = mine.Save("First try", level);

        Assert.Equal(LevelFile.ToJson(level), File.ReadAllText(path));
        Assert.Equal(File.ReadAllBytes(LevelFileTests.Fixture("level0_1.json")), File.ReadAllBytes(path));
        var output = new StringWriter();
        Assert.Equal(0, LevelsCommand.Validate([path], output, ""));
        var played = new StringWriter();
        Assert.Equal(0, Program.Run(["simulate", "--file", path, "--bot", "greedy"], played, new StringWriter()));
        // Either outcome will do; what matters is that the battle runs to its end and takes its
        // 0-1 from the numbers in the file, not from the name First try.
        Assert.Matches("^0-1 seed=1 (won|lost) ", played.ToString());

        MyLevel listed = Assert.Single(mine.List());
        // The result is null because no play has been recorded for this name.
        Assert.Equal(("First try", path, true, null), (listed.name, listed.path, listed.playable, listed.result));
        Assert.Equal(LevelFile.ToJson(level), LevelFile.ToJson(listed.level!));

        // Saved again under the same name it is replaced, whole, and no temporary file stays behind.
        level.list_towerID = [2];
        mine.Save("First try", level);
        Assert.Equal([path], Directory.GetFiles(mine.folder));
        Assert.Equal([2], Assert.Single(mine.List()).level!.list_towerID);
    }

    [Fact]
    public void Every_shipped_level_opened_and_saved_as_ones_own_is_the_shipped_file_byte_for_byte()
    {
        using var dir = new TempDir();
        MyLevels mine = MyLevels.ForDataFolder(dir.path);
        foreach (string file in LevelsCommand.ShippedLevels(Path.Combine(AppContext.BaseDirectory, "StreamingAssets")))
        {
            var problems = new List<string>();
            LevelInfoForJson level = MyLevels.Open(file, problems)!;
            Assert.Empty(problems);
            // Every copy needs a name of its own, as a second save under one name would replace
            // the first and spoil the count at the end.
            string saved = mine.Save("Copy of " + Path.GetFileNameWithoutExtension(file), level);
            Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(saved));
        }
        Assert.Equal(LevelFile.ChapterCount * LevelFile.LevelsPerChapter, mine.List().Count(l => l.playable));
    }

    [Fact]
    public void A_draft_is_saved_with_its_problems_and_listed_as_not_playable_and_foreign_files_are_left_out()
    {
        using var dir = new TempDir();
        MyLevels mine = MyLevels.ForDataFolder(dir.path);
        LevelInfoForJson draft = Level();
        // With its rounds gone the level still parses but cannot be played, which is what makes it
        // a draft.
        draft.list_roundInfo_monsterID.Clear();
        mine.Save("Draft", draft);
        Directory.CreateDirectory(mine.folder);
        // Three strays, each with one fault. Broken has a fitting name but bad content, so it is
        // listed with a problem. The second holds a sound level under a name the rule forbids, and
        // the third is no .json file, so both are left out.
        File.WriteAllText(Path.Combine(mine.folder, "Broken.json"), "{ not json");
        File.WriteAllText(Path.Combine(mine.folder, "not a name!.json"), LevelFile.ToJson(Level()));
        File.WriteAllText(Path.Combine(mine.folder, "notes.txt"), "hello");

        IReadOnlyList<MyLevel> list = mine.List();
        // Broken stands first although Draft was saved earlier, so the list goes by name and not
        // by age.
        Assert.Equal(["Broken", "Draft"], list.Select(l => l.name));
        Assert.Null(list[0].level);
        Assert.Contains("not the JSON of a level", Assert.Single(list[0].problems), StringComparison.Ordinal);
        Assert.NotNull(list[1].level);
        Assert.Equal(["no round"], list[1].problems);
        Assert.False(list[0].playable || list[1].playable);
    }

    [Fact]
    public void Opening_a_file_that_is_no_level_gives_its_reason_and_no_level()
    {
        using var dir = new TempDir();
        var problems = new List<string>();
        Assert.Null(MyLevels.Open(dir.File("missing.json"), problems));
        Assert.Null(MyLevels.Open(dir.path, problems));
        // One byte over the limit, to show that the size is refused before the content, which is
        // no JSON either.
        File.WriteAllBytes(dir.File("big.json"), new byte[MyLevels.MaxFileBytes + 1]);
        Assert.Null(MyLevels.Open(dir.File("big.json"), problems));
        // In Latin-1 the middle byte is a letter, but in UTF-8 it opens a sequence of three bytes,
        // and the closing brace cannot continue it.
        File.WriteAllBytes(dir.File("latin1.json"), [0x7b, 0xe9, 0x7d]);
        Assert.Null(MyLevels.Open(dir.File("latin1.json"), problems));
        // The same list goes through all four calls. Open adds to it without clearing, so the
        // entries stand in the order of the attempts.
        Assert.Equal(4, problems.Count);
        Assert.Equal("file not found", problems[0]);
        Assert.Contains("folder", problems[1], StringComparison.Ordinal);
        Assert.Contains("more than", problems[2], StringComparison.Ordinal);
        Assert.Equal("not UTF-8 text", problems[3]);
    }

    [Fact]
    public void Results_keep_the_best_of_each_level_beside_the_progress_file_and_a_foreign_file_is_set_aside()
    {
        using var dir = new TempDir();
        string path = MyLevelResults.PathIn(dir.path);
        Assert.Equal(Path.Combine(dir.path, "myLevelResults.json"), path);
        Assert.True(MyLevelResults.Record(path, "A", won: true, stars: 2, hp: 6));
        Assert.True(MyLevelResults.Record(path, "A", won: false, stars: 0, hp: 0));
        // A weaker win after a better one: it counts as a third play, but 2 stars and 6 hp stay
        // the best. The loss before it must not undo the success either.
        Assert.True(MyLevelResults.Record(path, "A", won: true, stars: 1, hp: 3));
        Assert.True(MyLevelResults.Record(path, "B", won: false, stars: 0, hp: 0));

        MyLevelResults read = MyLevelResults.Read(path);
        MyLevelResult a = read.For("A")!;
        Assert.Equal((3, true, 2, 6), (a.plays, a.isSucceed, a.starNum, a.bestHp));
        MyLevelResult b = read.For("B")!;
        Assert.Equal((1, false, 0), (b.plays, b.isSucceed, b.starNum));
        Assert.Null(read.For("C"));
        // Playing one's own levels must not create or touch the campaign's progress.
        Assert.False(File.Exists(Path.Combine(dir.path, PlayerDataFile.FileName)));

        // Someone else's text in its place is kept aside, not written over, and the results start afresh.
        File.WriteAllText(path, "[1, 2, 3]");
        Assert.True(MyLevelResults.Record(path, "C", won: true, stars: 3, hp: 10));
        Assert.Equal("[1, 2, 3]", File.ReadAllText(path + MyLevelResults.CorruptSuffix));
        // Only C is left: A and B were in the text that had been overwritten, and nothing is
        // merged back.
        Assert.Equal(["C"], MyLevelResults.Read(path).list_result.Select(r => r.name));
    }
}
