using System.Text.Json;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.IO;

namespace Bluehold.Data;

/// <summary>
/// Each shipped level's idea in one line, read from <c>ideas.json</c> beside the level files (the level writer
/// makes both; a level file's layout has no place for it). A missing or broken file only loses the lines.
/// </summary>
public static class LevelIdeas
{
    public const string FileName = "ideas.json";

    /// <summary>The longest line kept; a longer one is cut, so a hand-edited file cannot flood the screen.</summary>
    public const int MaxLength = 120;

    /// <summary>The ideas in <paramref name="streamingAssets"/>, by chapter and level; empty when there are none.</summary>
    public static IReadOnlyDictionary<(int chapterID, int levelID), string> Read(string streamingAssets)
    {
        var ideas = new Dictionary<(int, int), string>();
        string path = Path.Combine(streamingAssets, FileName);
        if (!File.Exists(path))
        {
            return ideas;
        }
        try
        {
            foreach (LevelIdea entry in JsonMapper.FromJson<LevelIdea[]>(File.ReadAllText(path)))
            {
                if (entry is null || string.IsNullOrWhiteSpace(entry.idea))
                {
                    continue;
                }
                string line = entry.idea.ReplaceLineEndings(" ").Trim();
                ideas[(entry.chapterID, entry.levelID)] = line.Length > MaxLength ? line[..MaxLength] : line;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"level ideas: cannot read {path} ({e.Message}); the level choice shows none");
        }
        return ideas;
    }
}
