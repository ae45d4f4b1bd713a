/*
 * Runs the whole picture job and draws the map marks, the HUD and its icons. All calls one method
 * per group, and the groups hand the shared forge a resource path, a size in pixels and a callback
 * that draws on the canvas it is given. Round icon buttons are built in two steps, RoundButton for
 * the face and then a glyph from IconGlyphs on top, while tower buttons reuse Tower so that they
 * match the towers on the field.
 */
using SkiaSharp;
using static Bluehold.Forge.Ink;

namespace Bluehold.Forge;

/// <summary>Every picture of the game, drawn from code.</summary>
public sealed partial class PictureSet(Forge forge)
{
    SKTypeface Font => forge.Font;

    /// <summary>
    /// A group missing from this list is not drawn by All, so a new drawing method has to be added
    /// here.
    /// </summary>
    public void All()
    {
        Backgrounds();
        MapMarks();
        Monsters();
        Character();
        Towers();
        Bullets();
        Effects();
        Items();
        Hud();
        Widgets();
        Menu();
        Help();
    }

    void MapMarks()
    {
        forge.Picture("GamePlay/grid", 120, 120, c =>
        {
            Box(c, new SKRect(6, 6, 114, 114), 16, SKColors.White.WithAlpha(70), 0, false);
            // A dark rim under the white dashes keeps the cell visible on the snow chapter too.
            using var dash = SKPathEffect.CreateDash(new[] { 16f, 10f }, 0);
            // Both outlines follow the same rectangle with the same dash, so the dashes line up.
            // Width 8 under 4 leaves a 2-pixel dark rim on each side, and the white must come
            // second.
            using var rim = Stroke(Outline.WithAlpha(110), 8);
            rim.PathEffect = dash;
            c.DrawRoundRect(new SKRect(6, 6, 114, 114), 16, 16, rim);
            using var s = Stroke(SKColors.White.WithAlpha(230), 4);
            s.PathEffect = dash;
            c.DrawRoundRect(new SKRect(6, 6, 114, 114), 16, 16, s);
        });
        forge.Picture("GamePlay/cantBuild", 120, 120, c =>
        {
            Circle(c, 60, 60, 40, C(0xFF4D4D, 220), 6, false);
            Circle(c, 60, 60, 26, SKColors.White.WithAlpha(0), 0, false);
            using var s = Stroke(SKColors.White, 12);
            c.DrawLine(38, 38, 82, 82, s); c.DrawLine(82, 38, 38, 82, s);
        });
        forge.Picture("GamePlay/startPoint", 120, 120, c =>
        {
            Shadow(c, 60, 108, 34, 7);
            Oval(c, 60, 104, 30, 9, C(0x3C096C), 4);
            Box(c, new SKRect(56, 20, 64, 104), 3, C(0x8B5A2B), 3);
            Poly(c, C(0xFF4D6D), 4, 64, 22, 104, 36, 64, 52);
            Star(c, 78, 37, 7, C(0xFFE066), 2);
        });
        forge.Picture("GamePlay/rangeCircle", 512, 512, c =>
        {
            using var f = Fill(C(0x74C0FC, 50)); c.DrawCircle(256, 256, 250, f);
            // Radius 250 plus half the 6-pixel stroke reaches 253 of the 256 available, so the
            // ring is not clipped. The blue ring ends at 244.5, leaving 2.5 pixels of plain fill
            // before the white starts at 247.
            using var s = Stroke(C(0xFFFFFF, 200), 6); c.DrawCircle(256, 256, 250, s);
            using var d = Stroke(C(0x3D8BFF, 160), 3); c.DrawCircle(256, 256, 243, d);
        });
        forge.Picture("GamePlay/upgradeSignal", 56, 64, c =>
        {
            Poly(c, C(0x7ED957), 4, 28, 4, 52, 30, 38, 30, 38, 60, 18, 60, 18, 30, 4, 30);
            Gloss(c, 22, 22, 5, 3, 120);
        });
        forge.Picture("GamePlay/targetSignal", 64, 64, c =>
        {
            Poly(c, C(0xFF4D6D), 4, 8, 8, 56, 8, 32, 56);
            Gloss(c, 24, 18, 8, 4, 120);
        });
        forge.Picture("GamePlay/hpbar_bg", 100, 16, c => Box(c, new SKRect(2, 2, 98, 14), 6, C(0x3A2E4A), 3, false));
        forge.Picture("GamePlay/hpbar_fill", 100, 16, c => Box(c, new SKRect(2, 2, 98, 14), 6, C(0x5BE35B), 0));
        forge.Picture("GamePlay/coin", 64, 64, c => Coin(c, 32, 32, 26));
        string[] cd = { "3", "2", "1", "start" };
        SKColor[] cdCol = { C(0xFF6B6B), C(0xFFC233), C(0x7ED957), C(0x3D8BFF) };
        for (int i = 0; i < 4; i++)
        {
            int ii = i;
            // The word needs a wider canvas than a digit and smaller letters, 130 against 200. w
            // is declared inside the loop and can be captured as it is, while i needs the copy ii.
            int w = i == 3 ? 560 : 260;
            forge.Picture($"CountDown/{cd[i]}", w, 260, c =>
            {
                using (var glow = new SKPaint { Color = SKColors.Black.WithAlpha(70), IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10) })
                    c.DrawRoundRect(new SKRect(20, 30, w - 20, 240), 100, 100, glow);
                Label(c, Font, ii == 3 ? "START!" : cd[ii], w / 2f, 130, ii == 3 ? 130 : 200, cdCol[ii], 9);
            });
        }
    }

    void Hud()
    {
        forge.Picture("UI/HUD/topBar", 1920, 120, c =>
        {
            using var p = new SKPath();
            // The lower edge is a curve whose control point is at 118, so it sags to 102 in the
            // middle (half of 86 plus half of 118) and stays within the 120 pixels.
            p.MoveTo(0, 0); p.LineTo(1920, 0); p.LineTo(1920, 86); p.QuadTo(960, 118, 0, 86); p.Close();
            Shape(c, p, C(0x3B2F63, 210), 4);
        });
        forge.Picture("UI/HUD/coinBar", 340, 96, c =>
        {
            Box(c, new SKRect(30, 18, 330, 80), 30, C(0x2A1E3A, 200), 4, false);
            Coin(c, 48, 48, 38);
        });
        forge.Picture("UI/HUD/roundBar", 360, 96, c =>
        {
            Box(c, new SKRect(6, 18, 354, 80), 30, C(0x2A1E3A, 200), 4, false);
            Poly(c, C(0xFF4D6D), 3, 34, 30, 60, 40, 34, 52);
            using var s = Stroke(Outline, 4); c.DrawLine(32, 28, 32, 70, s);
        });
        forge.Picture("UI/HUD/gift", 160, 160, c => Gift(c, 80, 92, 1.05f, 0));
        foreach (var (name, draw) in IconGlyphs())
        {
            var g = draw;
            forge.Picture($"UI/Icon/{name}", 120, 120, c => { RoundButton(c, 60, 60, 52, C(0xFFB627), 0); g(c); });
            // RoundButton already moves the face down by 4, so the canvas shift for the glyph has
            // to follow it; placed before, it would move the face by 8.
            forge.Picture($"UI/Icon/{name}_pressed", 120, 120, c => { RoundButton(c, 60, 60, 52, Dark(C(0xFFB627), 0.2f), 4); c.Translate(0, 4); g(c); });
        }
        for (int s = 1; s <= 3; s++)
        {
            int ss = s;
            forge.Picture($"UI/Icon/speed{s}", 120, 120, c => { RoundButton(c, 60, 60, 52, C(0x7ED957), 0); Label(c, Font, "x" + ss, 60, 58, 46, SKColors.White, 5); });
        }
        for (int id = 0; id < 5; id++)
        {
            int ii = id;
            forge.Picture($"UI/TowerIcon/{id}", 140, 140, c => TowerIcon(c, ii, true));
            forge.Picture($"UI/TowerIcon/{id}_off", 140, 140, c => TowerIcon(c, ii, false));
        }
        forge.Picture("UI/Build/upgrade", 140, 140, c => { RoundButton(c, 70, 66, 58, C(0x7ED957), 0); Poly(c, SKColors.White, 4, 70, 30, 100, 66, 82, 66, 82, 96, 58, 96, 58, 66, 40, 66); });
        forge.Picture("UI/Build/upgrade_off", 140, 140, c => { RoundButton(c, 70, 66, 58, C(0xA0A0B0), 0); Poly(c, C(0xDDDDE5), 4, 70, 30, 100, 66, 82, 66, 82, 96, 58, 96, 58, 66, 40, 66); });
        forge.Picture("UI/Build/upgrade_top", 140, 140, c => { RoundButton(c, 70, 66, 58, C(0xF2C14E), 0); Star(c, 70, 66, 34, SKColors.White, 4); });
        forge.Picture("UI/Build/sell", 140, 140, c => { RoundButton(c, 70, 66, 58, C(0xFF8A5B), 0); Coin(c, 70, 62, 30); });
        forge.Picture("UI/Build/priceTag", 140, 44, c => Box(c, new SKRect(4, 4, 136, 40), 18, C(0x2A1E3A, 220), 3, false));
        forge.Picture("UI/attacked", 1920, 1080, c =>
        {
            // Red starts at distance 605 (0.55 * 1100), so the middle stays clear, as do the
            // midpoints of the top and bottom edges at 540. The side midpoints at 960 get an alpha
            // of about 122, and the corners, about 1101 away, the full 170.
            using var p = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(960, 540), 1100,
                new[] { C(0xFF0000, 0), C(0xFF0000, 0), C(0xFF2020, 170) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp)
            };
            c.DrawRect(0, 0, 1920, 1080, p);
        });
    }

    void TowerIcon(SKCanvas c, int id, bool can)
    {
        Circle(c, 70, 64, 60, can ? C(0xFFF4DC) : C(0xB8B8C4));
        // Tower lays itself out for a 128-pixel square, which 0.9 shrinks to about 115 to suit
        // this 140-pixel icon. The Restore matters for the veil that dims an unavailable tower,
        // since its circle is given in icon pixels.
        c.Save(); c.Translate(6, 0); c.Scale(0.9f); Tower(c, id, 1, false); c.Restore();
        if (!can) { using var f = Fill(C(0x4B4453, 120)); c.DrawCircle(70, 64, 58, f); }
    }

    /// <summary>
    /// With pressed at 0 a darker disc 5 pixels lower shows as the button's edge. Another value
    /// drops that edge and moves face and gloss down by that amount, so the button looks pushed in.
    /// </summary>
    static void RoundButton(SKCanvas c, float x, float y, float r, SKColor col, float pressed)
    {
        if (pressed == 0) Circle(c, x, y + 5, r, Dark(col, 0.45f), Line, false);
        Circle(c, x, y + pressed, r, col);
        Gloss(c, x - r * 0.3f, y - r * 0.5f + pressed, r * 0.35f, r * 0.15f, 90);
    }

    /// <summary>
    /// Yields pairs of file name and drawing callback for a 120 × 120 button centred on (60, 60).
    /// Hud makes two files from each pair, so names must be unique, and a callback must draw the
    /// same glyph both times.
    /// </summary>
    IEnumerable<(string, Action<SKCanvas>)> IconGlyphs()
    {
        var w = SKColors.White;
        yield return ("pause", c => { Box(c, new SKRect(38, 34, 54, 86), 4, w, 4, false); Box(c, new SKRect(66, 34, 82, 86), 4, w, 4, false); });
        yield return ("play", c => Poly(c, w, 4, 44, 32, 88, 60, 44, 88));
        yield return ("menu", c => { for (int i = 0; i < 3; i++) Box(c, new SKRect(34, 36 + i * 18, 86, 46 + i * 18), 4, w, 4, false); });
        // The door takes the unpressed button's colour, so it looks cut through the house.
        yield return ("home", c => { Poly(c, w, 4, 28, 62, 60, 30, 92, 62, 82, 62, 82, 90, 38, 90, 38, 62); Box(c, new SKRect(54, 70, 66, 90), 2, C(0xFFB627), 3, false); });
        yield return ("restart", c =>
        {
            // Angles start at three o'clock and go clockwise: from -60 the arc sweeps 290 degrees
            // to 230, leaving a 70-degree gap at the top. The arrowhead sits on its starting end,
            // and the 20-wide dark stroke must go first to form a 5-pixel outline.
            using var o = Stroke(Outline, 20); c.DrawArc(new SKRect(34, 34, 86, 86), -60, 290, false, o);
            using var s = Stroke(w, 10); c.DrawArc(new SKRect(34, 34, 86, 86), -60, 290, false, s);
            Poly(c, w, 4, 72, 22, 96, 38, 70, 50);
        }
        );
        yield return ("next", c => { Poly(c, w, 4, 30, 34, 60, 60, 30, 86); Poly(c, w, 4, 58, 34, 88, 60, 58, 86); });
        yield return ("back", c => Poly(c, w, 4, 26, 60, 60, 28, 60, 46, 92, 46, 92, 74, 60, 74, 60, 92));
        yield return ("close", c => { LineTo(c, 40, 40, 80, 80, w, 12); LineTo(c, 80, 40, 40, 80, w, 12); });
        yield return ("help", c => Label(c, Font, "?", 60, 60, 72, w, 6));
        yield return ("settings", c =>
        {
            using var g = StarPath(60, 60, 36, 0.78f, 8); Shape(c, g, w, 4, false);
            Circle(c, 60, 60, 12, C(0xFFB627), 4, false);
        }
        );
        yield return ("sound", c =>
        {
            Poly(c, w, 4, 30, 48, 46, 48, 66, 30, 66, 90, 46, 72, 30, 72);
            using var o = Stroke(Outline, 12); c.DrawArc(new SKRect(58, 40, 90, 80), -50, 100, false, o);
            using var s = Stroke(w, 5); c.DrawArc(new SKRect(58, 40, 90, 80), -50, 100, false, s);
        }
        );
        yield return ("music", c =>
        {
            LineTo(c, 52, 84, 52, 34, w, 6); LineTo(c, 82, 76, 82, 28, w, 6); LineTo(c, 52, 36, 82, 28, w, 8);
            Oval(c, 44, 84, 12, 9, w, 4, false); Oval(c, 74, 76, 12, 9, w, 4, false);
        }
        );
    }
}
