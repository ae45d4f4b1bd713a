using Bluehold.Battle.Control;
using Bluehold.Core;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Battle.Input;

/// <summary>
/// The gamepad's shoulders change the battle's speed through the head-up panel's own speed button, as a
/// click does: the right one a step faster (up to x3), the left one a step slower (down to x1). Nothing
/// happens where a click on the button could not land.
/// </summary>
public sealed class GamepadSpeed : Behaviour
{
    public const int TopSpeed = 3;

    protected override void Update()
    {
        GamepadState pad = GameHost.Current.input.gamepad;
        int step = pad.WasPressed(GamepadButton.RightShoulder) ? 1 : pad.WasPressed(GamepadButton.LeftShoulder) ? -1 : 0;
        if (step == 0 || GameManager.Instance is not { } gm)
        {
            return;
        }
        UIManager ui = gm.uiManager;
        if (ui.isSceneChangeRunning || ui.currentSceneState is not GamePlaySceneState
            || !ui.dic_CurrentSceneUIPanelScripts.TryGetValue(StringManager.GamePlayPanel, out IBasePanel? found)
            || found is not GamePlayPanel { isActiveAndEnabled: true } panel)
        {
            return;
        }
        int wanted = Math.Clamp(panel.chosenTimeScale + step, 1, TopSpeed);
        Button speed = panel.ButtonAt(BattleKeys.SpeedButton);
        // The button cycles x1 -> x2 -> x3 -> x1.
        for (int presses = (wanted - panel.chosenTimeScale + TopSpeed) % TopSpeed; presses > 0; presses--)
        {
            KeyPress.Press(speed);
        }
    }
}
