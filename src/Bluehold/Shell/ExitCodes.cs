namespace Bluehold.Shell;

/// <summary>How the executable ends, for every verb and the game itself (the README lists them).</summary>
public static class ExitCodes
{
    /// <summary>Done: the run or the verb did what was asked.</summary>
    public const int Done = 0;

    /// <summary>Failed: a level with a problem, a screenshot that could not be saved, a file that could not be moved.</summary>
    public const int Failed = 1;

    /// <summary>Bad usage: an option or a value that cannot be used; nothing was written.</summary>
    public const int Usage = 2;

    /// <summary>No display (or none with OpenGL) to open the window on; shares its code with bad usage, as it always has.</summary>
    public const int NoDisplay = 2;

    /// <summary>Crashed: an error stopped the game; a crash report was written beside the log.</summary>
    public const int Crashed = 70;
}
