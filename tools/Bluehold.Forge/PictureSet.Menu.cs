/*
 * Paints the interface pictures: panels, buttons, icons, sliders, title art, chapter cards and
 * help cards. Widgets, Menu and Help list the pictures, passing forge.Picture a name, a size and a
 * paint callback, and the larger drawings have routines of their own. Cards reuse routines such as
 * Monster, Tower and Item by moving and scaling the canvas first, so a change to one of those
 * shows up here too. These canvas changes sit between Save and Restore, so that what follows is
 * placed in the picture's own coordinates.
 */
using SkiaSharp;
using static Bluehold.Forge.Ink;

namespace Bluehold.Forge;

public sealed partial class PictureSet
{
    /// <summary>
    /// Indexed as [chapter][id], in the same order in which Monster picks a drawing by chapter * 5
    /// + id: [1][2], Frost Crab, goes with case 7, Crab. Reordering one side alone would put the
    /// wrong name on a help card, and Help needs five names in both rows.
    /// </summary>
    public static readonly string[][] MonsterNames =
    {
        new[] { "Slime", "Shroomy", "Beetle", "Buzzbee", "Boar" },
        new[] { "Snowball", "Penguin", "Frost Crab", "Ice Bat", "Yeti" },
    };

    void Widgets()
    {
        forge.Picture("UI/Panel/panel", 800, 560, c =>
        {
            Shadow(c, 400, 290, 380, 262, 80);
            Box(c, new SKRect(12, 12, 788, 548), 44, C(0xFFF4DC), 7, false);
            using var s = Stroke(C(0xE8C48A), 6); s.PathEffect = SKPathEffect.CreateDash(new[] { 18f, 12f }, 0);
            c.DrawRoundRect(new SKRect(34, 34, 766, 526), 30, 30, s);
        });
        forge.Picture("UI/Panel/dark", 800, 560, c => Box(c, new SKRect(12, 12, 788, 548), 44, C(0x2A1E3A, 225), 6, false));
        forge.Picture("UI/Panel/banner", 640, 140, c =>
        {
            // The tails run in to x = 80 and, on the right, 560, while the centre box spans 60 to
            // 580. Painted afterwards, the box hides 20 pixels of each tail, so they seem to come
            // from behind it.
            Poly(c, C(0xC2374F), 5, 8, 40, 80, 40, 80, 120, 8, 120, 40, 80);
            Poly(c, C(0xC2374F), 5, 632, 40, 560, 40, 560, 120, 632, 120, 600, 80);
            Box(c, new SKRect(60, 16, 580, 110), 18, C(0xFF4D6D));
        });
        forge.Picture("UI/Panel/cover", 64, 64, c => { using var f = Fill(C(0x140C24, 150)); c.DrawRect(0, 0, 64, 64, f); });
        // The third value is how far the face sinks. It also decides whether the button has a
        // lower edge, so a new state with a nonzero value loses that edge.
        var kinds = new[] { ("normal", C(0xFFB627), 0f), ("pressed", Dark(C(0xFFB627), 0.2f), 6f), ("disabled", C(0xA9A9B8), 0f) };
        foreach (var (n, col, down) in kinds)
        {
            var cc = col; var dd = down;
            forge.Picture($"UI/Button/{n}", 340, 120, c =>
            {
                // The darker slab lies 8 pixels lower than the raised face and shows as its
                // thickness. A pressed face sinks from 10 to 16 and has no slab.
                if (dd == 0) Box(c, new SKRect(10, 18, 330, 110), 40, Dark(cc, 0.4f), Line, false);
                Box(c, new SKRect(10, 10 + dd, 330, 102 + dd), 40, cc);
                Gloss(c, 110, 32 + dd, 70, 10, 90);
            });
            forge.Picture($"UI/Button/green_{n}", 340, 120, c =>
            {
                // Only the disabled state keeps its colour from the table; the other two replace
                // it with green, so here the table supplies mainly the name and the sink. n can be
                // captured directly because foreach makes a new variable for each pass.
                var g = n == "disabled" ? cc : n == "pressed" ? Dark(C(0x5FBF4A), 0.2f) : C(0x5FBF4A);
                if (dd == 0) Box(c, new SKRect(10, 18, 330, 110), 40, Dark(g, 0.4f), Line, false);
                Box(c, new SKRect(10, 10 + dd, 330, 102 + dd), 40, g);
                Gloss(c, 110, 32 + dd, 70, 10, 90);
            });
        }
        forge.Picture("UI/Toggle/on", 160, 80, c => { Box(c, new SKRect(6, 8, 154, 72), 32, C(0x7ED957)); Circle(c, 118, 40, 26, SKColors.White); });
        forge.Picture("UI/Toggle/off", 160, 80, c => { Box(c, new SKRect(6, 8, 154, 72), 32, C(0xA9A9B8)); Circle(c, 42, 40, 26, SKColors.White); });
        forge.Picture("UI/lock", 120, 140, c =>
        {
            // The same arc is stroked twice, 24 wide and then 12 wide, which leaves a dark rim of
            // 6 on either side. Starting at 180 and sweeping 180 draws the upper half of the oval.
            using (var o = Stroke(Outline, 24)) c.DrawArc(new SKRect(30, 14, 90, 80), 180, 180, false, o);
            using (var s = Stroke(C(0xB8C2CC), 12)) c.DrawArc(new SKRect(30, 14, 90, 80), 180, 180, false, s);
            Box(c, new SKRect(16, 52, 104, 130), 16, C(0xFFC233));
            Circle(c, 60, 84, 10, Outline, 0, false);
            Box(c, new SKRect(55, 84, 65, 110), 3, Outline, 0, false);
        });
        forge.Picture("UI/star_on", 120, 120, c => { Star(c, 60, 62, 54, C(0xFFD23F), 6); Gloss(c, 46, 44, 10, 6, 120); });
        forge.Picture("UI/star_off", 120, 120, c => Star(c, 60, 62, 54, C(0x8E8AA6), 6));
        forge.Picture("UI/trophy", 200, 220, c =>
        {
            Shadow(c, 100, 206, 64, 10);
            Box(c, new SKRect(50, 176, 150, 204), 8, C(0x8B5A2B));
            Box(c, new SKRect(84, 130, 116, 180), 6, C(0xE0A526));
            // Skia's angles run clockwise from the right, so 90 plus 180 gives the left half of an
            // oval and 270 plus 180 the right half: both handles bulge outwards.
            using (var o = Stroke(Outline, 22)) { c.DrawArc(new SKRect(14, 34, 74, 104), 90, 180, false, o); c.DrawArc(new SKRect(126, 34, 186, 104), 270, 180, false, o); }
            using (var s = Stroke(C(0xF2C14E), 11)) { c.DrawArc(new SKRect(14, 34, 74, 104), 90, 180, false, s); c.DrawArc(new SKRect(126, 34, 186, 104), 270, 180, false, s); }
            using var cup = new SKPath();
            cup.MoveTo(36, 22); cup.LineTo(164, 22); cup.CubicTo(164, 110, 130, 140, 100, 140); cup.CubicTo(70, 140, 36, 110, 36, 22); cup.Close();
            Shape(c, cup, C(0xF2C14E));
            Star(c, 100, 70, 24, C(0xFFF3B0), 4);
        });
        forge.Picture("UI/arrow_left", 100, 120, c => Poly(c, C(0xFFB627), 6, 84, 10, 84, 110, 14, 60));
        // Mirrors the left arrow about x = 50 (84 becomes 16, 14 becomes 86), so the two must be
        // edited together.
        forge.Picture("UI/arrow_right", 100, 120, c => Poly(c, C(0xFFB627), 6, 16, 10, 16, 110, 86, 60));
        forge.Picture("UI/allClear", 200, 80, c =>
        {
            Box(c, new SKRect(6, 8, 194, 72), 30, C(0x3D8BFF));
            Label(c, Font, "ALL CLEAR", 100, 40, 28, SKColors.White, 4);
        });
        forge.Picture("UI/Slider/bg", 800, 48, c => Box(c, new SKRect(4, 4, 796, 44), 20, C(0x2A1E3A, 230), 5, false));
        // Uses the same size and rectangle as the track above, so the two pictures line up when
        // laid over each other.
        forge.Picture("UI/Slider/fill", 800, 48, c => Box(c, new SKRect(4, 4, 796, 44), 20, C(0x5BC8F5), 0));
        forge.Picture("UI/Mask/background", 1920, 1080, c =>
        {
            using var g = new SKPaint
            {
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 1080),
                new[] { C(0x1B1446), C(0x3B2F7A) }, null, SKShaderTileMode.Clamp)
            };
            c.DrawRect(0, 0, 1920, 1080, g);
            // A fixed seed keeps the star field the same from run to run. Each star takes three
            // numbers, x, y and radius, in that order.
            var rng = new Rng(7);
            using var f = Fill(SKColors.White.WithAlpha(180));
            for (int i = 0; i < 120; i++) c.DrawCircle(rng.F(0, 1920), rng.F(0, 1080), rng.F(1, 3.5f), f);
        });
    }

    void Menu()
    {
        forge.Picture("Menu/logo_moon", 480, 480, c =>
        {
            using (var glow = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(240, 240), 240,
                new[] { C(0xFFF3B0, 150), C(0xFFF3B0, 0) }, null, SKShaderTileMode.Clamp)
            })
                c.DrawCircle(240, 240, 240, glow);
            using var moon = new SKPath();
            moon.AddCircle(240, 240, 170);
            using var bite = new SKPath(); bite.AddCircle(330, 190, 150);
            // Cuts the second circle out of the first, leaving a crescent open to the upper right.
            // The craters below are placed on what remains: the one at (150, 300) is about 211
            // from the bite's centre, beyond its radius of 150.
            using var crescent = moon.Op(bite, SKPathOp.Difference);
            Shape(c, crescent, C(0xFFE066), 8);
            Circle(c, 150, 300, 16, C(0xF2C14E), 0, false); Circle(c, 190, 370, 10, C(0xF2C14E), 0, false);
        });
        forge.Picture("Menu/logo_cat", 360, 400, c => Cat(c));
        forge.Picture("Menu/main_background", 5760, 1080, MainBackground);
        // i is shared by the whole loop, so the callback captures the copy ii.
        for (int i = 0; i < 3; i++) { int ii = i; forge.Picture($"Menu/cloud_{i}", 420, 200, c => Cloud(c, ii)); }
        forge.Picture("Menu/character", 420, 480, c => BlueGuy(c, 210, 460, 3.1f, 0.25f, false, 0));
        forge.Picture("Menu/chapter_0", 720, 440, c => ChapterCard(c, 0));
        forge.Picture("Menu/chapter_1", 720, 440, c => ChapterCard(c, 1));
        forge.Picture("Menu/levelFrame", 420, 260, c =>
        {
            // Only strokes are drawn, so the inside stays transparent. The 6-wide cream line over
            // the 12-wide dark one leaves 3 pixels of dark on either side.
            using var s = Stroke(Outline, 12); c.DrawRoundRect(new SKRect(10, 10, 410, 250), 26, 26, s);
            using var w = Stroke(C(0xFFF4DC), 6); c.DrawRoundRect(new SKRect(10, 10, 410, 250), 26, 26, w);
        });
    }

    static void Cat(SKCanvas c)
    {
        var fur = C(0x4B3F72);
        Shadow(c, 180, 384, 120, 12);
        // The parts are painted from back to front: tail, body, ears, head, face, paws. The head
        // has to follow the ears to hide their lower edges.
        using (var tail = new SKPath())
        {
            tail.MoveTo(270, 360); tail.CubicTo(360, 340, 340, 220, 300, 200);
            using var o = Stroke(Outline, 34); c.DrawPath(tail, o);
            using var f = Stroke(fur, 22); c.DrawPath(tail, f);
        }
        Oval(c, 180, 290, 100, 94, fur);
        Poly(c, fur, 7, 96, 150, 110, 60, 160, 120);
        Poly(c, fur, 7, 264, 150, 250, 60, 200, 120);
        Poly(c, C(0xFF9AA2), 0, 112, 132, 116, 86, 146, 122);
        Poly(c, C(0xFF9AA2), 0, 248, 132, 244, 86, 214, 122);
        Oval(c, 180, 170, 96, 78, fur);
        Oval(c, 180, 300, 56, 60, C(0x7B6FB0), 0, false);
        Oval(c, 146, 164, 18, 24, C(0xFFE066), 4); Oval(c, 214, 164, 18, 24, C(0xFFE066), 4);
        using (var p = Fill(Outline)) { c.DrawOval(new SKRect(140, 146, 152, 182), p); c.DrawOval(new SKRect(208, 146, 220, 182), p); }
        Poly(c, C(0xFF9AA2), 3, 170, 196, 190, 196, 180, 206);
        using var w = Stroke(SKColors.White.WithAlpha(200), 3);
        c.DrawLine(110, 196, 60, 186, w); c.DrawLine(110, 206, 60, 212, w);
        c.DrawLine(250, 196, 300, 186, w); c.DrawLine(250, 206, 300, 212, w);
        Oval(c, 140, 376, 30, 14, fur); Oval(c, 220, 376, 30, 14, fur);
    }

    static void Cloud(SKCanvas c, int i)
    {
        // Gives scales of 1, 0.88 and 0.76 for the three clouds.
        float k = 1 - i * 0.12f;
        c.Save(); c.Translate(210, 110); c.Scale(k);
        using var p = new SKPath();
        p.AddCircle(-90, 20, 56); p.AddCircle(-20, -20, 76); p.AddCircle(70, 0, 64); p.AddCircle(130, 30, 44);
        p.AddRoundRect(new SKRect(-150, 20, 170, 76), 28, 28);
        // Merges the overlapping circles and the base into one outline; without this, the line
        // would also run round each circle inside the cloud. If Simplify returns null, a copy of p
        // is used, so that each using owns a separate path.
        using var u = p.Simplify() ?? new SKPath(p);
        Shape(c, u, SKColors.White, 6);
        c.Restore();
    }

    /// <summary>Sky, hills and trees over 5760 pixels; every wave repeats a whole number of times so the ends meet.</summary>
    static void MainBackground(SKCanvas c)
    {
        const int W = 5760, H = 1080;
        using (var sky = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, H),
            new[] { C(0x6EC6FF), C(0xBDE8FF), C(0xE8F8FF) }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp)
        })
            c.DrawRect(0, 0, W, H, sky);
        // Each layer holds colour, base height, wave height and two wave counts, listed from far
        // to near so that nearer hills cover farther ones. The counts must stay whole numbers, or
        // the heights at x = 0 and x = W would differ.
        var layers = new[] { (C(0xA6E3A1), 640f, 60f, 3, 5), (C(0x7ED957), 760f, 50f, 5, 7), (C(0x5FBF4A), 880f, 40f, 7, 11) };
        var rng = new Rng(42);
        foreach (var (col, baseY, amp, n1, n2) in layers)
        {
            // The outline's sides and bottom lie outside the picture: copies side by side must join without a seam.
            using var p = new SKPath();
            // This is the wave's height at x = 0, where the first sine is 0, and also at x = W.
            // For the far layer it is 640 - 60 * 0.48, about 611, and the outline runs level at
            // that height beyond both edges.
            float edgeY = baseY - amp * (float)(0.5 * Math.Sin(1.3));
            p.MoveTo(-20, H + 20);
            p.LineTo(-20, edgeY);
            // 5760 / 8 = 720 exactly, so the last point falls on W; a step that doesn't divide W
            // would stop short of it.
            for (int x = 0; x <= W; x += 8)
            {
                double t = x / (double)W * Math.Tau;
                p.LineTo(x, baseY - amp * (float)(Math.Sin(t * n1) + 0.5 * Math.Sin(t * n2 + 1.3)));
            }
            p.LineTo(W + 20, edgeY); p.LineTo(W + 20, H + 20); p.Close();
            Shape(c, p, col, 6);
            for (int i = 0; i < 18; i++)
            {
                // Splits the width into 18 slots of 320 pixels and keeps each plant between 10%
                // and 90% of its slot, so the spacing varies without big gaps or piles.
                float x = (i + rng.F(0.1f, 0.9f)) * (W / 18f);
                double t = x / W * Math.Tau;
                // Repeats the outline's formula, so the two must change together. The extra 10
                // sinks the plant's foot below the ridge line.
                float y = baseY - amp * (float)(Math.Sin(t * n1) + 0.5 * Math.Sin(t * n2 + 1.3)) + 10;
                float k = baseY / 800f;
                // Draws each plant again one width to either side, so that one crossing an edge is
                // completed at the other. In the nearest layer a crown at x = 32 reaches 32 - 34 *
                // 1.1 = -5.4, and the copy at 5792 supplies the missing strip.
                foreach (var dx in new[] { 0f, W, -W })
                {
                    c.Save(); c.Translate(x + dx, y); c.Scale(k);
                    if (i % 3 == 0) { Box(c, new SKRect(-8, -40, 8, 0), 4, C(0x8B5A2B)); Circle(c, 0, -60, 34, Dark(col, 0.2f)); }
                    else if (i % 3 == 1) { Poly(c, Dark(col, 0.3f), 5, -30, 0, 0, -90, 30, 0); }
                    else { Circle(c, -14, -10, 16, Light(col, 0.2f)); Circle(c, 12, -12, 18, Light(col, 0.2f)); }
                    c.Restore();
                }
            }
        }
    }

    void ChapterCard(SKCanvas c, int ch)
    {
        c.Save();
        // Rounds off the scene's corners. The clip lasts until the matching Restore, after which
        // the frame is drawn, because clipping would cut away the outer 5 pixels of its 10-pixel
        // line.
        using var clip = new SKPath(); clip.AddRoundRect(new SKRect(10, 10, 710, 430), 40, 40);
        c.ClipPath(clip, antialias: true);
        Ground(c, ch, 720, 440, 0.6f);
        using (var p = new SKPath())
        {
            // The path begins and ends outside the card, so its ends are never seen. The wide
            // stroke under the narrow one leaves an 8-pixel border on both sides.
            p.MoveTo(-20, 330); p.CubicTo(200, 250, 420, 420, 740, 300);
            var th = Theme[ch];
            using var e = Stroke(th.pathEdge, 80); c.DrawPath(p, e);
            using var f = Stroke(th.path, 64); c.DrawPath(p, f);
        }
        if (ch == 0)
        {
            c.Save(); c.Translate(40, 40); Item(c, 0, 0); c.Restore();
            c.Save(); c.Translate(520, 60); c.Scale(1.4f); Item(c, 0, 1); c.Restore();
            c.Save(); c.Translate(300, 140); c.Scale(1.2f); Monster(c, 0, 0, 0.25f); c.Restore();
        }
        else
        {
            c.Save(); c.Translate(30, 20); Item(c, 1, 0); c.Restore();
            c.Save(); c.Translate(540, 80); c.Scale(1.3f); Item(c, 1, 2); c.Restore();
            c.Save(); c.Translate(300, 140); c.Scale(1.2f); Monster(c, 1, 1, 0.25f); c.Restore();
        }
        c.Restore();
        using var o = Stroke(Outline, 10); c.DrawRoundRect(new SKRect(10, 10, 710, 430), 40, 40, o);
        Label(c, Font, ch == 0 ? "Green Meadow" : "Frost Peaks", 360, 396, 48, SKColors.White, 6);
    }

    void Help()
    {
        for (int id = 0; id < 5; id++)
        {
            int ii = id;
            forge.Picture($"Help/Tower/{id}", 720, 400, c =>
            {
                HelpCard(c, KindColor[ii]);
                // Three levels spread across the card, each with its label centred under it.
                for (int l = 1; l <= 3; l++)
                {
                    // Gives 160, 360 and 560, centred on the card's 360. Scaled by 1.25 from cx -
                    // 80, the tower's own x = 64 lands on cx, since 64 * 1.25 = 80.
                    float cx = 160 + (l - 1) * 200;
                    c.Save(); c.Translate(cx - 80, 110); c.Scale(1.25f); Tower(c, ii, l, false); c.Restore();
                    Label(c, Font, "Lv " + l, cx, 335, 30, C(0xFFF4DC), 4);
                }
                string n = TowerKinds[ii];
                // Only the first letter is changed, so the kind's name must not be empty.
                Label(c, Font, char.ToUpperInvariant(n[0]) + n[1..] + " tower", 360, 60, 44, SKColors.White, 6);
            });
        }
        for (int ch = 0; ch < 2; ch++)
            for (int id = 0; id < 5; id++)
            {
                int cc = ch, ii = id;
                forge.Picture($"Help/Monster/{ch}/{id}", 720, 400, c =>
                {
                    HelpCard(c, Theme[cc].groundDark);
                    // Puts the monster's centre, x = 64, on 360. At t = 0.25 the sine is 1, which
                    // shows the pose at full swing.
                    c.Save(); c.Translate(360 - 64 * 2.2f, 90); c.Scale(2.2f); Monster(c, cc, ii, 0.25f); c.Restore();
                    Label(c, Font, MonsterNames[cc][ii], 360, 60, 44, SKColors.White, 6);
                });
            }
    }

    /// <summary>
    /// Has to be called first on a card, as it covers nearly the whole picture. The inner panel is
    /// mostly transparent, so the card's own colour tints it.
    /// </summary>
    static void HelpCard(SKCanvas c, SKColor col)
    {
        Box(c, new SKRect(8, 8, 712, 392), 36, Dark(col, 0.35f), 6, false);
        Box(c, new SKRect(24, 100, 696, 376), 26, C(0xFFF4DC, 60), 0, false);
    }
}
