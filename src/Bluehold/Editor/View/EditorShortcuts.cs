/*
 * Maps key chords to editor commands through three tables: one for the map, one for the rounds and
 * one that holds in both views. Match is the way in: it searches the shared table first and then
 * the table of the view that is shown, both through Find. It only names a command and runs
 * nothing, so the caller carries it out. A chord may stand in both view tables with different
 * meanings, since only one of them is searched at a time.
 */
using Bluehold.Engine.Backends;

namespace Bluehold.Editor.View;

/// <summary>
/// The editor's keys in one table: the key handler reads it and the help card lists it, so the two can never
/// disagree. The map's keys and the rounds' keys share the digits, which add monsters while the rounds are shown.
/// </summary>
public static class EditorShortcuts
{
    /// <summary>
    /// Plain letters here also occur with Control in the shared table: S selects and Ctrl+S saves,
    /// P pastes and Ctrl+P plays. Only the modifier flags keep them apart. Where one help text
    /// speaks for several keys, as "Arrows" does, the entries after it leave their texts empty but
    /// still need their own key and command.
    /// </summary>
    public static readonly EditorShortcut[] map =
    [
        new(EditorCommand.ToolBuildable, Key.B, false, false, "B", "buildable ground"),
        new(EditorCommand.ToolBlocked, Key.K, false, false, "K", "blocked ground"),
        new(EditorCommand.ToolRoad, Key.R, false, false, "R", "road: tap its corners, start to end"),
        new(EditorCommand.ToolItem0, Key.Digit1, false, false, "1", "scenery 1 (2 x 2)"),
        new(EditorCommand.ToolItem1, Key.Digit2, false, false, "2", "scenery 2 (1 x 2)"),
        new(EditorCommand.ToolItem2, Key.Digit3, false, false, "3", "scenery 3 (1 x 2)"),
        new(EditorCommand.ToolItem3, Key.Digit4, false, false, "4", "scenery 4"),
        new(EditorCommand.ToolItem4, Key.Digit5, false, false, "5", "scenery 5"),
        new(EditorCommand.ToolEraser, Key.E, false, false, "E", "eraser"),
        new(EditorCommand.ToolSelect, Key.S, false, false, "S", "select a rectangle"),
        new(EditorCommand.ToolFill, Key.F, false, false, "F", "flood fill"),
        new(EditorCommand.ToolPaste, Key.P, false, false, "P", "paste where you tap"),
        new(EditorCommand.Copy, Key.C, true, false, "Ctrl+C", "copy the selection"),
        new(EditorCommand.Paste, Key.V, true, false, "Ctrl+V", "paste"),
        new(EditorCommand.Delete, Key.Delete, false, false, "Del", "clear the selection"),
        new(EditorCommand.FlipLeftRight, Key.M, false, false, "M", "mirror the selection"),
        new(EditorCommand.FlipUpDown, Key.U, false, false, "U", "turn the selection upside down"),
        new(EditorCommand.Rotate, Key.T, false, false, "T", "turn the selection a quarter"),
        new(EditorCommand.MoveLeft, Key.Left, false, false, "Arrows", "move the selection a cell"),
        new(EditorCommand.MoveRight, Key.Right, false, false, "", ""),
        new(EditorCommand.MoveUp, Key.Up, false, false, "", ""),
        new(EditorCommand.MoveDown, Key.Down, false, false, "", ""),
    ];

    /// <summary>
    /// Shift turns choosing into moving on the arrow keys, and duplicating the round into
    /// duplicating the monster on D. Delete gives the single command RoundRemove whether a monster
    /// or a round is to go, so that choice falls to whoever runs the command.
    /// </summary>
    public static readonly EditorShortcut[] rounds =
    [
        new(EditorCommand.Monster0, Key.Digit1, false, false, "1-5", "add that monster"),
        new(EditorCommand.Monster1, Key.Digit2, false, false, "", ""),
        new(EditorCommand.Monster2, Key.Digit3, false, false, "", ""),
        new(EditorCommand.Monster3, Key.Digit4, false, false, "", ""),
        new(EditorCommand.Monster4, Key.Digit5, false, false, "", ""),
        new(EditorCommand.RoundUp, Key.Up, false, false, "Up/Down", "choose a round"),
        new(EditorCommand.RoundDown, Key.Down, false, false, "", ""),
        new(EditorCommand.MonsterPrevious, Key.Left, false, false, "Left/Right", "choose a monster"),
        new(EditorCommand.MonsterNext, Key.Right, false, false, "", ""),
        new(EditorCommand.RoundEarlier, Key.Up, false, true, "Shift+Up/Down", "move the round"),
        new(EditorCommand.RoundLater, Key.Down, false, true, "", ""),
        new(EditorCommand.MonsterEarlier, Key.Left, false, true, "Shift+Left/Right", "move the monster"),
        new(EditorCommand.MonsterLater, Key.Right, false, true, "", ""),
        new(EditorCommand.RoundAdd, Key.A, false, false, "A", "add a round after it"),
        new(EditorCommand.RoundDuplicate, Key.D, false, false, "D", "duplicate the round"),
        new(EditorCommand.MonsterDuplicate, Key.D, false, true, "Shift+D", "duplicate the monster"),
        new(EditorCommand.RoundRemove, Key.Delete, false, false, "Del", "remove monster or round"),
    ];

    /// <summary>
    /// Redo has two entries because two chords lead to it. A chord added here takes precedence over
    /// the same chord in either view table.
    /// </summary>
    public static readonly EditorShortcut[] always =
    [
        new(EditorCommand.Undo, Key.Z, true, false, "Ctrl+Z", "undo"),
        new(EditorCommand.Redo, Key.Y, true, false, "Ctrl+Y", "redo"),
        new(EditorCommand.Redo, Key.Z, true, true, "Ctrl+Shift+Z", "redo"),
        new(EditorCommand.Save, Key.S, true, false, "Ctrl+S", "save"),
        new(EditorCommand.SaveAs, Key.S, true, true, "Ctrl+Shift+S", "save as"),
        new(EditorCommand.Open, Key.O, true, false, "Ctrl+O", "open a level file"),
        new(EditorCommand.Play, Key.P, true, false, "Ctrl+P", "play the level"),
        new(EditorCommand.Judge, Key.J, true, false, "Ctrl+J", "let the bots judge it"),
        new(EditorCommand.SwitchView, Key.Tab, false, false, "Tab", "map or rounds"),
        new(EditorCommand.Help, Key.H, false, false, "H", "this help"),
        new(EditorCommand.Back, Key.Escape, false, false, "Esc", "close a card, or to the menu"),
    ];

    /// <summary>The command for this frame's keys, or null; the longest chord wins (Ctrl+Shift+Z before Ctrl+Z).</summary>
    public static EditorCommand? Match(InputState input, bool roundsShown)
    {
        // The order of the two searches matters only for a chord present in both tables; at
        // present none is.
        EditorCommand? found = Find(always, input);
        // Searched only if the shared table gave nothing, so one call yields at most one command
        // even when several keys go down in the same frame.
        found ??= Find(roundsShown ? rounds : map, input);
        return found;
    }

    /// <summary>
    /// Returns the first entry that fits, so of two keys pressed in one frame the one higher in the
    /// table wins.
    /// </summary>
    private static EditorCommand? Find(EditorShortcut[] table, InputState input)
    {
        foreach (EditorShortcut s in table)
        {
            // Modifiers must match exactly, held or not held. With Ctrl+Shift+Z the undo entry
            // fails on Shift and redo is found, whatever their order in the table; likewise
            // Shift+1 does not add a monster, as the digit entries want Shift up.
            if (input.WasKeyPressed(s.key) && s.control == input.controlHeld && s.shift == input.shiftHeld)
            {
                return s.command;
            }
        }
        return null;
    }
}
