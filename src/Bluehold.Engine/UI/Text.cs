using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.Tweening;

namespace Bluehold.Engine.UI;

/// <summary>
/// A text in its rectangle, placed by <see cref="alignment"/>. Sizes are canvas units (pixels on the
/// 1080-pixel reference screen). Without a font of its own it uses the renderer's default font.
/// </summary>
public sealed class Text : Graphic, ITextTweenable
{
    public Text()
    {
        color = new Color(0.196f, 0.196f, 0.196f, 1f);
    }

    public string text { get; set; } = "";

    public float fontSize { get; set; } = 14f;

    public TextAlign alignment { get; set; } = TextAlign.UpperLeft;

    /// <summary>Null: the renderer's <see cref="RenderSystem.defaultFont"/>.</summary>
    public Font? font { get; set; }

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float outlineWidth { get; set; }

    public Color outlineColor { get; set; } = Color.black;

    private Font? drawFont => font ?? gameObject.host.renderer.defaultFont;

    /// <summary>Width in canvas units of the text on one line at its size.</summary>
    public float preferredWidth => string.IsNullOrEmpty(text) ? 0f : gameObject.host.backend.MeasureText(drawFont, text, fontSize).x;

    public float preferredHeight => string.IsNullOrEmpty(text) ? 0f : gameObject.host.backend.MeasureText(drawFont, text, fontSize).y;

    internal override void Emit(DrawList list, in ScreenMapping map, in UiTransformState xf, RectTransform rt, in ClipRect clip, int w, int h, Color inherited)
    {
        string t = text;
        Color c = drawColor * inherited;
        if (string.IsNullOrEmpty(t) || c.a <= 0f)
        {
            return;
        }
        Rect r = rt.rect;
        Vector2 rc = r.center;
        Vector3 wc = xf.Apply(rc.x, rc.y);
        Vector2 center = map.ToScreen(wc.x, wc.y);
        float k = MathF.Abs(xf.scale.y) * map.scale;
        Vector2 size = new(MathF.Abs(r.width * xf.scale.x) * map.scale, MathF.Abs(r.height) * k);
        float ex = size.x * 0.5f, ey = size.y * 0.5f;
        float rotation = -xf.angle;
        if (!CanvasWalker.IsAxisAligned(rotation))
        {
            ex = ey = MathF.Sqrt(ex * ex + ey * ey);
        }
        if (!CanvasWalker.Visible(center.x - ex, center.y - ey, center.x + ex, center.y + ey, clip, w, h))
        {
            return;
        }
        ref DrawCommand cmd = ref list.Add();
        cmd.kind = DrawKind.Text;
        cmd.text = t;
        cmd.font = drawFont;
        cmd.fontSize = fontSize * k;
        cmd.align = alignment;
        cmd.center = center;
        cmd.size = size;
        cmd.rotation = rotation;
        cmd.color = c;
        if (outlineWidth > 0f)
        {
            cmd.outline = outlineWidth * k;
            Color oc = outlineColor;
            oc.a *= c.a;
            cmd.outlineColor = oc;
        }
    }
}
