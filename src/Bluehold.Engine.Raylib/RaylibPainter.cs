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

    /// <summary>Starts the game's blending; end it with <see cref="RL.EndBlendMode"/>.</summary>
    public static void BeginBlend()
    {
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, 1, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
    }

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

    private static void DrawSprite(in DrawCommand c)
    {
        // A picture still decoding is waited for here: what a frame shows, it shows whole.
        if (c.texture?.native is not RaylibPicture picture || !picture.Upload(wait: true))
        {
            return;
        }
        Texture2D t = picture.native;
        float w = MathF.Abs(c.size.x);
        float h = MathF.Abs(c.size.y);
        // raylib mirrors a picture drawn from a source rectangle of negative size.
        var source = new Rectangle(c.source.x, c.source.y,
            c.size.x < 0f ? -c.source.width : c.source.width,
            c.size.y < 0f ? -c.source.height : c.source.height);
        RL.DrawTexturePro(t, source, new Rectangle(c.center.x, c.center.y, w, h), new RVector2(w * 0.5f, h * 0.5f),
            c.rotation, ToNative(c.color));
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
