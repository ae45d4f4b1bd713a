using Bluehold.Engine.Backends;
using EVector2 = Bluehold.Engine.Geometry.Vector2;
using PadAxis = Raylib_cs.GamepadAxis;
using PadButton = Raylib_cs.GamepadButton;
using RL = Raylib_cs.Raylib;

namespace Bluehold.Engine.Raylib;

/// <summary>
/// The first gamepad raylib sees, read into each frame's input over the window's own: the left stick (y turned
/// up, as the game counts it) and the face and shoulder buttons.
/// </summary>
public sealed class RaylibGamepadInput : BackendWrapper
{
    private const int Pad = 0;

    private static readonly (GamepadButton button, PadButton native)[] buttons =
    [
        (GamepadButton.A, PadButton.RightFaceDown),
        (GamepadButton.B, PadButton.RightFaceRight),
        (GamepadButton.LeftShoulder, PadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, PadButton.RightTrigger1),
    ];

    public RaylibGamepadInput(IBackend window)
        : base(window)
    {
    }

    public override void PollInput(InputState input)
    {
        base.PollInput(input);
        GamepadState pad = input.gamepad;
        pad.connected = RL.IsGamepadAvailable(Pad);
        if (!pad.connected)
        {
            pad.leftStick = EVector2.zero;
            foreach ((GamepadButton b, _) in buttons)
            {
                pad.SetButton(b, false);
            }
            return;
        }
        pad.leftStick = new EVector2(RL.GetGamepadAxisMovement(Pad, PadAxis.LeftX), -RL.GetGamepadAxisMovement(Pad, PadAxis.LeftY));
        foreach ((GamepadButton b, PadButton native) in buttons)
        {
            pad.SetButton(b, RL.IsGamepadButtonDown(Pad, native));
        }
    }
}
