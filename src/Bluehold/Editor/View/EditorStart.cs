using Bluehold.Core;
using Bluehold.Data;
using Bluehold.Engine.IO;
using Bluehold.Engine.Runtime;

namespace Bluehold.Editor.View;

/// <summary>Into the editor from the command line: on a level file, or on a new blank level.</summary>
public static class EditorStart
{
    /// <summary>Opens the level at <paramref name="path"/> (null: a new blank level) and enters the editor.</summary>
    public static void Enter(GameManager gm, string? path)
    {
        EditorDesk desk = EditorDesk.For(GameHost.Current);
        if (path is not null)
        {
            var problems = new List<string>();
            LevelInfoForJson level = MyLevels.Open(path, problems)
                ?? throw new ArgumentException("not a level file: " + string.Join("; ", problems), nameof(path));
            desk.Replace(EditorSession.Open(level), OwnName(path));
        }
        gm.uiManager.ChangeSceneState(new EditorSceneState(gm.uiManager));
    }

    /// <summary>The name of a level saved among the player's levels, or null for a file from anywhere else (saved as a copy).</summary>
    public static string? OwnName(string path)
    {
        string folder = MyLevels.ForDataFolder(Application.persistentDataPath).folder;
        string full = Path.GetFullPath(path);
        if (!string.Equals(Path.GetDirectoryName(full), Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal))
        {
            return null;
        }
        return LevelName.FromFileName(Path.GetFileName(full));
    }
}
