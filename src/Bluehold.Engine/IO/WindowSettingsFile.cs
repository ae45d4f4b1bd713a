using System.Text.Json;
using Bluehold.Engine.Diagnostics;

namespace Bluehold.Engine.IO;

/// <summary>
/// The window's own settings file in the settings folder, kept apart from the progress file so that neither
/// format knows of the other. A file that cannot be used is logged and the default window stands; the next save
/// replaces it.
/// </summary>
public static class WindowSettingsFile
{
    public const string FileName = "window.json";

    public const int MinWidth = 320;
    public const int MinHeight = 180;

    /// <summary>No monitor is larger; anything bigger in the file is not a size we wrote.</summary>
    public const int MaxSide = 16384;

    /// <summary>A few dozen bytes are ours; a big file is someone else's.</summary>
    public const long MaxBytes = 4096;

    public static string PathIn(string configPath) => Path.Combine(configPath, FileName);

    /// <summary>The settings in the file, or null when there is none or it cannot be used (logged).</summary>
    public static WindowSettings? Load(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return null;
            }
            if (info.Length > MaxBytes)
            {
                return Unusable(path, $"{info.Length} bytes");
            }
            WindowSettings s = JsonMapper.FromJson<WindowSettings>(File.ReadAllText(path));
            if (s.width is < MinWidth or > MaxSide || s.height is < MinHeight or > MaxSide)
            {
                return Unusable(path, $"window size {s.width} x {s.height}");
            }
            return s;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return Unusable(path, e.Message);
        }
    }

    /// <summary>Writes the settings atomically; false (logged) when it could not.</summary>
    public static bool Save(string path, WindowSettings settings)
    {
        try
        {
            AtomicFile.WriteAllText(path, JsonMapper.ToJson(settings), keepBackup: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"window settings: cannot save '{path}': {e.Message}");
            return false;
        }
    }

    private static WindowSettings? Unusable(string path, string why)
    {
        Log.Warning($"window settings: '{path}' cannot be used ({why}); the window opens at its default size");
        return null;
    }
}
