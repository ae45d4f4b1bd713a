using Raylib_cs;

namespace Bluehold.Engine.Raylib;

/// <summary>A line of text laid out: its width and each glyph's rectangle in the font's texture and on the line.</summary>
internal sealed class GlyphRun
{
    public GlyphRun(float width, (Rectangle source, Rectangle dest)[] glyphs)
    {
        this.width = width;
        this.glyphs = glyphs;
    }

    public float width { get; }

    public (Rectangle source, Rectangle dest)[] glyphs { get; }
}
