/*
 * Puts the player's progress file through damage and checks what PlayerDataFile makes of it. A
 * save keeps the former file as a backup, and a load falls back on that backup, sets the unusable
 * file aside and writes the sound record back. Values that parse but make no sense are mended
 * instead of rejected. Tests tell one save from another by the number of defeated monsters, so the
 * order of the saves decides which count is expected from file and backup.
 */
using System.Diagnostics;
using Bluehold.Data;
using Bluehold.Engine.Diagnostics;

namespace Bluehold.Tests.Data;

/// <summary>The progress file where it meets a damaged disk, a hand-edited file or an odd file system entry.</summary>
public sealed class PlayerDataFileFaultTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every case, so each one gets an empty folder, and Dispose
    /// removes it.
    /// </summary>
    private readonly TempDir dir = new();
    private readonly string file;

    public PlayerDataFileFaultTests()
    {
        file = dir.File(PlayerDataFile.FileName);
    }

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// A default record marked with a number, by which a test can tell which save it got back.
    /// </summary>
    private static PlayerManager Record(int monsters)
    {
        PlayerManager p = PlayerDataFile.CreateDefault();
        p.monstersDefeatedNum = monsters;
        return p;
    }

    public static TheoryData<string> MainFileStates() => ["missing", "not json", "truncated", "a folder"];

    [Theory]
    [MemberData(nameof(MainFileStates))]
    public void A_missing_or_unusable_file_gives_way_to_a_sound_backup_which_is_saved_back_as_the_file(string state)
    {
        PlayerDataFile.Save(file, Record(5));
        // The second save pushes the first into the backup, so from here the file holds 6 and the
        // backup 5. With one save there would be no backup to fall back on.
        PlayerDataFile.Save(file, Record(6));
        byte[] backup = File.ReadAllBytes(file + PlayerDataFile.BackupSuffix);
        string main = File.ReadAllText(file);
        // The file is removed in every case. The state \"missing\" has no branch below because
        // nothing is put in its place.
        File.Delete(file);
        switch (state)
        {
            case "not json":
                File.WriteAllText(file, "this is not json {");
                break;
            case "truncated":
                File.WriteAllText(file, main[..(main.Length / 2)]);
                break;
            case "a folder":
                Directory.CreateDirectory(file);
                break;
        }
        using LogCapture log = Log.Capture();

        ProgressChoice choice = PlayerDataFile.Load(file, out string? notice);

        Assert.Equal(ProgressSource.Backup, choice.source);
        Assert.Equal(5, choice.record.monstersDefeatedNum);
        Assert.StartsWith("Progress restored from the backup copy", notice, StringComparison.Ordinal);
        // Exactly one such line, so the player's notice and the log tell of the same single
        // restore.
        Assert.Single(log.lines, l => l.StartsWith("Progress restored from the backup copy", StringComparison.Ordinal));
        // The backup's progress is the file again, and what stood in its way is kept aside, not lost.
        Assert.Equal(backup, File.ReadAllBytes(file));
        // Anything that stood under the file's name, even a folder, is moved aside as one copy; a
        // missing file leaves nothing to move.
        Assert.Equal(state == "missing" ? 0 : 1, PlayerDataFile.CorruptCopies(file).Length);
        // Choosing again finds the file itself sound, so the restore reached the disk and was not
        // only held in memory.
        Assert.Equal(ProgressSource.File, PlayerDataFile.Choose(file).source);
    }

    [Fact]
    public void Each_unusable_file_is_kept_under_its_own_dated_name_and_only_the_last_five_stay()
    {
        // Two more than are kept. With five kept, the texts run from broken 0 to broken 6, and 0
        // and 1 must be gone.
        for (int i = 0; i < PlayerDataFile.KeptCorruptFiles + 2; i++)
        {
            File.WriteAllText(file, "broken " + i);
            // Null, because nothing was ever saved here and so no backup exists.
            Assert.Null(PlayerDataFile.Load(file));
        }

        string[] kept = PlayerDataFile.CorruptCopies(file);
        // The order matters as well: the copies come back oldest first, from broken 2 on.
        Assert.Equal(
            Enumerable.Range(2, PlayerDataFile.KeptCorruptFiles).Select(i => "broken " + i),
            kept.Select(File.ReadAllText));
        Assert.All(kept, k => Assert.StartsWith(PlayerDataFile.FileName + ".corrupt-", Path.GetFileName(k), StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_path_that_is_a_link_is_written_through_to_the_links_target()
    {
        string target = Path.Combine(dir.path, "real", "progress.json");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllText(target, PlayerDataFile.ToJson(Record(1)));
        File.CreateSymbolicLink(file, target);

        Assert.True(PlayerDataFile.Save(file, Record(2)));

        // Still a link after the save. Replacing the file by a plain rename would have put an
        // ordinary file where the link was and left the target old.
        Assert.NotNull(new FileInfo(file).LinkTarget);
        Assert.Equal(2, PlayerDataFile.TryRead(target, out _)!.monstersDefeatedNum);
        // The backup lies beside the target, not beside the link, and holds the record from before
        // the save.
        Assert.Equal(1, PlayerDataFile.TryRead(target + PlayerDataFile.BackupSuffix, out _)!.monstersDefeatedNum);
    }

    public static TheoryData<string> OddEntries() => ["fifo", "/dev/zero"];

    [Theory]
    [MemberData(nameof(OddEntries))]
    public async Task A_fifo_or_a_device_named_as_the_file_is_not_read_and_the_backup_stands(string kind)
    {
        PlayerDataFile.Save(file, Record(3));
        PlayerDataFile.Save(file, Record(4));
        File.Delete(file);
        if (kind == "fifo")
        {
            using Process mkfifo = Process.Start("mkfifo", file);
            mkfifo.WaitForExit();
        }
        else
        {
            // Here the kind is itself the path of the device, and the link makes it appear under
            // the file's name.
            File.CreateSymbolicLink(file, kind);
        }

        // A read of either would never return (the fifo waits for a writer, the device never ends).
        ProgressChoice choice = await Task.Run(() => PlayerDataFile.Load(file, out _)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(ProgressSource.Backup, choice.source);
        Assert.Equal(3, choice.record.monstersDefeatedNum);
        // A plain file with the backup's record now stands under the name, so later loads no
        // longer meet the fifo or the device.
        Assert.Equal(3, PlayerDataFile.TryRead(file, out _)!.monstersDefeatedNum);
    }

    /// <summary>
    /// Each row gives a label, the member as it is to stand in the file, a reader for the mended
    /// value and the value expected. The caps follow from 20 levels with up to 3 stars each, which
    /// makes 60.
    /// </summary>
    public static TheoryData<string, string, Func<PlayerManager, object>, object> HandEdited() => new()
    {
        { "level count 0", "\"levelTotalNum\":0", p => p.levelTotalNum, 20 },
        { "level count 1", "\"levelTotalNum\":1", p => p.levelTotalNum, 20 },
        { "level count 1000", "\"levelTotalNum\":1000", p => p.levelTotalNum, 20 },
        { "negative monsters", "\"monstersDefeatedNum\":-7", p => p.monstersDefeatedNum, 0 },
        { "negative scenery", "\"plantsDestroyedNum\":-1", p => p.plantsDestroyedNum, 0 },
        { "more completed than levels", "\"levelsCompletedNum\":99", p => p.levelsCompletedNum, 20 },
        { "more stars than levels give", "\"amountOfStarsNum\":500", p => p.amountOfStarsNum, 60 },
    };

    [Theory]
    [MemberData(nameof(HandEdited))]
    public void A_value_out_of_its_range_is_mended_to_the_nearest_sound_one_on_load(string kind, string member, Func<PlayerManager, object> read, object expected)
    {
        string json = PlayerDataFile.ToJson(PlayerDataFile.CreateDefault());
        // Cuts the member after its colon, so \"monstersDefeatedNum\":-7 gives the name by which
        // the old value is found in the JSON.
        string name = member[..(member.IndexOf(':', StringComparison.Ordinal) + 1)];
        int at = json.IndexOf(name, StringComparison.Ordinal);
        // The old value ends at the next comma or closing brace. This works because the edited
        // members are plain numbers that contain neither.
        int end = json.IndexOfAny([',', '}'], at);
        File.WriteAllText(file, json[..at] + member + json[end..]);
        using LogCapture log = Log.Capture();

        PlayerManager p = PlayerDataFile.Load(file)!;

        // Both sides are boxed, so Equals compares the numbers, where == would compare the
        // references.
        Assert.True(expected.Equals(read(p)), $"{kind}: {read(p)}");
        Assert.Contains(log.lines, l => l.StartsWith("progress mended on load: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Level_entries_with_ids_of_another_place_or_impossible_stars_are_mended_and_the_first_level_is_open()
    {
        PlayerManager p = PlayerDataFile.CreateDefault();
        // Several faults go into one record, so the load has to mend them all in a single pass and
        // keep the entries in their places.
        p.levelTotalNum = 1;
        p.list_levelInfo[0].isUnLocked = false;
        p.list_levelInfo[0].starNum = 9;
        p.list_levelInfo[3].levelID = 17;
        p.list_levelInfo[12].chapterID = 5;
        p.list_levelInfo[5].starNum = -2;
        File.WriteAllText(file, PlayerDataFile.ToJson(p));

        PlayerManager back = PlayerDataFile.Load(file)!;

        // The place in the list decides, not the ids stored there. At ten levels a chapter, place
        // 3 is chapter 0, level 3, and place 12 is chapter 1, level 2.
        Assert.Equal((0, 3), (back.list_levelInfo[3].chapterID, back.list_levelInfo[3].levelID));
        Assert.Equal((1, 2), (back.list_levelInfo[12].chapterID, back.list_levelInfo[12].levelID));
        // Stars are brought to the nearer end of 0 to 3, so 9 becomes 3 and -2 becomes 0.
        Assert.Equal((3, 0), (back.list_levelInfo[0].starNum, back.list_levelInfo[5].starNum));
        Assert.True(back.list_levelInfo[0].isUnLocked);
        // Only the first level is opened by the mending; the next stays locked, so a damaged
        // record unlocks nothing further.
        Assert.False(back.list_levelInfo[1].isUnLocked);
    }
}
