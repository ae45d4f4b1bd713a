using System.Diagnostics;
using Bluehold.SaveLoop;
using Bluehold.Shell;
using Bluehold.Tests.Data;

namespace Bluehold.Tests.Shell;

/// <summary>A run that fails on a full disk, as a process of its own (its log is open on /dev/full).</summary>
public sealed class FullDiskCrashTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public async Task On_a_full_disk_the_crash_handler_still_tells_the_player_and_ends_with_its_code_never_a_second_crash()
    {
        using Process child = SaveLoopProcess.Start(dir.path, "--full-disk");
        Task<string> output = child.StandardOutput.ReadToEndAsync();
        Task<string> error = child.StandardError.ReadToEndAsync();
        await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        string said = await error;
        _ = await output;

        Assert.True(child.ExitCode == CrashHandler.CrashExitCode, $"exit {child.ExitCode}\n{said}");
        Assert.Contains("Bluehold stopped after an error it could not recover from.", said, StringComparison.Ordinal);
        // With no room for the report, the report itself is on the console.
        Assert.Contains("The crash report could not be written to", said, StringComparison.Ordinal);
        Assert.Contains("InvalidOperationException: " + FullDiskCrash.FailureMessage, said, StringComparison.Ordinal);
    }
}
