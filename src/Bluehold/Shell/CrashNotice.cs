namespace Bluehold.Shell;

/// <summary>What the player is told of a crash: what happened, in one line, and where its report is.</summary>
/// <param name="what">The exception's kind and the first line of its message.</param>
/// <param name="reportPath">The full path of the report, or null when it could not be written.</param>
/// <param name="unwritableFolder">The folder the report could not be written to, or null.</param>
/// <param name="undoProblem">Why the failing frame's saves could not be put back, or null when the progress is safe.</param>
internal sealed record CrashNotice(string what, string? reportPath, string? unwritableFolder, string? undoProblem)
{
    /// <summary>Longest "what happened" line kept; the report has the rest.</summary>
    public const int MaxWhatLength = 160;

    public static string OneLine(Exception e)
    {
        // A failed task wraps what went wrong.
        if (e is AggregateException { InnerExceptions.Count: 1 } wrapped)
        {
            e = wrapped.InnerExceptions[0];
        }
        string message = e.Message;
        int end = message.IndexOfAny(['\r', '\n']);
        if (end >= 0)
        {
            message = message[..end];
        }
        string line = message.Length == 0 ? e.GetType().Name : e.GetType().Name + ": " + message;
        return line.Length <= MaxWhatLength ? line : line[..(MaxWhatLength - 3)] + "...";
    }
}
