/*
 * Plays the whole game inside the test process through Program.Main, without a window and for a
 * bounded number of frames, then judges the run by its exit code, its log lines and the files it
 * leaves. xUnit builds a new instance of the class for each test, so dataDir differs between tests
 * and Dispose clears it after each one. What the files cannot show is read through static state,
 * Log.Capture and GameShell.afterLastFrame, which a test must release again before the next one
 * runs.
 */
using Bluehold.Battle.Control;
using Bluehold.Battle.Input;
using Bluehold.Battle.Map;
using Bluehold.Core;
using Bluehold.Data;
using Bluehold.Engine.Diagnostics;
using Bluehold.Shell;

namespace Bluehold.Tests.Shell;

public sealed class GameShellTests : IDisposable
{
    // Every run gets its own data folder, so tests never write into the player's folders.
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "bluehold-shell-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and a run that failed early may not have
        // created it.
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void The_shell_runs_headless_for_the_frames_asked_and_exits_cleanly() =>
        Assert.Equal(0, Program.Main(["--headless", "--frames", "30", "--seed", "4", "--size", "2400x1080", "--data-dir", dataDir]));

    [Fact]
    public void By_default_the_shell_starts_the_game_and_reaches_the_main_scene_with_the_given_data_folder()
    {
        using LogCapture log = Log.Capture();

        Assert.Equal(0, Program.Main(["--headless", "--frames", "480", "--seed", "3", "--data-dir", dataDir]));

        Assert.Contains("gamemanager", log.lines);
        // False is expected because the folder is new and holds no save yet.
        Assert.Contains("玩家信息Json文件是否存在:False", log.lines);
        Assert.Contains("MainScene", log.lines);
    }

    [Fact]
    public void Autoplay_lets_the_greedy_bot_win_the_level_through_the_shell_and_the_win_is_saved()
    {
        // The bot finds its finger on whatever backend the host holds, with the statistics overlay around it too.
        Assert.Equal(0, Program.Main(["--headless", "--frames", "5000", "--seed", "5", "--level", "0-0", "--autoplay", "--data-dir", dataDir]));

        // The record is read back from disk after Main has returned, so a win held only in memory
        // would not pass.
        PlayerManager saved = PlayerDataFile.Load(Path.Combine(dataDir, PlayerDataFile.FileName))!;
        Assert.True(saved.list_levelInfo[0].isSucceed, "the bot did not win level 0-0");
    }

    [Fact]
    public void A_tap_opens_a_cells_build_menu_and_the_held_pointer_previews_the_range_of_the_icon_under_it()
    {
        // The cell (9, 3) of the level, and its menu's second icon, as they stand in the README's screenshot.
        GridPoint? selected = null;
        int? previewed = null;
        // The hook runs inside Main and hands its findings out through the two locals. They stay
        // null if it is not called, so the asserts below also prove that it ran.
        GameShell.afterLastFrame = _ =>
        {
            selected = GameController.Instance!.selectedGrid;
            previewed = GameManager.Instance!.GetComponent<CellHover>()!.previewedTower;
        };
        try
        {
            Assert.Equal(0, Program.Main(["--headless", "--frames", "420", "--seed", "7", "--level", "0-9",
                "--tap", "1140,660", "--pointer", "1020,534", "--data-dir", dataDir]));
        }
        finally
        {
            // The hook is static: left set, it would also run in later tests that go through Main.
            GameShell.afterLastFrame = null;
        }

        Assert.NotNull(selected);
        Assert.Equal((9, 3), (selected.gridIndex.xIndex, selected.gridIndex.yIndex));
        Assert.Equal(1, previewed);
    }

    [Fact]
    public void A_screenshot_without_pixels_is_a_failure_not_a_success()
    {
        // The folder is made first, so that a missing folder cannot be the reason why no picture
        // is written.
        Directory.CreateDirectory(dataDir);
        string path = Path.Combine(dataDir, "shot.png");
        Assert.Equal(1, Program.Main(["--headless", "--frames", "2", "--screenshot", path, "--data-dir", dataDir]));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void A_run_writes_its_log_lines_to_a_file_in_the_state_folder_and_closes_it_on_exit()
    {
        Assert.Equal(0, Program.Main(["--headless", "--frames", "2", "--data-dir", dataDir]));

        Assert.Null(Log.filePath);
        string[] lines = File.ReadAllLines(Path.Combine(dataDir, "bluehold.log"));
        Assert.Contains(lines, l => l.Contains(" INFO  seed ", StringComparison.Ordinal));
    }
}
