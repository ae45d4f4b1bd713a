/*
 * Draws the five tower kinds at three levels, idle and attacking, and the bullets that go with
 * them. Tower builds each picture in layers on one moved and scaled canvas: shadow, base plate, a
 * turret picked by id, level 3 ornaments and the muzzle flash. Bullets moves and scales the canvas
 * before calling most bullet methods, so those draw around the origin; Beam is the exception and
 * fills its strip in plain pixels. The same id order runs through TowerKinds, KindColor, the
 * switch in Tower and the bullet file names.
 */
using SkiaSharp;
using static Bluehold.Forge.Ink;

namespace Bluehold.Forge;

public sealed partial class PictureSet
{
    // Tower kinds by id; the electric tower must be id 2.
    public static readonly string[] TowerKinds = { "arrow", "crystal", "electric", "flame", "frisbee" };
    /// <summary>
    /// Indexed by tower id. ArrowBullet and Frisbee also read it with the fixed ids 0 and 4, so
    /// reordering the towers must update those too.
    /// </summary>
    static readonly SKColor[] KindColor = { C(0x5FBF4A), C(0x5BC8F5), C(0xFFD43B), C(0xFF6B35), C(0xD46BE8) };
    /// <summary>
    /// Indexed by level - 1, so a fourth level needs an entry here.
    /// </summary>
    static readonly SKColor[] LevelMetal = { C(0xB08A62), C(0x9DB7D5), C(0xF2C14E) };

    void Towers()
    {
        for (int id = 0; id < 5; id++)
            for (int l = 1; l <= 3; l++)
            {
                int ii = id, ll = l;
                forge.Picture($"Tower/{id}/{l}", 128, 128, c => Tower(c, ii, ll, false));
                forge.Picture($"Tower/{id}/{l}_attack", 128, 128, c => Tower(c, ii, ll, true));
            }
    }

    /// <summary>A tower seen from above with its muzzle pointing up (the game turns it to the target).</summary>
    public static void Tower(SKCanvas c, int id, int level, bool attack)
    {
        // Level 3's crown and the muzzle flash must stay inside the 128-pixel picture.
        float k = 0.8f + 0.06f * (level - 1);
        // This one Save covers both the move here and the later recoil shift, so the canvas is
        // handed back unchanged; TowerIcon's own Save and Restore depend on that balance.
        c.Save();
        c.Translate(64, 66);
        c.Scale(k);
        var metal = LevelMetal[level - 1];
        Shadow(c, 0, 8, 54, 50, 80);
        // Base plate: round for level 1, cogged for 2, a star-like crown for 3.
        if (level == 3) { using var p = StarPath(0, 0, 60, 0.82f, 10); Shape(c, p, metal); }
        else if (level == 2) { using var p = StarPath(0, 0, 56, 0.9f, 8); Shape(c, p, metal); }
        Circle(c, 0, 0, 48, level == 1 ? metal : Light(metal, 0.2f));
        if (level >= 2)
            for (int i = 0; i < 8; i++)
            {
                double a = i * Math.PI / 4 + Math.PI / 8;
                Circle(c, (float)Math.Cos(a) * 40, (float)Math.Sin(a) * 40, 4, Dark(metal, 0.35f), 2, false);
            }
        // Positive y is down, so the turret kicks back from its upward muzzle. The shift comes
        // after the base is drawn, so the plate stays still while turret, ornaments and flash move
        // 6 units before scaling.
        float recoil = attack ? 6 : 0;
        c.Translate(0, recoil);
        var col = KindColor[id];
        switch (id)
        {
            case 0: ArrowTurret(c, level, col); break;
            case 1: CrystalTurret(c, level, col); break;
            case 2: CoilTurret(c, level, col, attack); break;
            case 3: FlameTurret(c, level, col); break;
            default: FrisbeeTurret(c, level, col); break;
        }
        if (level == 3)
        {
            Star(c, 0, 26, 10, C(0xFFF3B0), 3);
            Circle(c, -34, 26, 5, C(0xE8455A), 2, false);
            Circle(c, 34, 26, 5, C(0xE8455A), 2, false);
        }
        // Drawn last so it covers the muzzle. At level 3 the scale is 0.92, and the 17-unit star
        // centred at -54 + 6 = -48 reaches up to 66 - 0.92 * 65 = 6.2 before its outline, inside
        // the picture.
        if (attack) Flash(c, id == 2 ? C(0xFFF59D) : Light(col, 0.5f), id);
        c.Restore();
    }

    static void Flash(SKCanvas c, SKColor col, int id)
    {
        // The frisbee launcher is shorter than the other barrels, so its flash sits 6 units lower.
        float y = id == 4 ? -48 : -54;
        using var p = StarPath(0, y, 17, 0.45f, 8);
        Shape(c, p, col, 3, false);
        Circle(c, 0, y, 7, SKColors.White, 0, false);
    }

    static void ArrowTurret(SKCanvas c, int level, SKColor col)
    {
        Circle(c, 0, 0, 30, col);
        // The bow: an arc across the front, string and a ready arrow.
        using (var bow = new SKPath())
        {
            bow.MoveTo(-40, -10); bow.QuadTo(0, -62, 40, -10);
            using var o = Stroke(Outline, 14); c.DrawPath(bow, o);
            using var s = Stroke(level == 3 ? C(0xFFD23F) : C(0x8B5A2B), 7); c.DrawPath(bow, s);
        }
        using (var str = Stroke(SKColors.White, 2)) c.DrawLine(-38, -10, 38, -10, str);
        LineTo(c, 0, 10, 0, -48, C(0x8B5A2B), 5);
        Poly(c, C(0xDDE3EA), 3, -8, -44, 0, -60, 8, -44);
        for (int i = 0; i < level; i++) Circle(c, -14 + i * 14, 14, 5, Light(col, 0.4f), 2, false);
    }

    static void CrystalTurret(SKCanvas c, int level, SKColor col)
    {
        using (var hex = new SKPath())
        {
            for (int i = 0; i < 6; i++)
            {
                double a = i * Math.PI / 3;
                float x = (float)Math.Cos(a) * 32, y = (float)Math.Sin(a) * 32;
                if (i == 0) hex.MoveTo(x, y); else hex.LineTo(x, y);
            }
            hex.Close();
            Shape(c, hex, C(0x4A6FA5));
        }
        // One, two or three crystals by level. An offset of exactly 0 marks the middle one, which
        // reaches 62 units up instead of 46; level 2 has no middle, so both of its crystals are
        // short.
        float[] xs = level switch { 1 => new[] { 0f }, 2 => new[] { -14f, 14f }, _ => new[] { -20f, 0f, 20f } };
        foreach (var x in xs)
        {
            float h = x == 0 ? 62 : 46;
            Poly(c, col, 4, x - 10, 8, x - 10, -h + 16, x, -h, x + 10, -h + 16, x + 10, 8);
            using var g = Fill(SKColors.White.WithAlpha(140));
            c.DrawRect(x - 6, -h + 18, 4, h - 22, g);
        }
    }

    static void CoilTurret(SKCanvas c, int level, SKColor col, bool attack)
    {
        Circle(c, 0, 0, 32, C(0x5C5F7A));
        // Level 1 gives three rings at y 18, 6 and -6, each narrower than the one below; level 3
        // gives five, up to -30.
        for (int i = 0; i < 2 + level; i++)
            Oval(c, 0, 18 - i * 12, 22 - i * 2, 6, C(0xD98C3F), 3);
        // Centre and radius grow together, so the ball's lower edge stays at -20: -36 + 16 for
        // level 1, -40 + 20 for level 3. Changing one factor alone would lift it off the coil or
        // sink it.
        Circle(c, 0, -34 - level * 2, 14 + level * 2, attack ? C(0xFFF59D) : col);
        Gloss(c, -5, -40 - level * 2, 5, 3);
        using var bolt = PolyPath(-6, -30, 4, -30, -2, -20, 8, -20, -6, -6, -2, -16, -10, -16);
        Shape(c, bolt, C(0xFFFFFF), 2, false);
    }

    static void FlameTurret(SKCanvas c, int level, SKColor col)
    {
        Circle(c, 0, 4, 32, Dark(col, 0.15f));
        float w = 14 + level * 3;
        Box(c, new SKRect(-w / 2, -58, w / 2, 0), 6, C(0x4B4453));
        Box(c, new SKRect(-w / 2 - 4, -62, w / 2 + 4, -50), 4, C(0x6D6875));
        using var flame = new SKPath();
        flame.MoveTo(-14, 14); flame.QuadTo(-18, -8, 0, -22); flame.QuadTo(18, -8, 14, 14); flame.Close();
        Shape(c, flame, C(0xFFC233), 3);
        Oval(c, 0, 6, 6, 9, C(0xFFF3B0), 0, false);
    }

    static void FrisbeeTurret(SKCanvas c, int level, SKColor col)
    {
        Box(c, new SKRect(-34, -26, 34, 30), 14, Dark(col, 0.2f));
        Box(c, new SKRect(-22, -46, 22, -20), 6, C(0x4B4453));
        Oval(c, 0, -40, 26 + level * 2, 10, col, 4);
        Oval(c, 0, -42, 14, 4, Light(col, 0.5f), 0, false);
        for (int i = 0; i < level; i++) Circle(c, -16 + i * 16, 12, 6, C(0xFFF3B0), 3, false);
    }

    void Bullets()
    {
        for (int l = 1; l <= 3; l++)
        {
            int ll = l;
            float k = 0.85f + 0.05f * l;   // the largest still fits its picture
            forge.Picture($"Bullet/0_{l}", 32, 72, c => { c.Translate(16, 36); c.Scale(k); ArrowBullet(c, ll); });
            forge.Picture($"Bullet/1_{l}", 48, 64, c => { c.Translate(24, 32); c.Scale(k); IceShard(c, ll); });
            for (int f = 0; f < 3; f++) { int ff = f; forge.Picture($"Bullet/2_{l}_{f}", 48, 256, c => Beam(c, ll, ff)); }
            forge.Picture($"Bullet/3_{l}", 56, 72, c => { c.Translate(28, 38); c.Scale(k); Fireball(c, ll); });
            for (int f = 0; f < 4; f++) { int ff = f; forge.Picture($"Bullet/4_{l}_{f}", 80, 80, c => { c.Translate(40, 40); c.Scale(k); Frisbee(c, ll, ff); }); }
        }
    }

    static void ArrowBullet(SKCanvas c, int level)
    {
        LineTo(c, 0, 26, 0, -20, level == 3 ? C(0xF2C14E) : C(0x8B5A2B), 4);
        Poly(c, level >= 2 ? C(0x9DB7D5) : C(0xDDE3EA), 3, -8, -16, 0, -32, 8, -16);
        Poly(c, KindColor[0], 2, 0, 18, -9, 30, -9, 20, 0, 10);
        Poly(c, KindColor[0], 2, 0, 18, 9, 30, 9, 20, 0, 10);
    }

    static void IceShard(SKCanvas c, int level)
    {
        Poly(c, C(0x9BE1FF), 4, 0, -26, 14, 0, 0, 26, -14, 0);
        Poly(c, SKColors.White.WithAlpha(200), 0, 0, -18, 6, 0, 0, -4, -4, 0);
        if (level >= 2) Circle(c, 0, 4, 4, SKColors.White, 2, false);
    }

    static void Fireball(SKCanvas c, int level)
    {
        using var p = new SKPath();
        p.MoveTo(0, -30); p.CubicTo(24, -6, 20, 22, 0, 22); p.CubicTo(-20, 22, -24, -6, 0, -30); p.Close();
        Shape(c, p, level == 3 ? C(0xFF3D6E) : C(0xFF6B35));
        Oval(c, 0, 8, 10, 10, C(0xFFC233), 0, false);
        Oval(c, 0, 11, 5, 6, C(0xFFF3B0), 0, false);
    }

    static void Frisbee(SKCanvas c, int level, int f)
    {
        var col = KindColor[4];
        Circle(c, 0, 0, 26, level == 3 ? C(0xF2C14E) : col);
        Circle(c, 0, 0, 16, Light(col, 0.35f), 3, false);
        // The stripes look the same after 180 degrees, so four steps of 45 complete their cycle.
        // The rotation is undone before the dots, which add the same angle in radians themselves.
        c.Save(); c.RotateDegrees(f * 45);
        using (var s = Stroke(SKColors.White, 5)) { c.DrawLine(-20, 0, -8, 0, s); c.DrawLine(8, 0, 20, 0, s); }
        c.Restore();
        for (int i = 0; i < level; i++)
        {
            double a = f * Math.PI / 4 + i * Math.Tau / 3;
            Circle(c, (float)Math.Cos(a) * 21, (float)Math.Sin(a) * 21, 3, SKColors.White, 0, false);
        }
    }

    /// <summary>A vertical lightning strip; the game stretches it from the tower to its target.</summary>
    static void Beam(SKCanvas c, int level, int frame)
    {
        var glow = level switch { 1 => C(0xFFE066), 2 => C(0x74C0FC), _ => C(0xE599F7) };
        using (var g = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(48, 0),
                   new[] { glow.WithAlpha(0), glow.WithAlpha(150), glow.WithAlpha(0) }, null, SKShaderTileMode.Clamp)
        })
            c.DrawRect(0, 0, 48, 256, g);
        // The nine level and frame pairs give nine different seeds, from 39 to 115, so each frame
        // has its own zigzag that repeats between runs.
        var rng = new Rng((uint)(level * 31 + frame * 7 + 1));
        // Integer division gives 2 strands at levels 1 and 2, and 3 at level 3.
        for (int strand = 0; strand < 1 + (level + 1) / 2; strand++)
        {
            using var p = new SKPath();
            p.MoveTo(24, 0);
            // Both ends are pinned to x 24, so the bolt enters and leaves at the centre of the
            // strip; the points between wander from 10 to 38, inside the 48-pixel width.
            for (int y = 16; y <= 256; y += 16) p.LineTo(y == 256 ? 24 : 24 + rng.F(-14, 14), y);
            // The glow narrows 7, 5, 3 per strand and must stay wider than the 2.5 white core; a
            // fourth strand would get 1 and vanish under it.
            using var o = Stroke(glow, 7 - strand * 2); c.DrawPath(p, o);
            using var w = Stroke(SKColors.White, 2.5f); c.DrawPath(p, w);
        }
    }
}
