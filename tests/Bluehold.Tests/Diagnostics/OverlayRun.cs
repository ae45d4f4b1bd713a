using Bluehold.Core;
using Bluehold.Diagnostics;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.IO;
using Bluehold.Engine.Runtime;

namespace Bluehold.Tests.Diagnostics;

/// <summary>
/// The game started as the executable starts it, with the statistics overlay between the host and a headless
/// backend, and a start-up clock that counts presented frames (1/60 s each), so times read as frame counts.
/// </summary>
public sealed class OverlayRun : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly TempDir dir = new();
    private int presented;

    public OverlayRun()
    {
        log = Log.Capture();
        backend = new HeadlessBackend(1920, 1080);
        overlay = new FrameStatisticsOverlay(backend, new StartUpTiming(() => presented * (double)Frame));
        host = new GameHost(overlay, new HostOptions
        {
            rethrowExceptions = true,
            seed = 5,
            paths = AppPaths.ForUser(dir.path),
            resourceRoot = Path.Combine(AppContext.BaseDirectory, "resources"),
        });
        overlay.Attach(host);
        GameSetup.Start(host);
    }

    public HeadlessBackend backend { get; }

    public FrameStatisticsOverlay overlay { get; }

    public GameHost host { get; }

    public LogCapture log { get; }

    public StartUpTiming timing => overlay.timing;

    /// <summary>The start-up clock's reading now.</summary>
    public double seconds => presented * (double)Frame;

    public void Tick()
    {
        // The clock reads the frame being presented as done.
        presented++;
        host.Tick(Frame);
    }

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds. The level file arrives when the disk delivers it, which
    /// on a busy machine is many cheap headless frames later, so the limit is in wall-clock seconds.
    /// </summary>
    public void RunUntil(Func<bool> done, float maxWallSeconds)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(wall.Elapsed.TotalSeconds < maxWallSeconds, "the game did not get there in time; log: " + string.Join(" / ", log.lines.TakeLast(8)));
            Tick();
        }
    }

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
        dir.Dispose();
    }
}
