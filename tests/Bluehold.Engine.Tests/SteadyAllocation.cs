namespace Bluehold.Engine.Tests;

/// <summary>
/// Measures what steady frames allocate on the calling thread, in repeated windows after a warm-up.
///
/// One window is not enough: under load, a window now and then reads a few kilobytes (always less than one
/// allocation quantum of the thread, a different amount each time, also with tiered compilation off) while the
/// frames in it allocate nothing, and the next window reads zero again. A real per-frame allocation shows in
/// every window, so the check asks for one clean window out of several and reports them all when none is.
/// </summary>
public static class SteadyAllocation
{
    public const int Windows = 6;

    /// <summary>
    /// Runs <paramref name="warmupFrames"/> frames, then windows of <paramref name="windowFrames"/> frames until
    /// one allocates nothing or <see cref="Windows"/> have run; fails the test when none was clean.
    /// </summary>
    public static void AssertNone(Action<int> frame, int warmupFrames, int windowFrames)
    {
        int f = 0;
        for (; f < warmupFrames; f++)
        {
            frame(f);
        }
        var seen = new long[Windows];
        for (int w = 0; w < Windows; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int end = f + windowFrames; f < end; f++)
            {
                frame(f);
            }
            seen[w] = GC.GetAllocatedBytesForCurrentThread() - before;
            if (seen[w] == 0)
            {
                return;
            }
        }
        Assert.Fail($"every window of {windowFrames} steady frames allocated: {string.Join(", ", seen)} bytes");
    }
}
