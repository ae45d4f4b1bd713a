/*
 * Checks the progress command's two verbs: show, which prints the record the game would play with
 * and leaves the folder alone, and reset, which renames the file and its backup so that the next
 * start finds neither. Most tests call ProgressCommand.Run directly with captured writers. Others
 * go through Program.Main to cover argument parsing, or through a separate process where the HOME
 * variable has to differ. Set-up relies on PlayerDataFile.Save making a backup only from the
 * second save on.
 */
using Bluehold.Data;
using Bluehold.Tests.Shell;

namespace Bluehold.Tests.Data;

public sealed class ProgressCommandTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Runs the verb in this process on the temporary folder. The writers are turned into strings
    /// only after the command has returned, so they hold its complete output.
    /// </summary>
    private (int code, string output, string error) Run(string verb)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int code = ProgressCommand.Run(verb, dir.path, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// This property hides System.IO.File inside the class, which is why the tests spell out the
    /// full name for file calls.
    /// </summary>
    private string File => dir.File(PlayerDataFile.FileName);

    [Fact]
    public void Show_prints_the_record_the_game_would_use()
    {
        string defaults = PlayerDataFile.ToJson(PlayerDataFile.CreateDefault());
        (int firstCode, string firstOutput, _) = Run("show");
        Assert.Equal(0, firstCode);
        // With no file in the folder, show still succeeds and prints the defaults, followed by
        // exactly one newline.
        Assert.Equal(defaults + Environment.NewLine, firstOutput);

        PlayerManager p = PlayerDataFile.CreateDefault();
        // Leaves 5 of 20 levels in the file. Seeing 20 in the output shows that show mends the
        // record as loading does, rather than echoing the file.
        p.list_levelInfo.RemoveRange(5, 15);
        p.monstersDefeatedNum = 42;
        System.IO.File.WriteAllText(File, PlayerDataFile.ToJson(p));
        (int code, string output, _) = Run("show");
        Assert.Equal(0, code);
        PlayerManager shown = Bluehold.Engine.IO.JsonMapper.FromJson<PlayerManager>(output);
        Assert.Equal(42, shown.monstersDefeatedNum);
        Assert.Equal(20, shown.list_levelInfo.Count);
    }

    [Fact]
    public void Show_of_a_broken_file_reports_defaults_and_touches_nothing()
    {
        System.IO.File.WriteAllText(File, "{broken");

        (int code, string output, string error) = Run("show");

        Assert.Equal(0, code);
        Assert.Equal(PlayerDataFile.ToJson(PlayerDataFile.CreateDefault()), output.Trim());
        // The complaint goes to the error writer, so standard output remains plain JSON that can
        // be parsed, and the exit code stays 0.
        Assert.Contains("cannot be used", error, StringComparison.Ordinal);
        Assert.Equal("{broken", System.IO.File.ReadAllText(File));
    }

    [Fact]
    public void Show_of_a_broken_file_with_a_sound_backup_prints_the_backups_progress_and_touches_nothing()
    {
        PlayerManager p = PlayerDataFile.CreateDefault();
        p.monstersDefeatedNum = 12;
        PlayerDataFile.Save(File, p);
        p.monstersDefeatedNum = 13;
        // The second save moves the count of 12 into the backup and writes 13 to the file. Once
        // the file is broken, 12 is the only readable progress left.
        PlayerDataFile.Save(File, p);
        System.IO.File.WriteAllText(File, "{broken");

        (int code, string output, string error) = Run("show");

        Assert.Equal(0, code);
        Assert.Equal(12, Bluehold.Engine.IO.JsonMapper.FromJson<PlayerManager>(output).monstersDefeatedNum);
        Assert.Contains("backup", error, StringComparison.Ordinal);
        Assert.Equal("{broken", System.IO.File.ReadAllText(File));
        // Load would have renamed the broken file to a corrupt copy; show must only look.
        Assert.Empty(PlayerDataFile.CorruptCopies(File));
    }

    [Fact]
    public void Reset_sets_the_backup_aside_too_so_the_next_start_is_a_first_run()
    {
        PlayerManager p = PlayerDataFile.CreateDefault();
        p.monstersDefeatedNum = 5;
        PlayerDataFile.Save(File, p);
        // Saving the same record again is what creates the backup this test needs.
        PlayerDataFile.Save(File, p);

        Assert.Equal(0, Run("reset").code);

        Assert.False(System.IO.File.Exists(File + PlayerDataFile.BackupSuffix));
        Assert.Single(Directory.GetFiles(dir.path, "playerData.json.reset-*.bak"));
        // Had the backup stayed in place, the next start would have restored the old progress from
        // it and undone the reset.
        Assert.Equal(ProgressSource.Defaults, PlayerDataFile.Choose(File).source);
    }

    [Fact]
    public void Reset_sets_the_file_aside_and_starts_over()
    {
        PlayerManager p = PlayerDataFile.CreateDefault();
        p.monstersDefeatedNum = 5;
        PlayerDataFile.Save(File, p);
        string saved = System.IO.File.ReadAllText(File);

        Assert.Equal(0, Run("reset").code);
        // A second reset finds nothing to set aside. It must still exit with 0 and must not add
        // another copy, which Assert.Single checks below.
        Assert.Equal(0, Run("reset").code);

        Assert.False(System.IO.File.Exists(File));
        string[] aside = Directory.GetFiles(dir.path, "playerData.json.reset-*");
        Assert.Equal(saved, System.IO.File.ReadAllText(Assert.Single(aside)));
        // Passes when there is no readable record, as after a reset, or when the record counts
        // zero monsters.
        Assert.Equal(0, PlayerDataFile.TryRead(File, out _)?.monstersDefeatedNum ?? 0);
    }

    /// <summary>
    /// Each line is malformed in its own way: no verb, an unknown verb, an option without its
    /// value, two verbs, or a game option mixed with the command. All must give exit code 2.
    /// </summary>
    [Theory]
    [InlineData("progress")]
    [InlineData("progress delete")]
    [InlineData("progress show --data-dir")]
    [InlineData("progress show reset")]
    [InlineData("--frames 3 progress show")]
    public void Bad_arguments_exit_with_usage(string words) =>
        Assert.Equal(2, Program.Main(words.Split(' ')));

    [Theory]
    [InlineData("--data-dir {D} progress reset")]
    [InlineData("progress reset --data-dir {D}")]
    [InlineData("progress --data-dir {D} reset")]
    public void Data_dir_before_or_after_the_verb_acts_on_that_folder_and_only_on_it(string commandLine)
    {
        // The player's own folder, where the progress would be reset if --data-dir were lost on the way.
        using var home = new TempDir();
        string homeProgress = Path.Combine(home.path, ".local", "share", "Bluehold", PlayerDataFile.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(homeProgress)!);
        PlayerManager mine = PlayerDataFile.CreateDefault();
        mine.monstersDefeatedNum = 99;
        PlayerDataFile.Save(homeProgress, mine);
        SortedDictionary<string, string> homeBefore = GameProcess.Snapshot(home.path);
        PlayerManager p = PlayerDataFile.CreateDefault();
        p.monstersDefeatedNum = 5;
        PlayerDataFile.Save(File, p);
        // The game has to resolve its default folder under the temporary home. A value of
        // XDG_DATA_HOME inherited from the machine would point it elsewhere, and the comparison of
        // the home folder would then prove nothing.
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = home.path,
            ["XDG_DATA_HOME"] = null,
            ["XDG_CONFIG_HOME"] = null,
            ["XDG_STATE_HOME"] = null,
        };
        // Fills in the folder at run time, since attribute arguments must be constants.
        string[] Args(string line) => line.Replace("{D}", dir.path, StringComparison.Ordinal).Split(' ');

        // Show must run before reset, which takes the file away. The verb is swapped while the
        // line still holds {D}, so the folder's path cannot be altered by the replacement.
        GameProcess.Outcome shown = GameProcess.Run(Args(commandLine.Replace("reset", "show", StringComparison.Ordinal)), environment);
        GameProcess.Outcome reset = GameProcess.Run(Args(commandLine), environment);

        Assert.Equal(0, shown.code);
        // The count tells which folder was read: 5 is the given one, 99 the home folder, 0 the
        // defaults.
        Assert.Equal(5, Bluehold.Engine.IO.JsonMapper.FromJson<PlayerManager>(shown.output).monstersDefeatedNum);
        Assert.Equal(0, reset.code);
        Assert.False(System.IO.File.Exists(File));
        Assert.Single(Directory.GetFiles(dir.path, "playerData.json.reset-*"));
        Assert.Equal(homeBefore, GameProcess.Snapshot(home.path));
    }

    [Fact]
    public void The_game_run_keeps_everything_in_the_data_dir_and_nothing_in_the_home_folder()
    {
        using var home = new TempDir();
        var environment = new Dictionary<string, string?> { ["HOME"] = home.path, ["XDG_DATA_HOME"] = null, ["XDG_CONFIG_HOME"] = null, ["XDG_STATE_HOME"] = null };

        GameProcess.Outcome run = GameProcess.Run(["--headless", "--frames", "2", "--data-dir", dir.path], environment);

        Assert.Equal(0, run.code);
        // The log proves that the run did write something, so the empty home folder below is a
        // real result.
        Assert.True(System.IO.File.Exists(dir.File("bluehold.log")));
        Assert.Empty(Directory.GetFileSystemEntries(home.path));
    }

    [Fact]
    public void The_command_line_routes_progress_to_its_folder()
    {
        PlayerManager p = PlayerDataFile.CreateDefault();
        p.monstersDefeatedNum = 5;
        PlayerDataFile.Save(File, p);

        Assert.Equal(0, Program.Main(["progress", "reset", "--data-dir", dir.path]));

        Assert.False(System.IO.File.Exists(File));
        Assert.Single(Directory.GetFiles(dir.path, "playerData.json.reset-*"));
    }
}
