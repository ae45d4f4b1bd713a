using System.Text.Json;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.IO;

namespace Bluehold.Data;

/// <summary>
/// The settings file beside the progress file. A file that cannot be used is logged and the defaults stand;
/// the next save replaces it. Saves are atomic, as the progress file's are.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>A few hundred bytes are ours; anything this big is someone else's.</summary>
    public const long MaxBytes = 64 * 1024;

    /// <summary>More key bindings than the game has actions are not ours either.</summary>
    public const int MaxKeys = 64;

    public static string PathIn(string persistentDataPath) => Path.Combine(persistentDataPath, FileName);

    /// <summary>The settings in the file, or the defaults when there is none or it cannot be used (logged).</summary>
    public static GameSettings Load(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return new GameSettings();
            }
            if (info.Length > MaxBytes)
            {
                return Unusable(path, $"{info.Length} bytes");
            }
            GameSettings s = JsonMapper.FromJson<GameSettings>(File.ReadAllText(path));
            s.musicVolume = Volume(s.musicVolume);
            s.soundVolume = Volume(s.soundVolume);
            s.keys ??= new Dictionary<string, string>();
            if (s.keys.Count > MaxKeys)
            {
                return Unusable(path, $"{s.keys.Count} key bindings");
            }
            return s;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return Unusable(path, e.Message);
        }
    }

    /// <summary>Writes the settings atomically; false (logged) when it could not.</summary>
    public static bool Save(string path, GameSettings settings)
    {
        try
        {
            AtomicFile.WriteAllText(path, JsonMapper.ToJson(settings), keepBackup: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"settings: cannot save '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>A volume from the file, kept within 0 to 1; one that is not a number is full volume.</summary>
    public static float Volume(float v) => float.IsNaN(v) ? 1f : Math.Clamp(v, 0f, 1f);

    private static GameSettings Unusable(string path, string why)
    {
        Log.Warning($"settings: '{path}' cannot be used ({why}); the default settings stand");
        return new GameSettings();
    }
}
