namespace Bluehold.Engine.Animation;

/// <summary>The values a key track can drive. Positions, scales and rotation are local to the parent.</summary>
public enum AnimatedProperty
{
    /// <summary>x and y scale together.</summary>
    Scale,
    ScaleX,
    ScaleY,
    PositionX,
    PositionY,
    /// <summary>Degrees about z.</summary>
    Rotation,
    /// <summary>Colour alpha of the sprite renderer, image or text.</summary>
    Alpha,
}
