/*
 * Paints the walking frames of the monsters of both chapters. Monsters lists the pictures, Monster
 * turns a chapter, an id and a phase into a call to one painter, and each painter draws its
 * creature facing right in a 128-pixel square, with its shadow near y = 112. Movement comes only
 * from sines of the phase, so the cycle closes without a jump. Later shapes cover earlier ones, so
 * the order of calls within a painter is part of the drawing.
 */
using SkiaSharp;
using static Bluehold.Forge.Ink;

namespace Bluehold.Forge;

public sealed partial class PictureSet
{
    /// <summary>
    /// Also the divisor for the phase, so a new count still spreads evenly over one cycle: 4 gives
    /// t = 0, 0.25, 0.5 and 0.75.
    /// </summary>
    public const int WalkFrames = 4;

    void Monsters()
    {
        for (int ch = 0; ch < 2; ch++)
            for (int id = 0; id < 5; id++)
                for (int f = 0; f < WalkFrames; f++)
                {
                    // The for counters are shared between passes, so the callback captures these
                    // copies instead.
                    int cc = ch, ii = id; float t = f / (float)WalkFrames;
                    forge.Picture($"Monster/{ch}/{id}_walk_{f}", 128, 128, c => Monster(c, cc, ii, t));
                }
    }

    /// <summary>One walking pose of a monster facing right, t in [0, 1) over the cycle.</summary>
    public static void Monster(SKCanvas c, int chapter, int id, float t)
    {
        // At the four phases s is 0, 1, 0, -1 and bob is 0, 5, 0, 5: the legs swing once per cycle
        // while the body rises twice, once for each step.
        float s = MathF.Sin(t * MathF.Tau), bob = MathF.Abs(MathF.Sin(t * MathF.Tau)) * 5;
        // Numbers the monsters through both chapters, five to each: chapter 1, id 2 gives 7, the
        // crab. Number 9 has no case of its own, so the yeti also stands in for any number outside
        // 0 to 8.
        switch (chapter * 5 + id)
        {
            case 0: Slime(c, t, C(0x7ED957)); break;
            case 1: Mushroom(c, s, bob); break;
            case 2: Beetle(c, s, bob, C(0x8E5CD9), C(0xFFD23F)); break;
            case 3: Bee(c, t); break;
            case 4: Boar(c, s, bob); break;
            case 5: Snowball(c, t); break;
            case 6: Penguin(c, s, bob); break;
            case 7: Crab(c, s, bob); break;
            case 8: Bat(c, t); break;
            default: Yeti(c, s, bob); break;
        }
    }

    static void Legs(SKCanvas c, float s, float y0, float y1, SKColor col, params float[] xs)
    {
        for (int i = 0; i < xs.Length; i++)
        {
            // Neighbouring legs swing in opposite directions, and only the foot moves. With s = 1,
            // legs at 54 and 74 have their feet at 63 and 65; with s = -1, at 45 and 83.
            float sw = (i % 2 == 0 ? s : -s) * 9;
            LineTo(c, xs[i], y0, xs[i] + sw, y1, col, 9);
        }
    }

    static void Slime(SKCanvas c, float t, SKColor col)
    {
        float sq = MathF.Sin(t * MathF.Tau);
        // The body gets wider as it gets lower: 49 by 28 at t = 0.25 and 39 by 40 at t = 0.75. The
        // base stays at y = 110, and the eyes and mouth are placed by h so that they ride along.
        float w = 44 + sq * 5, h = 34 - sq * 6;
        Shadow(c, 64, 112, 40, 8);
        using var p = new SKPath();
        p.MoveTo(64 - w, 110);
        // The curve doesn't reach its control points: halfway along it is 3/8 * (1.6 + 2.3), about
        // 1.46 times h, above the base, roughly 50 pixels at rest.
        p.CubicTo(64 - w, 110 - h * 1.6f, 64 + w * 0.6f, 110 - h * 2.3f, 64 + w, 110);
        p.Close();
        Shape(c, p, col);
        Gloss(c, 50, 110 - h * 1.2f, 10, 6);
        Eye(c, 66, 110 - h * 0.9f, 9);
        Eye(c, 86, 110 - h * 0.8f, 8);
        using var m = Stroke(Outline, 3);
        c.DrawArc(new SKRect(70, 100 - h * 0.5f, 86, 108 - h * 0.4f), 10, 160, false, m);
    }

    static void Mushroom(SKCanvas c, float s, float bob)
    {
        Shadow(c, 64, 112, 34, 7);
        Legs(c, s, 96, 110, C(0xF4E1C1), 54, 74);
        // y grows downwards on the canvas, so the minus sign lifts the body. The legs and shadow
        // don't use it and stay on the ground.
        float y = -bob;
        Box(c, new SKRect(44, 62 + y, 84, 100 + y), 16, C(0xF7E7CE));
        Eye(c, 66, 78 + y, 7); Eye(c, 80, 78 + y, 6);
        using (var p = new SKPath())
        {
            p.MoveTo(20, 66 + y);
            p.CubicTo(20, 20 + y, 108, 20 + y, 108, 66 + y);
            p.Close();
            Shape(c, p, C(0xE84545));
        }
        Circle(c, 46, 46 + y, 8, SKColors.White, 3, false);
        Circle(c, 72, 36 + y, 9, SKColors.White, 3, false);
        Circle(c, 92, 54 + y, 6, SKColors.White, 3, false);
    }

    static void Beetle(SKCanvas c, float s, float bob, SKColor shell, SKColor spot)
    {
        Shadow(c, 64, 112, 44, 7);
        Legs(c, s, 92, 110, Outline, 38, 56, 74, 90);
        float y = -bob * 0.5f;
        Circle(c, 100, 80 + y, 16, Dark(shell, 0.45f));
        Eye(c, 104, 76 + y, 6);
        LineTo(c, 104, 66 + y, 116, 48 + y, Outline, 2);
        // The shell comes after the legs, head and feeler so that it covers where they join. It
        // moves by half of bob, 2.5 pixels at most.
        Oval(c, 62, 78 + y, 40, 26, shell);
        using (var l = Stroke(Outline, 4)) c.DrawLine(62, 54 + y, 62, 102 + y, l);
        Circle(c, 46, 72 + y, 6, spot, 3, false);
        Circle(c, 78, 70 + y, 6, spot, 3, false);
        Circle(c, 50, 90 + y, 4, spot, 3, false);
        Gloss(c, 48, 62 + y, 10, 4, 90);
    }

    static void Bee(SKCanvas c, float t)
    {
        float fly = MathF.Sin(t * MathF.Tau) * 6, flap = MathF.Abs(MathF.Cos(t * MathF.Tau * 2));
        Shadow(c, 64, 114, 26, 5, 50);
        // The body hovers between y = 60 and 72 while the shadow stays at 114, which shows the
        // height above the ground.
        float y = 66 + fly;
        Oval(c, 52, y - 22, 14, 8 + 14 * flap, C(0xDDF3FF, 220), 4, false);
        Oval(c, 70, y - 24, 14, 8 + 14 * flap, C(0xDDF3FF, 220), 4, false);
        using (var p = new SKPath())
        {
            p.AddOval(new SKRect(26, y - 22, 100, y + 22));
            Shape(c, p, C(0xFFC83D));
            // The clip trims the square stripes to the oval body. They also paint over the inner
            // half of the outline, so it is drawn again, after Restore, because the clip would cut
            // off its outer half.
            c.Save(); c.ClipPath(p, antialias: true);
            using var b = Fill(Outline);
            c.DrawRect(46, y - 24, 10, 48, b);
            c.DrawRect(66, y - 24, 10, 48, b);
            c.Restore();
            using var o = Stroke(Outline, Line); c.DrawPath(p, o);
        }
        Poly(c, Outline, 2, 26, y - 4, 12, y + 2, 26, y + 6);
        Eye(c, 90, y - 6, 7);
    }

    static void Boar(SKCanvas c, float s, float bob)
    {
        Shadow(c, 64, 114, 50, 8);
        Legs(c, s, 92, 112, C(0x6B4226), 30, 46, 80, 94);
        // Every body part adds the same y, so they move as one; a new part without it would drift
        // by up to 3 pixels.
        float y = -bob * 0.6f;
        Oval(c, 60, 74 + y, 46, 30, C(0x9C6B43));
        Poly(c, Dark(C(0x9C6B43), 0.3f), 3, 30, 48 + y, 40, 40 + y, 52, 46 + y, 62, 38 + y, 72, 46 + y);
        Oval(c, 102, 80 + y, 18, 16, C(0xB07A4F));
        Oval(c, 114, 84 + y, 8, 7, C(0xE8A0A0), 3);
        Poly(c, C(0xFFF4DC), 3, 104, 92 + y, 112, 104 + y, 114, 92 + y);
        Eye(c, 100, 72 + y, 6);
        Poly(c, C(0x7A4E2E), 3, 88, 58 + y, 96, 44 + y, 100, 60 + y);
    }

    static void Snowball(SKCanvas c, float t)
    {
        float roll = t * 360, hop = MathF.Abs(MathF.Sin(t * MathF.Tau)) * 6;
        Shadow(c, 64, 112, 36, 7);
        float y = 76 - hop;
        Circle(c, 64, y, 34, C(0xF4FAFF));
        // Turns only the patches, a quarter turn per frame, about the ball's moving centre.
        // Restore comes before the face so that the eyes and nose stay upright.
        c.Save(); c.RotateDegrees(roll, 64, y);
        using (var d = Fill(C(0xC5DDF0))) { c.DrawCircle(48, y - 12, 6, d); c.DrawCircle(78, y + 16, 8, d); c.DrawCircle(58, y + 20, 4, d); }
        c.Restore();
        Eye(c, 66, y - 8, 7); Eye(c, 84, y - 6, 6);
        Poly(c, C(0xFF8A2B), 3, 80, y + 2, 104, y + 6, 80, y + 10);
    }

    static void Penguin(SKCanvas c, float s, float bob)
    {
        Shadow(c, 64, 112, 30, 7);
        float tilt = s * 8;
        // Rocks the whole bird, feet included, by up to 8 degrees about a point at ground level.
        // The shadow is drawn before this and stays flat.
        c.Save(); c.RotateDegrees(tilt, 64, 110);
        Oval(c, 52, 108, 12, 5, C(0xFF9F1C), 3);
        Oval(c, 76, 108, 12, 5, C(0xFF9F1C), 3);
        Oval(c, 64, 70, 30, 40, C(0x34405E));
        Oval(c, 70, 76, 20, 30, C(0xF7F7F7), 0, false);
        Oval(c, 38, 74, 8, 20, C(0x2A3350), 4);
        Eye(c, 72, 50, 7); Eye(c, 86, 52, 5);
        Poly(c, C(0xFFB627), 3, 84, 60, 102, 64, 84, 68);
        c.Restore();
    }

    static void Crab(SKCanvas c, float s, float bob)
    {
        Shadow(c, 64, 112, 48, 7);
        Legs(c, s, 90, 110, C(0x3F8FD1), 30, 42, 86, 98);
        float y = -bob * 0.4f;
        // The claws move against each other: with s = 1 the left one is at 62 - 2 - 4 = 56 and the
        // right at 62 - 2 + 4 = 64.
        Circle(c, 22, 62 + y - s * 4, 13, C(0x74C0FC));
        Circle(c, 106, 62 + y + s * 4, 13, C(0x74C0FC));
        Oval(c, 64, 82 + y, 40, 22, C(0x5AA9E6));
        Poly(c, C(0xD0EBFF), 3, 44, 64 + y, 52, 50 + y, 60, 64 + y);
        Poly(c, C(0xD0EBFF), 3, 70, 62 + y, 78, 46 + y, 86, 62 + y);
        Eye(c, 56, 74 + y, 7); Eye(c, 76, 74 + y, 7);
    }

    static void Bat(SKCanvas c, float t)
    {
        float fly = MathF.Sin(t * MathF.Tau) * 6, flap = MathF.Sin(t * MathF.Tau * 2);
        Shadow(c, 64, 114, 28, 5, 50);
        float y = 64 + fly, wy = flap * 20;
        var wing = C(0x7C8CF0);
        Poly(c, wing, 4, 52, y - 4, 10, y - 14 - wy, 18, y + 8 - wy * 0.3f, 30, y + 2, 40, y + 14);
        // Mirrors the left wing about x = 64, each x being 128 minus its partner, so both need the
        // same edits. The body follows and covers the wing roots.
        Poly(c, wing, 4, 76, y - 4, 118, y - 14 - wy, 110, y + 8 - wy * 0.3f, 98, y + 2, 88, y + 14);
        Circle(c, 64, y, 22, C(0xA5B4FC));
        Poly(c, C(0xA5B4FC), 3, 48, y - 14, 50, y - 34, 60, y - 20);
        Poly(c, C(0xA5B4FC), 3, 68, y - 20, 78, y - 34, 80, y - 14);
        Eye(c, 58, y - 4, 6); Eye(c, 74, y - 4, 6);
        Poly(c, SKColors.White, 2, 60, y + 10, 63, y + 16, 66, y + 10);
    }

    static void Yeti(SKCanvas c, float s, float bob)
    {
        Shadow(c, 64, 114, 46, 8);
        Legs(c, s, 96, 112, C(0xE3EEF7), 48, 80);
        float y = -bob * 0.6f;
        Oval(c, 64, 66 + y, 42, 42, C(0xF1F7FB));
        // The hands move in opposite directions across the picture, so the arms close and open
        // together: at 28 and 100 for s = 1, and at 12 and 116 for s = -1.
        LineTo(c, 26, 60 + y, 20 + s * 8, 96 + y, C(0xE3EEF7), 12);
        LineTo(c, 102, 60 + y, 108 - s * 8, 96 + y, C(0xE3EEF7), 12);
        Oval(c, 72, 58 + y, 22, 18, C(0x8FB8DE), 4);
        Eye(c, 66, 54 + y, 6); Eye(c, 82, 54 + y, 6);
        using (var m = Stroke(Outline, 3)) c.DrawLine(66, 68 + y, 82, 68 + y, m);
        // Both teeth start at y = 68, the height of the mouth line, and must move with it.
        Poly(c, SKColors.White, 2, 68, 68 + y, 71, 74 + y, 74, 68 + y);
        Poly(c, SKColors.White, 2, 76, 68 + y, 79, 74 + y, 82, 68 + y);
    }
}
