/*
 * Draws the given thumbnails onto one grid image twelve cells wide, saves it as a PNG and, when
 * the forge has a pages folder, cuts the same image into shorter pages. Thumbnails are centred on
 * a 180 by 160 checkerboard and not scaled, so they have to arrive small enough.
 */
using SkiaSharp;

namespace Bluehold.Forge;

/// <summary>Every picture on one labelled page, on a checkerboard so transparency shows.</summary>
public static class ContactSheet
{
    public static void Write(Forge forge, List<(string name, SKBitmap thumb, int w, int h)> pics, string file)
    {
        const int cellW = 200, cellH = 200, cols = 12;
        // Rounds up, so 25 pictures give (25 + 11) / 12 = 3 rows. No pictures give 0 rows; the
        // sheet is then still one row high, and the page loop does not run.
        int rows = (pics.Count + cols - 1) / cols;
        var info = new SKImageInfo(cols * cellW, Math.Max(1, rows) * cellH, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bmp = new SKBitmap(info);
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(new SKColor(0x30, 0x30, 0x38));
            using var a = new SKPaint { Color = new SKColor(0x9A, 0x9A, 0xA6) };
            using var b = new SKPaint { Color = new SKColor(0xC8, 0xC8, 0xD0) };
            using var font = new SKFont(forge.Font, 12);
            using var text = new SKPaint { Color = SKColors.White, IsAntialias = true };
            for (int i = 0; i < pics.Count; i++)
            {
                var (name, thumb, w, h) = pics[i];
                float x0 = i % cols * cellW, y0 = i / cols * cellH;
                for (int yy = 0; yy < 160; yy += 10)
                    for (int xx = 0; xx < 180; xx += 10)
                        c.DrawRect(x0 + 10 + xx, y0 + 6 + yy, 10, 10, (xx + yy) / 10 % 2 == 0 ? a : b);
                c.DrawBitmap(thumb, x0 + 10 + (180 - thumb.Width) / 2f, y0 + 6 + (160 - thumb.Height) / 2f);
                c.DrawText(Fit(name, font, 190), x0 + 6, y0 + 180, font, text);
                c.DrawText($"{w}x{h}", x0 + 6, y0 + 194, font, text);
            }
        }
        using (var data = bmp.Encode(SKEncodedImageFormat.Png, 100))
        using (var fs = File.Create(file)) data.SaveTo(fs);
        // Pages of four rows, for looking at the sheet at full size.
        if (forge.pages is null) return;
        Directory.CreateDirectory(forge.pages);
        for (int r = 0, n = 0; r < rows; r += 4, n++)
        {
            // The last page may be shorter: 9 rows give pages of 4, 4 and 1.
            var rect = SKRectI.Create(0, r * cellH, info.Width, Math.Min(4, rows - r) * cellH);
            using var sub = new SKBitmap();
            // The subset shares its pixels with the full sheet, so bmp must stay alive until the
            // page is encoded.
            bmp.ExtractSubset(sub, rect);
            using var d = sub.Encode(SKEncodedImageFormat.Png, 100);
            using var f = File.Create(Path.Combine(forge.pages, $"page{n}.png"));
            d.SaveTo(f);
        }
    }

    /// <summary>
    /// Cuts from the front, so the end of a path-like name stays readable. The first pass swaps two
    /// characters for the ellipsis, later passes lose one more each; it stops at four characters
    /// even if the text is still too wide.
    /// </summary>
    static string Fit(string s, SKFont f, float w)
    {
        while (s.Length > 4 && f.MeasureText(s) > w) s = "…" + s[2..];
        return s;
    }
}
