using Bluehold.Data;
using Bluehold.Tests.Shell;

namespace Bluehold.Tests.Data;

public sealed class ProgressCommandTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    private (int code, string output, string error) Run(string verb)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int code = ProgressCommand.Run(verb, dir.path, output, error);
        return (code, output.ToString(), error.ToString());
    }

    private string File => dir.File(PlayerDataFile.FileName);

    [Fact]
    public void ShowPrintsTheRecordTheGameWouldUse()
    {
        string defaults = PlayerDataFile.ToJson(PlayerDataFile.CreateDefault());
        (int firstCode, string firstOutput, _) = Run("show");
        Assert.Equal(0, firstCode);
        Assert.Equal(defaults + Environment.NewLine, firstOutput);

        PlayerManager p = PlayerDataFile.CreateDefault();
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
    public void ShowOfABrokenFileReportsDefaultsAndTouchesNothing()
    {
        System.IO.File.WriteAllText(File, "{broken");

        (int code, string output, string error) = Run("show");

        Assert.Equal(0, code);
        Assert.Equal(PlayerDataFile.ToJson(PlayerDataFile.CreateDefault()), output.Trim());
        Assert.Contains("cannot be used", error, StringComparison.Ordinal);
        Assert.Equal("{broken", System.IO.File.ReadAllText(File));
    }

    [Fact]
    public void ShowOfABrokenFileWithASoundBackupPrintsTheBackupsProgressAndTouchesNothing()
    {
        PlayerManager p = PlayerDataFile.CreateDefault();
        p.monstersDefeatedNum = 12;
        PlayerDataFile.Save(File, p);
        p.monstersDefeatedNum = 13;
        PlayerDataFile.Save(File, p);
        System.IO.File.WriteAllText(File, "{broken");

        (int code, string output, string error) = Run("show");

        Assert.Equal(0, code);
        Assert.Equal(12, Bluehold.Engine.IO.JsonMapper.FromJson<PlayerManager>(output).monstersDefeatedNum);
        Assert.Contains("backup", error, StringComparison.Ordinal);
        Assert.Equal("{broken", System.IO.File.ReadAllText(File));
        Assert.Empty(PlayerDataFile.CorruptCopies(File));
    }

    [Fact]
    public void ResetSetsTheBackupAsideTooSoTheNextStartIsAFirstRun()
    {
        PlayerManager p = PlayerDataFile.CreateDefault();
        p.monstersDefeatedNum = 5;
        PlayerDataFile.Save(File, p);
        PlayerDataFile.Save(File, p);

        Assert.Equal(0, Run("reset").code);

        Assert.False(System.IO.File.Exists(File + PlayerDataFile.BackupSuffix));
        Assert.Single(Directory.GetFiles(dir.path, "playerData.json.reset-*.bak"));
        Assert.Equal(ProgressSource.Defaults, PlayerDataFile.Choose(File).source);
    }

    [Fact]
    public void ResetSetsTheFileAsideAndStartsOver()
    {
        PlayerManager p = PlayerDataFile.CreateDefault();
        p.monstersDefeatedNum = 5;
        PlayerDataFile.Save(File, p);
        string saved = System.IO.File.ReadAllText(File);

        Assert.Equal(0, Run("reset").code);
        Assert.Equal(0, Run("reset").code);

        Assert.False(System.IO.File.Exists(File));
        string[] aside = Directory.GetFiles(dir.path, "playerData.json.reset-*");
        Assert.Equal(saved, System.IO.File.ReadAllText(Assert.Single(aside)));
        Assert.Equal(0, PlayerDataFile.TryRead(File, out _)?.monstersDefeatedNum ?? 0);
    }

    [Theory]
    [InlineData("progress")]
    [InlineData("progress delete")]
    [InlineData("progress show --data-dir")]
    [InlineData("progress show reset")]
    [InlineData("--frames 3 progress show")]
    public void BadArgumentsExitWithUsage(string words) =>
        Assert.Equal(2, Program.Main(words.Split(' ')));

    [Theory]
    [InlineData("--data-dir {D} progress reset")]
    [InlineData("progress reset --data-dir {D}")]
    [InlineData("progress --data-dir {D} reset")]
    public void DataDirBeforeOrAfterTheVerbActsOnThatFolderAndOnlyOnIt(string commandLine)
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
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = home.path,
            ["XDG_DATA_HOME"] = null,
            ["XDG_CONFIG_HOME"] = null,
            ["XDG_STATE_HOME"] = null,
        };
        string[] Args(string line) => line.Replace("{D}", dir.path, StringComparison.Ordinal).Split(' ');

        GameProcess.Outcome shown = GameProcess.Run(Args(commandLine.Replace("reset", "show", StringComparison.Ordinal)), environment);
        GameProcess.Outcome reset = GameProcess.Run(Args(commandLine), environment);

        Assert.Equal(0, shown.code);
        Assert.Equal(5, Bluehold.Engine.IO.JsonMapper.FromJson<PlayerManager>(shown.output).monstersDefeatedNum);
        Assert.Equal(0, reset.code);
        Assert.False(System.IO.File.Exists(File));
        Assert.Single(Directory.GetFiles(dir.path, "playerData.json.reset-*"));
        Assert.Equal(homeBefore, GameProcess.Snapshot(home.path));
    }

    [Fact]
    public void TheGameRunKeepsEverythingInTheDataDirAndNothingInTheHomeFolder()
    {
        using var home = new TempDir();
        var environment = new Dictionary<string, string?> { ["HOME"] = home.path, ["XDG_DATA_HOME"] = null, ["XDG_CONFIG_HOME"] = null, ["XDG_STATE_HOME"] = null };

        GameProcess.Outcome run = GameProcess.Run(["--headless", "--frames", "2", "--data-dir", dir.path], environment);

        Assert.Equal(0, run.code);
        Assert.True(System.IO.File.Exists(dir.File("bluehold.log")));
        Assert.Empty(Directory.GetFileSystemEntries(home.path));
    }

    [Fact]
    public void TheCommandLineRoutesProgressToItsFolder()
    {
        PlayerManager p = PlayerDataFile.CreateDefault();
        p.monstersDefeatedNum = 5;
        PlayerDataFile.Save(File, p);

        Assert.Equal(0, Program.Main(["progress", "reset", "--data-dir", dir.path]));

        Assert.False(System.IO.File.Exists(File));
        Assert.Single(Directory.GetFiles(dir.path, "playerData.json.reset-*"));
    }
}
