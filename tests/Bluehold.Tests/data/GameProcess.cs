using System.Diagnostics;

namespace Bluehold.Tests.data;

/// <summary>
/// The game's own executable (Bluehold.dll, built beside the tests) run as a process of its own, for what only a
/// process shows: its exit code, its standard error, a lock held by another process. Run by root, a process that
/// must meet file permissions runs as the unprivileged user "nobody", because root reads and writes past them.
/// </summary>
public static class GameProcess
{
    public static bool runByRoot => OperatingSystem.IsLinux() && Environment.UserName == "root";

    /// <summary>Starts the game with <paramref name="args"/>; <paramref name="env"/> adds to its environment.</summary>
    public static Process Start(IReadOnlyList<string> args, IReadOnlyDictionary<string, string>? env = null, bool underPermissions = false)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Bluehold.dll");
        string host = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        bool drop = underPermissions && runByRoot;
        var info = new ProcessStartInfo(drop ? "setpriv" : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (drop)
        {
            foreach (string a in (string[])["--reuid=65534", "--regid=65534", "--clear-groups", host])
            {
                info.ArgumentList.Add(a);
            }
        }
        info.ArgumentList.Add(game);
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["DOTNET_TieredPGO"] = "0";
        info.Environment.Remove("DISPLAY");
        foreach ((string key, string value) in env ?? new Dictionary<string, string>())
        {
            info.Environment[key] = value;
        }
        return Process.Start(info) ?? throw new InvalidOperationException("cannot start the game");
    }

    /// <summary>Runs the game to its end; its exit code, standard output and standard error.</summary>
    public static (int code, string output, string error) Run(IReadOnlyList<string> args, IReadOnlyDictionary<string, string>? env = null,
        bool underPermissions = false, int timeoutSeconds = 120)
    {
        using Process p = Start(args, env, underPermissions);
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        Task<string> error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not end in {timeoutSeconds} s");
        }
        p.WaitForExit();
        return (p.ExitCode, output.GetAwaiter().GetResult(), error.GetAwaiter().GetResult());
    }

    /// <summary>Opens a folder to the unprivileged user the game runs as under permissions.</summary>
    public static void OpenToAll(string folder) =>
        File.SetUnixFileMode(folder, (UnixFileMode)0x1FF); // rwxrwxrwx
}
