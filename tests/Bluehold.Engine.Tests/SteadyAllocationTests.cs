/*
 * Proves that SteadyAllocation.AssertNone can fail, by feeding it a frame that always allocates,
 * and that it forgives a single allocation made after the warm-up.
 */
using Xunit.Sdk;

namespace Bluehold.Engine.Tests;

public sealed class SteadyAllocationTests
{
    /// <summary>
    /// Storing into a static field makes each object escape, so the JIT cannot optimise the
    /// allocation away.
    /// </summary>
    private static object? kept;

    [Fact]
    public void A_frame_that_allocates_even_one_small_object_fails_every_window()
    {
        var e = Assert.Throws<FailException>(() =>
            SteadyAllocation.AssertNone(_ => kept = new object(), warmupFrames: 10, windowFrames: 20));

        Assert.Contains("every window of 20 steady frames allocated", e.Message, StringComparison.Ordinal);
        Assert.NotNull(kept);
    }

    [Fact]
    public void A_one_off_allocation_after_the_warm_up_is_not_a_steady_one()
    {
        int sum = 0;
        SteadyAllocation.AssertNone(f =>
        {
            sum += f;
            // Frame 15 falls in the first window (frames 10 to 29), which reads non-zero; the
            // second, 30 to 49, is clean and ends the check.
            if (f == 15)
            {
                kept = new byte[100];
            }
        }, warmupFrames: 10, windowFrames: 20);

        Assert.True(sum > 0);
    }
}
