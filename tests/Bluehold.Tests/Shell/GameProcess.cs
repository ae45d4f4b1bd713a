using System.Diagnostics;

namespace Bluehold.Tests.Shell;

/// <summary>
/// The game's executable (built beside the tests) run as its own process, as a player's shell runs it: its
/// exit code and both streams are what a caller sees, stack traces and native crashes included.
/// </summary>
public static class GameProcess
{
    public sealed record Outcome(int code, string output, string error);

    /// <summary>Runs it with <paramref name="args"/>; <paramref name="environment"/> sets variables (a null value removes one).</summary>
    public static Outcome Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? workingDirectory = null)
    {
        string host = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var info = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? Path.GetTempPath(),
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Bluehold.dll"));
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
        using Process child = Process.Start(info) ?? throw new InvalidOperationException("cannot start the game");
        Task<string> output = child.StandardOutput.ReadToEndAsync();
        Task<string> error = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(60_000))
        {
            child.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not exit within a minute: " + string.Join(' ', args));
        }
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
}
