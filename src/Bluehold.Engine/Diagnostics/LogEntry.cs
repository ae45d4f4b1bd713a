namespace Bluehold.Engine.Diagnostics;

/// <summary>One captured line: its level and the message exactly as logged.</summary>
public readonly record struct LogEntry(LogLevel level, string message);
