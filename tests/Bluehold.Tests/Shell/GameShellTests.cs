using Bluehold.Engine.Diagnostics;

namespace Bluehold.Tests.Shell;

public class GameShellTests
{
    [Fact]
    public void The_shell_runs_headless_for_the_frames_asked_and_exits_cleanly() =>
        Assert.Equal(0, Program.Main(["--headless", "--frames", "30", "--seed", "4", "--size", "2400x1080"]));

    [Fact]
    public void By_default_the_shell_starts_the_game_and_reaches_the_main_scene_with_the_given_data_folder()
    {
        using var dir = new TempDir();
        using LogCapture log = Log.Capture();

        Assert.Equal(0, Program.Main(["--headless", "--frames", "240", "--seed", "3", "--data-dir", dir.path]));

        Assert.Contains("gamemanager", log.lines);
        Assert.Contains("玩家信息Json文件是否存在:False", log.lines);
        Assert.Contains("MainScene", log.lines);
    }

    [Fact]
    public void A_screenshot_without_pixels_is_a_failure_not_a_success()
    {
        string path = Path.Combine(Path.GetTempPath(), $"bluehold-headless-{Environment.ProcessId}.png");
        Assert.Equal(1, Program.Main(["--headless", "--frames", "2", "--screenshot", path]));
        Assert.False(File.Exists(path));
    }
}
