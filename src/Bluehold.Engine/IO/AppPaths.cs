using System.Diagnostics.CodeAnalysis;

namespace Bluehold.Engine.IO;

/// <summary>
/// Where files live. Per user: progress in $XDG_DATA_HOME/Bluehold (~/.local/share/Bluehold), settings in
/// $XDG_CONFIG_HOME/Bluehold, logs in $XDG_STATE_HOME/Bluehold; LocalApplicationData/Bluehold for all three on
/// macOS and Windows. A data-dir override puts all three in that one folder. Streaming assets ship beside the
/// executable. A folder is never made up from a relative path: without a home folder or the XDG variable
/// that stands in for it there is no per-user folder at all, and the caller has to say so.
/// </summary>
public sealed class AppPaths
{
    public const string AppName = "Bluehold";

    public AppPaths(string persistentDataPath, string configPath, string logPath, string streamingAssetsPath)
    {
        this.persistentDataPath = persistentDataPath;
        this.configPath = configPath;
        this.logPath = logPath;
        this.streamingAssetsPath = streamingAssetsPath;
    }

    public string persistentDataPath { get; }

    public string configPath { get; }

    public string logPath { get; }

    public string streamingAssetsPath { get; }

    /// <summary>The level files shipped beside the executable.</summary>
    public static string shippedStreamingAssets => Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    /// <summary>The per-user folders, or all in <paramref name="dataDir"/> when given; throws when there is no per-user folder.</summary>
    public static AppPaths ForUser(string? dataDir = null, string? streamingAssets = null) =>
        TryForUser(dataDir, out AppPaths? paths, out string? problem, streamingAssets) ? paths : throw new InvalidOperationException(problem);

    /// <summary>The per-user folders, or all in <paramref name="dataDir"/>; false with the reason when no folder can be found.</summary>
    public static bool TryForUser(string? dataDir, [NotNullWhen(true)] out AppPaths? paths, [NotNullWhen(false)] out string? problem,
        string? streamingAssets = null)
    {
        string streaming = streamingAssets ?? shippedStreamingAssets;
        if (!string.IsNullOrEmpty(dataDir))
        {
            string full = Path.GetFullPath(dataDir);
            paths = new AppPaths(full, full, full, streaming);
            problem = null;
            return true;
        }
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            if (!Path.IsPathRooted(local))
            {
                paths = null;
                problem = "no per-user folder: the system names no local application data folder; give --data-dir DIR";
                return false;
            }
            string folder = Path.Combine(local, AppName);
            paths = new AppPaths(folder, folder, folder, streaming);
            problem = null;
            return true;
        }
        return TryXdg(Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify),
            streaming, out paths, out problem);
    }

    /// <summary>
    /// The XDG base-directory rules: each variable when it holds an absolute path, else its default under the
    /// home folder; a relative value (of a variable or of the home folder) is invalid and ignored.
    /// </summary>
    public static bool TryXdg(Func<string, string?> environment, string? home, string streamingAssets,
        [NotNullWhen(true)] out AppPaths? paths, [NotNullWhen(false)] out string? problem)
    {
        string? validHome = !string.IsNullOrEmpty(home) && Path.IsPathRooted(home) ? home : null;
        string? data = Xdg(environment, "XDG_DATA_HOME", validHome, ".local", "share");
        string? config = Xdg(environment, "XDG_CONFIG_HOME", validHome, ".config");
        string? state = Xdg(environment, "XDG_STATE_HOME", validHome, ".local", "state");
        string? missing = data is null ? "XDG_DATA_HOME" : config is null ? "XDG_CONFIG_HOME" : state is null ? "XDG_STATE_HOME" : null;
        if (missing is not null)
        {
            paths = null;
            problem = $"no per-user folder: HOME is {(string.IsNullOrEmpty(home) ? "not set" : $"not an absolute path ('{home}')")} and neither is {missing}; give --data-dir DIR";
            return false;
        }
        paths = new AppPaths(data!, config!, state!, streamingAssets);
        problem = null;
        return true;
    }

    private static string? Xdg(Func<string, string?> environment, string variable, string? home, params string[] fallback)
    {
        string? v = environment(variable);
        if (!string.IsNullOrEmpty(v) && Path.IsPathRooted(v))
        {
            return Path.Combine(v, AppName);
        }
        return home is null ? null : Path.Combine([home, .. fallback, AppName]);
    }
}
