/*
 * Draws the two chapter battlegrounds and the ten scenery items that stand on them, all from
 * hard-coded shapes. Backgrounds and Items walk the chapters and hand the forge a path, a pixel
 * size and a drawing callback; the callbacks lead to the static Ground and Item, which need just a
 * canvas. Chapter numbers index Theme, and item ids index ItemCells, whose footprints fix the
 * canvas sizes that the coordinates in Item rely on. Scatter comes from a seeded Rng, so the order
 * of random draws is part of the result.
 */
using SkiaSharp;
using static Bluehold.Forge.Ink;

namespace Bluehold.Forge;

public sealed partial class PictureSet
{
    /// <summary>Per chapter: ground colours, path colours and accents.</summary>
    public static readonly (SKColor ground, SKColor groundDark, SKColor path, SKColor pathEdge, SKColor accent)[] Theme =
    {
        (C(0x8CD867), C(0x6FC04D), C(0xE8C48A), C(0xB98B55), C(0xFF7BAC)),
        (C(0xE6F2FB), C(0xC9DFF0), C(0x9CC3E6), C(0x6E98C2), C(0x4DD0E1)),
    };

    // Footprints in cells: item 0 is 2 × 2, items 1 and 2 are 1 wide × 2 tall, items 3 and 4 one cell.
    public static readonly (int w, int h)[] ItemCells = { (2, 2), (1, 2), (1, 2), (1, 1), (1, 1) };

    void Backgrounds()
    {
        // A for loop has one variable that its lambdas would share, so cc pins the chapter for
        // this callback whenever it runs.
        for (int ch = 0; ch < 2; ch++) { int cc = ch; forge.Picture($"GamePlay/gameplay_background_{ch}", 1920, 1080, c => Ground(c, cc, 1920, 1080, 1)); }
    }

    /// <summary>The battle ground: flat colour, soft patches and small scattered details, quiet enough for the units.</summary>
    public static void Ground(SKCanvas c, int ch, int w, int h, float k)
    {
        var th = Theme[ch];
        c.Clear(th.ground);
        // The seed depends on the chapter alone, so each ground repeats between runs. Adding,
        // removing or reordering a draw below shifts the positions that follow it.
        var rng = new Rng((uint)(100 + ch));
        for (int i = 0; i < 26; i++)
        {
            // Alpha 120 lets overlapping patches deepen each other. Sizes and blur scale with k
            // while positions span w by h, so a smaller canvas needs a matching k to look the
            // same.
            using var p = new SKPaint { Color = th.groundDark.WithAlpha(120), IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 30 * k) };
            float x = rng.F(0, w), y = rng.F(0, h);
            // Each side gets its own random reach, so at k = 1 an oval is 160 to 440 wide and 80
            // to 220 high, and x, y is usually not its centre.
            c.DrawOval(new SKRect(x - rng.F(80, 220) * k, y - rng.F(40, 110) * k, x + rng.F(80, 220) * k, y + rng.F(40, 110) * k), p);
        }
        for (int i = 0; i < 420; i++)
        {
            float x = rng.F(0, w), y = rng.F(0, h);
            // The upper bound is excluded, so kind runs 0 to 9, each value about a tenth of the
            // marks. Chapter 0 thus gets roughly 70% grass, 10% white flowers, 10% yellow ones and
            // 10% stones; the other gets 60% snow dots, 30% flakes and 10% pale ovals.
            int kind = rng.I(0, 10);
            if (ch == 0)
            {
                if (kind < 7)
                {
                    using var s = Stroke(th.groundDark, 3 * k);
                    c.DrawLine(x, y, x - 4 * k, y - 10 * k, s); c.DrawLine(x + 4 * k, y, x + 6 * k, y - 12 * k, s);
                }
                else if (kind < 9)
                {
                    var petal = kind == 7 ? C(0xFFFFFF) : C(0xFFE066);
                    using var f = Fill(petal);
                    for (int j = 0; j < 5; j++) { double a = j * Math.Tau / 5; c.DrawCircle(x + (float)Math.Cos(a) * 4 * k, y + (float)Math.Sin(a) * 4 * k, 3 * k, f); }
                    using var m = Fill(C(0xFF9F1C)); c.DrawCircle(x, y, 2.5f * k, m);
                }
                else { using var f = Fill(C(0xA8A29E)); c.DrawOval(new SKRect(x, y, x + 10 * k, y + 6 * k), f); }
            }
            else
            {
                if (kind < 6) { using var f = Fill(SKColors.White.WithAlpha(200)); c.DrawCircle(x, y, rng.F(2, 5) * k, f); }
                else if (kind < 9)
                {
                    using var s = Stroke(C(0xB4D4EE), 2 * k);
                    c.DrawLine(x - 6 * k, y, x + 6 * k, y, s); c.DrawLine(x - 3 * k, y - 5 * k, x + 3 * k, y + 5 * k, s); c.DrawLine(x + 3 * k, y - 5 * k, x - 3 * k, y + 5 * k, s);
                }
                else { using var f = Fill(C(0xB8E2F8, 170)); c.DrawOval(new SKRect(x - 30 * k, y - 10 * k, x + 30 * k, y + 10 * k), f); }
            }
        }
    }

    void Items()
    {
        for (int ch = 0; ch < 2; ch++)
            for (int id = 0; id < 5; id++)
            {
                int cc = ch, ii = id;
                // A cell is 120 pixels, so item 0 gets 240 × 240, items 1 and 2 get 120 × 240 and
                // the rest 120 × 120. Changing a footprint means redrawing that item, since Item
                // uses fixed pixel coordinates and does not fit them to the canvas.
                forge.Picture($"Item/{ch}/{id}", ItemCells[id].w * 120, ItemCells[id].h * 120, c => Item(c, cc, ii));
            }
    }

    public static void Item(SKCanvas c, int ch, int id)
    {
        // The two indexes fold into one: chapter 1, item 2 gives 1 * 5 + 2 = 7, the snowman. Five
        // is the item count per chapter, so a sixth item would collide with chapter 1 unless the
        // factor changes too. Later shapes cover earlier ones, so shadows come first.
        switch (ch * 5 + id)
        {
            case 0: // a big round oak
                Shadow(c, 120, 216, 90, 18);
                Box(c, new SKRect(100, 140, 140, 220), 10, C(0x8B5A2B));
                Circle(c, 70, 110, 54, C(0x4CAF50)); Circle(c, 170, 110, 54, C(0x4CAF50));
                Circle(c, 120, 76, 66, C(0x5CC45F));
                Circle(c, 86, 84, 8, C(0xE84545), 3); Circle(c, 156, 96, 8, C(0xE84545), 3); Circle(c, 124, 46, 8, C(0xE84545), 3);
                Gloss(c, 96, 46, 22, 10, 70); break;
            case 1: // a tall pine
                Shadow(c, 60, 228, 40, 10);
                Box(c, new SKRect(50, 190, 70, 228), 5, C(0x7A4E2E));
                Poly(c, C(0x2E9E5B), 5, 10, 200, 60, 110, 110, 200);
                Poly(c, C(0x38B26A), 5, 18, 150, 60, 60, 102, 150);
                Poly(c, C(0x45C779), 5, 28, 100, 60, 14, 92, 100); break;
            case 2: // a wooden signpost with a lantern
                Shadow(c, 60, 228, 36, 9);
                Box(c, new SKRect(52, 60, 68, 226), 5, C(0x8B5A2B));
                Poly(c, C(0xD9A066), 4, 14, 80, 96, 80, 110, 100, 96, 120, 14, 120);
                Poly(c, C(0xD9A066), 4, 106, 140, 24, 140, 10, 160, 24, 180, 106, 180);
                Box(c, new SKRect(44, 20, 76, 56), 6, C(0xFFE066));
                Box(c, new SKRect(40, 12, 80, 24), 4, C(0x4B4453)); break;
            case 3: // a flowering bush
                Shadow(c, 60, 106, 46, 9);
                Circle(c, 38, 72, 28, C(0x4CAF50)); Circle(c, 82, 72, 28, C(0x4CAF50)); Circle(c, 60, 54, 32, C(0x5CC45F));
                Circle(c, 44, 52, 6, C(0xFF7BAC), 3); Circle(c, 74, 44, 6, C(0xFFFFFF), 3); Circle(c, 84, 74, 6, C(0xFF7BAC), 3); break;
            case 4: // mossy rocks
                Shadow(c, 60, 106, 48, 9);
                Oval(c, 44, 76, 32, 26, C(0xA8A29E)); Oval(c, 82, 84, 26, 20, C(0x8D8680));
                Oval(c, 40, 56, 20, 8, C(0x7ED957), 3); Gloss(c, 32, 66, 8, 4, 90); break;
            case 5: // a snowy fir pair
                Shadow(c, 120, 220, 96, 16);
                SnowFir(c, 76, 214, 0.9f); SnowFir(c, 160, 222, 1.05f); break;
            case 6: // an ice crystal pillar
                Shadow(c, 60, 228, 38, 9);
                Poly(c, C(0x74C0FC), 5, 30, 224, 22, 80, 60, 14, 98, 80, 90, 224);
                Poly(c, C(0xD0EBFF), 0, 40, 200, 36, 86, 58, 36, 52, 200);
                Poly(c, C(0x9BE1FF), 4, 86, 226, 96, 150, 114, 120, 112, 226); break;
            case 7: // a snowman
                Shadow(c, 60, 228, 44, 10);
                Circle(c, 60, 180, 44, C(0xF7FBFF)); Circle(c, 60, 110, 32, C(0xF7FBFF)); Circle(c, 60, 56, 26, C(0xF7FBFF));
                Box(c, new SKRect(36, 8, 84, 38), 4, C(0x34405E)); Box(c, new SKRect(28, 32, 92, 40), 3, C(0x34405E));
                Eye(c, 52, 52, 5, 0, 0); Eye(c, 68, 52, 5, 0, 0);
                Poly(c, C(0xFF8A2B), 3, 60, 60, 80, 64, 60, 68);
                Box(c, new SKRect(30, 78, 90, 88), 4, C(0xE84545));
                Circle(c, 60, 104, 4, C(0x34405E), 2); Circle(c, 60, 122, 4, C(0x34405E), 2); break;
            case 8: // a snow-capped rock
                Shadow(c, 60, 106, 48, 9);
                Poly(c, C(0x8093A8), 5, 14, 100, 26, 46, 60, 26, 96, 44, 108, 100);
                Poly(c, C(0xF7FBFF), 4, 26, 50, 60, 26, 94, 46, 80, 54, 62, 44, 44, 56); break;
            default: // a frozen crate
                Shadow(c, 60, 108, 46, 9);
                Box(c, new SKRect(20, 36, 100, 104), 6, C(0xC98F58));
                using (var s = Stroke(Outline, 4)) { c.DrawLine(20, 70, 100, 70, s); c.DrawLine(60, 36, 60, 104, s); }
                Box(c, new SKRect(12, 22, 108, 44), 10, C(0xE6F4FF, 235)); break;
        }
    }

    /// <summary>
    /// Draws one fir whose trunk base is at (x, foot), with coordinates relative to that point and
    /// a height of 160 before scaling. At foot 214 and k 0.9 the tip lands at 214 - 144 = 70.
    /// </summary>
    static void SnowFir(SKCanvas c, float x, float foot, float k)
    {
        // Translate comes before Scale so that x and foot stay in canvas pixels; Restore lets the
        // second fir start from the untouched canvas.
        c.Save(); c.Translate(x, foot); c.Scale(k);
        Box(c, new SKRect(-10, -30, 10, 0), 4, C(0x7A4E2E));
        Poly(c, C(0x2F8F6B), 5, -64, -24, 0, -110, 64, -24);
        Poly(c, C(0x36A37A), 5, -50, -80, 0, -160, 50, -80);
        Poly(c, C(0xF7FBFF), 4, -30, -124, 0, -160, 30, -124, 14, -118, 0, -128, -14, -118);
        Poly(c, C(0xF7FBFF), 4, -56, -30, -40, -44, -20, -36, 0, -46, 20, -36, 40, -44, 56, -30);
        c.Restore();
    }
}
