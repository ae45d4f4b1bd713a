namespace Bluehold.Data;

/// <summary>Where the progress a run plays on came from.</summary>
public enum ProgressSource
{
    /// <summary>The progress file itself.</summary>
    File,

    /// <summary>The backup copy beside it, because the file was missing or could not be used.</summary>
    Backup,

    /// <summary>The first-run defaults.</summary>
    Defaults,
}
