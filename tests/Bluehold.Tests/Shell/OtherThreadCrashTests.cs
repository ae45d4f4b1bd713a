using System.Diagnostics;
using Bluehold.Data;
using Bluehold.SaveLoop;
using Bluehold.Shell;
using Bluehold.Tests.Data;

namespace Bluehold.Tests.Shell;

/// <summary>
/// A game saving its progress every frame, under the crash handler, while another thread fails: run as a process
/// of its own, since an exception left on another thread ends the process that has it.
/// </summary>
public sealed class OtherThreadCrashTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    [Theory]
    // how the other thread fails -> exit code, the report's thread line, whether the game is stopped
    [InlineData("thread", CrashHandler.CrashExitCode, "thread: another thread ('worker')", true)]
    [InlineData("pool", CrashHandler.CrashExitCode, "thread: another thread ('.NET TP Worker', thread pool)", true)]
    [InlineData("task", 0, "thread: a task nobody waited for", false)]
    public void A_failure_on_another_thread_is_reported_and_the_game_stops_between_two_frames_with_its_progress_whole(
        string mode, int exitCode, string threadLine, bool stops)
    {
        (int code, string output, string error) = RunProcess(mode);

        Assert.True(code == exitCode, $"exit code {code}\n{output}\n{error}");
        string stopped = Assert.Single(output.Split('\n'), l => l.StartsWith("stopped at frame ", StringComparison.Ordinal));
        int lastFrame = int.Parse(stopped["stopped at frame ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(stops, lastFrame < FailingRun.MaxFrames);
        Assert.True(lastFrame >= FailingRun.FailFrame);
        // The last frame ran to its end: its save is the progress, whole, as the game reads it.
        string progress = PlayerDataFile.PathIn(dir.path);
        PlayerManager? record = PlayerDataFile.TryRead(progress, out string? problem);
        Assert.Null(problem);
        Assert.Equal(lastFrame, record!.monstersDefeatedNum);
        Assert.Empty(PlayerDataFile.CorruptCopies(progress));

        string report = Assert.Single(Directory.GetFiles(dir.path, CrashHandler.ReportPrefix + "*.txt"));
        string text = File.ReadAllText(report);
        Assert.Contains(threadLine, text, StringComparison.Ordinal);
        Assert.Contains("InvalidOperationException: " + FailingRun.FailureMessage, text, StringComparison.Ordinal);
        Assert.Contains("A crash report was written to " + report, error, StringComparison.Ordinal);
    }

    private (int code, string output, string error) RunProcess(string mode)
    {
        using Process child = SaveLoopProcess.Start(dir.path, "--fail-on", mode);
        Task<string> output = child.StandardOutput.ReadToEndAsync();
        Task<string> error = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(30_000))
        {
            child.Kill(entireProcessTree: true);
            Assert.Fail("the probe did not end");
        }
        child.WaitForExit();
        return (child.ExitCode, output.Result, error.Result);
    }
}
