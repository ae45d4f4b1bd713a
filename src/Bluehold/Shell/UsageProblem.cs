namespace Bluehold.Shell;

/// <summary>
/// A value the parser accepted but the run cannot use (a folder that cannot be written, two options that
/// exclude each other). Thrown before anything is written; the command line prints its one line and exits
/// with <see cref="ExitCodes.Usage"/>.
/// </summary>
public sealed class UsageProblem : Exception
{
    public UsageProblem()
    {
    }

    public UsageProblem(string message)
        : base(message)
    {
    }

    public UsageProblem(string message, Exception inner)
        : base(message, inner)
    {
    }
}
