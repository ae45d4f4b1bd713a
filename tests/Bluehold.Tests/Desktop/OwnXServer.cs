using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Bluehold.Tests.Desktop;

/// <summary>
/// An Xvfb of the test's own, on a display number no other server holds, whose audit trail (every client that
/// connects and leaves) is read back when it stops. It resets itself whenever its last client leaves, as
/// xvfb-run's server does.
/// </summary>
public sealed class OwnXServer : IDisposable
{
    private readonly Process server;
    private readonly StringBuilder said = new();

    private OwnXServer(int number, Process server)
    {
        this.number = number;
        this.server = server;
        server.ErrorDataReceived += (_, e) =>
        {
            lock (said)
            {
                said.AppendLine(e.Data);
            }
        };
        server.BeginErrorReadLine();
    }

    /// <summary>Whether Xvfb is installed to start one.</summary>
    public static bool available => OperatingSystem.IsLinux() && FindXvfb() is not null;

    /// <summary>A free display number (nothing listens on it and no lock is held).</summary>
    public static int FreeNumber()
    {
        for (int n = 600 + Environment.ProcessId % 300; ; n++)
        {
            if (!File.Exists(LockFile(n)) && !File.Exists(SocketFile(n)))
            {
                return n;
            }
        }
    }

    /// <summary>Starts the server on <paramref name="number"/> and waits until it listens.</summary>
    public static OwnXServer Start(int number)
    {
        var info = new ProcessStartInfo(FindXvfb() ?? throw new InvalidOperationException("no Xvfb"))
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (string a in (string[])[":" + number.ToString(CultureInfo.InvariantCulture), "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-audit", "4"])
        {
            info.ArgumentList.Add(a);
        }
        var server = new OwnXServer(number, Process.Start(info) ?? throw new InvalidOperationException("cannot start Xvfb"));
        var waited = Stopwatch.StartNew();
        // Its lock names its process once the server is past its start; the socket is there when it listens.
        while (!(File.Exists(LockFile(number)) && File.Exists(SocketFile(number))))
        {
            if (server.server.HasExited || waited.Elapsed > TimeSpan.FromSeconds(30))
            {
                string log = server.Stop();
                throw new InvalidOperationException($"Xvfb :{number} did not come up: {log}");
            }
            Thread.Sleep(10);
        }
        return server;
    }

    public int number { get; }

    public string display => ":" + number.ToString(CultureInfo.InvariantCulture);

    public static string SocketFile(int number) => "/tmp/.X11-unix/X" + number.ToString(CultureInfo.InvariantCulture);

    private static string LockFile(int number) => "/tmp/.X" + number.ToString(CultureInfo.InvariantCulture) + "-lock";

    /// <summary>Stops the server; what it said, its audit trail included.</summary>
    public string Stop()
    {
        // Asked to end, the server takes its lock and socket away with it; killed, it would leave them in /tmp.
        if (!server.HasExited && (kill(server.Id, SigTerm) != 0 || !server.WaitForExit(10_000)))
        {
            server.Kill();
        }
        server.WaitForExit();
        lock (said)
        {
            return said.ToString();
        }
    }

    /// <summary>
    /// The audit trail's clients, one entry per line that says one connected (+1) or left (-1); the server writes
    /// "last message repeated N times" in place of a line said again.
    /// </summary>
    public static List<int> ClientChanges(string audit)
    {
        var changes = new List<int>();
        foreach (string line in audit.Split('\n'))
        {
            if (line.Contains(" connected from ", StringComparison.Ordinal))
            {
                changes.Add(+1);
            }
            else if (line.EndsWith(" disconnected", StringComparison.Ordinal))
            {
                changes.Add(-1);
            }
            else if (line.Contains("last message repeated ", StringComparison.Ordinal) && changes.Count > 0
                && int.TryParse(line.Split("last message repeated ")[1].Split(' ')[0], CultureInfo.InvariantCulture, out int times))
            {
                changes.AddRange(Enumerable.Repeat(changes[^1], times));
            }
        }
        return changes;
    }

    public void Dispose()
    {
        Stop();
        server.Dispose();
    }

    private const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private static string? FindXvfb() => (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin")
        .Split(':', StringSplitOptions.RemoveEmptyEntries)
        .Select(dir => Path.Combine(dir, "Xvfb"))
        .FirstOrDefault(File.Exists);
}
