using System.Text;
using Bluehold.Data;

namespace Bluehold.Editor.View;

/// <summary>
/// Opens a level file from anywhere the player names: the command line's --editor PATH or a path pasted into
/// the editor's open dialog, both the same way. The level may have problems (the editor shows them); only a
/// file that is not a level at all is refused.
/// </summary>
public static class EditorFiles
{
    /// <summary>A level file is about ten kilobytes; anything this large is not one (and a device would never end).</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>The level in the file, or null with the reason.</summary>
    public static LevelInfoForJson? Open(string path, out string problem)
    {
        problem = "";
        string trimmed = path.Trim().Trim('"', '\'');
        if (trimmed.Length == 0)
        {
            problem = "no path given";
            return null;
        }
        if (Directory.Exists(trimmed))
        {
            problem = $"'{trimmed}' is a folder, not a level file";
            return null;
        }
        if (!File.Exists(trimmed))
        {
            problem = $"'{trimmed}' is not there";
            return null;
        }
        string text;
        try
        {
            using var stream = new FileStream(trimmed, FileMode.Open, FileAccess.Read, FileShare.Read);
            byte[] buffer = new byte[MaxBytes + 1];
            int total = 0;
            int n;
            while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0)
            {
                total += n;
            }
            if (total > MaxBytes)
            {
                problem = $"'{trimmed}' is larger than any level file ({MaxBytes / 1024} KB at most)";
                return null;
            }
            text = new UTF8Encoding(false).GetString(buffer, 0, total);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"'{trimmed}' cannot be read ({e.Message})";
            return null;
        }
        LevelInfoForJson? level = LevelFile.Parse(text, out string? parseProblem);
        if (level is null)
        {
            problem = $"'{trimmed}' is {parseProblem}";
        }
        return level;
    }
}
