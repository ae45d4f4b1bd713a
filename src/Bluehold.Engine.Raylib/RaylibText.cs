using System.Text;
using Bluehold.Engine.Rendering;
using Raylib_cs;
using EVector2 = Bluehold.Engine.Geometry.Vector2;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;
using RVector2 = System.Numerics.Vector2;

namespace Bluehold.Engine.Raylib;

/// <summary>
/// Measures and draws the game's text with raylib's fonts: lines split at '\n', aligned in their box, turned
/// about its centre, and outlined by drawing the line around itself first (in the window, when asked, from a kept
/// picture of those eight passes once the line holds still: <see cref="OutlineCache"/>). The text goes to raylib as UTF-8 in a
/// buffer kept from call to call, so steady drawing makes no garbage.
/// </summary>
internal sealed unsafe class RaylibText : IDisposable
{
    // Between the letters of the built-in font raylib puts a tenth of the size; TTF glyphs carry their own.
    private const float DefaultFontSpacing = 0.1f;

    private static readonly RVector2[] outlineOffsets =
    {
        new(-1f, -1f), new(0f, -1f), new(1f, -1f),
        new(-1f, 0f), new(1f, 0f),
        new(-1f, 1f), new(0f, 1f), new(1f, 1f),
    };

    private readonly Raylib_cs.Font defaultFont;
    private readonly GlyphRuns runs = new();
    private byte[] utf8 = new byte[256];

    public RaylibText(Raylib_cs.Font defaultFont)
    {
        this.defaultFont = defaultFont;
    }

    /// <summary>Whether lines are drawn from their kept layout (else measured and drawn glyph by glyph by raylib, the older way).</summary>
    public bool cached { get; set; } = true;

    public EVector2 Measure(Backends.Font? font, string text, float fontSize)
    {
        Raylib_cs.Font f = Native(font);
        float spacing = Spacing(font, fontSize);
        float width = 0f;
        int lines = 0;
        int start = 0;
        while (true)
        {
            int end = text.IndexOf('\n', start);
            int stop = end < 0 ? text.Length : end;
            ReadOnlySpan<char> line = text.AsSpan(start, stop - start);
            float w = line.IsEmpty ? 0f : cached ? runs.Get(f, line, fontSize, spacing).width : MeasureLine(f, line, fontSize, spacing);
            width = MathF.Max(width, w);
            lines++;
            if (end < 0)
            {
                break;
            }
            start = end + 1;
        }
        return new EVector2(width, TextHeight(lines, fontSize));
    }

    private static float TextHeight(int lines, float fontSize) => lines * fontSize + (lines - 1) * fontSize * RaylibBackend.LineGap;

    private Raylib_cs.Font Native(Backends.Font? font) => font?.native is Raylib_cs.Font f ? f : defaultFont;

    private static float Spacing(Backends.Font? font, float fontSize) =>
        font?.native is Raylib_cs.Font ? 0f : fontSize * DefaultFontSpacing;

    private float MeasureLine(Raylib_cs.Font f, ReadOnlySpan<char> line, float fontSize, float spacing)
    {
        if (line.IsEmpty)
        {
            return 0f;
        }
        fixed (byte* p = Utf8(line))
        {
            return RL.MeasureTextEx(f, (sbyte*)p, fontSize, spacing).X;
        }
    }

    /// <summary>The line as NUL-terminated UTF-8 in a reused buffer (no garbage per frame).</summary>
    private byte[] Utf8(ReadOnlySpan<char> line)
    {
        int need = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
        if (utf8.Length < need)
        {
            utf8 = new byte[Math.Max(need, utf8.Length * 2)];
        }
        int n = Encoding.UTF8.GetBytes(line, utf8);
        utf8[n] = 0;
        return utf8;
    }

    /// <summary>The outlines of still lines, kept as pictures for the window's frames.</summary>
    public OutlineCache outlines { get; } = new();

    public void Draw(in DrawCommand c) => Walk(in c, prepare: false);

    /// <summary>
    /// Notes an outlined line before the window's drawing begins, so that one that held still has its outline's
    /// picture made outside the frame (see <see cref="OutlineCache"/>).
    /// </summary>
    public void Prepare(in DrawCommand c)
    {
        if (cached && c.outline > 0f && c.rotation == 0f)
        {
            Walk(in c, prepare: true);
        }
    }

    // Lays the lines out in their box and draws them, or only notes their outlines when preparing.
    private void Walk(in DrawCommand c, bool prepare)
    {
        ReadOnlySpan<char> text = c.characters;
        if (text.IsEmpty || c.fontSize <= 0f)
        {
            return;
        }
        Raylib_cs.Font f = Native(c.font);
        float spacing = Spacing(c.font, c.fontSize);
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n')
            {
                lines++;
            }
        }
        float boxW = MathF.Abs(c.size.x);
        float boxH = MathF.Abs(c.size.y);
        float left = c.center.x - boxW * 0.5f;
        float top = c.center.y - boxH * 0.5f;
        float blockH = TextHeight(lines, c.fontSize);
        int column = (int)c.align % 3;
        int row = (int)c.align / 3;
        float y = row switch
        {
            0 => top,
            1 => top + (boxH - blockH) * 0.5f,
            _ => top + boxH - blockH,
        };
        RColor tint = RaylibPainter.ToNative(c.color);
        RColor outline = RaylibPainter.ToNative(c.outlineColor);
        int start = 0;
        while (true)
        {
            int found = text[start..].IndexOf('\n');
            int end = found < 0 ? -1 : start + found;
            int stop = end < 0 ? text.Length : end;
            ReadOnlySpan<char> line = text[start..stop];
            if (!line.IsEmpty)
            {
                GlyphRun? run = cached ? runs.Get(f, line, c.fontSize, spacing) : null;
                float lineW = run?.width ?? MeasureLine(f, line, c.fontSize, spacing);
                float x = column switch
                {
                    0 => left,
                    1 => left + (boxW - lineW) * 0.5f,
                    _ => left + boxW - lineW,
                };
                // Rotation turns the text about the centre of its box, as it does for sprites.
                var origin = new RVector2(c.center.x - x, c.center.y - y);
                var at = new RVector2(c.center.x, c.center.y);
                if (prepare)
                {
                    outlines.Note(f, run!, at, origin, c.outline, outline, outlineOffsets);
                }
                else if (run is not null)
                {
                    if (c.outline > 0f && (c.rotation != 0f || !outlines.TryDraw(run, at, origin, c.outline, outline)))
                    {
                        for (int k = 0; k < outlineOffsets.Length; k++)
                        {
                            DrawRun(f, run, at + outlineOffsets[k] * c.outline, origin, c.rotation, outline);
                        }
                    }
                    DrawRun(f, run, at, origin, c.rotation, tint);
                }
                else
                {
                    DrawLine(f, line, at, origin, c, spacing, tint, outline);
                }
            }
            if (end < 0)
            {
                break;
            }
            start = end + 1;
            y += c.fontSize * (1f + RaylibBackend.LineGap);
        }
    }

    // The older way: raylib measures and draws the line glyph by glyph, the outline as eight more passes.
    private void DrawLine(Raylib_cs.Font f, ReadOnlySpan<char> line, RVector2 at, RVector2 origin, in DrawCommand c, float spacing,
        RColor tint, RColor outline)
    {
        fixed (byte* p = Utf8(line))
        {
            if (c.outline > 0f)
            {
                for (int k = 0; k < outlineOffsets.Length; k++)
                {
                    RL.DrawTextPro(f, (sbyte*)p, at + outlineOffsets[k] * c.outline, origin, c.rotation, c.fontSize,
                        spacing, outline);
                }
            }
            RL.DrawTextPro(f, (sbyte*)p, at, origin, c.rotation, c.fontSize, spacing, tint);
        }
    }

    // The kept layout under the same transform raylib's DrawTextPro sets up: to the point, turned, back by the origin.
    internal static void DrawRun(Raylib_cs.Font f, GlyphRun run, RVector2 at, RVector2 origin, float rotation, RColor tint)
    {
        Rlgl.PushMatrix();
        Rlgl.Translatef(at.X, at.Y, 0f);
        Rlgl.Rotatef(rotation, 0f, 0f, 1f);
        Rlgl.Translatef(-origin.X, -origin.Y, 0f);
        (Rectangle source, Rectangle dest)[] glyphs = run.glyphs;
        for (int i = 0; i < glyphs.Length; i++)
        {
            RL.DrawTexturePro(f.Texture, glyphs[i].source, glyphs[i].dest, RVector2.Zero, 0f, tint);
        }
        Rlgl.PopMatrix();
    }

    public long outlinesFromPictures => outlines.shownFromPicture;

    public void Dispose() => outlines.Dispose();
}
