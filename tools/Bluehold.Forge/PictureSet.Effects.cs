/*
 * Paints the blue guy's poses and the frames for effects, fire and ice. Character and Effects list
 * the pictures: each entry gives forge.Picture a name, a pixel size and a callback that paints on
 * the canvas it receives. The painting routines keep nothing between calls, so a frame follows
 * from its arguments, mostly the phase t. Many coordinates are fixed for the size given in the
 * listing, so a size and its routine must change together; BlueGuy, Coin and Gift take a position
 * and a size instead.
 */
using SkiaSharp;
using static Bluehold.Forge.Ink;

namespace Bluehold.Forge;

public sealed partial class PictureSet
{
    /// <summary>
    /// Must be at least 2, because Effects divides by EffectFrames - 1: with 1, the only phase
    /// would be 0 / 0, which is NaN.
    /// </summary>
    public const int EffectFrames = 6;

    void Character()
    {
        // Dividing by the frame count gives t = 0, 0.25, 0.5 and 0.75; t = 1 is left out because
        // it is the same pose as 0. t is declared inside the loop so that each callback captures
        // its own value, not the shared counter f.
        for (int f = 0; f < 4; f++) { float t = f / 4f; forge.Picture($"Character/blueGuy_{f}", 128, 144, c => BlueGuy(c, 64, 136, 0.94f, t, false, 0)); }
        forge.Picture("Character/blueGuy_hurt", 128, 144, c => BlueGuy(c, 64, 136, 0.94f, 0, true, 0));
        for (int f = 0; f < 4; f++) { float t = f / 4f; forge.Picture($"Character/blueGuy_run_{f}", 128, 144, c => BlueGuy(c, 64, 136, 0.94f, t, false, 1)); }
    }

    /// <summary>The defended blue guy standing on (x, footY); run = 1 swings legs and arms.</summary>
    public static void BlueGuy(SKCanvas c, float x, float footY, float k, float t, bool hurt, int run)
    {
        // Moving the origin to the feet before scaling makes k grow the figure from the ground up,
        // so parts above the ground have a negative y.
        c.Save();
        c.Translate(x, footY);
        c.Scale(k);
        float s = MathF.Sin(t * MathF.Tau);
        // Standing, the body sways 2 units either way once per cycle; running, -|s| lifts it 6
        // units at both t = 0.25 and t = 0.75, one bounce per step. The feet don't add y, so they
        // stay on the ground.
        float breathe = run == 0 ? s * 2 : -MathF.Abs(s) * 6;
        var blue = hurt ? C(0xFF7B7B) : C(0x3D8BFF);
        Shadow(c, 0, 0, 40, 8);
        // run = 0 cancels the swing. With run = 1 the feet are at -14 and 14 for t = 0, -26 and 26
        // for t = 0.25, and -2 and 2 for t = 0.75.
        float legSwing = run * s * 12;
        LineTo(c, -14, -30, -14 - legSwing, -6, Dark(blue, 0.3f), 12);
        LineTo(c, 14, -30, 14 + legSwing, -6, Dark(blue, 0.3f), 12);
        Oval(c, -14 - legSwing, -4, 12, 6, C(0x2F2F4F), 3);
        Oval(c, 14 + legSwing, -4, 12, 6, C(0x2F2F4F), 3);
        float y = breathe;
        LineTo(c, -36, -62 + y, -46 - run * s * 10, -38 + y, blue, 10);
        LineTo(c, 36, -62 + y, 46 + run * s * 10, -38 + y, blue, 10);
        Oval(c, 0, -62 + y, 40, 44, blue);
        Oval(c, 0, -52 + y, 24, 26, C(0xDCEBFF), 0, false);
        // Antenna with a golden bulb: the thing the monsters want.
        LineTo(c, 0, -104 + y, 6, -120 + y, C(0x2F2F4F), 3);
        Circle(c, 6, -122 + y, 7, C(0xFFD23F), 3);
        if (hurt)
        {
            using var o = Stroke(Outline, 4);
            c.DrawLine(-20, -84 + y, -8, -76 + y, o); c.DrawLine(-20, -76 + y, -8, -84 + y, o);
            c.DrawLine(8, -84 + y, 20, -76 + y, o); c.DrawLine(8, -76 + y, 20, -84 + y, o);
            c.DrawOval(new SKRect(-7, -66 + y, 7, -56 + y), o);
        }
        else
        {
            Eye(c, -13, -80 + y, 10, 0.1f, 0.1f);
            Eye(c, 13, -80 + y, 10, 0.1f, 0.1f);
            using var m = Stroke(Outline, 4);
            c.DrawArc(new SKRect(-10, -72 + y, 10, -58 + y), 20, 140, false, m);
            using var b = Fill(C(0xFF9AA2, 160));
            c.DrawCircle(-26, -66 + y, 5, b); c.DrawCircle(26, -66 + y, 5, b);
        }
        c.Restore();
    }

    void Effects()
    {
        for (int f = 0; f < EffectFrames; f++)
        {
            // Unlike the walk cycles, these run from a start to an end, so both are included: 0,
            // 0.2, 0.4, 0.6, 0.8, 1.
            float t = f / (float)(EffectFrames - 1);
            forge.Picture($"Effects/Smoke/{f}", 160, 160, c => Smoke(c, t));
            forge.Picture($"Effects/Sparkle/{f}", 160, 160, c => Sparkle(c, t, C(0xFFE066)));
            forge.Picture($"Effects/Spawn/{f}", 160, 160, c => Spawn(c, t));
            // Sparkle and Coins are laid out for 160 pixels; 160 * 1.5 = 240 fills this picture
            // and moves their centre from 80 to 120.
            forge.Picture($"Effects/GiftBurst/{f}", 240, 240, c => { c.Scale(1.5f); Sparkle(c, t, C(0xFF8FD8)); Coins(c, t); });
            forge.Picture($"Effects/Gift/{f}", 200, 200, c => Gift(c, 100, 110, 1.3f, t));
        }
        // Four hit pictures: a star burst, a splash, a crack and a ring, three frames each.
        for (int n = 1; n <= 4; n++)
            for (int f = 0; f < 3; f++)
            {
                int nn = n; float t = f / 2f;
                forge.Picture($"Effects/Hit/{n}_{f}", 96, 96, c => Hit(c, nn, t));
            }
        for (int f = 0; f < 3; f++) { int ff = f; forge.Picture($"GamePlay/fire_{f}", 112, 112, c => Fire(c, ff)); }
        forge.Picture("GamePlay/ice", 120, 120, Ice);
    }

    static void Smoke(SKCanvas c, float t)
    {
        // Using one seed for all frames gives a puff the same angle and growth factor throughout,
        // so the cloud expands instead of jumping. Both numbers are drawn even at t = 0, which
        // keeps the sequence in step.
        var rng = new Rng(11);
        byte a = (byte)(235 * (1 - t * t));
        for (int i = 0; i < 7; i++)
        {
            double ang = i * Math.Tau / 7 + rng.F() * 0.5;
            // At t = 1 the distance is 40 and the radius at most 32 around (80, 74), so the top
            // edge gets no higher than y = 2.
            float d = 10 + t * 30, r = 20 + 10 * t * rng.F(0.6f, 1.2f);   // the last puff still inside the picture
            Circle(c, 80 + (float)Math.Cos(ang) * d, 84 + (float)Math.Sin(ang) * d - t * 10, r, C(0xE9E4F0, a), 4 * (1 - t), false);
        }
        Circle(c, 80, 80 - t * 10, 26 * (1 - t * 0.6f), C(0xFFFFFF, a), 4 * (1 - t), false);
    }

    static void Sparkle(SKCanvas c, float t, SKColor col)
    {
        byte a = (byte)(255 * (1 - t * t * t));
        using (var ring = Stroke(col.WithAlpha((byte)(a * 0.8f)), 8 * (1 - t) + 1)) c.DrawCircle(80, 80, 14 + 56 * t, ring);
        for (int i = 0; i < 8; i++)
        {
            // Adding t in radians turns the stars by about 57 degrees over the effect. At t = 1
            // the large ones reach 68 + 10 = 78 from the centre, just within the 80 available.
            double ang = i * Math.Tau / 8 + t;
            float d = 10 + 58 * t, r = 10 + 6 * MathF.Sin(t * MathF.PI) - (i % 2) * 4;
            using var p = StarPath(80 + (float)Math.Cos(ang) * d, 80 + (float)Math.Sin(ang) * d, r, 0.4f, 4);
            Shape(c, p, (i % 2 == 0 ? col : SKColors.White).WithAlpha(a), 2, false);
        }
    }

    static void Spawn(SKCanvas c, float t)
    {
        byte a = (byte)(255 * (1 - t));
        Oval(c, 80, 118, 20 + 50 * t, 8 + 14 * t, C(0x9B5DE5, a), 4, false);
        Oval(c, 80, 118, 10 + 30 * t, 4 + 8 * t, C(0x3C096C, a), 0, false);
        for (int i = 0; i < 6; i++)
        {
            float x = 80 + (i - 2.5f) * 16, y = 118 - t * (60 + (i % 3) * 20);
            Circle(c, x, y, 7 * (1 - t) + 2, C(0xE0AAFF, a), 3, false);
        }
    }

    static void Coins(SKCanvas c, float t)
    {
        for (int i = 0; i < 5; i++)
        {
            double ang = -Math.PI / 2 + (i - 2) * 0.45;
            float d = 20 + 50 * t;
            // The 30 * t * t term pulls the coins back like gravity: the middle one goes from y =
            // 60 to 40 instead of to 10.
            Coin(c, 80 + (float)Math.Cos(ang) * d, 80 + (float)Math.Sin(ang) * d + 30 * t * t, 9, (byte)(255 * (1 - t * t)));
        }
    }

    public static void Coin(SKCanvas c, float x, float y, float r, byte a = 255)
    {
        Circle(c, x, y, r, C(0xFFC83D, a), Math.Max(2, r * 0.16f));
        Circle(c, x, y, r * 0.62f, C(0xFFE066, a), Math.Max(1, r * 0.08f), false);
        Gloss(c, x - r * 0.35f, y - r * 0.4f, r * 0.25f, r * 0.15f, (byte)(a / 2));
    }

    public static void Gift(SKCanvas c, float x, float y, float k, float open)
    {
        c.Save(); c.Translate(x, y); c.Scale(k);
        Shadow(c, 0, 42, 40, 8);
        // At open = 0 the glow's radius would be 0, so it is skipped. It is painted first so that
        // the box and lid cover its middle.
        if (open > 0)
        {
            using var g = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(0, -10), 70 * open,
                new[] { C(0xFFF3B0, 230), C(0xFFF3B0, 0) }, null, SKShaderTileMode.Clamp)
            };
            c.DrawCircle(0, -10, 70 * open, g);
        }
        Box(c, new SKRect(-34, -8, 34, 40), 6, C(0xE84A8A));
        using (var r = Fill(C(0xFFD23F))) c.DrawRect(-7, -8, 14, 48, r);
        using (var o = Stroke(Outline, 3)) c.DrawRect(-7, -8, 14, 48, o);
        // The inner Save limits the movement to the lid and bow. Shifting before rotating lifts
        // the lid straight up, 34 units at open = 1, and tilts it about the raised origin.
        c.Save();
        c.Translate(0, -open * 34); c.RotateDegrees(-open * 25);
        Box(c, new SKRect(-40, -22, 40, -6), 5, C(0xF06AA4));
        Oval(c, -12, -30, 12, 8, C(0xFFD23F), 3);
        Oval(c, 12, -30, 12, 8, C(0xFFD23F), 3);
        c.Restore();
        c.Restore();
    }

    static void Hit(SKCanvas c, int n, float t)
    {
        float k = 0.6f + 0.5f * t;
        byte a = (byte)(255 * (1 - t * 0.5f));
        // k grows from 0.6 to 1.1, so the star's radius of 40 reaches 44 of the 48 available
        // around the centre.
        c.Save(); c.Translate(48, 48); c.Scale(k);
        switch (n)
        {
            case 1: { using var p = StarPath(0, 0, 40, 0.4f, 6); Shape(c, p, C(0xFFE066, a), 4, false); Circle(c, 0, 0, 12, C(0xFFFFFF, a), 0, false); break; }
            case 2:
                for (int i = 0; i < 6; i++) { double ang = i * Math.Tau / 6; Circle(c, (float)Math.Cos(ang) * 26, (float)Math.Sin(ang) * 26, 9, C(0x74C0FC, a), 3, false); }
                Circle(c, 0, 0, 16, C(0xD0EBFF, a), 3, false); break;
            case 3:
                using (var s = Stroke(C(0xFF6B35, a), 8)) for (int i = 0; i < 8; i++) { double ang = i * Math.Tau / 8; c.DrawLine((float)Math.Cos(ang) * 10, (float)Math.Sin(ang) * 10, (float)Math.Cos(ang) * 36, (float)Math.Sin(ang) * 36, s); }
                Circle(c, 0, 0, 14, C(0xFFC233, a), 3, false); break;
            default:
                using (var o = Stroke(Outline.WithAlpha(a), 12)) c.DrawCircle(0, 0, 30, o);
                using (var r = Stroke(C(0xE599F7, a), 7)) c.DrawCircle(0, 0, 30, r);
                Star(c, 0, 0, 14, C(0xFFFFFF, a), 3); break;
        }
        c.Restore();
    }

    static void Fire(SKCanvas c, int f)
    {
        // A different seed for each frame makes the flames flicker. The random draws are taken in
        // order, so adding one changes the flames after it.
        var rng = new Rng((uint)(f + 5));
        for (int i = 0; i < 3; i++)
        {
            float x = 30 + i * 26 + rng.F(-4, 4), h = 40 + rng.F(0, 26) + (i == 1 ? 16 : 0);
            using var p = new SKPath();
            p.MoveTo(x - 16, 100); p.QuadTo(x - 20, 100 - h * 0.5f, x + rng.F(-6, 6), 100 - h); p.QuadTo(x + 20, 100 - h * 0.5f, x + 16, 100); p.Close();
            Shape(c, p, C(0xFF6B35, 230), 3, false);
            using var q = new SKPath();
            q.MoveTo(x - 8, 100); q.QuadTo(x - 8, 100 - h * 0.3f, x, 100 - h * 0.6f); q.QuadTo(x + 8, 100 - h * 0.3f, x + 8, 100); q.Close();
            using var y = Fill(C(0xFFE066, 240)); c.DrawPath(q, y);
        }
    }

    static void Ice(SKCanvas c)
    {
        // The points are x, y pairs. Alpha 150 lets whatever lies under the ice show through.
        using var p = PolyPath(20, 110, 8, 60, 30, 18, 62, 6, 96, 22, 112, 64, 100, 110);
        Shape(c, p, C(0xA5D8FF, 150), 4, false);
        using var g = Fill(SKColors.White.WithAlpha(150));
        c.DrawPath(PolyPath(30, 40, 44, 24, 50, 30, 36, 48), g);
        c.DrawPath(PolyPath(86, 80, 96, 66, 100, 72, 90, 86), g);
    }
}
