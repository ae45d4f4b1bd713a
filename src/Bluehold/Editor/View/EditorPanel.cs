/*
 * Runs the level editor's screen over an EditorDesk, which holds the session, the level's name and
 * the choices of the view. InitPanel prepares the screen and wires the controls once; Update then
 * takes each frame through input, the judge, Refresh and the preview, in that order. Buttons and
 * grid presses change the session or the desk, and Report shows a refusal. Refresh and
 * UpdatePreview compare the present state with what they last drew, so a control needs only to
 * change that state and the screen follows.
 */
using System.Globalization;
using Bluehold.Core;
using Bluehold.Data;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;
using Bluehold.Menus;

namespace Bluehold.Editor.View;

/// <summary>
/// The level editor's screen. Every edit goes through the desk's session, which keeps the undo history; the
/// screen draws the session's level again whenever its revision moves, and what the tool would do on the cell
/// under the pointer whenever the pointer, the tool or the level changes. Keys come from one table
/// (<see cref="EditorShortcuts"/>), which the help card lists.
/// </summary>
public sealed partial class EditorPanel : BasePanel
{
    /// <summary>
    /// The template fills the button arrays in the order of its own tables, and Wire looks up a
    /// button's command there by the same index. An array and its table must therefore keep the
    /// same order, or a button would run another's command.
    /// </summary>
    public Button[] fileButtons = [];
    public Button[] toolButtons = [];
    public Button[] monsterButtons = [];
    public Button[] roundButtons = [];
    public Button[] towerToggles = [];
    public Button[] themeButtons = [];
    public Button[] problemRows = [];
    public Button mapTab = null!;
    public Button roundsTab = null!;
    public Text nameText = null!;
    public Text statusText = null!;
    public Text hintText = null!;
    public Text problemsTitle = null!;

    /// <summary>The ring behind the tower tiles, shown with a problem about the towers offered.</summary>
    public GameObject towersMark = null!;
    public EditorGridView grid = null!;
    public EditorRoundsView rounds = null!;
    public EditorJudgeView judge = null!;
    public GameObject mapTools = null!;
    public GameObject roundTools = null!;
    public GameObject help = null!;
    public EditorDialog dialog = null!;

    private EditorDesk desk = null!;
    /// <summary>
    /// What Refresh last drew in full. InitPanel puts the revision back to -1 to force a new
    /// drawing but keeps shownSession, so an unchanged session isn't taken for another level and
    /// its judge isn't cancelled.
    /// </summary>
    private int shownRevision = -1;
    private EditorSession? shownSession;
    /// <summary>
    /// The cell, and below it the revision, tool and view, for which the preview was last made;
    /// UpdatePreview does nothing while these four stay the same.
    /// </summary>
    private (int x, int y)? previewCell;
    private int previewRevision = -1;
    private EditorTool previewTool;
    private bool previewRounds;
    /// <summary>
    /// What the second half of Refresh last drew, in the order of the tuple built there. Anything
    /// more that half comes to show has to join both tuples, or a change to it alone would not be
    /// drawn.
    /// </summary>
    private (EditorSession?, int, bool, int, int, string?, int, CellRect?) shownView;

    // Counts saves, which change what the name line says without changing the level.
    private int saves;
    /// <summary>
    /// AddListener adds to the listeners already there, so wiring twice would run a command twice
    /// for one click. This keeps a repeated InitPanel from doing so.
    /// </summary>
    private bool wired;

    /// <summary>The session being edited (tests and screenshots look at it).</summary>
    public EditorSession session => desk.session;

    public EditorDesk editorDesk => desk;

    /// <summary>The line under the tools: what the last action came to.</summary>
    public string status => statusText.text;

    protected override void Awake()
    {
        base.Awake();
        desk = EditorDesk.For(GameHost.Current);
    }

    /// <summary>
    /// Looks up the desk again, shuts the dialog and the help card and forgets what was drawn, so
    /// that the Refresh at the end draws the whole level. Wiring comes early, but its lambdas read
    /// the desk when they run, so they follow a desk looked up later.
    /// </summary>
    public override void InitPanel()
    {
        base.InitPanel();
        desk = EditorDesk.For(GameHost.Current);
        Wire();
        dialog.Close();
        help.SetActive(false);
        shownRevision = -1;
        shownView = default;
        ShowJudgeIdle();
        if (desk.inBattle)
        {
            // The mark set by Play is used up here, so a battle's outcome is told once and a later
            // InitPanel gives the ordinary line.
            desk.inBattle = false;
            Battle.Simulation.BattleOutcome outcome = CustomBattle.lastOutcome ?? default;
            Say("Back from the battle: " + outcome.result + ", " + Whole(outcome.hp) + " hit points left; every edit and the undo history are kept.");
        }
        else
        {
            Say(desk.name is null ? "A level not saved yet" : "Editing " + desk.name);
        }
        Refresh();
    }

    private void Wire()
    {
        if (wired)
        {
            return;
        }
        wired = true;
        for (int i = 0; i < fileButtons.Length; i++)
        {
            // Each pass makes its own copy for the lambda. The loop variable is shared by the
            // lambdas of a for loop and would stand at the array's length by the time of a click.
            EditorCommand c = EditorPanelTemplates.fileBar[i].command;
            fileButtons[i].onClick.AddListener(() => Run(c));
        }
        for (int i = 0; i < toolButtons.Length; i++)
        {
            EditorCommand c = EditorPanelTemplates.tools[i].command;
            toolButtons[i].onClick.AddListener(() => Run(c));
        }
        for (int i = 0; i < monsterButtons.Length; i++)
        {
            // The monster commands are consecutive, so the button at index 2 runs Monster0 + 2,
            // the third monster.
            EditorCommand c = EditorCommand.Monster0 + i;
            monsterButtons[i].onClick.AddListener(() => Run(c));
        }
        for (int i = 0; i < roundButtons.Length; i++)
        {
            EditorCommand c = EditorPanelTemplates.roundBar[i].command;
            roundButtons[i].onClick.AddListener(() => Run(c));
        }
        for (int i = 0; i < towerToggles.Length; i++)
        {
            int tower = i;
            towerToggles[i].onClick.AddListener(() => Report(session.ToggleTower(tower)));
        }
        for (int i = 0; i < themeButtons.Length; i++)
        {
            int chapter = i;
            themeButtons[i].onClick.AddListener(() => Report(session.SetChapter(chapter)));
        }
        for (int i = 0; i < problemRows.Length; i++)
        {
            int row = i;
            problemRows[i].onClick.AddListener(() => ShowProblem(row));
        }
        mapTab.onClick.AddListener(() => ShowRounds(false));
        roundsTab.onClick.AddListener(() => ShowRounds(true));
        help.transform.Find("Card/button_close")!.GetComponent<Button>()!.onClick.AddListener(() => help.SetActive(false));
        // A paste selects what it put down, so the keys that mirror, turn and move act on it next.
        grid.pressed = (x, y) => Report(session.tool == EditorTool.Paste ? session.PasteAt(x, y) : session.Press(x, y));
        grid.dragged = (x, y) => Report(session.DragTo(x, y));
        // The end of a stroke gives no EditResult to report, so Refresh is called here directly.
        grid.released = () =>
        {
            session.Release();
            Refresh();
        };
        // The -1 means that no monster is chosen: the round itself was tapped. A tap on a monster
        // passes both numbers to the same method.
        rounds.roundTapped = round => ChooseRound(round, -1);
        rounds.monsterTapped = ChooseRound;
    }

    /// <summary>
    /// Input goes to one receiver: the dialog if open, else the help card, else the shortcuts, so
    /// text typed into the dialog runs no commands. The judge is polled whichever of them has the
    /// input. Refresh comes after the input, so a command's effect shows in the same frame, and the
    /// preview comes last because Refresh may have made it stale. Nothing runs while the scene is
    /// being left or another one is current.
    /// </summary>
    protected override void Update()
    {
        if (uiManager.isLeavingScene || uiManager.currentSceneState is not EditorSceneState)
        {
            return;
        }
        InputState input = GameHost.Current.input;
        if (dialog.isOpen)
        {
            dialog.HandleInput(input);
        }
        else if (help.activeSelf)
        {
            if (input.WasKeyPressed(Key.Escape) || input.WasKeyPressed(Key.H))
            {
                help.SetActive(false);
            }
        }
        else if (EditorShortcuts.Match(input, desk.roundsShown) is { } command)
        {
            Run(command);
        }
        UpdateJudge();
        Refresh();
        UpdatePreview();
    }

    /// <summary>Draws what changed: the whole level when its revision moved, the marks of the view otherwise.</summary>
    public void Refresh()
    {
        if (shownSession != session || shownRevision != session.revision)
        {
            // Asked before shownSession is overwritten, since this comparison is what tells
            // another level from an edit of the same one.
            JudgeSeesChange(shownSession != session);
            shownSession = session;
            shownRevision = session.revision;
            grid.Render(session.Draft.ToLevel());
            grid.ShowSelection(session.selection);
            RenderProblems();
            RenderSide();
            // Puts the preview out of step, so that UpdatePreview makes it again over the newly
            // drawn level.
            previewRevision = -1;
        }
        // The rest only when something it shows has moved: a frame that changed nothing draws nothing anew.
        var view = (session, session.revision, desk.roundsShown, desk.chosenRound, desk.chosenMonster, desk.name, saves, session.selection);
        if (view == shownView)
        {
            return;
        }
        shownView = view;
        grid.gameObject.SetActive(!desk.roundsShown);
        rounds.gameObject.SetActive(desk.roundsShown);
        mapTools.SetActive(!desk.roundsShown);
        roundTools.SetActive(desk.roundsShown);
        if (desk.roundsShown)
        {
            // Removing rounds can leave the choice past the end: with round 4 of 0 to 4 chosen,
            // dropping one gives 3. With no rounds Math.Max holds the upper bound at 0, because
            // Math.Clamp throws when the upper bound is below the lower.
            desk.chosenRound = Math.Clamp(desk.chosenRound, 0, Math.Max(0, session.Draft.roundCount - 1));
            int monsters = session.Draft.roundCount == 0 ? 0 : session.Draft.Round(desk.chosenRound).Count;
            // The range starts at -1 for none chosen, so a round without monsters has the range -1
            // to -1 and the choice ends at -1.
            desk.chosenMonster = Math.Clamp(desk.chosenMonster, -1, monsters - 1);
            rounds.Render(session.Draft, desk.chosenRound, desk.chosenMonster);
        }
        grid.ShowSelection(session.selection);
        nameText.text = (desk.name ?? "(not saved)") + (session.HasUnsavedChanges ? " *" : "");
    }

    /// <summary>
    /// In the rounds view, and while the dialog or the help card is open, no cell counts as
    /// hovered, which takes the preview away. Over a cell the hint gives its coordinates, then the
    /// tool's hint or the reason the session would refuse a press.
    /// </summary>
    private void UpdatePreview()
    {
        (int x, int y)? cell = desk.roundsShown || dialog.isOpen || help.activeSelf ? null : grid.hoveredCell;
        if (cell == previewCell && previewRevision == session.revision && previewTool == session.tool && previewRounds == desk.roundsShown)
        {
            return;
        }
        // Remembered before the early return for no cell, so that case too is drawn once and then
        // skipped.
        previewRounds = desk.roundsShown;
        previewCell = cell;
        previewRevision = session.revision;
        previewTool = session.tool;
        if (cell is not { } c)
        {
            grid.ShowPreview(null, null);
            hintText.text = desk.roundsShown
                ? "Rounds: 1-5 add a monster after the chosen one, A adds a round, D duplicates, Del removes, Shift+arrows move"
                : ToolHint();
            return;
        }
        CellPreview preview = session.Preview(c.x, c.y);
        grid.ShowPreview(preview, c);
        hintText.text = "[" + c.x + ", " + c.y + "] " + (preview.allowed ? ToolHint() : "refused: " + preview.reason);
    }

    /// <summary>
    /// The item ID counts from 0 and the caption from 1, so itemID 0 reads "Scenery 1", matching
    /// the tile "Item 1".
    /// </summary>
    private string ToolHint() => session.tool switch
    {
        EditorTool.Buildable => "Buildable: towers may stand here (drag to paint)",
        EditorTool.Blocked => "Blocked: nothing may be built here (drag to paint)",
        EditorTool.Road => "Road: tap the next corner; the road runs straight from the last one",
        EditorTool.Item => "Scenery " + (session.itemID + 1) + ": stands on the cell tapped, covering its footprint",
        EditorTool.Eraser => "Eraser: back to plain ground; on the road, cuts it back to before the cell",
        EditorTool.Select => "Select: drag a rectangle, then Ctrl+C, Del, M, U, T or the arrows",
        EditorTool.Paste => "Paste: the copied cells go with their lower left on the cell tapped",
        EditorTool.Fill => "Fill: paints every like cell joined to the one tapped",
        _ => "",
    };

    /// <summary>
    /// Takes what came of an edit. A refusal shows its reason, or "refused" when it carries none,
    /// and plays the error sound; Refresh follows in both cases and does little when nothing moved.
    /// </summary>
    private void Report(EditResult result)
    {
        if (!result.done)
        {
            Say(result.reason ?? "refused", warning: true);
            MenuSound.Play("GamePlay/Grid/GridError");
        }
        Refresh();
    }

    /// <summary>
    /// The colour is set with the text each time, so an ordinary line also clears the warning
    /// colour left by the one before.
    /// </summary>
    private void Say(string line, bool warning = false)
    {
        statusText.text = EditorKit.Clip(line, 100);
        statusText.color = warning ? EditorKit.Warning : Templates.UIPanel.MenuKit.Cream;
    }

    /// <summary>
    /// Setting the flag is enough to swap the grid and its tools for the rounds and theirs, since
    /// Refresh reads it from the desk.
    /// </summary>
    private void ShowRounds(bool shown)
    {
        desk.roundsShown = shown;
        grid.ShowPointer(null);
        Refresh();
    }

    private void RenderSide()
    {
        foreach ((int towerID, bool offered) in session.TowerToggles())
        {
            // The ID doubles as the tile's index, so a tower without a tile is passed over rather
            // than read outside the array.
            if (towerID >= 0 && towerID < towerToggles.Length)
            {
                towerToggles[towerID].image!.color = offered ? EditorKit.Chosen : new Color(0.25f, 0.2f, 0.35f, 1f);
                towerToggles[towerID].transform.Find("Icon")!.GetComponent<Image>()!.color = offered ? Color.white : EditorKit.Faint;
            }
        }
        for (int i = 0; i < themeButtons.Length; i++)
        {
            themeButtons[i].image!.color = i == session.Draft.chapterID ? EditorKit.Chosen : Color.white;
        }
        // The monsters and the scenery of the palettes are the chapter's own.
        int chapter = Math.Clamp(session.Draft.chapterID, 0, LevelFile.ChapterCount - 1);
        // The clamped chapter keeps the path within the chapters there are: chapter 1 and monster
        // 2 give "Pictures/Monster/1/2_walk_0".
        for (int i = 0; i < monsterButtons.Length; i++)
        {
            Picture(monsterButtons[i], "Pictures/Monster/" + chapter + "/" + i + "_walk_0");
        }
        // The scenery sits in the middle of the tools table, so its button is found by command:
        // ToolItem2 is entry 5. FindIndex gives -1 for a command that is missing, which would
        // throw as an index, so each item counted by ItemTable needs an entry in tools.
        for (int i = 0; i < ItemTable.count; i++)
        {
            EditorCommand item = EditorCommand.ToolItem0 + i;
            Picture(toolButtons[Array.FindIndex(EditorPanelTemplates.tools, t => t.command == item)], "Pictures/Item/" + chapter + "/" + i);
        }
        for (int i = 0; i < toolButtons.Length; i++)
        {
            toolButtons[i].image!.color = IsChosen(EditorPanelTemplates.tools[i].command) ? EditorKit.Chosen : new Color(0.25f, 0.2f, 0.35f, 1f);
        }
    }

    /// <summary>
    /// Relies on the tile having a child named Icon that carries an Image; without it the chain
    /// ends in a null reference.
    /// </summary>
    private static void Picture(Button tile, string picture) =>
        tile.transform.Find("Icon")!.GetComponent<Image>()!.sprite = Engine.Assets.Resources.Load<Engine.Rendering.Sprite>(picture);

    /// <summary>
    /// The item commands are consecutive and the distance from the first is the item's ID:
    /// ToolItem3 is chosen while the Item tool holds itemID 3.
    /// </summary>
    private bool IsChosen(EditorCommand c) => c switch
    {
        EditorCommand.ToolBuildable => session.tool == EditorTool.Buildable,
        EditorCommand.ToolBlocked => session.tool == EditorTool.Blocked,
        EditorCommand.ToolRoad => session.tool == EditorTool.Road,
        >= EditorCommand.ToolItem0 and <= EditorCommand.ToolItem4 => session.tool == EditorTool.Item && session.itemID == c - EditorCommand.ToolItem0,
        EditorCommand.ToolEraser => session.tool == EditorTool.Eraser,
        EditorCommand.ToolSelect => session.tool == EditorTool.Select,
        EditorCommand.ToolFill => session.tool == EditorTool.Fill,
        EditorCommand.ToolPaste => session.tool == EditorTool.Paste,
        _ => false,
    };

    /// <summary>
    /// MathF.Round takes a half to the even neighbour, so 2.5 gives "2" and 3.5 gives "4".
    /// </summary>
    private static string Whole(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);
}
