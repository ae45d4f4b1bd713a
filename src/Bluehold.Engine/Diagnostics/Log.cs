using System.Globalization;
using System.Text;

namespace Bluehold.Engine.Diagnostics;

/// <summary>
/// The log: one line per call, to the console, to the log file when one is open, and to the captures of the
/// calling thread. Safe to call from any thread. The console and the file get a time and a level before the
/// message; captures get the message alone.
/// </summary>
public static class Log
{
    /// <summary>Log files kept besides the current one (bluehold.1.log is the previous run).</summary>
    public const int KeptRuns = 4;

    /// <summary>A log file reaching this size is rotated like a new run's, so a run that logs on and on cannot fill the disk.</summary>
    public const long DefaultMaxFileBytes = 4L * 1024 * 1024;

    private static readonly object gate = new();

    // Captures belong to the thread that opened them, so tests running side by side never see each other's lines.
    [ThreadStatic]
    private static List<LogCapture>? captures;

    // Open quiet scopes of the calling thread (see Quiet).
    [ThreadStatic]
    private static int quietScopes;

    private static StreamWriter? file;
    private static long fileBytes;
    private static long maxFileBytes = DefaultMaxFileBytes;
    private static volatile bool debug;
    private static volatile bool console = true;

    /// <summary>Whether Debug lines are written to the console and the file.</summary>
    public static bool debugEnabled
    {
        get => debug;
        set => debug = value;
    }

    /// <summary>Whether lines go to the console (a test run or a benchmark may turn it off).</summary>
    public static bool consoleEnabled
    {
        get => console;
        set => console = value;
    }

    /// <summary>The open log file, or null.</summary>
    public static string? filePath { get; private set; }

    /// <summary>The size at which the open log file is rotated (tests make it small).</summary>
    public static long maxBytesPerFile
    {
        get => Interlocked.Read(ref maxFileBytes);
        set => Interlocked.Exchange(ref maxFileBytes, Math.Max(1024L, value));
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    /// <summary>
    /// A native library's own line (the window or sound library talking to itself): kept in the log file and
    /// the captures as a warning, never on the console, where the player would only see noise.
    /// </summary>
    public static void Native(string message) => Write(LogLevel.Warning, message, toConsole: false);

    /// <summary>
    /// Until the scope is disposed, this thread's Info and Debug lines reach only its captures, not the console nor
    /// the file: for work the player did not ask to read about line by line (the editor's judge playing its
    /// battles). Warnings and errors still go everywhere.
    /// </summary>
    public static LogQuiet Quiet()
    {
        quietScopes++;
        return new LogQuiet(Environment.CurrentManagedThreadId);
    }

    internal static void EndQuiet() => quietScopes = Math.Max(0, quietScopes - 1);

    /// <summary>Starts collecting this thread's lines; dispose the capture to stop.</summary>
    public static LogCapture Capture(bool includeDebug = false)
    {
        List<LogCapture> list = captures ??= new List<LogCapture>();
        var cap = new LogCapture(includeDebug, list);
        list.Add(cap);
        return cap;
    }

    /// <summary>
    /// Opens the log file, first shifting the older ones: bluehold.log becomes bluehold.1.log and so on, the
    /// oldest beyond <see cref="KeptRuns"/> dropped. A file that cannot be opened is reported on the console and
    /// the log goes on without it.
    /// </summary>
    public static bool OpenFile(string path)
    {
        lock (gate)
        {
            CloseFileLocked();
            try
            {
                string full = Path.GetFullPath(path);
                string? dir = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(dir))
                {
                    Directory.CreateDirectory(dir);
                }
                Rotate(full);
                var stream = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
                OpenLocked(stream, full);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                ToConsole($"log: cannot open '{path}': {e.Message}");
                return false;
            }
        }
    }

    /// <summary>
    /// Writes the log to <paramref name="stream"/> as if it were the file at <paramref name="path"/> (which is
    /// rotated when it grows too big): for a disk that tests can make fail.
    /// </summary>
    public static void OpenStream(Stream stream, string path)
    {
        lock (gate)
        {
            CloseFileLocked();
            OpenLocked(stream, Path.GetFullPath(path));
        }
    }

    private static void OpenLocked(Stream stream, string full)
    {
        file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        fileBytes = 0;
        filePath = full;
    }

    public static void CloseFile()
    {
        lock (gate)
        {
            CloseFileLocked();
        }
    }

    /// <summary>The name of the n-th older log beside <paramref name="path"/>: bluehold.log, 2 → bluehold.2.log.</summary>
    public static string RotatedName(string path, int n)
    {
        string dir = Path.GetDirectoryName(path) ?? "";
        string stem = Path.GetFileNameWithoutExtension(path);
        string ext = Path.GetExtension(path);
        return Path.Combine(dir, stem + "." + n.ToString(CultureInfo.InvariantCulture) + ext);
    }

    private static void Rotate(string full)
    {
        if (!File.Exists(full))
        {
            return;
        }
        string oldest = RotatedName(full, KeptRuns);
        if (File.Exists(oldest))
        {
            File.Delete(oldest);
        }
        for (int n = KeptRuns - 1; n >= 1; n--)
        {
            string from = RotatedName(full, n);
            if (File.Exists(from))
            {
                File.Move(from, RotatedName(full, n + 1));
            }
        }
        File.Move(full, RotatedName(full, 1));
    }

    // Closing never throws: on a full disk the writer's last flush fails, and the log is closed all the same.
    private static void CloseFileLocked()
    {
        StreamWriter? closing = file;
        file = null;
        filePath = null;
        if (closing is null)
        {
            return;
        }
        try
        {
            closing.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException)
        {
            // What the writer still held is lost with the disk's room; its handle is released regardless.
            try
            {
                closing.BaseStream.Dispose();
            }
            catch (Exception again) when (again is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException)
            {
            }
        }
    }

    /// <summary>A line for the console that must not fail the caller (a closed or broken standard stream).</summary>
    private static void ToConsole(string line, bool error = true)
    {
        if (!console)
        {
            return;
        }
        try
        {
            (error ? Console.Error : Console.Out).WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
        }
    }

    private static void Write(LogLevel level, string message, bool toConsole = true)
    {
        message ??= "";
        List<LogCapture>? caps = captures;
        if (caps is not null)
        {
            for (int i = 0; i < caps.Count; i++)
            {
                if (level != LogLevel.Debug || caps[i].includeDebug || debug)
                {
                    caps[i].Add(level, message);
                }
            }
        }
        if ((level == LogLevel.Debug && !debug) || (quietScopes > 0 && level is LogLevel.Info or LogLevel.Debug))
        {
            return;
        }
        toConsole &= console;
        if (!toConsole && file is null)
        {
            return;
        }
        string line = Format(level, message);
        lock (gate)
        {
            if (toConsole)
            {
                ToConsole(line, error: level == LogLevel.Error);
            }
            if (file is not null)
            {
                WriteToFileLocked(line);
            }
        }
    }

    private static void WriteToFileLocked(string line)
    {
        try
        {
            if (fileBytes >= maxBytesPerFile && filePath is { } full)
            {
                // The file is moved on as at a new run's start, and a fresh one goes on under the same name.
                CloseFileLocked();
                Rotate(full);
                OpenLocked(new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read), full);
            }
            file!.WriteLine(line);
            fileBytes += Encoding.UTF8.GetByteCount(line) + Environment.NewLine.Length;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException)
        {
            // A full disk must not take the game down with it; the console still has the line.
            CloseFileLocked();
            ToConsole("log: the log file is closed: " + e.Message);
        }
    }

    private static string Format(LogLevel level, string message)
    {
        string tag = level switch
        {
            LogLevel.Debug => "DEBUG",
            LogLevel.Info => "INFO ",
            LogLevel.Warning => "WARN ",
            _ => "ERROR",
        };
        string time = DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);
        // One record per call: continuation lines (a stack trace) are indented under their first line.
        if (message.Contains('\n', StringComparison.Ordinal))
        {
            message = message.Replace("\r\n", "\n", StringComparison.Ordinal).Replace("\n", "\n    ", StringComparison.Ordinal);
        }
        return time + " " + tag + " " + message;
    }
}
