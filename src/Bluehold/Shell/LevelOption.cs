using System.CommandLine;
using System.Globalization;
using Bluehold.Data;

namespace Bluehold.Shell;

/// <summary>"--level C-L", read the same way wherever a command takes a level.</summary>
public static class LevelOption
{
    /// <summary>An option for a level, refusing any the game does not have with a line naming it.</summary>
    public static Option<(int chapterID, int levelID)?> Create(string description) => new("--level")
    {
        Description = description,
        HelpName = "C-L",
        CustomParser = static r =>
        {
            string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (Parse(text) is { } level)
            {
                return level;
            }
            r.AddError($"--level wants C-L with chapter 0 to {LevelFile.ChapterCount - 1} and level 0 to {LevelFile.LevelsPerChapter - 1}, such as 0-3; got '{text}'");
            return null;
        },
    };

    /// <summary>"0-3" as chapter 0, level 3, or null when the game has no such level.</summary>
    public static (int chapterID, int levelID)? Parse(string text)
    {
        int dash = text.IndexOf('-');
        if (dash <= 0
            || !int.TryParse(text.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out int c)
            || !int.TryParse(text.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int l))
        {
            return null;
        }
        return c < LevelFile.ChapterCount && l < LevelFile.LevelsPerChapter ? (c, l) : null;
    }
}
