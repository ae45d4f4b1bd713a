namespace Bluehold.Tests.Shell;

public class GameShellTests
{
    [Fact]
    public void The_shell_runs_headless_for_the_frames_asked_and_exits_cleanly() =>
        Assert.Equal(0, Program.Main(["--headless", "--frames", "30", "--seed", "4", "--size", "2400x1080"]));

    [Fact]
    public void A_screenshot_without_pixels_is_a_failure_not_a_success()
    {
        string path = Path.Combine(Path.GetTempPath(), $"bluehold-headless-{Environment.ProcessId}.png");
        Assert.Equal(1, Program.Main(["--headless", "--frames", "2", "--screenshot", path]));
        Assert.False(File.Exists(path));
    }
}
