namespace Bluehold.Shell;

/// <summary>Where an unhandled exception came from.</summary>
internal enum CrashThread
{
    /// <summary>The frame loop.</summary>
    Main,

    /// <summary>Another thread, whose exception ends the process.</summary>
    Other,

    /// <summary>A task that failed with nobody waiting for it; the game goes on.</summary>
    Task,
}
