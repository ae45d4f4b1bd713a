using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.IO;
using Bluehold.Engine.Runtime;

namespace Bluehold.Shell;

/// <summary>
/// The last line of defence. An exception that gets past the frame loop's own guards ends the run, but first the
/// files the failing frame saved are put back as they were before it (a frame that broke half way may have
/// saved half-done progress), a crash report goes beside the log file, and the player is told where it is: on
/// the console, and in the window when there is one (<see cref="screen"/>).
///
/// An exception left unhandled on another thread (a thread-pool item, a thread of our own) ends the process as
/// well. Its report is written on that thread; the game is stopped between two frames, so no frame is left half
/// done, and the main thread shows the crash screen and ends the process with <see cref="CrashExitCode"/>. A task
/// that failed with nobody waiting for it is reported too, and the game goes on, as the runtime itself goes on.
/// </summary>
internal sealed class CrashHandler
{
    /// <summary>Exit code of a run that ended in a crash (the BSD "internal software error").</summary>
    public const int CrashExitCode = ExitCodes.Crashed;

    public const string ReportPrefix = "crash-";

    /// <summary>Crash reports kept; older ones are removed when a new one is written.</summary>
    public const int KeptReports = 10;

    /// <summary>Lines of the log copied into the report, from its end.</summary>
    public const int LogTailLines = 60;

    /// <summary>How long a failing thread waits for the main thread to stop the game before the runtime ends the process.</summary>
    public static readonly TimeSpan MainThreadWait = TimeSpan.FromSeconds(5);

    private readonly string reportFolder;
    private readonly TextWriter error;
    private readonly Action<int> exitProcess;
    private readonly object gate = new();
    // Signals between a failing thread and the main thread. Completion sources hold no handle, so nothing is
    // left to dispose whenever the process ends, even with a failing thread still held in one.
    private readonly TaskCompletionSource mainThreadStopped = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource processEnding = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private CrashNotice? otherThreadCrash;

    /// <param name="exitProcess">Ends the process with a code (<see cref="Environment.Exit"/>); called only after another thread failed.</param>
    public CrashHandler(string reportFolder, TextWriter error, Action<int>? exitProcess = null)
    {
        this.reportFolder = reportFolder;
        this.error = error;
        this.exitProcess = exitProcess ?? Environment.Exit;
    }

    /// <summary>The running host, once there is one: its failing frame is undone on disk.</summary>
    public GameHost? host { get; set; }

    /// <summary>Shows the crash to the player in the window; null without one (headless runs print only).</summary>
    public Action<CrashNotice>? screen { get; set; }

    /// <summary>The report of the crash, once one was written.</summary>
    public string? reportPath { get; private set; }

    /// <summary>Runs <paramref name="body"/>; an exception escaping it is handled here and ends the run with <see cref="CrashExitCode"/>.</summary>
    public int Run(Func<int> body)
    {
        AppDomain.CurrentDomain.UnhandledException += OnOtherThread;
        TaskScheduler.UnobservedTaskException += OnUnobservedTask;
        int code;
        try
        {
            code = body();
        }
        catch (Exception e)
        {
            code = Crashed(e);
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= OnOtherThread;
            TaskScheduler.UnobservedTaskException -= OnUnobservedTask;
        }
        bool otherThreadFailed;
        lock (gate)
        {
            otherThreadFailed = otherThreadCrash is not null;
        }
        if (otherThreadFailed)
        {
            mainThreadStopped.TrySetResult();
            // The failing thread is held in the runtime's handler; returning would let the runtime abort the
            // process with a code of its own.
            Log.CloseFile();
            exitProcess(CrashExitCode);
        }
        return code;
    }

    /// <summary>
    /// Handles an exception that escaped the frame loop on the main thread: puts back the failing frame's saves,
    /// writes the report, tells the player (console, then the crash screen while the window is still open).
    /// </summary>
    public int Crashed(Exception e)
    {
        CrashNotice notice = Handle(e, CrashThread.Main);
        Show(notice);
        return CrashExitCode;
    }

    /// <summary>
    /// Called by the main thread once the frame loop has returned: when the crash of another thread stopped it, the
    /// failing thread is told that the main thread has stopped, the crash is shown, and true returned (the run
    /// ends with <see cref="CrashExitCode"/>).
    /// </summary>
    public bool ShowOtherThreadCrash()
    {
        CrashNotice? notice;
        lock (gate)
        {
            notice = otherThreadCrash;
        }
        if (notice is null)
        {
            return false;
        }
        mainThreadStopped.TrySetResult();
        Show(notice);
        return true;
    }

    /// <summary>Shows a crash on the screen, if there is one; a screen that fails leaves the console's word.</summary>
    public void Show(CrashNotice notice)
    {
        try
        {
            screen?.Invoke(notice);
        }
        catch (Exception e)
        {
            Log.Error("crash screen: " + e.Message);
        }
    }

    // The runtime ends the process once this returns. The main thread may be in the middle of a frame: it is asked
    // to stop after that frame, and this thread waits until it has, so that no frame is cut off half way.
    private void OnOtherThread(object? sender, UnhandledExceptionEventArgs args)
    {
        Exception e = args.ExceptionObject as Exception ?? new InvalidOperationException(args.ExceptionObject?.ToString());
        CrashNotice notice = Handle(e, CrashThread.Other);
        lock (gate)
        {
            // The first failure is the one shown; a second thread failing meanwhile waits as the first does.
            otherThreadCrash ??= notice;
        }
        if (host is not { } h)
        {
            return;
        }
        h.RequestStop();
        if (mainThreadStopped.Task.Wait(MainThreadWait))
        {
            // The main thread ends the process with the crash code once the player has read the screen; until then
            // this thread is held here (this is never the frame loop's thread).
            processEnding.Task.Wait(Timeout.Infinite);
        }
    }

    private void OnUnobservedTask(object? sender, UnobservedTaskExceptionEventArgs args)
    {
        args.SetObserved();
        Handle(args.Exception, CrashThread.Task);
    }

    // Nothing here may throw, or the handler itself would die with no word to the player: a full disk fails the
    // report, the log and even the console, and each of those only loses its own part.
    private CrashNotice Handle(Exception e, CrashThread thread)
    {
        lock (gate)
        {
            try
            {
                return HandleLocked(e, thread);
            }
            catch (Exception inner)
            {
                TryWrite($"Bluehold stopped after an error ({CrashNotice.OneLine(e)}), and reporting it failed too ({CrashNotice.OneLine(inner)}).");
                return new CrashNotice(CrashNotice.OneLine(e), null, reportFolder, null);
            }
        }
    }

    private void TryWrite(string message)
    {
        try
        {
            error.Write(message + Environment.NewLine);
            error.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // No console left to tell; the exit code still says it.
        }
    }

    private CrashNotice HandleLocked(Exception e, CrashThread thread)
    {
        var undone = new List<string>();
        string? undoProblem = null;
        if (thread == CrashThread.Main && host is not null)
        {
            try
            {
                undone = host.fileJournal.RollBack(host.clock.frameCount);
            }
            catch (Exception io) when (io is IOException or UnauthorizedAccessException)
            {
                undoProblem = io.Message;
            }
        }
        string report = Report(e, thread, undone, undoProblem);
        string? path = WriteReport(report, out string? writeProblem);
        reportPath = path ?? reportPath;

        Log.Error((thread == CrashThread.Task ? "failed task: " : "crash: ") + e);
        var message = new StringBuilder();
        message.AppendLine(thread == CrashThread.Task
            ? "Bluehold met an error in a background task; the game goes on."
            : "Bluehold stopped after an error it could not recover from.");
        if (path is not null)
        {
            message.AppendLine($"A crash report was written to {path}");
            message.AppendLine("Please attach it when you report the problem.");
        }
        else
        {
            message.AppendLine($"The crash report could not be written to {reportFolder} ({writeProblem}); here it is:");
            message.AppendLine(report);
        }
        if (undone.Count > 0)
        {
            message.AppendLine("Your progress is as it was just before the error.");
        }
        else if (undoProblem is not null)
        {
            message.AppendLine($"Progress saved during the failing frame could not be put back: {undoProblem}");
        }
        TryWrite(message.ToString().TrimEnd('\r', '\n'));
        return new CrashNotice(CrashNotice.OneLine(e), path, writeProblem is null ? null : reportFolder, undoProblem);
    }

    private string Report(Exception e, CrashThread thread, List<string> undone, string? undoProblem)
    {
        var r = new StringBuilder();
        r.AppendLine("Bluehold crash report");
        r.AppendLine("time: " + DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture));
        r.AppendLine("version: " + (typeof(CrashHandler).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown"));
        r.AppendLine($"system: {RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}, {RuntimeInformation.FrameworkDescription}");
        r.AppendLine("thread: " + thread switch
        {
            CrashThread.Main => "main (frame loop)",
            CrashThread.Other => $"another thread ('{Thread.CurrentThread.Name ?? "unnamed"}'{(Thread.CurrentThread.IsThreadPoolThread ? ", thread pool" : "")})",
            _ => "a task nobody waited for",
        });
        if (host is not null)
        {
            r.AppendLine($"frame: {host.clock.frameCount}, seed: {host.options.seed}, scene: '{SceneName(host)}'");
        }
        foreach (string path in undone)
        {
            r.AppendLine("put back as before the failing frame: " + path);
        }
        if (undoProblem is not null)
        {
            r.AppendLine("could not put back the failing frame's saves: " + undoProblem);
        }
        r.AppendLine();
        r.AppendLine(e.ToString());
        if (Log.filePath is { } log)
        {
            r.AppendLine();
            r.AppendLine($"last lines of {log}:");
            foreach (string line in LogTail(log))
            {
                r.AppendLine(line);
            }
        }
        return r.ToString();
    }

    // Also asked from a failing thread while the main thread may be changing scenes: anything it meets is no reason to lose the report.
    private static string SceneName(GameHost h)
    {
        try
        {
            return h.sceneManager.GetActiveScene().name;
        }
#pragma warning disable CA1031
        catch (Exception)
#pragma warning restore CA1031
        {
            return "";
        }
    }

    private static List<string> LogTail(string path)
    {
        var tail = new Queue<string>();
        try
        {
            // The log is still open for writing; share it rather than wait for it.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream, Encoding.UTF8);
            while (reader.ReadLine() is { } line)
            {
                tail.Enqueue(line);
                if (tail.Count > LogTailLines)
                {
                    tail.Dequeue();
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            tail.Enqueue("(cannot be read: " + e.Message + ")");
        }
        return [.. tail];
    }

    // A game that crashes on every start must not fill the folder; the names sort by time.
    private void DropOldReports()
    {
        try
        {
            string[] reports = Directory.GetFiles(reportFolder, ReportPrefix + "*.txt");
            Array.Sort(reports, StringComparer.Ordinal);
            for (int i = 0; i < reports.Length - KeptReports; i++)
            {
                File.Delete(reports[i]);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The new report is written; the old ones wait for the next crash.
        }
    }

    private string? WriteReport(string report, out string? problem)
    {
        problem = null;
        try
        {
            Directory.CreateDirectory(reportFolder);
            string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string path = Path.Combine(reportFolder, ReportPrefix + stamp + ".txt");
            for (int n = 2; File.Exists(path); n++)
            {
                path = Path.Combine(reportFolder, ReportPrefix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture) + ".txt");
            }
            AtomicFile.WriteAllBytes(path, new UTF8Encoding(false).GetBytes(report), keepBackup: false, journal: null);
            DropOldReports();
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }
}
