namespace Bluehold.Engine.Rendering;

public enum DrawKind : byte
{
    /// <summary>A textured quad (a sprite or an image widget).</summary>
    Sprite,

    /// <summary>A filled rectangle in a colour (no texture).</summary>
    Rect,

    /// <summary>A line of text (or several, split at '\n').</summary>
    Text,
}
