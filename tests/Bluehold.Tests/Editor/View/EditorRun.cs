using Bluehold.Core;
using Bluehold.Data;
using Bluehold.Editor;
using Bluehold.Editor.View;
using Bluehold.Engine.Backends;
using Bluehold.Engine.UI;

namespace Bluehold.Tests.Editor.View;

/// <summary>The real game headless, in the editor, driven as a player drives it: taps and drags on cells, keys, typing.</summary>
public sealed class EditorRun : IDisposable
{
    private EditorRun(GameRun game)
    {
        this.game = game;
    }

    public GameRun game { get; }

    /// <summary>From the start through the main menu's Editor button.</summary>
    public static EditorRun FromMainMenu()
    {
        GameRun game = GameRun.Start();
        game.ToMainScene();
        game.Click(StringManager.MainPanel, "RightUI/button_editor");
        game.SettleChange();
        return new EditorRun(game);
    }

    /// <summary>From the start straight into the editor, as --editor [PATH] does.</summary>
    public static EditorRun Straight(string? path)
    {
        GameRun game = GameRun.Start();
        EditorStart.Enter(game.gm, path);
        game.SettleChange();
        return new EditorRun(game);
    }

    public bool inEditor => game.activeScene == EditorSceneState.SceneName;

    public EditorPanel panel => game.Panel(EditorSceneState.PanelName).GetComponent<EditorPanel>()!;

    public EditorSession session => panel.session;

    public string levelsFolder => MyLevels.ForDataFolder(game.dataDir).folder;

    public void Frames(int n = 2)
    {
        for (int i = 0; i < n; i++)
        {
            game.host.Tick(GameRun.Frame);
        }
    }

    /// <summary>A press and release on a cell of the grid.</summary>
    public void TapCell(int x, int y)
    {
        game.backend.Click(panel.grid.ScreenOfCell(x, y));
        Frames(3);
    }

    /// <summary>Presses on the first cell, moves over the others in order, and lets go on the last.</summary>
    public void DragCells(params (int x, int y)[] cells)
    {
        game.backend.Press(panel.grid.ScreenOfCell(cells[0].x, cells[0].y));
        Frames(1);
        for (int i = 1; i < cells.Length; i++)
        {
            game.backend.MoveTo(panel.grid.ScreenOfCell(cells[i].x, cells[i].y));
            Frames(1);
        }
        game.backend.Release();
        Frames(2);
    }

    /// <summary>A tap on a widget of the editor's panel, where it is on the screen.</summary>
    public void TapWidget(Engine.Scene.Component widget)
    {
        Engine.Geometry.Vector3 s = Engine.Rendering.Camera.main!.WorldToScreenPoint(widget.transform.position);
        game.backend.Click(new Engine.Geometry.Vector2(s.x, s.y));
        Frames(3);
    }

    /// <summary>A tap on the middle of the panel's widget at <paramref name="path"/>, whatever takes it there.</summary>
    public void Tap(string path) => TapWidget(game.Panel(EditorSceneState.PanelName).transform.Find(path) ?? throw new InvalidOperationException("no " + path));

    /// <summary>A key, with Control and Shift held around it when asked.</summary>
    public void Key(Key key, bool control = false, bool shift = false)
    {
        if (control)
        {
            game.backend.KeyDown(Engine.Backends.Key.LeftControl);
        }
        if (shift)
        {
            game.backend.KeyDown(Engine.Backends.Key.LeftShift);
        }
        Frames(1);
        game.backend.PressKey(key);
        Frames(2);
        if (control)
        {
            game.backend.KeyUp(Engine.Backends.Key.LeftControl);
        }
        if (shift)
        {
            game.backend.KeyUp(Engine.Backends.Key.LeftShift);
        }
        Frames(1);
    }

    public void Type(string text)
    {
        game.backend.Type(text);
        Frames(2);
    }

    /// <summary>Saves under a new name through Save as: Ctrl+Shift+S, the name typed, Enter.</summary>
    public void SaveAs(string name)
    {
        Key(Engine.Backends.Key.S, control: true, shift: true);
        Assert.True(panel.dialog.isOpen, "Save as opens the name dialog");
        Type(name);
        Key(Engine.Backends.Key.Enter);
    }

    /// <summary>Opens a level file through the open dialog: Ctrl+O, the path pasted, Enter.</summary>
    public void OpenByPaste(string path)
    {
        ((IClipboard)game.backend).SetClipboardText(path);
        Key(Engine.Backends.Key.O, control: true);
        Key(Engine.Backends.Key.V, control: true);
        Key(Engine.Backends.Key.Enter);
    }

    public void Dispose() => game.Dispose();
}
