/*
 * Starts the game as a separate process for each case and judges it from outside, by exit code,
 * output and the files left behind. The constructor fills a data folder and a scratch folder, and
 * Words turns a case's text into arguments that point at them. AssertRefused then checks the
 * refusal, and folder listings or snapshots show that nothing was written. xUnit makes a new
 * instance per case, so each one starts with fresh folders.
 */
using Bluehold.Data;
using Bluehold.Shell;
using Bluehold.Tests.Data;

namespace Bluehold.Tests.Shell;

/// <summary>
/// Command lines a player can get wrong, run as the real executable: each ends with one line on standard
/// error naming what is wrong, the usage (or no-display) exit code, no stack trace, and the data folder's
/// files exactly as they were.
/// </summary>
public sealed class BadInvocationTests : IDisposable
{
    private readonly TempDir data = new();
    private readonly TempDir scratch = new();

    public BadInvocationTests()
    {
        // Gives the folder a progress file and a log that a reset, a new save or a new log would
        // alter, so that the snapshots taken before and after would differ.
        PlayerManager p = PlayerDataFile.CreateDefault();
        p.monstersDefeatedNum = 17;
        PlayerDataFile.Save(data.File(PlayerDataFile.FileName), p);
        File.WriteAllText(data.File("bluehold.log"), "the last run's log\n");
        // Serves both as a path where a folder is needed and as a level file that is not valid
        // JSON.
        File.WriteAllText(scratch.File("a-file"), "not a folder");
    }

    public void Dispose()
    {
        data.Dispose();
        scratch.Dispose();
    }

    // {D} the data folder, {S} a scratch folder holding the file {S}/a-file, {L} the small level files; '' an empty word.
    // The data folder goes first unless the case names a folder of its own for --data-dir.
    [Theory]
    [InlineData("--data-dir {S}/a-file --headless --frames 2", "--data-dir")]
    [InlineData("--data-dir {S}/a-file/below --headless --frames 2", "--data-dir")]
    [InlineData("--data-dir '' --headless --frames 2", "--data-dir")]
    [InlineData("--data-dir /proc/bluehold/data --headless --frames 2", "--data-dir")]
    [InlineData("progress reset --data-dir /proc", "--data-dir")]
    [InlineData("--data-dir /proc progress reset", "--data-dir")]
    [InlineData("progress show --data-dir {S}/a-file", "--data-dir")]
    [InlineData("{D} --headless --frames 3 --level 0-0 --tour /proc/bluehold/tour", "--tour")]
    [InlineData("{D} --headless --frames 3 --level 0-0 --tour {S}/a-file", "--tour")]
    [InlineData("{D} --headless --frames 0", "--frames")]
    [InlineData("{D} --headless --frames -5", "--frames")]
    [InlineData("{D} --headless --frames 2000000000", "--frames")]
    [InlineData("{D} --headless --frames 99999999999", "--frames")]
    [InlineData("{D} --headless", "--frames")]
    [InlineData("{D} --headless --frames 2 --level ''", "--level")]
    [InlineData("{D} --headless --frames 2 --level 9-9", "--level")]
    [InlineData("{D} --headless --frames 2 --level a-b", "--level")]
    [InlineData("{D} --headless --frames 2 --size 0x0", "--size")]
    [InlineData("{D} --headless --frames 2 --size 99999x1", "--size")]
    [InlineData("{D} --headless --frames 2 --seed many", "--seed")]
    [InlineData("{D} --headless --frames 2 --screenshot {S}/missing/shot.png", "--screenshot")]
    [InlineData("{D} --headless --frames 2 --pointer 5000,5", "--pointer")]
    [InlineData("{D} --headless --frames 2 --windowed --fullscreen", "--windowed")]
    [InlineData("{D} --headless --frames 2 progress show", "--headless")]
    [InlineData("{D} progress", "progress")]
    [InlineData("{D} progress wipe", "wipe")]
    [InlineData("{D} progress show --seed x", "--seed")]
    [InlineData("{D} simulate", "--level")]
    [InlineData("{D} simulate --level 0-0 --all", "--level")]
    [InlineData("{D} simulate --level 9-9", "--level")]
    [InlineData("{D} simulate --level 0-0 --bot smart", "--bot")]
    [InlineData("{D} simulate --level 0-0 --fast", "--fast")]
    [InlineData("{D} simulate --file {S}/missing.json", "--file")]
    [InlineData("{D} simulate --file {S}/a-file", "--file")]
    [InlineData("{D} simulate --file {L}/no_round.json", "--file")]
    [InlineData("{D} levels resave {L}/level0_1.json --out ''", "--out")]
    [InlineData("{D} levels resave {L}/level0_1.json --out {S}/a-file", "--out")]
    [InlineData("{D} levels resave {L}/level0_1.json --out /proc/bluehold/out", "--out")]
    [InlineData("{D} levels resave {L}/level0_1.json", "--out")]
    [InlineData("{D} levels resave --out {S}", "resave")]
    [InlineData("{D} levels resave {L}/level0_1.json --fast --out {S}", "--fast")]
    [InlineData("{D} levels validate --strict", "--strict")]
    [InlineData("{D} levels check", "check")]
    public void A_bad_command_line_is_refused_in_one_line_and_touches_nothing(string commandLine, string named)
    {
        // /proc is Linux's process file system, where even an administrator cannot create a
        // folder. On other systems the path means nothing special, so the case ends here without
        // starting the game.
        if (commandLine.Contains("/proc", StringComparison.Ordinal) && !OperatingSystem.IsLinux())
        {
            return;
        }
        // Taken before the process starts; the comparison below covers the names and contents the
        // snapshot holds, so it must not be moved after the run.
        SortedDictionary<string, string> before = GameProcess.Snapshot(data.path);
        string[] args = Words(commandLine);

        GameProcess.Outcome run = GameProcess.Run(args);

        AssertRefused(run, ExitCodes.Usage, named);
        Assert.Equal(before, GameProcess.Snapshot(data.path));
        // Output aimed at the scratch folder, such as a resaved level or a picture, must not have
        // appeared there either.
        Assert.Equal(["a-file"], Directory.GetFileSystemEntries(scratch.path).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(null, "no display; run under a desktop session or xvfb-run")]
    [InlineData(":4242", "DISPLAY=:4242")]
    public void A_missing_or_stale_display_is_refused_in_one_line_before_the_data_folder_is_touched(string? display, string named)
    {
        SortedDictionary<string, string> before = GameProcess.Snapshot(data.path);

        // Without --headless the game needs a display. WAYLAND_DISPLAY is null in both cases, so
        // the outcome rests on DISPLAY alone.
        GameProcess.Outcome run = GameProcess.Run(["--data-dir", data.path, "--frames", "5"],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

        AssertRefused(run, ExitCodes.NoDisplay, named);
        // Checked separately because the stale case looks for DISPLAY=:4242 and would not
        // otherwise require these words.
        Assert.Contains("no display", run.error, StringComparison.Ordinal);
        Assert.Equal(before, GameProcess.Snapshot(data.path));
    }

    [Theory]
    [InlineData("relative/home", "HOME")]
    [InlineData("/proc", "/proc")]
    public void Without_a_usable_home_the_game_says_so_and_writes_nothing_in_the_current_folder(string home, string named)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        // An empty current folder for the process: if a relative HOME were followed, relative/home
        // would be created in here and the last check would find it.
        using var cwd = new TempDir();
        // With the XDG folders null, HOME is the only one of these variables left to derive a data
        // folder from.
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = home,
            ["XDG_DATA_HOME"] = null,
            ["XDG_CONFIG_HOME"] = null,
            ["XDG_STATE_HOME"] = null,
        };

        // No --data-dir is passed, since that would spare the game from looking for a home; the
        // message must offer it as the way out.
        GameProcess.Outcome run = GameProcess.Run(["--headless", "--frames", "2"], environment, cwd.path);

        AssertRefused(run, ExitCodes.Usage, named);
        Assert.Contains("--data-dir", run.error, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(cwd.path));
    }

    private static void AssertRefused(GameProcess.Outcome run, int code, string named)
    {
        // Attached to the first two checks, so a failure shows the whole outcome of the process
        // and not just a wrong number.
        string what = $"exit {run.code}, stdout: {run.output}, stderr: {run.error}";
        Assert.True(run.code == code, what);
        Assert.True(run.output.Length == 0, what);
        // Requires exactly one line that is not empty. The final line break leaves an empty piece
        // after the split, which is removed first.
        string line = Assert.Single(run.error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(named, line, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Splits at spaces before filling in the folders, so a folder path that contains a space still
    /// stays one argument. For example, {D} progress wipe becomes four words: --data-dir, the data
    /// folder, progress and wipe.
    /// </summary>
    private string[] Words(string commandLine)
    {
        var words = new List<string>();
        foreach (string w in commandLine.Split(' '))
        {
            // Expands to two arguments, so it is recognised only as a word of its own, unlike {S}
            // and {L}, which may begin a longer path.
            if (w == "{D}")
            {
                words.AddRange(["--data-dir", data.path]);
                continue;
            }
            // The quoted pair becomes a truly empty argument, which a plain split could not
            // express in the case's text.
            words.Add(w == "''" ? "" : w
                .Replace("{S}", scratch.path, StringComparison.Ordinal)
                .Replace("{L}", Path.GetDirectoryName(LevelFileTests.Fixture("level0_1.json")), StringComparison.Ordinal));
        }
        return [.. words];
    }
}
