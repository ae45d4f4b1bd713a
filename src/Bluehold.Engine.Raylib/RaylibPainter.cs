using Bluehold.Engine.Backends;
using Bluehold.Engine.Rendering;
using Raylib_cs;
using EColor = Bluehold.Engine.Geometry.Color;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;
using RVector2 = System.Numerics.Vector2;

namespace Bluehold.Engine.Raylib;

/// <summary>
/// Draws draw commands with raylib into whatever is bound (the window, a render texture), in virtual-screen
/// pixels: the caller sets the transform, the scissor and the blending.
/// </summary>
internal sealed class RaylibPainter
{
    // Keep the target's alpha at one under translucent sprites (src alpha / one minus src alpha for colour;
    // one / one minus src alpha for alpha, both added), so render textures and screenshots stay opaque.
    private const int SrcAlpha = 0x0302;
    private const int OneMinusSrcAlpha = 0x0303;
    private const int FuncAdd = 0x8006;

    private readonly RaylibText text;

    public RaylibPainter(RaylibText text)
    {
        this.text = text;
    }

    /// <summary>Whether sprites are drawn from their trimmed textures (else from the untrimmed ones, where kept).</summary>
    public bool trimmed { get; set; } = true;

    /// <summary>Whether text is measured and drawn by raylib glyph by glyph, as it was before its layout was kept.</summary>
    public bool olderText
    {
        get => !text.cached;
        set => text.cached = !value;
    }

    /// <summary>Starts the game's blending; end it with <see cref="RL.EndBlendMode"/>.</summary>
    public static void BeginBlend()
    {
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, 1, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>
    /// Before the window's frame at <paramref name="box"/>: notes the outlined lines of commands[from..to], and makes
    /// the kept outlines of those that held still. End the frame with <see cref="EndWindowFrame"/>.
    /// </summary>
    public void BeginWindowFrame(ReadOnlySpan<DrawCommand> commands, int from, int to, Letterbox box)
    {
        text.outlines.BeginFrame(box);
        if (!text.outlines.enabled)
        {
            return;
        }
        for (int i = from; i < to; i++)
        {
            if (commands[i].kind == DrawKind.Text)
            {
                text.Prepare(in commands[i]);
            }
        }
    }

    /// <summary>After the window's frame: drawing elsewhere shows no kept outline.</summary>
    public void EndWindowFrame() => text.outlines.EndFrame();

    /// <summary>Draws commands[from..to] in order.</summary>
    public void Paint(ReadOnlySpan<DrawCommand> commands, int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            ref readonly DrawCommand c = ref commands[i];
            switch (c.kind)
            {
                case DrawKind.Sprite:
                    DrawSprite(in c);
                    break;
                case DrawKind.Rect:
                    DrawRect(in c);
                    break;
                case DrawKind.Text:
                    text.Draw(in c);
                    break;
            }
        }
    }

    private void DrawSprite(in DrawCommand c)
    {
        // A picture still decoding is waited for here: what a frame shows, it shows whole.
        if (c.texture?.native is not RaylibPicture picture || !picture.Upload(wait: true))
        {
            return;
        }
        Rectangle kept = trimmed ? picture.kept : picture.wholeKept;
        if (!Visible(in c, kept, out Rectangle source, out RVector2 center, out float w, out float h, out RVector2 topLeft))
        {
            return;
        }
        System.Numerics.Vector2 at = trimmed ? picture.keptAt : picture.wholeAt;
        source.X += at.X;
        source.Y += at.Y;
        // raylib mirrors a picture drawn from a source rectangle of negative size.
        if (c.size.x < 0f)
        {
            source.Width = -source.Width;
        }
        if (c.size.y < 0f)
        {
            source.Height = -source.Height;
        }
        Texture2D texture = trimmed ? picture.native : picture.whole;
        if (c.rotation == 0f)
        {
            // Placed by its corner, an edge the trimming did not move lands on exactly the pixel it did before.
            RL.DrawTexturePro(texture, source, new Rectangle(topLeft.X, topLeft.Y, w, h), RVector2.Zero, 0f, ToNative(c.color));
            return;
        }
        RL.DrawTexturePro(texture, source, new Rectangle(center.X, center.Y, w, h), new RVector2(w * 0.5f, h * 0.5f),
            c.rotation, ToNative(c.color));
    }

    /// <summary>
    /// The part of the sprite's source that the trimmed texture holds (<paramref name="kept"/>, in the file's
    /// pixels), as a rectangle of that texture, and the smaller quad it fills on the screen: the same pixels in
    /// the same place, mirrored and turned as the whole quad is (its centre, and its upper left corner before any
    /// turn). False when none of the source is kept.
    /// </summary>
    public static bool Visible(in DrawCommand c, Rectangle kept, out Rectangle source, out RVector2 center, out float w, out float h,
        out RVector2 topLeft)
    {
        float sx0 = c.source.x, sy0 = c.source.y, sx1 = sx0 + c.source.width, sy1 = sy0 + c.source.height;
        float ix0 = MathF.Max(sx0, kept.X), iy0 = MathF.Max(sy0, kept.Y);
        float ix1 = MathF.Min(sx1, kept.X + kept.Width), iy1 = MathF.Min(sy1, kept.Y + kept.Height);
        w = MathF.Abs(c.size.x);
        h = MathF.Abs(c.size.y);
        center = new RVector2(c.center.x, c.center.y);
        topLeft = new RVector2(c.center.x - w * 0.5f, c.center.y - h * 0.5f);
        if (ix1 <= ix0 || iy1 <= iy0 || c.source.width <= 0f || c.source.height <= 0f)
        {
            source = default;
            return false;
        }
        source = new Rectangle(ix0 - kept.X, iy0 - kept.Y, ix1 - ix0, iy1 - iy0);
        if (ix0 == sx0 && iy0 == sy0 && ix1 == sx1 && iy1 == sy1)
        {
            return true;
        }
        float kx = w / c.source.width, ky = h / c.source.height;
        // What the trimming takes off each side of the quad, in screen pixels; a mirrored quad shows the source's
        // left side on its right.
        float left = (ix0 - sx0) * kx, right = (sx1 - ix1) * kx, top = (iy0 - sy0) * ky, bottom = (sy1 - iy1) * ky;
        if (c.size.x < 0f)
        {
            (left, right) = (right, left);
        }
        if (c.size.y < 0f)
        {
            (top, bottom) = (bottom, top);
        }
        topLeft = new RVector2(topLeft.X + left, topLeft.Y + top);
        w -= left + right;
        h -= top + bottom;
        float dx = (left - right) * 0.5f, dy = (top - bottom) * 0.5f;
        if (c.rotation != 0f)
        {
            float rad = c.rotation * (MathF.PI / 180f);
            float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
            (dx, dy) = (dx * cos - dy * sin, dx * sin + dy * cos);
        }
        center = new RVector2(c.center.x + dx, c.center.y + dy);
        return true;
    }

    private static void DrawRect(in DrawCommand c)
    {
        float w = MathF.Abs(c.size.x);
        float h = MathF.Abs(c.size.y);
        RL.DrawRectanglePro(new Rectangle(c.center.x, c.center.y, w, h), new RVector2(w * 0.5f, h * 0.5f), c.rotation,
            ToNative(c.color));
    }

    public static RColor ToNative(EColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>Whether a picture is decoded and known to have no see-through pixel.</summary>
    public static bool IsOpaque(Texture t) => t.native is RaylibPicture p && p.Upload(wait: false) && p.opaque;
}
