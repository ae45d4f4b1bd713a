namespace Bluehold.Engine.Diagnostics;

/// <summary>
/// Collects the log lines written on the thread that opened it, until disposed. Tests compare the game's lines
/// verbatim, so a captured line is the message alone, with no time or level prefix.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> collected = new();
    private readonly List<string> messages = new();
    private bool disposed;

    // The list of the thread that opened it, so disposing it elsewhere still detaches it.
    private readonly List<LogCapture> owner;

    internal LogCapture(bool includeDebug, List<LogCapture> owner)
    {
        this.includeDebug = includeDebug;
        this.owner = owner;
    }

    /// <summary>Whether Debug lines are collected even while the global switch is off.</summary>
    public bool includeDebug { get; }

    /// <summary>The messages in the order they were logged.</summary>
    public IReadOnlyList<string> lines => messages;

    public IReadOnlyList<LogEntry> entries => collected;

    internal void Add(LogLevel level, string message)
    {
        collected.Add(new LogEntry(level, message));
        messages.Add(message);
    }

    public void Clear()
    {
        collected.Clear();
        messages.Clear();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        owner.Remove(this);
    }
}
