/*
 * Tests the reading of the first level ahead of its use, once through the task that Start returns
 * for the shipped assets, and once by calling ReadLevel directly on unusable paths.
 */
using Bluehold.Shell;

namespace Bluehold.Tests.Shell;

public class WindowWarmUpTests
{
    [Fact]
    public async Task The_warm_up_reads_the_shipped_first_level_on_a_worker()
    {
        Task<bool> warm = WindowWarmUp.Start(Path.Combine(AppContext.BaseDirectory, "StreamingAssets"));
        Assert.True(await warm);
    }

    // A warm-up runs where nobody waits for it: whatever is in the way ends in false, never in an exception.
    [Theory]
    [InlineData("missing")]
    [InlineData("not json")]
    [InlineData("a folder")]
    [InlineData("empty")]
    public void A_level_that_cannot_be_read_ends_the_warm_up_quietly(string what)
    {
        using var dir = new TempDir();
        string path = dir.File("level0_0.json");
        // "missing" has no case here, so nothing is created at the path.
        switch (what)
        {
            case "not json":
                File.WriteAllText(path, "<html>");
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "empty":
                File.WriteAllText(path, "");
                break;
        }
        // Called directly on the test's own thread, so an escaping exception would fail the test
        // too.
        Assert.False(WindowWarmUp.ReadLevel(path));
    }
}
