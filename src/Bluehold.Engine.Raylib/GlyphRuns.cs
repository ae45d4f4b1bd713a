using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bluehold.Engine.Raylib;

/// <summary>
/// The glyphs of a line of text laid out once per font, size and string (each glyph's place in the font's texture
/// and on the line, as raylib's own text drawing places them) with the line's measured width, so a text that stays
/// the same is neither measured nor looked up glyph by glyph every frame. Each font and size keeps at most
/// <see cref="MaxLines"/> lines; past that its lines are dropped and laid out again as they come. Window thread only.
/// </summary>
internal sealed unsafe class GlyphRuns
{
    /// <summary>Lines kept per font and size (counters that change every frame would otherwise pile up).</summary>
    public const int MaxLines = 512;

    private readonly Dictionary<(uint texture, float size, float spacing), Dictionary<string, GlyphRun>> lines = new();
    private byte[] utf8 = new byte[256];

    /// <summary>The line laid out (width and glyphs), from the cache or made now.</summary>
    public GlyphRun Get(Raylib_cs.Font font, ReadOnlySpan<char> line, float fontSize, float spacing)
    {
        var key = (font.Texture.Id, fontSize, spacing);
        if (!lines.TryGetValue(key, out Dictionary<string, GlyphRun>? runs))
        {
            runs = new Dictionary<string, GlyphRun>(StringComparer.Ordinal);
            lines[key] = runs;
        }
        Dictionary<string, GlyphRun>.AlternateLookup<ReadOnlySpan<char>> bySpan = runs.GetAlternateLookup<ReadOnlySpan<char>>();
        if (bySpan.TryGetValue(line, out GlyphRun? known))
        {
            return known;
        }
        if (runs.Count >= MaxLines)
        {
            runs.Clear();
        }
        GlyphRun run = Lay(font, line, fontSize, spacing);
        runs[line.ToString()] = run;
        return run;
    }

    private GlyphRun Lay(Raylib_cs.Font font, ReadOnlySpan<char> line, float fontSize, float spacing)
    {
        float width = 0f;
        if (!line.IsEmpty)
        {
            int need = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
            if (utf8.Length < need)
            {
                utf8 = new byte[Math.Max(need, utf8.Length * 2)];
            }
            int n = Encoding.UTF8.GetBytes(line, utf8);
            utf8[n] = 0;
            fixed (byte* p = utf8)
            {
                width = RL.MeasureTextEx(font, (sbyte*)p, fontSize, spacing).X;
            }
        }
        // As raylib draws text: each glyph's quad from its offset less the padding, the pen moved by its advance
        // (or its width when it has none) and the spacing; spaces and tabs move the pen only.
        var glyphs = new List<(Rectangle source, Rectangle dest)>(line.Length);
        float scale = fontSize / font.BaseSize;
        float pad = font.GlyphPadding;
        float pen = 0f;
        foreach (Rune r in line.EnumerateRunes())
        {
            int index = RL.GetGlyphIndex(font, r.Value);
            GlyphInfo g = font.Glyphs[index];
            Rectangle rec = font.Recs[index];
            if (r.Value != ' ' && r.Value != '\t')
            {
                var dest = new Rectangle(0f + pen + g.OffsetX * scale - pad * scale, 0f + g.OffsetY * scale - pad * scale,
                    (rec.Width + 2.0f * pad) * scale, (rec.Height + 2.0f * pad) * scale);
                var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2.0f * pad, rec.Height + 2.0f * pad);
                glyphs.Add((source, dest));
            }
            pen += g.AdvanceX == 0 ? rec.Width * scale + spacing : g.AdvanceX * scale + spacing;
        }
        return new GlyphRun(width, glyphs.ToArray());
    }
}
