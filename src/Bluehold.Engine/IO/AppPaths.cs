namespace Bluehold.Engine.IO;

/// <summary>
/// Where files live. Per user: progress in $XDG_DATA_HOME/Bluehold (~/.local/share/Bluehold), settings in
/// $XDG_CONFIG_HOME/Bluehold, logs in $XDG_STATE_HOME/Bluehold; LocalApplicationData/Bluehold for all three on
/// macOS and Windows. A data-dir override puts all three in that one folder. Streaming assets ship beside the
/// executable.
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

    /// <summary>The per-user folders, or all in <paramref name="dataDir"/> when given.</summary>
    public static AppPaths ForUser(string? dataDir = null, string? streamingAssets = null)
    {
        string streaming = streamingAssets ?? Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
        if (!string.IsNullOrEmpty(dataDir))
        {
            string full = Path.GetFullPath(dataDir);
            return new AppPaths(full, full, full, streaming);
        }
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            string local = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppName);
            return new AppPaths(local, local, local, streaming);
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return new AppPaths(
            Xdg("XDG_DATA_HOME", Path.Combine(home, ".local", "share")),
            Xdg("XDG_CONFIG_HOME", Path.Combine(home, ".config")),
            Xdg("XDG_STATE_HOME", Path.Combine(home, ".local", "state")),
            streaming);
    }

    private static string Xdg(string variable, string fallback)
    {
        string? v = Environment.GetEnvironmentVariable(variable);
        // The XDG base-directory rules say relative values are invalid and must be ignored.
        string baseDir = !string.IsNullOrEmpty(v) && Path.IsPathRooted(v) ? v : fallback;
        return Path.Combine(baseDir, AppName);
    }
}
