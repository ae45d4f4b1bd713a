/*
 * Supplies the colours, paints and drawing helpers that give the generated pictures one look.
 * Circle, Oval, Box, Poly and Star build a path and pass it to Shape, which fills, shades and
 * outlines it in that order; Shadow, Gloss, LineTo, Eye and Label draw more directly. Nothing here
 * keeps state between calls. Paints and paths that are returned belong to the caller, who disposes
 * them.
 */
using SkiaSharp;

namespace Bluehold.Forge;

/// <summary>The house style: flat fills, one dark outline, a soft drop shadow, a light gloss.</summary>
public static class Ink
{
    public static readonly SKColor Outline = new(0x2A, 0x1E, 0x3A);
    /// <summary>
    /// Default outline width. A stroke is centred on its path, so about half of it lies outside the
    /// shape and needs room in the picture.
    /// </summary>
    public const float Line = 5f;

    /// <summary>
    /// Takes the colour as 0xRRGGBB; the casts keep the lowest eight bits, so 0x3D8BFF gives 3D, 8B
    /// and FF.
    /// </summary>
    public static SKColor C(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    /// <summary>
    /// Blends channel by channel, alpha included: t = 0 gives a, t = 1 gives b. Keep t within 0 to
    /// 1, since the result is cast to a byte without clamping.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// A channel of 200 becomes 150 at the default t. The old alpha is put back because mixing with
    /// opaque black would make a translucent colour more solid; Light does the same with white.
    /// </summary>
    public static SKColor Dark(SKColor c, float t = 0.25f) => Mix(c, SKColors.Black, t).WithAlpha(c.Alpha);
    public static SKColor Light(SKColor c, float t = 0.35f) => Mix(c, SKColors.White, t).WithAlpha(c.Alpha);

    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float w) => new()
    {
        Color = c,
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = w,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>Fill a path, shade its lower part a little and draw the outline over it.</summary>
    public static void Shape(SKCanvas c, SKPath p, SKColor fill, float line = Line, bool shade = true)
    {
        using (var f = Fill(fill)) c.DrawPath(p, f);
        if (shade)
        {
            // The overlay is a rectangle over the path's bounds, so it is clipped to the path. It
            // runs from a faint white at the top through nothing at 45 percent to a faint black at
            // the bottom.
            var b = p.Bounds;
            c.Save();
            c.ClipPath(p, antialias: true);
            using var s = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(b.Left, b.Top), new SKPoint(b.Left, b.Bottom),
                    new[] { SKColors.White.WithAlpha(60), SKColors.White.WithAlpha(0), SKColors.Black.WithAlpha(45) },
                    new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp),
            };
            c.DrawRect(b, s);
            c.Restore();
        }
        // Drawn after the clip is restored, or the outer half of the line would be cut off. A
        // width of 0 leaves the outline out.
        if (line > 0) using (var o = Stroke(Outline, line)) c.DrawPath(p, o);
    }

    public static void Circle(SKCanvas c, float x, float y, float r, SKColor fill, float line = Line, bool shade = true)
    {
        using var p = new SKPath();
        p.AddCircle(x, y, r);
        Shape(c, p, fill, line, shade);
    }

    /// <summary>
    /// The radii are half the width and half the height, so the oval spans x - rx to x + rx.
    /// </summary>
    public static void Oval(SKCanvas c, float x, float y, float rx, float ry, SKColor fill, float line = Line, bool shade = true)
    {
        using var p = new SKPath();
        p.AddOval(new SKRect(x - rx, y - ry, x + rx, y + ry));
        Shape(c, p, fill, line, shade);
    }

    public static void Box(SKCanvas c, SKRect r, float radius, SKColor fill, float line = Line, bool shade = true)
    {
        using var p = new SKPath();
        p.AddRoundRect(r, radius, radius);
        Shape(c, p, fill, line, shade);
    }

    public static void Poly(SKCanvas c, SKColor fill, float line, params float[] xy)
    {
        using var p = PolyPath(xy);
        Shape(c, p, fill, line);
    }

    /// <summary>
    /// Reads x and y in turn and closes the outline, so 0, 0, 10, 0, 5, 8 is a triangle. It needs
    /// at least one pair and an even count; anything else runs past the end of the array.
    /// </summary>
    public static SKPath PolyPath(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    /// <summary>The soft ground shadow under a unit.</summary>
    public static void Shadow(SKCanvas c, float x, float y, float rx, float ry, byte alpha = 70)
    {
        // The blur grows with the shadow's height: ry = 20 gives 7, and flat shadows keep at least
        // 2 so that their edge stays soft.
        using var p = new SKPaint
        {
            Color = SKColors.Black.WithAlpha(alpha),
            IsAntialias = true,
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(2f, ry * 0.35f)),
        };
        c.DrawOval(new SKRect(x - rx, y - ry, x + rx, y + ry), p);
    }

    public static void Gloss(SKCanvas c, float x, float y, float rx, float ry, byte alpha = 110)
    {
        using var p = Fill(SKColors.White.WithAlpha(alpha));
        c.DrawOval(new SKRect(x - rx, y - ry, x + rx, y + ry), p);
    }

    public static void LineTo(SKCanvas c, float x0, float y0, float x1, float y1, SKColor col, float w)
    {
        // A wider dark line goes under the coloured one and shows as a rim of Line on both sides:
        // w = 8 is backed by 18. The round caps carry the rim around the ends.
        using var o = Stroke(Outline, w + Line * 2);
        c.DrawLine(x0, y0, x1, y1, o);
        using var s = Stroke(col, w);
        c.DrawLine(x0, y0, x1, y1, s);
    }

    /// <summary>A cartoon eye: white, pupil looking along (lx, ly).</summary>
    public static void Eye(SKCanvas c, float x, float y, float r, float lx = 0.3f, float ly = 0f)
    {
        Circle(c, x, y, r, SKColors.White, 3, shade: false);
        // The pupil has half the eye's radius and moves by at most 0.45 r for a look of length 1,
        // so it reaches 0.95 r and stays inside the white. The highlight is placed relative to the
        // pupil and moves with it.
        using (var f = Fill(Outline)) c.DrawCircle(x + lx * r * 0.45f, y + ly * r * 0.45f, r * 0.5f, f);
        using (var g = Fill(SKColors.White)) c.DrawCircle(x + lx * r * 0.45f - r * 0.18f, y + ly * r * 0.45f - r * 0.2f, r * 0.17f, g);
    }

    public static void Star(SKCanvas c, float x, float y, float r, SKColor fill, float line = Line, float inner = 0.45f)
    {
        using var p = StarPath(x, y, r, inner);
        Shape(c, p, fill, line);
    }

    public static SKPath StarPath(float x, float y, float r, float inner = 0.45f, int points = 5)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            // Starts at the top, as y grows downwards, and goes round in steps of half a point:
            // five points give ten corners 36 degrees apart, even ones at r and odd ones at r *
            // inner.
            double a = -Math.PI / 2 + i * Math.PI / points;
            float rr = i % 2 == 0 ? r : r * inner;
            float px = x + (float)Math.Cos(a) * rr, py = y + (float)Math.Sin(a) * rr;
            if (i == 0) p.MoveTo(px, py); else p.LineTo(px, py);
        }
        p.Close();
        return p;
    }

    /// <summary>Text with a dark outline, centred on (x, y).</summary>
    public static void Label(SKCanvas c, SKTypeface tf, string text, float x, float y, float size, SKColor fill, float line = 6)
    {
        using var font = new SKFont(tf, size);
        float w = font.MeasureText(text);
        var m = font.Metrics;
        // Ascent is negative in Skia, measured up from the baseline. With -19 and 5 the baseline
        // lands at y + 7, so the text's band from y - 12 to y + 12 is centred on y.
        float baseY = y - (m.Ascent + m.Descent) / 2;
        using var path = font.GetTextPath(text, new SKPoint(x - w / 2, baseY));
        // The stroke is twice as wide as asked because the fill, drawn afterwards, covers its
        // inner half and leaves line visible outside the letters.
        if (line > 0)
            using (var o = Stroke(Outline, line * 2)) c.DrawPath(path, o);
        using (var f = Fill(fill)) c.DrawPath(path, f);
    }
}
