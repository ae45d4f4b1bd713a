using System.Diagnostics;

namespace Bluehold.Tests.Shell;

/// <summary>
/// The game's executable (built beside the tests) run as its own process, as a player's shell runs it: its
/// exit code and both streams are what a caller sees, stack traces, native crashes and locks held by another
/// process included. Run by root, a process that must meet file permissions runs as the unprivileged user
/// "nobody", because root reads and writes past them.
/// </summary>
public static class GameProcess
{
    public sealed record Outcome(int code, string output, string error);

    public static bool runByRoot => OperatingSystem.IsLinux() && Environment.UserName == "root";

    /// <summary>
    /// Starts it with <paramref name="args"/>; <paramref name="environment"/> sets variables (a null value removes
    /// one); <paramref name="underPermissions"/> runs it as "nobody" when the tests run as root.
    /// </summary>
    public static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null,
        string? workingDirectory = null, bool underPermissions = false)
    {
        string host = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        bool drop = underPermissions && runByRoot;
        var info = new ProcessStartInfo(drop ? "setpriv" : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? Path.GetTempPath(),
        };
        if (drop)
        {
            foreach (string a in (string[])["--reuid=65534", "--regid=65534", "--clear-groups", host])
            {
                info.ArgumentList.Add(a);
            }
        }
        info.ArgumentList.Add(Path.Combine(drop ? openBuild.Value : AppContext.BaseDirectory, "Bluehold.dll"));
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        // Nothing to optimise in a process that lives for a moment.
        info.Environment["DOTNET_TieredPGO"] = "0";
        foreach ((string name, string? value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                info.Environment.Remove(name);
            }
            else
            {
                info.Environment[name] = value;
            }
        }
        return Process.Start(info) ?? throw new InvalidOperationException("cannot start the game");
    }

    /// <summary>Runs it to its end (see <see cref="Start"/>): its exit code, standard output and standard error.</summary>
    public static Outcome Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null,
        string? workingDirectory = null, bool underPermissions = false, int timeoutSeconds = 120)
    {
        string[] all = [.. args];
        using Process child = Start(all, environment, workingDirectory, underPermissions);
        Task<string> output = child.StandardOutput.ReadToEndAsync();
        Task<string> error = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(timeoutSeconds * 1000))
        {
            child.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeoutSeconds} s: " + string.Join(' ', all));
        }
        child.WaitForExit();
        return new Outcome(child.ExitCode, output.Result, error.Result);
    }

    /// <summary>Every file under <paramref name="folder"/> with its bytes, to compare before and after a run.</summary>
    public static SortedDictionary<string, string> Snapshot(string folder)
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        if (Directory.Exists(folder))
        {
            foreach (string f in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
            {
                files[Path.GetRelativePath(folder, f)] = Convert.ToBase64String(File.ReadAllBytes(f));
            }
        }
        return files;
    }

    // The unprivileged user may not reach the build where the tests run (a checkout in a private folder), so a
    // run under permissions starts a copy of it in a folder open to all, made once per test run.
    private static readonly Lazy<string> openBuild = new(() =>
    {
        string copy = Path.Combine(Path.GetTempPath(), "bluehold-open-build-" + Environment.ProcessId);
        foreach (string dir in Directory.GetDirectories(AppContext.BaseDirectory, "*", SearchOption.AllDirectories).Prepend(AppContext.BaseDirectory))
        {
            string target = Path.Combine(copy, Path.GetRelativePath(AppContext.BaseDirectory, dir));
            Directory.CreateDirectory(target);
            File.SetUnixFileMode(target, (UnixFileMode)0x1ED); // rwxr-xr-x
            foreach (string file in Directory.GetFiles(dir))
            {
                string to = Path.Combine(target, Path.GetFileName(file));
                File.Copy(file, to, overwrite: true);
                File.SetUnixFileMode(to, (UnixFileMode)0x1A4); // rw-r--r--
            }
        }
        File.SetUnixFileMode(copy, (UnixFileMode)0x1ED);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(copy, recursive: true);
            }
            catch (IOException)
            {
            }
        };
        return copy;
    });

    /// <summary>Opens a folder to the unprivileged user the game runs as under permissions.</summary>
    public static void OpenToAll(string folder) =>
        File.SetUnixFileMode(folder, (UnixFileMode)0x1FF); // rwxrwxrwx
}
