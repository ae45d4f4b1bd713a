/*
 * Carries out the editor's file commands on the session and the name that the desk holds. RunFile
 * picks the work for a command; naming, opening and pasting go through the text dialog, whose
 * callback returns null when the step is done, else the sentence saying why not. New, opening and
 * decoding hand the desk a new session together with its name or null, so a later Save doesn't
 * write the new level under the old one's name. Play hands the level to the battle and leaves a
 * mark on the desk for the return.
 */
using Bluehold.Core;
using Bluehold.Data;
using Bluehold.Engine.Backends;
using Bluehold.Engine.IO;
using Bluehold.Menus;

namespace Bluehold.Editor.View;

/// <summary>
/// Saving, opening, share codes and playing. Levels are saved only among the player's own levels in the data
/// folder, so a shipped level or a file opened from elsewhere is saved as a copy under a name of the player's.
/// </summary>
public sealed partial class EditorPanel
{
    /// <summary>
    /// The session and revision for which New last gave its warning. An edit moves the revision and
    /// so asks again: warned at revision 12, a second New at 12 goes through, at 13 it warns anew.
    /// The default holds a null session, which no open level equals.
    /// </summary>
    private (EditorSession?, int) newAskedAt;

    private MyLevels myLevels => MyLevels.ForDataFolder(Application.persistentDataPath);

    private void RunFile(EditorCommand command)
    {
        MenuSound.Play(MenuSound.Button);
        switch (command)
        {
            case EditorCommand.Save:
                if (desk.name is null)
                {
                    AskName();
                }
                else
                {
                    SaveUnder(desk.name);
                }
                break;
            case EditorCommand.SaveAs:
                AskName();
                break;
            case EditorCommand.Open:
                dialog.Open("Open a level file", "Type or paste its path (Ctrl+V)" + LostNote(), "", OpenPath);
                break;
            case EditorCommand.CopyCode:
                CopyCode();
                break;
            case EditorCommand.PasteCode:
                dialog.Open("Paste a level's code", "Paste the code (Ctrl+V or Paste), then OK" + LostNote(), "", OpenCode);
                break;
            case EditorCommand.New:
                // Edits not saved would go with their undo history: the first tap only says so.
                if (session.HasUnsavedChanges && newAskedAt != (session, session.revision))
                {
                    newAskedAt = (session, session.revision);
                    Say("This level has edits not saved: New again drops them (Save keeps them)", warning: true);
                    break;
                }
                newAskedAt = default;
                desk.Replace(EditorSession.New(session.Draft.chapterID), null);
                Say("A new blank level");
                break;
            case EditorCommand.Play:
                Play();
                break;
            case EditorCommand.Judge:
                StartJudge();
                break;
        }
    }

    /// <summary>
    /// Added to the prompts of Open and PasteCode because these ask no second question as New does:
    /// once the dialog's text is accepted, the session is replaced at once.
    /// </summary>
    private string LostNote() => session.HasUnsavedChanges ? "; the edits not saved of this level will be lost" : "";

    /// <summary>
    /// The callback refuses before anything is written: first a name that breaks the rule, then one
    /// under which another level is saved. The level's present name passes the second test, so it
    /// can be saved again under it.
    /// </summary>
    private void AskName() =>
        dialog.Open("Save as", LevelName.Rule, desk.name ?? "", name =>
        {
            if (!LevelName.TryFileName(name, out _, out string problem))
            {
                return problem;
            }
            if (name != desk.name && myLevels.Exists(name))
            {
                return "A level named '" + name + "' is saved already: choose another name, or open it to change it.";
            }
            return SaveUnder(name);
        });

    /// <summary>Saves under the name; null when saved, else what went wrong (also shown on the status line).</summary>
    private string? SaveUnder(string name)
    {
        string path;
        try
        {
            path = myLevels.Save(name, session.Draft.ToLevel());
        }
        catch (LevelNameException e)
        {
            Say(e.Message, warning: true);
            return e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string line = "Could not save: " + e.Message;
            Say(line, warning: true);
            return line;
        }
        // Reached after the write succeeded, so a failed save leaves the name and the unsaved mark
        // as they were. Counting the save makes Refresh write the name line anew.
        desk.name = name;
        session.MarkSaved();
        saves++;
        // Problems don't stop a save, they are only told: with one the line ends in "as a draft (1
        // problem)", with three in "(3 problems)".
        int problems = session.Problems.Count;
        Say("Saved " + Path.GetFileName(path) + (problems == 0 ? "" : " as a draft (" + problems + (problems == 1 ? " problem" : " problems") + ")"));
        return null;
    }

    private string? OpenPath(string path)
    {
        var problems = new List<string>();
        LevelInfoForJson? level = MyLevels.Open(path.Trim(), problems);
        if (level is null)
        {
            return "Cannot open it: " + string.Join("; ", problems);
        }
        // When OwnName gives null for the path, Save goes to AskName instead of writing under a
        // name taken from the opened file.
        desk.Replace(EditorSession.Open(level), EditorStart.OwnName(path.Trim()));
        Say("Opened " + Path.GetFileName(path.Trim()) + (desk.name is null ? " (Save keeps a copy among your levels)" : ""));
        return null;
    }

    private string? OpenCode(string code)
    {
        LevelInfoForJson? level = LevelShareCode.Decode(code, out string problem);
        if (level is null)
        {
            return "Not a level's code: " + problem;
        }
        // A code brings no name with it, so the first Save asks for one.
        desk.Replace(EditorSession.Open(level), null);
        Say("Opened the level of the code; Save keeps it among your levels");
        return null;
    }

    private void CopyCode()
    {
        string code = LevelShareCode.Encode(session.Draft.ToLevel());
        if (host.backend is IClipboard clipboard)
        {
            clipboard.SetClipboardText(code);
            Say("The level's code (" + code.Length + " characters) is on the clipboard");
        }
        else
        {
            Say("No clipboard here", warning: true);
        }
    }

    private void Play()
    {
        int problems = session.Problems.Count;
        if (problems > 0)
        {
            Say("Mend the " + (problems == 1 ? "problem" : problems + " problems") + " first: a draft can be saved, not played", warning: true);
            return;
        }
        // The way back is registered before the battle starts, under the same scene name that is
        // passed to CustomBattle.Play. The inBattle mark is what InitPanel reads to report the
        // outcome on return.
        CustomBattle.AddReturnScene(EditorSceneState.SceneName, static ui => new EditorSceneState(ui));
        desk.inBattle = true;
        CustomBattle.Play(session.Draft.ToLevel(), desk.name ?? "new level", EditorSceneState.SceneName);
    }
}
