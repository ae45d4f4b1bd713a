using Bluehold.Core;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Menus;

/// <summary>
/// Esc in the menus goes back, through the same return buttons a click uses: the settings or help card back to
/// the main menu, the level choice and the player's own levels back to the chapters, the chapters back to the main menu. The main menu
/// itself has nothing to go back to (Esc does not quit; the Quit button and the window's close button do).
/// The key is the one the key table gives for going back; while the settings wait for a new key, it is theirs.
/// </summary>
public sealed class MenuKeys : Behaviour
{
    /// <summary>The return buttons by panel, the one most in front first; the first one reachable is pressed.</summary>
    private static readonly (string panel, string button)[] backButtons =
    [
        (StringManager.SetPanel, "TopPanel/button_return"),
        (StringManager.HelpPanel, "TopPanel/button_return"),
        (StringManager.LevelOptionPanel, "button_return"),
        (StringManager.MyLevelsPanel, "button_return"),
        (StringManager.ChapterOptionPanel, "button_return"),
    ];

    protected override void Update()
    {
        if (!GameHost.Current.input.WasKeyPressed(KeyBindings.KeyFor(KeyBindings.Back)) || GameManager.Instance is not { } gm)
        {
            return;
        }
        UIManager ui = gm.uiManager;
        if (ui.dic_CurrentSceneUIPanelScripts.TryGetValue(StringManager.SetPanel, out IBasePanel? set) && set is SetPanel { keyCaptureActive: true })
        {
            return;
        }
        if (ui.isLeavingScene || ui.currentSceneState is not (MainSceneState or OptionSceneState))
        {
            return;
        }
        GoBack(ui);
    }

    /// <summary>Presses the first return button a click could reach; false when there is none.</summary>
    public static bool GoBack(UIManager ui)
    {
        foreach ((string panel, string path) in backButtons)
        {
            if (ui.dic_CurrentSceneUIPanelObjects.TryGetValue(panel, out GameObject? go)
                && go.activeInHierarchy
                && KeyPress.Press(go.transform.Find(path)?.GetComponent<Button>()))
            {
                return true;
            }
        }
        return false;
    }
}
