namespace Bluehold.Engine.Diagnostics;

/// <summary>A scope of <see cref="Log.Quiet"/>: disposed on the thread that opened it, it ends there.</summary>
public readonly struct LogQuiet : IDisposable
{
    private readonly int thread;

    internal LogQuiet(int thread)
    {
        this.thread = thread;
    }

    public void Dispose()
    {
        if (thread != 0 && thread == Environment.CurrentManagedThreadId)
        {
            Log.EndQuiet();
        }
    }
}
