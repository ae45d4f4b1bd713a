using Bluehold.Diagnostics;
using Bluehold.Engine.Backends;
using Bluehold.Engine.IO;
using Bluehold.Engine.Runtime;
using Bluehold.Shell;

namespace Bluehold.Tests.Shell;

public sealed class WrappedBackendTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    public static TheoryData<string> Wrappings => new() { "taps", "statistics", "demo", "statistics over taps" };

    private static IBackend Wrap(string wrapping, IBackend inner) => wrapping switch
    {
        "taps" => new TapInputBackend(inner),
        "statistics" => new FrameStatisticsOverlay(inner, new StartUpTiming()),
        "demo" => new DemoOverlayBackend(inner),
        _ => new FrameStatisticsOverlay(new TapInputBackend(inner), new StartUpTiming()),
    };

    // A level file read on the thread pool lands after however many frames the machine's load allows, and a
    // headless run of a fixed number of frames then ends before the battle does; wrapped, it must still read at once.
    [Theory]
    [MemberData(nameof(Wrappings))]
    public void A_headless_run_inside_the_shells_wrappers_reads_a_level_file_at_once(string wrapping)
    {
        string path = dir.File("level0_0.json");
        File.WriteAllText(path, "{\"round\":1}");
        using var host = new GameHost(Wrap(wrapping, new HeadlessBackend()), new HostOptions { rethrowExceptions = true });
        host.Tick(1f / 60f);

        FileRequest request = FileRequest.Read(path);
        File.Delete(path);
        host.Tick(1f / 60f);

        Assert.True(host.backend.replaysFrameForFrame);
        Assert.True(request.isDone);
        Assert.Equal("{\"round\":1}", request.text);
    }
}
