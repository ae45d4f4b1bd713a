/*
 * Turns editor commands into calls on the session and changes to the desk's chosen round and
 * monster. Run is the entry point: it handles map, tool and view commands itself, passes the round
 * and monster range to RunRounds and leaves the rest to RunFile, then refreshes the panel. Edits
 * answer with an EditResult that goes to Report; Done also returns whether the edit happened, so
 * the choice moves only after a successful one. RenderProblems and ShowProblem both index
 * session.Problems, so a row's number is the index of its problem.
 */
using Bluehold.Core;
using Bluehold.Data;
using Bluehold.Menus;

namespace Bluehold.Editor.View;

/// <summary>The editor's commands, whether they came from a key or a button.</summary>
public sealed partial class EditorPanel
{
    /// <summary>Does what a key or a button asks for.</summary>
    public void Run(EditorCommand command)
    {
        switch (command)
        {
            case EditorCommand.ToolBuildable:
                ChooseTool(EditorTool.Buildable);
                // Also sets the paint for the Fill tool, whose own case sets none: Fill goes on
                // with whichever of buildable and blocked was chosen last.
                session.SetFillPaint(CellPaint.Buildable);
                break;
            case EditorCommand.ToolBlocked:
                ChooseTool(EditorTool.Blocked);
                session.SetFillPaint(CellPaint.Blocked);
                break;
            case EditorCommand.ToolRoad:
                ChooseTool(EditorTool.Road);
                break;
            // Relies on ToolItem0 to ToolItem4 being consecutive in the enum: the distance from
            // ToolItem0 is the item's number, so ToolItem3 gives 3.
            case >= EditorCommand.ToolItem0 and <= EditorCommand.ToolItem4:
                ChooseTool(EditorTool.Item);
                Report(session.SetItem(command - EditorCommand.ToolItem0));
                break;
            case EditorCommand.ToolEraser:
                ChooseTool(EditorTool.Eraser);
                break;
            case EditorCommand.ToolSelect:
                ChooseTool(EditorTool.Select);
                break;
            case EditorCommand.ToolFill:
                ChooseTool(EditorTool.Fill);
                break;
            case EditorCommand.ToolPaste or EditorCommand.Paste:
                // With an empty clipboard the current tool stays chosen.
                if (session.clipboard is null)
                {
                    Say("Nothing copied yet: select cells (S), then Ctrl+C", warning: true);
                    break;
                }
                ChooseTool(EditorTool.Paste);
                break;
            case EditorCommand.Undo:
                Say(session.Undo() ? "Undone" : "Nothing to undo");
                break;
            case EditorCommand.Redo:
                Say(session.Redo() ? "Redone" : "Nothing to redo");
                break;
            case EditorCommand.Copy:
                Report(session.Copy());
                if (session.clipboard is not null)
                {
                    Say("Copied " + session.clipboard.width + " x " + session.clipboard.height + " cells: P or Ctrl+V, then tap where they go");
                }
                break;
            case EditorCommand.Delete:
                Report(session.DeleteSelection());
                break;
            case EditorCommand.FlipLeftRight:
                Report(session.FlipSelection(leftToRight: true));
                break;
            case EditorCommand.FlipUpDown:
                Report(session.FlipSelection(leftToRight: false));
                break;
            case EditorCommand.Rotate:
                Report(session.RotateSelection());
                break;
            case EditorCommand.MoveLeft:
                Report(session.MoveSelection(-1, 0));
                break;
            case EditorCommand.MoveRight:
                Report(session.MoveSelection(1, 0));
                break;
            // The grid's y grows upward from its lower edge, so up is +1.
            case EditorCommand.MoveUp:
                Report(session.MoveSelection(0, 1));
                break;
            case EditorCommand.MoveDown:
                Report(session.MoveSelection(0, -1));
                break;
            case EditorCommand.SwitchView:
                ShowRounds(!desk.roundsShown);
                break;
            case EditorCommand.Help:
                help.SetActive(true);
                break;
            case EditorCommand.Back:
                MenuSound.Play(MenuSound.Button);
                uiManager.ChangeSceneState(new MainSceneState(uiManager));
                break;
            // A range over the enum's order: a command declared between RoundAdd and Monster4
            // lands in RunRounds, where one without its own case is taken for a monster.
            case >= EditorCommand.RoundAdd and <= EditorCommand.Monster4:
                RunRounds(command);
                break;
            default:
                RunFile(command);
                break;
        }
        Refresh();
    }

    private void ChooseTool(EditorTool tool) => Report(session.SetTool(tool));

    /// <summary>
    /// Stores both values unchecked, so callers keep them in range; a monster of -1 means none. It
    /// refreshes by itself because ShowProblem calls it outside Run.
    /// </summary>
    private void ChooseRound(int round, int monster)
    {
        desk.chosenRound = round;
        desk.chosenMonster = monster;
        Refresh();
    }

    private void RunRounds(EditorCommand command)
    {
        LevelDraft draft = session.Draft;
        int r = desk.chosenRound;
        int m = desk.chosenMonster;
        // The chosen round may not exist: it starts at 0 even when the draft has no rounds. The
        // test keeps Round(r) from being asked for a missing one.
        bool hasRound = r >= 0 && r < draft.roundCount;
        int monsters = hasRound ? draft.Round(r).Count : 0;
        switch (command)
        {
            case EditorCommand.RoundAdd:
                // A new round goes right after the chosen one (with round 2 chosen, it becomes 3),
                // or at the end when none is validly chosen.
                if (Done(session.AddRound(hasRound ? r + 1 : draft.roundCount)))
                {
                    ChooseRound(hasRound ? r + 1 : draft.roundCount - 1, -1);
                }
                break;
            case EditorCommand.RoundDuplicate:
                if (Done(session.DuplicateRound(r)))
                {
                    ChooseRound(r + 1, -1);
                }
                break;
            case EditorCommand.RoundRemove:
                // The same command removes the chosen monster if there is one, otherwise the whole
                // round.
                if (m >= 0)
                {
                    if (Done(session.RemoveMonster(r, m)))
                    {
                        // The count was taken before the removal, so the last remaining place is
                        // monsters - 2. Removing place 3 of 4 chooses 2; removing the only monster
                        // gives -1, none; elsewhere the choice stays put and falls on the monster
                        // that followed.
                        ChooseRound(r, Math.Min(m, monsters - 2));
                    }
                }
                else
                {
                    Done(session.RemoveRound(r));
                }
                break;
            case EditorCommand.RoundUp:
                ChooseRound(Math.Max(0, r - 1), -1);
                break;
            case EditorCommand.RoundDown:
                // Without rounds this yields -1, which hasRound rejects and AddMonster clamps back
                // to 0.
                ChooseRound(Math.Min(draft.roundCount - 1, r + 1), -1);
                break;
            case EditorCommand.RoundEarlier or EditorCommand.RoundLater:
                // The target is not checked here and may be -1 or past the end; the choice follows
                // only if the session reports the move done. The monster's place is kept, as it
                // moves along with its round.
                int to = command == EditorCommand.RoundEarlier ? r - 1 : r + 1;
                if (Done(session.MoveRound(r, to)))
                {
                    ChooseRound(to, m);
                }
                break;
            case EditorCommand.MonsterPrevious:
                // Stepping back from the first monster reaches -1, no monster, which makes
                // RoundRemove act on the round.
                ChooseRound(r, Math.Max(-1, m - 1));
                break;
            case EditorCommand.MonsterNext:
                // From -1 this goes to the first monster; in an empty round it stays at -1.
                ChooseRound(r, Math.Min(monsters - 1, m + 1));
                break;
            case EditorCommand.MonsterEarlier or EditorCommand.MonsterLater:
                int slot = command == EditorCommand.MonsterEarlier ? m - 1 : m + 1;
                if (Done(session.MoveMonster(r, m, r, slot)))
                {
                    ChooseRound(r, slot);
                }
                break;
            case EditorCommand.MonsterDuplicate:
                if (Done(session.DuplicateMonster(r, m)))
                {
                    ChooseRound(r, m + 1);
                }
                break;
            default:
                AddMonster(command - EditorCommand.Monster0);
                break;
        }
    }

    // A monster goes after the chosen one, or at the end of the round; with no round yet, into a new first round.
    private void AddMonster(int monsterID)
    {
        // A refused first round ends the command here. Past this point there is at least one
        // round, which Math.Clamp below needs: it throws when the upper bound is less than the
        // lower.
        if (session.Draft.roundCount == 0 && !Done(session.AddRound(0)))
        {
            return;
        }
        int r = Math.Clamp(desk.chosenRound, 0, session.Draft.roundCount - 1);
        // With monster 1 chosen the new one goes to place 2; with none chosen in a round of four,
        // to place 4, the end.
        int at = desk.chosenMonster >= 0 ? desk.chosenMonster + 1 : session.Draft.Round(r).Count;
        if (Done(session.AddMonster(r, monsterID, at)))
        {
            ChooseRound(r, at);
        }
    }

    /// <summary>
    /// Reports the result whether or not the edit was made, so callers need only decide what to
    /// choose next.
    /// </summary>
    private bool Done(EditResult result)
    {
        Report(result);
        return result.done;
    }

    private void RenderProblems()
    {
        IReadOnlyList<LevelFault> problems = session.Problems;
        // Only ever turns the mark off here, once no problem concerns the towers; ShowProblem
        // turns it on.
        if (towersMark.activeSelf)
        {
            bool aboutTowers = false;
            foreach (LevelFault f in problems)
            {
                aboutTowers |= f.towerIndex is not null;
            }
            towersMark.SetActive(aboutTowers);
        }
        problemsTitle.text = problems.Count == 0
            ? "No problems: ready to play"
            : problems.Count + (problems.Count == 1 ? " problem" : " problems") + ": it saves as a draft, it does not play";
        problemsTitle.color = problems.Count == 0 ? EditorKit.Chosen : EditorKit.Warning;
        for (int i = 0; i < problemRows.Length; i++)
        {
            bool shown = i < problems.Count;
            problemRows[i].gameObject.SetActive(shown);
            if (shown)
            {
                // The last row also tells how many problems have no row, and its message is
                // clipped shorter so that both fit in 48 characters. With 8 rows and 11 problems,
                // " (and 3 more)" takes 13 and leaves 35 for the message.
                string more = i == problemRows.Length - 1 && problems.Count > problemRows.Length
                    ? " (and " + (problems.Count - problemRows.Length) + " more)"
                    : "";
                problemRows[i].transform.Find("Text")!.GetComponent<Engine.UI.Text>()!.text = EditorKit.Clip(problems[i].message, 48 - more.Length) + more;
            }
        }
    }

    /// <summary>
    /// Shows what a problem is about: its cell (rung on the map), its round (chosen in the rounds), or the towers
    /// offered (rung round their tiles).
    /// </summary>
    public void ShowProblem(int index)
    {
        IReadOnlyList<LevelFault> problems = session.Problems;
        // The list is read anew, so an index from a row drawn earlier may be past its end; then
        // nothing happens.
        if (index < 0 || index >= problems.Count)
        {
            return;
        }
        LevelFault fault = problems[index];
        towersMark.SetActive(fault.towerIndex is not null);
        GridIndex? cell = fault.cell;
        // A problem that names a road corner instead of a cell is shown at that corner's cell,
        // provided the corner exists in the draft. A cell found either way takes precedence over a
        // round, and a round over the towers.
        if (cell is null && fault.pathIndex is int p && p >= 0 && p < session.Draft.roadCorners.Count)
        {
            cell = session.Draft.roadCorners[p];
        }
        if (cell is not null)
        {
            ShowRounds(false);
            grid.ShowPointer(cell);
            Say("Problem at [" + cell.Value.xIndex + ", " + cell.Value.yIndex + "]: " + fault.message, warning: true);
        }
        else if (fault.round is int round)
        {
            ShowRounds(true);
            // A problem with the round as a whole has no slot, so no monster is chosen. Rounds
            // count from 0 here and from 1 in the message.
            ChooseRound(round, fault.slot ?? -1);
            Say("Problem in round " + (round + 1) + ": " + fault.message, warning: true);
        }
        else if (fault.towerIndex is not null)
        {
            ShowRounds(false);
            grid.ShowPointer(null);
            Say("Problem in the towers offered: " + fault.message, warning: true);
        }
        else
        {
            grid.ShowPointer(null);
            Say(fault.message, warning: true);
        }
    }
}
