namespace Bluehold.Engine.Diagnostics;

/// <summary>The log: one line per call, to the console and any attached sinks. (Skeleton.)</summary>
public static class Log
{
    public static void Info(string message) => Console.WriteLine(message);

    public static void Warning(string message) => Console.WriteLine(message);

    public static void Error(string message) => Console.Error.WriteLine(message);

    public static void Debug(string message) => _ = message;
}
