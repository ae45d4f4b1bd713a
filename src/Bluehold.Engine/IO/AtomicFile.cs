using System.Runtime.InteropServices;
using System.Text;

namespace Bluehold.Engine.IO;

/// <summary>
/// Replaces a file so that a kill or a power cut leaves either the old content or the new, never a torn file:
/// the text goes to a temporary file in the same folder, reaches the disk, and is renamed over the old file in
/// one step; then the folder itself is synced so the rename survives too.
/// </summary>
public static partial class AtomicFile
{
    private static readonly UTF8Encoding utf8 = new(false);

    /// <summary>
    /// Writes <paramref name="text"/> to <paramref name="path"/>. With <paramref name="keepBackup"/> the old file is
    /// first copied to path + ".bak", atomically as well. Throws on failure; the old file is then untouched and no temporary is left.
    /// </summary>
    public static void WriteAllText(string path, string text, bool keepBackup) =>
        WriteAllBytes(path, utf8.GetBytes(text), keepBackup, CurrentJournal());

    /// <summary>
    /// Writes <paramref name="bytes"/> the same way; the old content is first noted in <paramref name="journal"/>
    /// (when given) under the current frame.
    /// </summary>
    public static void WriteAllBytes(string path, byte[] bytes, bool keepBackup, FrameFileJournal? journal) =>
        WriteAllText(path, keepBackup, stream => stream.Write(bytes, 0, bytes.Length), journal);

    /// <summary>The same with the content written by <paramref name="write"/> (tests make it fail part way).</summary>
    internal static void WriteAllText(string path, bool keepBackup, Action<FileStream> write) =>
        WriteAllText(path, keepBackup, write, CurrentJournal());

    // Saves made by the game during a frame are noted in its host's journal, so a crash can undo that frame.
    private static FrameFileJournal? CurrentJournal() => Runtime.GameHost.HasCurrent ? Runtime.GameHost.Current.fileJournal : null;

    private static void WriteAllText(string path, bool keepBackup, Action<FileStream> write, FrameFileJournal? journal)
    {
        // A save path that is a symbolic link is written through to its target: the link stays a link.
        string full = FinalTarget(Path.GetFullPath(path));
        string dir = Path.GetDirectoryName(full) ?? ".";
        Directory.CreateDirectory(dir);
        string temp = TempName(dir, full);
        string? backupTemp = null;
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            journal?.BeforeReplace(full, Runtime.GameHost.HasCurrent ? Runtime.GameHost.Current.clock.frameCount : 0);
            if (keepBackup && File.Exists(full))
            {
                // The backup is replaced the same way as the file: a whole copy reaches the disk under a
                // temporary name first, so a kill leaves the old backup or the new one, never a torn one.
                string backup = FinalTarget(full + ".bak");
                backupTemp = TempName(Path.GetDirectoryName(backup) ?? dir, backup);
                File.Copy(full, backupTemp);
                using (var copy = new FileStream(backupTemp, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
                {
                    copy.Flush(flushToDisk: true);
                }
                File.Move(backupTemp, backup, overwrite: true);
                backupTemp = null;
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            if (backupTemp is not null)
            {
                TryDelete(backupTemp);
            }
            throw;
        }
        SyncDirectory(dir);
        RemoveLeftovers(dir, full);
    }

    private static string TempName(string dir, string full) =>
        Path.Combine(dir, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");

    /// <summary>The file a chain of symbolic links ends at (the path itself when it is no link).</summary>
    public static string FinalTarget(string full)
    {
        try
        {
            var info = new FileInfo(full);
            if (info.LinkTarget is null)
            {
                return full;
            }
            return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full;
        }
        catch (IOException)
        {
            // A loop of links: the write then fails where the file is opened, as it should.
            return full;
        }
    }

    /// <summary>
    /// Temporaries of this file that a killed or crashed save left behind. Each one is a dead copy of the file;
    /// without this they would pile up in the player's folder, one per save cut short.
    /// </summary>
    public static string[] Leftovers(string path)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full) ?? ".";
        return Directory.Exists(dir) ? Directory.GetFiles(dir, "." + Path.GetFileName(full) + ".*.tmp") : [];
    }

    private static void RemoveLeftovers(string dir, string full)
    {
        try
        {
            foreach (string left in Directory.EnumerateFiles(dir, "." + Path.GetFileName(full) + ".*.tmp"))
            {
                TryDelete(left);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The save itself is done; the leftovers wait for the next one.
        }
    }

    private static void TryDelete(string temp)
    {
        try
        {
            File.Delete(temp);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Makes a rename in the folder durable. .NET cannot open a folder as a file, so this goes to libc.</summary>
    private static void SyncDirectory(string dir)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }
        try
        {
            int fd = Open(dir, 0 /* O_RDONLY */);
            if (fd < 0)
            {
                return;
            }
            _ = FSync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No libc to call: the data itself is on disk already, only the rename's durability is left to the OS.
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
