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

    private string textValue = "";

    // A count shown as characters in a kept buffer (see SetCount); the string is made only when asked for.
    private char[]? countChars;
    private int countLength;
    private bool counting;

    public string text
    {
        get
        {
            if (counting)
            {
                textValue = new string(countChars!, 0, countLength);
                counting = false;
            }
            return textValue;
        }
        set
        {
            textValue = value;
            counting = false;
        }
    }

    /// <summary>
    /// Shows <paramref name="prefix"/> followed by a whole number, written into a buffer the text keeps: a
    /// count that changes all battle long (the coins) makes no new string each time it changes.
    /// </summary>
    public void SetCount(string prefix, int value)
    {
        StartCount(prefix.Length + 11);
        AppendCount(prefix);
        AppendCount(value);
    }

    /// <summary>Shows a number out of another, such as "3 / 20", in the same kept buffer.</summary>
    public void SetCount(int value, string separator, int total)
    {
        StartCount(separator.Length + 22);
        AppendCount(value);
        AppendCount(separator);
        AppendCount(total);
    }

    private void StartCount(int need)
    {
        if (countChars is null || countChars.Length < need)
        {
            countChars = new char[need];
        }
        countLength = 0;
        counting = true;
    }

    private void AppendCount(string part)
    {
        part.CopyTo(countChars.AsSpan(countLength));
        countLength += part.Length;
    }

    private void AppendCount(int value)
    {
        value.TryFormat(countChars.AsSpan(countLength), out int digits, default, System.Globalization.CultureInfo.InvariantCulture);
        countLength += digits;
    }

    /// <summary>What is shown, without making a string of it.</summary>
    private ReadOnlySpan<char> shown => counting ? countChars.AsSpan(0, countLength) : textValue.AsSpan();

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
        Color c = drawColor * inherited;
        if (shown.IsEmpty || c.a <= 0f)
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
        if (counting)
        {
            cmd.chars = countChars;
            cmd.charCount = countLength;
        }
        else
        {
            cmd.text = textValue;
        }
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
