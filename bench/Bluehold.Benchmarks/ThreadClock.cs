using System.Runtime.InteropServices;

namespace Bluehold.Benchmarks;

/// <summary>
/// The CPU time of the calling thread alone (Linux), to tell the frame's own work on the window's thread from the
/// software rasteriser's threads, which the process's CPU time counts too. NaN where it cannot be read.
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTime = 3;

    private struct Timespec
    {
        public long seconds;
        public long nanoseconds;
    }

    public static double Milliseconds()
    {
        try
        {
            return clock_gettime(ThreadCpuTime, out Timespec t) == 0 ? t.seconds * 1e3 + t.nanoseconds / 1e6 : double.NaN;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return double.NaN;
        }
    }

    [LibraryImport("libc")]
    private static partial int clock_gettime(int clock, out Timespec time);
}
