using Bluehold.Core;
using Bluehold.Data;
using Bluehold.Engine.Scene;

namespace Bluehold.Editor.View;

/// <summary>
/// A fixed round through the editor for pictures (--editor with --tour): a rectangle selected on the map, the
/// rounds with a monster chosen, the judge's result, and the problems list pointing at a cell of a level with a
/// stray scenery id, and the help card. Each step goes through the same handlers a tap or a key reaches; after each one, once the
/// screen has settled, <see cref="moment"/> is told its name, and the tour ends with "done".
/// </summary>
public sealed class EditorTour : Behaviour
{
    public const string Selection = "editor-selection";
    public const string Rounds = "editor-rounds";
    public const string Judge = "editor-judge";
    public const string Problems = "editor-problems";
    public const string Help = "editor-help";
    public const string Done = "done";

    /// <summary>Frames each step is given to show before its picture.</summary>
    public const int SettleFrames = 20;

    public Action<string>? moment;

    private int step;
    private int wait = SettleFrames;

    protected override void Update()
    {
        GameManager? gm = GameManager.Instance;
        if (gm is null || gm.uiManager.isSceneChangeRunning || gm.uiManager.currentSceneState is not EditorSceneState
            || !gm.uiManager.dic_CurrentSceneUIPanelObjects.TryGetValue(EditorSceneState.PanelName, out GameObject? go))
        {
            return;
        }
        EditorPanel panel = go.GetComponent<EditorPanel>()!;
        if (panel.currentJudge is { finished: false } || --wait > 0)
        {
            return;
        }
        wait = SettleFrames;
        switch (step++)
        {
            case 0:
                panel.Run(EditorCommand.ToolSelect);
                panel.grid.pressed?.Invoke(3, 1);
                panel.grid.dragged?.Invoke(7, 3);
                panel.grid.released?.Invoke();
                panel.Run(EditorCommand.Copy);
                break;
            case 1:
                moment?.Invoke(Selection);
                panel.Run(EditorCommand.SwitchView);
                panel.rounds.monsterTapped?.Invoke(Math.Min(3, panel.session.Draft.roundCount - 1), 1);
                break;
            case 2:
                moment?.Invoke(Rounds);
                panel.Run(EditorCommand.SwitchView);
                panel.session.ClearSelection();
                panel.Run(EditorCommand.Judge);
                break;
            case 3:
                moment?.Invoke(Judge);
                StrayItem(panel);
                break;
            case 4:
                moment?.Invoke(Problems);
                panel.Run(EditorCommand.Help);
                break;
            case 5:
                moment?.Invoke(Help);
                moment?.Invoke(Done);
                enabled = false;
                break;
        }
    }

    // The level as it stands with an unknown scenery id on a free buildable cell, opened as a file from elsewhere would be.
    private static void StrayItem(EditorPanel panel)
    {
        LevelInfoForJson level = panel.session.Draft.ToLevel();
        for (int k = level.list_gridState.Count - 1; k >= 0; k--)
        {
            GridState s = level.list_gridState[k];
            if (s.canBuild && !s.hasItem && k / LevelFile.DefaultRows is > 2 and < 13 && k % LevelFile.DefaultRows is > 1 and < 6)
            {
                level.list_gridState[k] = new GridState { canBuild = true, hasItem = true, itemID = 9 };
                break;
            }
        }
        panel.editorDesk.Replace(EditorSession.Open(level), null);
        panel.Refresh();
        for (int i = 0; i < panel.session.Problems.Count; i++)
        {
            if (panel.session.Problems[i].cell is not null)
            {
                panel.ShowProblem(i);
                return;
            }
        }
    }
}
