using Bluehold.Battle.Control;
using Bluehold.Core;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Battle.Input;

/// <summary>
/// The battle's keys, each pressing the head-up panel's own button so that it does exactly what the click does:
/// Space pause and resume, 1 / 2 / 3 the speed (which also resumes), Esc the settings panel and Esc again
/// Continue. A key does nothing where a click on its button could not land (under the settings, victory or
/// defeat panel, while the battle is being left). While the mask still fades out over a battle just entered
/// the keys work as the clicks do. When the window loses the focus the battle pauses itself, as
/// the pause button pauses it, and stays paused until the player resumes it.
/// </summary>
public sealed class BattleKeys : Behaviour
{
    public const string SpeedButton = "UpPanel/Speed/Button";
    public const string PauseButton = "UpPanel/Pause";
    public const string SettingButton = "UpPanel/Setting";
    public const string ContinueButton = "SettingPanel/SettingPanel/ButtonContinue";

    private static readonly string[] speedKeys = [KeyBindings.Speed1, KeyBindings.Speed2, KeyBindings.Speed3];

    private GamePlayPanel? panel;
    private Button? speed;
    private Button? pause;
    private Button? setting;
    private Button? resume;
    private bool wasFocused = true;

    protected override void Update()
    {
        InputState input = GameHost.Current.input;
        bool focused = GameHost.Current.isFocused;
        bool lostFocus = wasFocused && !focused;
        wasFocused = focused;

        GamePlayPanel? p = CurrentPanel();
        if (p is null)
        {
            return;
        }
        if (lostFocus)
        {
            p.PauseQuietly();
        }
        if (input.WasKeyPressed(KeyBindings.KeyFor(KeyBindings.Pause)))
        {
            KeyPress.Press(pause);
        }
        for (int i = 0; i < speedKeys.Length; i++)
        {
            if (input.WasKeyPressed(KeyBindings.KeyFor(speedKeys[i])))
            {
                ChooseSpeed(p, i + 1);
            }
        }
        if (input.WasKeyPressed(KeyBindings.KeyFor(KeyBindings.Back)))
        {
            // The panel in: Continue. Otherwise open it (the button is covered while a result panel shows).
            if (!KeyPress.Press(resume))
            {
                KeyPress.Press(setting);
            }
        }
    }

    // The speed button cycles x1 -> x2 -> x3; a key presses it as often as it takes to reach its speed. The
    // speed already chosen resumes a paused battle, as choosing any speed does.
    private void ChooseSpeed(GamePlayPanel p, int wanted)
    {
        if (!KeyPress.Reachable(speed))
        {
            return;
        }
        int presses = (wanted - p.chosenTimeScale + 3) % 3;
        if (presses == 0)
        {
            if (p.paused)
            {
                KeyPress.Press(pause);
            }
            return;
        }
        for (int i = 0; i < presses; i++)
        {
            KeyPress.Press(speed);
        }
    }

    /// <summary>The battle's head-up panel while the battle scene is the current one and is not being left.</summary>
    public static GamePlayPanel? ShownPanel()
    {
        if (GameManager.Instance is not { } gm)
        {
            return null;
        }
        UIManager ui = gm.uiManager;
        return ui.isLeavingScene || ui.currentSceneState is not GamePlaySceneState
            || !ui.dic_CurrentSceneUIPanelScripts.TryGetValue(StringManager.GamePlayPanel, out IBasePanel? found)
            || found is not GamePlayPanel p || !IsAlive(p) || !p.isActiveAndEnabled
            ? null
            : p;
    }

    private GamePlayPanel? CurrentPanel()
    {
        if (ShownPanel() is not { } p)
        {
            return null;
        }
        if (p != panel)
        {
            panel = p;
            speed = p.ButtonAt(SpeedButton);
            pause = p.ButtonAt(PauseButton);
            setting = p.ButtonAt(SettingButton);
            resume = p.ButtonAt(ContinueButton);
        }
        return p;
    }
}
