namespace Bluehold.Engine.Diagnostics;

/// <summary>How much a log line matters; Debug lines are written only when asked for.</summary>
public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}
