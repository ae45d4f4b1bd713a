using Bluehold.Data;
using Bluehold.Engine.Diagnostics;

namespace Bluehold.Shell;

/// <summary>
/// Work a window's first battle would otherwise pay for on its frame loop, done once on a worker thread while
/// the start-up screens play: the first level file read through the JSON reader builds the reader's knowledge
/// of the level record (about 50 ms on this game's machines); every later read finds it ready. Nothing of the
/// game's state is touched, so a battle plays the same with or without it. Headless runs, which must replay
/// frame for frame, do not start it.
/// </summary>
internal static class WindowWarmUp
{
    public static Task<bool> Start(string streamingAssetsPath) =>
        Task.Run(() => ReadLevel(Path.Combine(streamingAssetsPath, LevelFile.FileName(0, 0))));

    /// <summary>Parses the level file at <paramref name="path"/> and throws the result away; false when it cannot be read.</summary>
    public static bool ReadLevel(string path)
    {
        try
        {
            return LevelFile.Parse(File.ReadAllText(path), out _) is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"warm-up: cannot read '{path}': {e.Message}");
            return false;
        }
    }
}
