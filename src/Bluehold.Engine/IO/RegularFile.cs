using System.Runtime.InteropServices;

namespace Bluehold.Engine.IO;

/// <summary>
/// Reads a small file of our own whole, but only when it is a regular file: a FIFO would block the read until
/// someone writes to it, and a device such as /dev/zero never ends. The read is capped by the bytes actually
/// read, never by the length the file system reports (a device reports 0).
/// </summary>
public static partial class RegularFile
{
    /// <summary>
    /// Reads <paramref name="path"/> (a symbolic link is followed) when it is a regular file of at most
    /// <paramref name="maxBytes"/> bytes. <paramref name="problem"/> says why not, for the log and the player.
    /// </summary>
    public static ReadOutcome TryReadAll(string path, long maxBytes, out byte[] bytes, out string? problem)
    {
        bytes = [];
        problem = null;
        try
        {
            if (!File.Exists(path))
            {
                if (Directory.Exists(path))
                {
                    problem = "it is a folder, not a file";
                    return ReadOutcome.NotRegular;
                }
                return ReadOutcome.Missing;
            }
            if (IsRegular(path) == false)
            {
                problem = "it is not a regular file";
                return ReadOutcome.NotRegular;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var buffer = new MemoryStream();
            byte[] chunk = new byte[16 * 1024];
            int n;
            while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                buffer.Write(chunk, 0, n);
                if (buffer.Length > maxBytes)
                {
                    problem = $"it holds more than {maxBytes} bytes";
                    return ReadOutcome.TooLarge;
                }
            }
            bytes = buffer.ToArray();
            return ReadOutcome.Read;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = "cannot be read: " + e.Message;
            return ReadOutcome.NoPermission;
        }
        catch (IOException e)
        {
            problem = "cannot be read: " + e.Message;
            return ReadOutcome.Failed;
        }
    }

    /// <summary>
    /// Whether <paramref name="path"/> (followed through links) is a regular file; null where the file type cannot
    /// be asked for. .NET reports no file type, so this asks libc on Linux, whose stat layout is known here.
    /// </summary>
    public static bool? IsRegular(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        int modeOffset = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => 24,
            Architecture.Arm64 => 16,
            _ => -1,
        };
        if (modeOffset < 0)
        {
            return null;
        }
        try
        {
            // Larger than struct stat on either architecture.
            byte[] stat = new byte[256];
            if (Stat(path, stat) != 0)
            {
                return null;
            }
            uint mode = BitConverter.ToUInt32(stat, modeOffset);
            const uint typeMask = 0xF000; // S_IFMT
            const uint regular = 0x8000;  // S_IFREG
            return (mode & typeMask) == regular;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, [Out] byte[] buffer);
}
