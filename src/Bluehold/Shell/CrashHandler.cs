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
/// saved half-done progress), a crash report goes beside the log file, and the player is told where it is.
/// </summary>
internal sealed class CrashHandler
{
    /// <summary>Exit code of a run that ended in a crash (the BSD "internal software error").</summary>
    public const int CrashExitCode = 70;

    public const string ReportPrefix = "crash-";

    /// <summary>Crash reports kept; older ones are removed when a new one is written.</summary>
    public const int KeptReports = 10;

    /// <summary>Lines of the log copied into the report, from its end.</summary>
    public const int LogTailLines = 60;

    private readonly string reportFolder;
    private readonly TextWriter error;

    public CrashHandler(string reportFolder, TextWriter error)
    {
        this.reportFolder = reportFolder;
        this.error = error;
    }

    /// <summary>The running host, once there is one: its failing frame is undone on disk.</summary>
    public GameHost? host { get; set; }

    /// <summary>The report of the crash, once one was written.</summary>
    public string? reportPath { get; private set; }

    /// <summary>Runs <paramref name="body"/>; an exception escaping it is handled here and ends the run with <see cref="CrashExitCode"/>.</summary>
    public int Run(Func<int> body)
    {
        AppDomain.CurrentDomain.UnhandledException += OnOtherThread;
        try
        {
            return body();
        }
        catch (Exception e)
        {
            Handle(e, mainThread: true);
            return CrashExitCode;
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= OnOtherThread;
        }
    }

    // The runtime ends the process after this returns; the main thread may be in the middle of a frame, so its
    // files are left alone and only the report is written.
    private void OnOtherThread(object? sender, UnhandledExceptionEventArgs args) =>
        Handle(args.ExceptionObject as Exception ?? new InvalidOperationException(args.ExceptionObject?.ToString()), mainThread: false);

    private void Handle(Exception e, bool mainThread)
    {
        var undone = new List<string>();
        string? undoProblem = null;
        if (mainThread && host is not null)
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
        string report = Report(e, mainThread, undone, undoProblem);
        string? path = WriteReport(report, out string? writeProblem);
        reportPath = path;

        Log.Error("crash: " + e);
        var message = new StringBuilder();
        message.AppendLine("Bluehold stopped after an error it could not recover from.");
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
        error.Write(message.ToString());
        error.Flush();
    }

    private string Report(Exception e, bool mainThread, List<string> undone, string? undoProblem)
    {
        var r = new StringBuilder();
        r.AppendLine("Bluehold crash report");
        r.AppendLine("time: " + DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture));
        r.AppendLine("version: " + (typeof(CrashHandler).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown"));
        r.AppendLine($"system: {RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}, {RuntimeInformation.FrameworkDescription}");
        r.AppendLine("thread: " + (mainThread ? "main (frame loop)" : "another thread"));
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

    private static string SceneName(GameHost h)
    {
        try
        {
            return h.sceneManager.GetActiveScene().name;
        }
        catch (InvalidOperationException)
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
