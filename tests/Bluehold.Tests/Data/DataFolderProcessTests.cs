/*
 * Runs the game as real child processes against data folders prepared in a temporary directory,
 * and judges it by exit code, output, log and the files left behind. Record and PlayerDataFile set
 * up the progress, and GameProcess starts the game. The tests on permissions start it with
 * underPermissions and first open the folders it has to write, then take rights away from the one
 * under test. Dispose has to restore those rights before the temporary directory can be deleted.
 */
using System.Diagnostics;
using Bluehold.Data;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.IO;
using Bluehold.Tests.Shell;

namespace Bluehold.Tests.Data;

/// <summary>The data folder as separate runs of the game meet it: a second game, a read-only folder, a file it may not read.</summary>
public sealed class DataFolderProcessTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose()
    {
        // Give back what the tests took away, or the folder could not be removed.
        foreach (string entry in Directory.EnumerateFileSystemEntries(dir.path, "*", SearchOption.AllDirectories))
        {
            // 0x1FF is octal 777, read, write and execute for everyone.
            File.SetUnixFileMode(entry, (UnixFileMode)0x1FF);
        }
        dir.Dispose();
    }

    /// <summary>
    /// The monster count serves as a mark: it tells later which of several saved records a file
    /// holds.
    /// </summary>
    private static PlayerManager Record(int monsters)
    {
        PlayerManager p = PlayerDataFile.CreateDefault();
        p.monstersDefeatedNum = monsters;
        return p;
    }

    // The greedy bot wins the first level within these frames (a save point: the win is saved).
    private static readonly string[] WinFirstLevel = ["--headless", "--frames", "5000", "--seed", "5", "--level", "0-0", "--autoplay"];

    [Fact]
    public void A_second_game_on_the_same_data_folder_exits_2_with_one_line_and_leaves_the_first_ones_files_alone()
    {
        string data = Path.Combine(dir.path, "data");
        string file = PlayerDataFile.PathIn(data);
        // Saved twice so that a backup lies beside the progress file, as both are compared below.
        // The later record, 42, is the one that must still be there at the end.
        PlayerDataFile.Save(file, Record(41));
        PlayerDataFile.Save(file, Record(42));
        string log = Path.Combine(data, "bluehold.log");

        // So many frames keep the first game running while the second one starts and gives up.
        using (Process first = GameProcess.Start(["--headless", "--frames", "1000000", "--data-dir", data]))
        {
            try
            {
                var wait = Stopwatch.StartNew();
                // The log line shows that the first game is up and using the folder. Starting the
                // second one earlier would leave it open which of them came first. The wait polls
                // every 50 ms and fails after 60 seconds, or at once if the first game has exited.
                while (!(File.Exists(log) && File.ReadAllText(log).Contains("gamemanager", StringComparison.Ordinal)))
                {
                    Assert.True(wait.Elapsed < TimeSpan.FromSeconds(60) && !first.HasExited, "the first game did not start");
                    Thread.Sleep(50);
                }
                // Read only after the first game has started, so that anything it writes while
                // starting is not blamed on the second.
                byte[] progress = File.ReadAllBytes(file);
                byte[] backup = File.ReadAllBytes(file + PlayerDataFile.BackupSuffix);

                (int code, string output, string error) = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", data]);

                Assert.Equal(2, code);
                Assert.Equal("Bluehold is already running with the data folder " + data + Environment.NewLine, error);
                Assert.Equal("", output);
                // The refusal must not disturb the running game either.
                Assert.False(first.HasExited);
                Assert.Equal(progress, File.ReadAllBytes(file));
                Assert.Equal(backup, File.ReadAllBytes(file + PlayerDataFile.BackupSuffix));
                // The first game's log goes on where it is: the second did not move it aside.
                Assert.False(File.Exists(Log.RotatedName(log, 1)));
                Assert.Contains("gamemanager", File.ReadAllText(log), StringComparison.Ordinal);
            }
            finally
            {
                // In a finally block, so a failed assertion does not leave a game running for its
                // million frames. Waiting for the exit matters because the next run needs the
                // folder free.
                first.Kill();
                first.WaitForExit();
            }
        }

        // A killed game leaves no lock behind.
        Assert.Equal(0, GameProcess.Run(["--headless", "--frames", "30", "--data-dir", data]).code);
        Assert.Equal(42, PlayerDataFile.TryRead(file, out _)!.monstersDefeatedNum);
    }

    [Fact]
    public void With_a_read_only_data_folder_a_headless_run_plays_on_and_prints_the_save_warning_on_standard_error_and_in_the_log()
    {
        // The per-user folders, each in this test's folder: progress where it cannot be written, log and settings where they can.
        string share = Path.Combine(dir.path, "share");
        string state = Path.Combine(dir.path, "state");
        string config = Path.Combine(dir.path, "config");
        string home = Path.Combine(dir.path, "home");
        string data = Path.Combine(share, AppPaths.AppName);
        foreach (string d in (string[])[data, state, config, home])
        {
            Directory.CreateDirectory(d);
        }
        // The run goes under permissions, so the folders it must write are opened to it; the data
        // folder is left out on purpose.
        foreach (string d in (string[])[state, config, home])
        {
            GameProcess.OpenToAll(d);
        }
        // Done after the folder is created and before the game starts, as nothing can be added to
        // it from here on.
        File.SetUnixFileMode(data, (UnixFileMode)0x16D); // r-xr-xr-x
        // These variables steer the per-user folders: the progress goes under share, the log under
        // state. No --data-dir is passed, since that would put the log in the read-only folder as
        // well.
        var env = new Dictionary<string, string?>
        {
            ["HOME"] = home,
            ["DOTNET_CLI_HOME"] = home,
            ["XDG_DATA_HOME"] = share,
            ["XDG_STATE_HOME"] = state,
            ["XDG_CONFIG_HOME"] = config,
        };

        (int code, string output, string error) = GameProcess.Run(WinFirstLevel, env, underPermissions: true);

        Assert.True(code == 0, $"exit {code}: {error}\n{output}");
        // A missing line becomes the empty string, which the next assertion rejects.
        string warning = error.Split('\n').FirstOrDefault(l => l.Contains("Progress could not be saved: ", StringComparison.Ordinal)) ?? "";
        Assert.NotEqual("", warning);
        string[] logLines = File.ReadAllLines(Path.Combine(state, AppPaths.AppName, "bluehold.log"));
        Assert.Contains(logLines, l => l.Contains("Progress could not be saved: ", StringComparison.Ordinal));
        // Nothing at all may have appeared in the folder, not even a temporary file.
        Assert.Empty(Directory.GetFileSystemEntries(data));
    }

    [Fact]
    public void A_progress_file_the_game_may_not_read_is_left_where_it_is_and_never_saved_over()
    {
        string data = Path.Combine(dir.path, "data");
        string file = PlayerDataFile.PathIn(data);
        PlayerDataFile.Save(file, Record(9));
        // The bytes are taken before the mode is cleared, because afterwards this test may be
        // unable to read the file itself.
        byte[] before = File.ReadAllBytes(file);
        GameProcess.OpenToAll(data);
        File.SetUnixFileMode(file, UnixFileMode.None);

        (int code, string output, string error) = GameProcess.Run([.. WinFirstLevel, "--data-dir", data], underPermissions: true);

        Assert.True(code == 0, $"exit {code}: {error}\n{output}");
        // Reading is given back first, or the comparison could fail on access and not on content.
        File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(before, File.ReadAllBytes(file));
        // An unreadable file is not a corrupt one, so no copy may have been set aside.
        Assert.Empty(PlayerDataFile.CorruptCopies(file));
        Assert.Contains("Progress cannot be read", File.ReadAllText(Path.Combine(data, "bluehold.log")), StringComparison.Ordinal);
    }
}
