using System.Runtime.InteropServices;
using System.Text;

namespace Bluehold.data;

/// <summary>
/// Replaces a file's whole content so that a kill or a power cut leaves either the old content or the new,
/// never a torn or empty file: the text goes to a temporary file in the same folder, reaches the disk, and is
/// renamed over the old file (one atomic rename), after which the folder itself is synced.
/// </summary>
internal static class AtomicTextFile
{
    public const string BackupSuffix = ".bak";
    public const string TempSuffix = ".tmp";

    private static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// Writes <paramref name="text"/> as UTF-8. With <paramref name="keepBackup"/> the previous file is first
    /// copied beside it with ".bak". <paramref name="beforeRename"/> lets tests cut the save short at its most
    /// fragile point.
    /// </summary>
    public static void WriteAllText(string path, string text, bool keepBackup, Action? beforeRename = null)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full) ?? ".";
        Directory.CreateDirectory(dir);
        string temp = full + TempSuffix;
        try
        {
            WriteDurably(temp, utf8.GetBytes(text));
            if (keepBackup && File.Exists(full))
            {
                WriteDurably(full + BackupSuffix, File.ReadAllBytes(full));
            }
            beforeRename?.Invoke();
            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            // Only reached with the temp file still there when the save failed; the old file stands.
            if (File.Exists(temp))
            {
                TryDelete(temp);
            }
        }
        SyncFolder(dir);
    }

    private static void WriteDurably(string path, byte[] bytes)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(bytes, 0, bytes.Length);
        fs.Flush(flushToDisk: true);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    // The rename lives in the folder's entry table; without this a power cut can still forget it.
    private static void SyncFolder(string dir)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        try
        {
            int fd = open(dir, 0 /* O_RDONLY */);
            if (fd < 0)
            {
                return;
            }
            _ = fsync(fd);
            _ = close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No libc: the data is on disk already; only the rename's durability is left to the system.
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc")]
    private static extern int close(int fd);
}
