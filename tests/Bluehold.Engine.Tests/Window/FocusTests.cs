/*
 * Drives a game host on a headless backend, with no real window, to pin down how focus changes
 * reach the game. Each test sets the focus on the backend and then ticks the host, since the
 * change is expected inside a frame.
 */
using Bluehold.Engine.Backends;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.Runtime;

namespace Bluehold.Engine.Tests.Window;

public sealed class FocusTests
{
    [Fact]
    public void Losing_and_regaining_the_focus_is_reported_once_each_in_the_frame_it_happens()
    {
        var backend = new HeadlessBackend();
        using var host = new GameHost(backend, new HostOptions { rethrowExceptions = true });
        var seen = new List<(int frame, bool focused)>();
        host.focusChanged += f => seen.Add((host.clock.frameCount, f));

        host.Tick(TestHost.Frame);
        backend.SetFocused(false);
        for (int i = 0; i < 5; i++)
        {
            host.Tick(TestHost.Frame);
        }
        Assert.False(host.isFocused);
        backend.SetFocused(true);
        backend.SetFocused(true);
        host.Tick(TestHost.Frame);
        host.Tick(TestHost.Frame);

        // The first tick is frame 1, so the loss shows in frame 2 of ticks 2 to 6, and the doubled
        // regain once, in frame 7.
        Assert.Equal([(2, false), (7, true)], seen);
        Assert.True(host.isFocused);
    }

    [Fact]
    public void A_focus_handler_that_throws_is_logged_and_the_frame_goes_on()
    {
        var backend = new HeadlessBackend();
        // Without rethrowExceptions, unlike the test above, so the handler's exception is counted
        // and logged instead of leaving Tick.
        using var host = new GameHost(backend, new HostOptions());
        using LogCapture log = Log.Capture();
        host.focusChanged += _ => throw new InvalidOperationException("pause failed");
        backend.SetFocused(false);

        host.Tick(TestHost.Frame);

        Assert.Equal(1, host.exceptionCount);
        Assert.Contains(log.lines, l => l.Contains("pause failed", StringComparison.Ordinal));
        Assert.Equal(1, backend.presentCount);
        Assert.False(host.isFocused);
    }
}
