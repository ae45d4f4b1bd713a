namespace Bluehold.Engine.Backends;

/// <summary>The gamepad's buttons the game reads, by their place on a common pad.</summary>
public enum GamepadButton
{
    /// <summary>The lower face button (A on most pads).</summary>
    A,

    /// <summary>The right face button (B).</summary>
    B,

    LeftShoulder,
    RightShoulder,
}
