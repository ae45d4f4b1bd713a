namespace Bluehold.Engine.IO;

/// <summary>
/// One game at a time on a data folder: a lock file in it, held open exclusively for the life of the process
/// (the system lets go of it when the process ends, however it ends, so a killed run leaves no stale lock). A
/// second game on the same folder would save over the first one's progress, last writer wins; it is turned
/// away instead, before it touches any file of the folder.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "bluehold.lock";

    private readonly FileStream? stream;

    private DataFolderLock(string path, FileStream? stream, string? problem)
    {
        this.path = path;
        this.stream = stream;
        this.problem = problem;
    }

    /// <summary>The lock file.</summary>
    public string path { get; }

    /// <summary>Why the folder could not be locked although no other game holds it (a read-only folder), or null.</summary>
    public string? problem { get; }

    /// <summary>Whether this process holds the folder.</summary>
    public bool held => stream is not null;

    /// <summary>
    /// Takes the folder <paramref name="dataFolder"/>. Null when another process holds it. A folder that cannot be
    /// locked for any other reason (read-only, a lock file that cannot be opened) gives a lock that is not
    /// <see cref="held"/>, with its <see cref="problem"/>: the game still runs, and its saves say what fails.
    /// </summary>
    public static DataFolderLock? TryAcquire(string dataFolder)
    {
        string path = Path.Combine(Path.GetFullPath(dataFolder), FileName);
        try
        {
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(path, null, e.Message);
        }
        string? problem = null;
        // Read access is enough to hold the lock, so a lock file in a folder turned read-only still works.
        foreach (FileAccess access in new[] { FileAccess.ReadWrite, FileAccess.Read })
        {
            try
            {
                var stream = new FileStream(path, access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate, access, FileShare.None);
                return new DataFolderLock(path, stream, null);
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem ??= e.Message;
            }
        }
        return new DataFolderLock(path, null, problem);
    }

    // The runtime reports a lock held by another process as a sharing violation (Windows) or EWOULDBLOCK.
    private static bool IsHeldElsewhere(IOException e)
    {
        int code = e.HResult;
        const int sharingViolation = 0x20;
        const int lockViolation = 0x21;
        if (OperatingSystem.IsWindows())
        {
            return (code & 0xFFFF) is sharingViolation or lockViolation;
        }
        return code == (OperatingSystem.IsLinux() ? 11 : 35);
    }

    public void Dispose() => stream?.Dispose();
}
