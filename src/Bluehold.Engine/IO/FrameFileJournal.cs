namespace Bluehold.Engine.IO;

/// <summary>
/// What the files replaced during the current frame held before it, so that a frame that fails part way can be
/// undone on disk as well: the crash handler puts them back, and the player's progress is what it was before the
/// failing frame. Only the first replacement of a file in a frame is remembered; a new frame forgets the old one.
/// </summary>
public sealed class FrameFileJournal
{
    private readonly List<(string path, byte[]? before)> entries = new();
    private int frame = -1;

    public int count => entries.Count;

    /// <summary>Called just before <paramref name="fullPath"/> is replaced in <paramref name="currentFrame"/>.</summary>
    public void BeforeReplace(string fullPath, int currentFrame)
    {
        if (currentFrame != frame)
        {
            entries.Clear();
            frame = currentFrame;
        }
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].path == fullPath)
            {
                return;
            }
        }
        try
        {
            entries.Add((fullPath, File.Exists(fullPath) ? File.ReadAllBytes(fullPath) : null));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An old file we cannot read cannot be put back either; the save itself goes on.
        }
    }

    /// <summary>
    /// Puts back every file replaced in <paramref name="failedFrame"/> (a file that did not exist is removed) and
    /// returns the paths restored. Replacements from earlier frames stand.
    /// </summary>
    public List<string> RollBack(int failedFrame)
    {
        var restored = new List<string>();
        if (failedFrame != frame)
        {
            return restored;
        }
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            (string path, byte[]? before) = entries[i];
            if (before is null)
            {
                File.Delete(path);
            }
            else
            {
                AtomicFile.WriteAllBytes(path, before, keepBackup: false, journal: null);
            }
            restored.Add(path);
        }
        entries.Clear();
        return restored;
    }
}
