using SkiaSharp;
using static Bluehold.Forge.Ink;

namespace Bluehold.Forge;

/// <summary>
/// The game's icon for the desktop and the window: the blue guy the monsters are after, on an evening sky, at
/// the sizes the desktop asks for. Each size is drawn at its own scale (a scaled-down big icon blurs at 16 px);
/// below 48 px the guy loses his arms and legs and keeps what still reads: the body, the eyes and the bulb.
/// </summary>
public sealed class IconSet(Forge forge)
{
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256];

    public void All()
    {
        foreach (int size in Sizes)
        {
            forge.Bytes($"Icon/bluehold_{size}.png", Draw(size));
        }
    }

    static byte[] Draw(int size)
    {
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bmp = new SKBitmap(info);
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            // Everything below is drawn on a 256-unit square.
            c.Scale(size / 256f);
            Sky(c, size);
            if (size >= 48)
            {
                PictureSet.BlueGuy(c, 128, 226, 1.55f, 0.25f, false, 0);
            }
            else
            {
                SmallGuy(c);
            }
        }
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    static void Sky(SKCanvas c, int size)
    {
        var card = new SKRect(8, 8, 248, 248);
        using var p = new SKPath();
        p.AddRoundRect(card, 56, 56);
        using (var sky = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 8), new SKPoint(0, 248),
                new[] { C(0xFFE7A3), C(0xFFB35C), C(0xE0677A) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp),
        })
        {
            c.DrawPath(p, sky);
        }
        c.Save();
        c.ClipPath(p, antialias: true);
        using (var hill = Fill(C(0x7ED957)))
        {
            c.DrawOval(new SKRect(-60, 196, 316, 330), hill);
        }
        c.Restore();
        // The rim stays about a pixel wide at every size.
        using var rim = Stroke(Outline, Math.Max(10f, 256f / size * 1.2f));
        c.DrawPath(p, rim);
    }

    static void SmallGuy(SKCanvas c)
    {
        var blue = C(0x3D8BFF);
        LineTo(c, 128, 86, 140, 50, Outline, 8);
        Circle(c, 142, 44, 22, C(0xFFD23F), 10);
        Oval(c, 128, 158, 84, 80, blue, 12);
        Oval(c, 128, 180, 48, 44, C(0xDCEBFF), 0, false);
        Circle(c, 100, 138, 22, SKColors.White, 8, shade: false);
        Circle(c, 156, 138, 22, SKColors.White, 8, shade: false);
        using var pupil = Fill(Outline);
        c.DrawCircle(104, 140, 11, pupil);
        c.DrawCircle(160, 140, 11, pupil);
    }
}
