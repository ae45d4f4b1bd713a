/*
 * Checks what the same log calls deliver to captures, to the log file and to the console, and how
 * old files are moved aside. The open file is state of the whole process, so each test opens a
 * path in its own temporary folder and Dispose closes it again. Tests close the log before they
 * read its files, and search for line endings because each record starts with a time.
 */
using Bluehold.Engine.Diagnostics;

namespace Bluehold.Engine.Tests.Diagnostics;

// The log file is one per process, so every test touching it lives in this class and they run one after another.
public sealed class LogTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no two tests share a folder. The folder itself
    /// appears only when a test needs it, hence the check in Dispose.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bluehold-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Closing comes first, and also covers a test that failed before its own CloseFile;
        // otherwise the next test would start with this file still open.
        Log.CloseFile();
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_capture_gets_this_threads_messages_verbatim_and_nothing_from_other_threads()
    {
        using LogCapture log = Log.Capture();
        var other = new Thread(() => Log.Info("from another thread"));

        Log.Info("Level file not found: level1_9.json");
        other.Start();
        // Without the join the other line might not be logged yet, and its absence from the
        // capture would prove nothing.
        other.Join();
        Log.Debug("hidden");
        // A capture keeps a message with a line break as one entry, unlike the file, which spreads
        // it over lines.
        Log.Error("two\nlines");

        Assert.Equal(["Level file not found: level1_9.json", "two\nlines"], log.lines);
        Assert.Equal([LogLevel.Info, LogLevel.Error], log.entries.Select(e => e.level));

        using LogCapture withDebug = Log.Capture(includeDebug: true);
        // Both captures are open on this thread now, and each applies its own debug setting to the
        // same call.
        Log.Debug("shown");
        Assert.Equal(["shown"], withDebug.lines);
        Assert.DoesNotContain("shown", log.lines);
    }

    [Fact]
    public void Each_call_is_one_line_in_the_file_and_a_new_run_moves_the_old_file_aside()
    {
        // Nothing has made the "state" folder, so OpenFile must create the missing folders itself.
        string path = Path.Combine(dir, "state", "bluehold.log");
        Assert.True(Log.OpenFile(path));
        Log.Warning("first run");
        Log.Error("boom\n   at Tower.Fire()");

        // Opening the same path again starts a new run even without a CloseFile before it: the old
        // file becomes RotatedName(path, 1).
        Assert.True(Log.OpenFile(path));
        Log.Info("second run");
        Log.CloseFile();

        string[] now = File.ReadAllLines(path);
        string[] before = File.ReadAllLines(Log.RotatedName(path, 1));
        // Level names are padded to five characters, so INFO and WARN are followed by two spaces
        // and ERROR by one.
        Assert.Contains(now, l => l.EndsWith(" INFO  second run", StringComparison.Ordinal));
        Assert.DoesNotContain(now, l => l.Contains("first run", StringComparison.Ordinal));
        Assert.Contains(before, l => l.EndsWith(" WARN  first run", StringComparison.Ordinal));
        // A stack trace stays under its own record, indented, so each record starts with a time.
        int boom = Array.FindIndex(before, l => l.EndsWith(" ERROR boom", StringComparison.Ordinal));
        Assert.True(boom >= 0);
        // Seven spaces: the three in the message itself and four that the file adds to
        // continuation lines.
        Assert.Equal("       at Tower.Fire()", before[boom + 1]);
    }

    [Fact]
    public void A_native_librarys_line_goes_to_the_file_as_a_warning_and_never_to_the_console()
    {
        string path = Path.Combine(dir, "bluehold.log");
        Assert.True(Log.OpenFile(path));
        using LogCapture log = Log.Capture();
        string seen = ConsoleDuring(() =>
        {
            // The text contains a bare %s, which must come out as it went in rather than be taken
            // for a format.
            Log.Native("ALSA: parse_card: cannot find card '%s'");
            // This line is the control: it shows that the swapped console does receive warnings,
            // so the missing native line means something.
            Log.Warning("the game's own warning");
        });
        Log.CloseFile();

        Assert.DoesNotContain("ALSA", seen, StringComparison.Ordinal);
        Assert.Contains("the game's own warning", seen, StringComparison.Ordinal);
        Assert.Contains(File.ReadAllLines(path), l => l.EndsWith(" WARN  ALSA: parse_card: cannot find card '%s'", StringComparison.Ordinal));
        Assert.Equal([LogLevel.Warning, LogLevel.Warning], log.entries.Select(e => e.level));
    }

    [Fact]
    public void A_quiet_thread_keeps_its_info_lines_from_the_file_and_the_console_but_not_its_warnings_nor_other_threads_lines()
    {
        string path = Path.Combine(dir, "bluehold.log");
        Assert.True(Log.OpenFile(path));
        using LogCapture log = Log.Capture();
        string seen = ConsoleDuring(() =>
        {
            using (Log.Quiet())
            {
                Log.Info("battle load: 40 ms");
                // Quiet belongs to the thread that asked for it, so a thread started inside the
                // scope still writes its info lines. The capture lacks this line only because
                // captures are per thread too.
                var other = new Thread(() => Log.Info("the game's own line"));
                other.Start();
                other.Join();
                Log.Warning("a bot's battle broke");
            }
            Log.Info("after the quiet");
        });
        Log.CloseFile();

        string[] lines = File.ReadAllLines(path);
        Assert.DoesNotContain(lines, l => l.Contains("battle load", StringComparison.Ordinal));
        Assert.DoesNotContain("battle load", seen, StringComparison.Ordinal);
        Assert.Contains(lines, l => l.EndsWith(" INFO  the game's own line", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith(" WARN  a bot's battle broke", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith(" INFO  after the quiet", StringComparison.Ordinal));
        // The thread's own captures (a test's) still get every line.
        Assert.Equal(["battle load: 40 ms", "a bot's battle broke", "after the quiet"], log.lines);
    }

    [Fact]
    public void Older_runs_beyond_the_kept_number_are_dropped()
    {
        string path = Path.Combine(dir, "bluehold.log");
        // This makes KeptRuns + 2 runs, one more than can remain. If three were kept, runs 0 to 4
        // would be logged: 4 stays current, 3, 2 and 1 become the rotated files 1, 2 and 3, and
        // run 0 is dropped.
        for (int run = 0; run <= Log.KeptRuns + 1; run++)
        {
            Assert.True(Log.OpenFile(path));
            Log.Info("run " + run);
        }
        Log.CloseFile();

        Assert.Equal(Log.KeptRuns + 1, Directory.GetFiles(dir).Length);
        Assert.Contains(File.ReadAllLines(Log.RotatedName(path, Log.KeptRuns)), l => l.EndsWith("run 1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_leaves_the_log_working_without_it()
    {
        // A folder already has the name of the log file, so opening it for writing must fail.
        Directory.CreateDirectory(Path.Combine(dir, "taken.log"));
        using LogCapture log = Log.Capture();

        Assert.False(Log.OpenFile(Path.Combine(dir, "taken.log")));
        Log.Info("still here");

        Assert.Null(Log.filePath);
        Assert.Equal(["still here"], log.lines);
    }

    [Fact]
    public void A_log_file_that_reaches_its_size_is_moved_aside_like_an_older_run_and_the_log_goes_on_in_a_fresh_one()
    {
        string path = Path.Combine(dir, "bluehold.log");
        // The limit is shared by the whole process, so it is saved here and restored in the
        // finally block; later tests would otherwise rotate every 4096 bytes.
        long limit = Log.maxBytesPerFile;
        string filler = new('x', 100);
        try
        {
            Log.maxBytesPerFile = 4096;
            Assert.True(Log.OpenFile(path));
            for (int i = 0; i < 1000; i++)
            {
                Log.Info(i + " " + filler);
            }
            Log.CloseFile();
        }
        finally
        {
            Log.maxBytesPerFile = limit;
        }

        // About 120 KB were logged: only the current file and the kept older ones remain, each moved on by the
        // first line past the limit (other tests of this process may log lines of their own meanwhile).
        string[] files = Directory.GetFiles(dir);
        Assert.Equal(Log.KeptRuns + 1, files.Length);
        foreach (string f in files)
        {
            // The file length counts bytes, so the line is measured in UTF-8, plus one for its
            // line break. A file may exceed the limit by the one line that crossed it, but not by
            // more.
            int longest = File.ReadAllLines(f).Max(l => System.Text.Encoding.UTF8.GetByteCount(l) + 1);
            Assert.InRange(new FileInfo(f).Length, 1, 4096 + longest);
        }
        // The newest line must be in the file at the original path, not in one moved aside.
        Assert.Contains(File.ReadAllLines(path), l => l.EndsWith(" 999 " + filler, StringComparison.Ordinal));
    }

    [Fact]
    public void On_a_full_disk_no_call_of_the_log_throws_and_the_lines_still_reach_the_captures()
    {
        // /dev/full fails every write with "no space left on device".
        using LogCapture log = Log.Capture();
        // The stream is handed over ready-made, so opening succeeds and the failure comes only
        // with the writes.
        Log.OpenStream(new FileStream("/dev/full", FileMode.Open, FileAccess.Write), Path.Combine(dir, "bluehold.log"));

        Log.Info("no room for this");
        Log.Error("nor for this");
        Log.CloseFile();
        // A second close finds nothing open and must be accepted quietly as well.
        Log.CloseFile();

        Assert.Equal(["no room for this", "nor for this"], log.lines);
        Assert.Null(Log.filePath);
    }

    // What the console shows while the action runs.
    private static string ConsoleDuring(Action action)
    {
        TextWriter console = Console.Out;
        using var seen = new StringWriter();
        // The console writer belongs to the whole process, so text from elsewhere may land here
        // too. Callers therefore look for substrings and do not compare the whole output.
        Console.SetOut(seen);
        try
        {
            action();
        }
        finally
        {
            // Restored even when the action throws, or later output would go to a disposed writer.
            Console.SetOut(console);
        }
        return seen.ToString();
    }
}
