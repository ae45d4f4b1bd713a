using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;

namespace Bluehold.Engine.Rendering;

/// <summary>
/// One thing to draw, already in virtual-screen pixels with the origin at the upper left and y down
/// (the backend's convention); the render system does the flip from world and canvas space.
/// </summary>
public struct DrawCommand
{
    public DrawKind kind;

    /// <summary>The picture (sprites); null for rectangles and text.</summary>
    public Texture? texture;

    /// <summary>Source rectangle in texture pixels, origin upper left.</summary>
    public Rect source;

    /// <summary>Centre of the drawn quad (sprites, rectangles) or of the text box.</summary>
    public Vector2 center;

    /// <summary>Drawn size in pixels; a negative width or height mirrors the picture.</summary>
    public Vector2 size;

    /// <summary>Degrees, clockwise on the screen.</summary>
    public float rotation;

    public Color color;

    public string? text;

    /// <summary>Or the text as the first <see cref="charCount"/> characters of a buffer (a count that changes often).</summary>
    public char[]? chars;

    public int charCount;

    /// <summary>The text to draw, whichever way it was given.</summary>
    public readonly ReadOnlySpan<char> characters => chars is not null ? chars.AsSpan(0, charCount) : text.AsSpan();

    public Font? font;

    public float fontSize;

    public TextAlign align;

    /// <summary>Outline thickness in pixels around text (0 for none), drawn in <see cref="outlineColor"/>.</summary>
    public float outline;

    public Color outlineColor;
}
