namespace Bluehold.Engine.Rendering;

/// <summary>Where text sits in its box.</summary>
public enum TextAlign : byte
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
