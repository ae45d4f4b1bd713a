/*
 * Builds the object tree of the editor's screen and fills the fields of EditorPanel, which then
 * runs it. Build lays out the bar and the tool cards, leaves the grid and the side column to
 * BuildGrid and BuildSide, and adds the help card and the dialog at the end. EditorPanel reads the
 * commands from the same tables by button index, so an entry's place in a table matters. Objects
 * made later lie over earlier ones, so the order of building matters too. Places are measured from
 * the top left, but from the lower left inside the grid.
 */
using Bluehold.Core;
using Bluehold.Data;
using Bluehold.Engine.Assets;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;
using Bluehold.Templates;
using Bluehold.Templates.UIPanel;

namespace Bluehold.Editor.View;

/// <summary>
/// The editor's screen: the file bar on top, the grid (or the rounds) on the left with its tools under it, and
/// on the right the view switch, the chapter's theme, the towers offered, the problems and the judge. The help
/// card and the text dialog lie over all of it, hidden.
/// </summary>
public static class EditorPanelTemplates
{
    /// <summary>
    /// The columns of the layout. The cards under the grid run from 20 to 20 + 1344 = 1364 and the
    /// side column from 1384 to 1384 + 516 = 1900, which leaves 20 between them and at both edges
    /// of a screen 1920 wide. Moving one edge means checking the others.
    /// </summary>
    public const float GridLeft = 20f;
    public const float GridTop = 100f;
    public const float SideLeft = 1384f;
    public const float SideWidth = 516f;
    /// <summary>
    /// The rows start at 50 and stand 43 apart, so the seventh ends at 50 + 6 * 43 + 40 = 348,
    /// within the card's height of 360. An eighth would need a taller card.
    /// </summary>
    public const int ProblemRows = 7;

    /// <summary>
    /// Hands over the method Build, not a finished screen. The key ends in the same PanelName that
    /// Build gives its root object.
    /// </summary>
    public static void Register(ResourceStore store) =>
        store.RegisterTemplate(TemplateRegistry.UIPanelRoot + EditorSceneState.PanelName, Build);

    /// <summary>The tools under the grid, in the palette's order, each with its command, picture and caption.</summary>
    public static readonly (EditorCommand command, string? picture, string caption)[] tools =
    [
        (EditorCommand.ToolBuildable, "GamePlay/grid", "Build B"),
        (EditorCommand.ToolBlocked, "GamePlay/cantBuild", "Block K"),
        (EditorCommand.ToolRoad, "GamePlay/startPoint", "Road R"),
        (EditorCommand.ToolItem0, "Item/0/0", "Item 1"),
        (EditorCommand.ToolItem1, "Item/0/1", "Item 2"),
        (EditorCommand.ToolItem2, "Item/0/2", "Item 3"),
        (EditorCommand.ToolItem3, "Item/0/3", "Item 4"),
        (EditorCommand.ToolItem4, "Item/0/4", "Item 5"),
        (EditorCommand.ToolEraser, "UI/Icon/close", "Erase E"),
        (EditorCommand.ToolSelect, "GamePlay/targetSignal", "Select S"),
        (EditorCommand.ToolFill, "GamePlay/upgradeSignal", "Fill F"),
        (EditorCommand.ToolPaste, "UI/Icon/next", "Paste P"),
    ];

    /// <summary>The buttons of the file bar: name, label, left edge, width; Play is green.</summary>
    public static readonly (string name, string label, EditorCommand command, float x, float w)[] fileBar =
    [
        ("button_back", "Menu", EditorCommand.Back, 16f, 140f),
        ("button_new", "New", EditorCommand.New, 166f, 140f),
        ("button_open", "Open", EditorCommand.Open, 316f, 140f),
        ("button_save", "Save", EditorCommand.Save, 466f, 140f),
        ("button_saveas", "Save as", EditorCommand.SaveAs, 616f, 150f),
        ("button_copycode", "Copy code", EditorCommand.CopyCode, 776f, 180f),
        ("button_pastecode", "Paste code", EditorCommand.PasteCode, 966f, 180f),
        ("button_play", "Play", EditorCommand.Play, 1430f, 150f),
        ("button_judge", "Judge", EditorCommand.Judge, 1590f, 150f),
        ("button_help", "Help", EditorCommand.Help, 1750f, 150f),
    ];

    /// <summary>The buttons under the rounds: name, label, command.</summary>
    public static readonly (string name, string label, EditorCommand command)[] roundBar =
    [
        ("round_add", "Add round", EditorCommand.RoundAdd),
        ("round_duplicate", "Duplicate", EditorCommand.RoundDuplicate),
        ("round_remove", "Remove", EditorCommand.RoundRemove),
        ("round_up", "Earlier", EditorCommand.RoundEarlier),
        ("round_down", "Later", EditorCommand.RoundLater),
    ];

    /// <summary>
    /// The panel component is added before the parts, so that each can be put straight into its
    /// field. The parts of the rounds view start hidden, which gives the map view until the panel's
    /// Refresh sets both from the desk.
    /// </summary>
    public static GameObject Build()
    {
        GameObject root = TemplateKit.Fill(EditorSceneState.PanelName, null);
        MenuKit.Backdrop(root.transform, null, EditorKit.Ground);
        EditorPanel panel = root.AddComponent<EditorPanel>();

        GameObject top = EditorKit.Card("TopBar", root.transform, 0f, 0f, 1920f, 84f);
        panel.fileButtons = new Button[fileBar.Length];
        for (int i = 0; i < fileBar.Length; i++)
        {
            (string name, string label, _, float x, float w) = fileBar[i];
            // Green goes by the button's name, not its command, so renaming "button_play" in the
            // table would lose it.
            panel.fileButtons[i] = EditorKit.Button(name, top.transform, x, 12f, w, 60f, label, 26f, green: name == "button_play");
        }
        // Fills the gap in the bar: Paste code ends at 966 + 180 = 1146 and Play starts at 1430,
        // while the name runs from 1160 to 1420.
        panel.nameText = EditorKit.Label("Name", top.transform, 1160f, 12f, 260f, 60f, "", 26f, TextAlign.MiddleCenter, MenuKit.Gold);

        panel.grid = BuildGrid(root.transform);
        panel.rounds = EditorRoundsTemplate.Build(root.transform, GridLeft, GridTop);
        panel.rounds.gameObject.SetActive(false);

        GameObject toolsCard = EditorKit.Card("Tools", root.transform, GridLeft, 866f, 1344f, 204f);
        panel.toolButtons = new Button[tools.Length];
        for (int i = 0; i < tools.Length; i++)
        {
            // The tiles stand 110 apart, so the last of twelve starts at 10 + 11 * 110 = 1220 and
            // ends at 1320, within the card's 1344. One more would run over its edge.
            panel.toolButtons[i] = EditorKit.Tile("tool_" + i, toolsCard.transform, 10f + i * 110f, 10f, 100f, tools[i].picture, tools[i].caption);
        }
        // Has the same rectangle as the tools card. Refresh shows one of the two at a time, so
        // they don't cover each other.
        GameObject roundCard = EditorKit.Card("RoundTools", root.transform, GridLeft, 866f, 1344f, 204f);
        panel.monsterButtons = new Button[MonsterTable.count];
        for (int i = 0; i < MonsterTable.count; i++)
        {
            // The caption is the index plus one, which agrees with the keys 1-5 named in the
            // rounds hint. The picture is that of chapter 0 until RenderSide puts in the one for
            // the level's chapter.
            panel.monsterButtons[i] = EditorKit.Tile("monster_" + i, roundCard.transform, 10f + i * 110f, 10f, 100f, "Monster/0/" + i + "_walk_0", (i + 1) + "");
        }
        panel.roundButtons = new Button[roundBar.Length];
        for (int i = 0; i < roundBar.Length; i++)
        {
            // Three buttons to a row: index 4 falls in column 1 of row 1, at 580 + 250 = 830 and
            // 10 + 56 = 66. The third column ends at 580 + 500 + 240 = 1320. Five monster tiles
            // end at 10 + 440 + 100 = 550, clear of the first column.
            panel.roundButtons[i] = EditorKit.Button(roundBar[i].name, roundCard.transform, 580f + (i % 3) * 250f, 10f + (i / 3) * 56f, 240f, 50f, roundBar[i].label, 24f);
        }
        roundCard.SetActive(false);
        panel.roundTools = roundCard;
        panel.mapTools = toolsCard;
        // The status and the hint are children of the root, not of a tool card, so they stay when
        // the cards are swapped. Made after the cards, they lie over their lower part, from 120
        // below the top edge: 866 + 120 = 986.
        panel.statusText = EditorKit.Label("Status", root.transform, GridLeft + 14f, 986f, 1320f, 40f, "", 23f);
        panel.hintText = EditorKit.Label("Hint", root.transform, GridLeft + 14f, 1026f, 1320f, 36f, "", 22f, TextAlign.MiddleLeft, EditorKit.Faint);

        BuildSide(root.transform, panel);
        // The help card and the dialog come last so that they cover the rest of the screen when
        // shown.
        panel.help = EditorHelpTemplate.Build(root.transform);
        panel.dialog = EditorDialogTemplate.Build(root.transform);
        return root;
    }

    /// <summary>
    /// Makes the grid's layers from back to front: ground, cell marks, road, start and end, items,
    /// preview, selection and problem mark. Moving a step changes what covers what. Pictures made
    /// at Vector2.zero have no cell yet and get their place later.
    /// </summary>
    private static EditorGridView BuildGrid(Transform parent)
    {
        const float c = EditorGridView.CellSize;
        GameObject frame = EditorKit.Box("Grid", parent, GridLeft, GridTop, EditorGridView.Columns * c, EditorGridView.Rows * c);
        // Catches the presses on the grid; the pictures above it let them through.
        TemplateKit.AddImage(frame, null, MenuKit.Clear);
        EditorGridView view = frame.AddComponent<EditorGridView>();
        var size = new Vector2(EditorGridView.Columns * c, EditorGridView.Rows * c);
        view.ground = EditorKit.AtLowerLeft("Ground", frame.transform, size * 0.5f, size, null, Color.white);
        int cells = EditorGridView.Columns * EditorGridView.Rows;
        view.cellMarks = new Image[cells];
        view.blockedMarks = new Image[cells];
        view.itemPictures = new Image[cells];
        Transform marks = TemplateKit.Fill("Cells", frame.transform).transform;
        for (int x = 0; x < EditorGridView.Columns; x++)
        {
            for (int y = 0; y < EditorGridView.Rows; y++)
            {
                // The middle of the cell, counted from the grid's lower left corner: cell (0, 0)
                // is centred half a cell to the right and half a cell up.
                var middle = new Vector2((x + 0.5f) * c, (y + 0.5f) * c);
                // The arrays run column by column, so cell (2, 3) is at 2 * Rows + 3. The item
                // pictures below use the same formula, and whatever reads these arrays by cell has
                // to use it too.
                int k = x * EditorGridView.Rows + y;
                view.cellMarks[k] = EditorKit.AtLowerLeft("c" + x + "_" + y, marks, middle, new Vector2(c, c), "GamePlay/grid", new Color(1f, 1f, 1f, 0.35f));
                view.blockedMarks[k] = EditorKit.AtLowerLeft("b" + x + "_" + y, marks, middle, new Vector2(c, c), null, EditorGridView.BlockedTint);
            }
        }
        view.roadLayer = TemplateKit.Fill("Road", frame.transform).transform;
        view.startMark = EditorKit.AtLowerLeft("Start", frame.transform, Vector2.zero, new Vector2(c, c), "GamePlay/startPoint", Color.white);
        view.endMark = EditorKit.AtLowerLeft("End", frame.transform, Vector2.zero, new Vector2(c * 0.8f, c * 0.9f), "Character/blueGuy_0", Color.white);
        Transform items = TemplateKit.Fill("Items", frame.transform).transform;
        // Drawn from the top row down, so an item standing lower is in front, as in the battle.
        for (int y = EditorGridView.Rows - 1; y >= 0; y--)
        {
            for (int x = 0; x < EditorGridView.Columns; x++)
            {
                Image item = EditorKit.AtLowerLeft("i" + x + "_" + y, items, Vector2.zero, new Vector2(c, c), null, Color.white);
                item.gameObject.SetActive(false);
                // The slot follows from the cell, not from the loop, so the items can be made row
                // by row from the top and still be found by the common formula.
                view.itemPictures[x * EditorGridView.Rows + y] = item;
            }
        }
        view.previewLayer = TemplateKit.Fill("Preview", frame.transform).transform;
        view.selection = EditorKit.AtLowerLeft("Selection", frame.transform, Vector2.zero, new Vector2(c, c), null, EditorGridView.SelectionTint);
        // A solid edge on each side, stretched along it, so the rectangle reads at a glance over any ground.
        (string name, Vector2 min, Vector2 max, Vector2 thick)[] edges =
        [
            ("Left", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(6f, 6f)),
            ("Right", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(6f, 6f)),
            ("Bottom", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(6f, 6f)),
            ("Top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(6f, 6f)),
        ];
        // The anchors stretch each edge along its side: Left has (0, 0) and (0, 1), so it stays 6
        // wide while its height follows the selection. The edges therefore need no placing of
        // their own when the rectangle changes. They take no pointer, which leaves the presses to
        // the frame.
        foreach ((string name, Vector2 min, Vector2 max, Vector2 thick) in edges)
        {
            GameObject edge = TemplateKit.Rect(name, view.selection.transform, min, Vector2.zero, thick);
            edge.rectTransform!.anchorMin = min;
            edge.rectTransform!.anchorMax = max;
            edge.rectTransform!.sizeDelta = thick;
            TemplateKit.AddImage(edge, null, EditorGridView.SelectionEdge).raycastTarget = false;
        }
        view.selection.gameObject.SetActive(false);
        // At 1.3 cells the mark reaches 0.15 of a cell past each side of the cell it is centred
        // on. It is made last, so no other layer of the grid hides it.
        view.problemMark = EditorKit.AtLowerLeft("ProblemMark", frame.transform, Vector2.zero, new Vector2(c * 1.3f, c * 1.3f), "GamePlay/targetSignal", EditorGridView.PointerTint);
        view.problemMark.gameObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// Places here are measured from the side box, not from the screen. The box is filled from the
    /// top: tabs, themes, towers, the problems from 272 to 632 and the judge from 642 to 970, which
    /// is the box's full height. A taller part pushes out those below it.
    /// </summary>
    private static void BuildSide(Transform parent, EditorPanel panel)
    {
        Transform s = EditorKit.Box("Side", parent, SideLeft, GridTop, SideWidth, 970f).transform;
        panel.mapTab = EditorKit.Button("tab_map", s, 0f, 0f, 250f, 56f, "Map", 26f);
        panel.roundsTab = EditorKit.Button("tab_rounds", s, 266f, 0f, 250f, 56f, "Rounds", 26f);
        EditorKit.Label("ThemeLabel", s, 0f, 68f, 160f, 50f, "Theme", 26f);
        panel.themeButtons = new Button[LevelFile.ChapterCount];
        for (int i = 0; i < LevelFile.ChapterCount; i++)
        {
            // The second button ends at 160 + 180 + 170 = 510. A third would start at 520, past
            // the column's width of 516, so more chapters would need narrower buttons or a second
            // row.
            panel.themeButtons[i] = EditorKit.Button("theme_" + i, s, 160f + i * 180f, 68f, 170f, 50f, "Chapter " + (i + 1), 24f);
        }
        EditorKit.Label("TowersLabel", s, 0f, 126f, 516f, 36f, "Towers offered", 26f);
        // Behind the tiles: rung round them when the problem shown is about the towers offered.
        panel.towersMark = EditorKit.Box("TowersMark", s, -6f, 158f, 520f, 108f);
        TemplateKit.AddImage(panel.towersMark, null, EditorKit.Warning).raycastTarget = false;
        panel.towersMark.SetActive(false);
        panel.towerToggles = new Button[TowerTable.count];
        for (int i = 0; i < TowerTable.count; i++)
        {
            // The word " tower" is cut from the name to leave a short caption for a tile 96 wide.
            // The tiles stand 104 apart, so a fifth one ends at 416 + 96 = 512, just within the
            // column.
            panel.towerToggles[i] = EditorKit.Tile("tower_" + i, s, i * 104f, 164f, 96f, "UI/TowerIcon/" + i, Battle.Units.UnitNames.Tower(i).Replace(" tower", "", StringComparison.Ordinal));
        }

        GameObject problems = EditorKit.Card("Problems", s, 0f, 272f, 516f, 360f);
        panel.problemsTitle = EditorKit.Label("Title", problems.transform, 12f, 6f, 490f, 40f, "No problems", 22f);
        panel.problemRows = new Button[ProblemRows];
        for (int i = 0; i < ProblemRows; i++)
        {
            GameObject row = EditorKit.Box("problem_" + i, problems.transform, 8f, 50f + i * 43f, 500f, 40f);
            TemplateKit.AddImage(row, null, new Color(0.3f, 0.18f, 0.25f, 1f));
            panel.problemRows[i] = row.AddComponent<Button>();
            EditorRoundsTemplate.Still(panel.problemRows[i]);
            EditorKit.Label("Text", row.transform, 8f, 0f, 488f, 40f, "", 18f, TextAlign.MiddleLeft, EditorKit.Warning);
        }

        GameObject judge = EditorKit.Card("Judge", s, 0f, 642f, 516f, 328f);
        panel.judge = judge.AddComponent<EditorJudgeView>();
        EditorJudgeView jv = panel.judge;
        jv.title = EditorKit.Label("Title", judge.transform, 12f, 6f, 490f, 40f, "Judge: the bots play it", 26f);
        EditorKit.Flat("Bar", judge.transform, 12f, 54f, 492f, 22f, new Color(0.05f, 0.04f, 0.08f, 1f));
        // Lies exactly over the dark bar made before it and is drawn for a part of its width: a
        // fillAmount of 0.5 shows 246 of the 492. At 0 the dark bar alone is seen.
        jv.bar = EditorKit.Flat("Fill", judge.transform, 12f, 54f, 492f, 22f, MenuKit.Gold);
        jv.bar.type = Image.Type.Filled;
        jv.bar.fillMethod = Image.FillMethod.Horizontal;
        jv.bar.fillAmount = 0f;
        // The lines stand 44 apart, so the third ends at 88 + 2 * 44 + 40 = 216, just above the
        // verdict at 226. UpdateJudge passes one line for each bot in the report, so more bots
        // would need both more rows and more room here.
        jv.rows = new Engine.UI.Text[3];
        for (int i = 0; i < jv.rows.Length; i++)
        {
            jv.rows[i] = EditorKit.Label("Bot" + i, judge.transform, 12f, 88f + i * 44f, 492f, 40f, "", 22f);
        }
        jv.verdict = EditorKit.Label("Verdict", judge.transform, 12f, 226f, 492f, 90f, "Press Judge to let the bots play the level", 24f, TextAlign.MiddleCenter, MenuKit.Gold);
    }
}
