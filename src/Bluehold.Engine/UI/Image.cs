using Bluehold.Engine.Animation;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.UI;

#pragma warning disable CA1708 // Unity-style names: a camelCase property beside its PascalCase nested type.

/// <summary>A picture stretched over its rectangle, or a plain coloured rectangle without a sprite.</summary>
public sealed class Image : Graphic, ISpriteTarget
{
    public enum Type : byte
    {
        Simple,

        /// <summary>Only <see cref="fillAmount"/> of the picture shows, cut along <see cref="fillMethod"/>.</summary>
        Filled,
    }

    public enum FillMethod : byte
    {
        Horizontal,
        Vertical,
    }

    private float fillAmountValue = 1f;

    public Sprite? sprite { get; set; }

    /// <summary>A button's state sprite, shown in place of <see cref="sprite"/> while set.</summary>
    internal Sprite? overrideSprite { get; set; }

    public Sprite? activeSprite => overrideSprite ?? sprite;

    public Type type { get; set; }

    public FillMethod fillMethod { get; set; }

    /// <summary>0: the fill grows from the left (horizontal) or bottom (vertical); 1: from the right or top.</summary>
    public int fillOrigin { get; set; }

    public float fillAmount
    {
        get => fillAmountValue;
        set => fillAmountValue = Mathf.Clamp01(value);
    }

    /// <summary>Keeps the picture's proportions inside the rectangle, centred.</summary>
    public bool preserveAspect { get; set; }

    internal override void Emit(DrawList list, in ScreenMapping map, in UiTransformState xf, RectTransform rt, in ClipRect clip, int w, int h, Color inherited)
    {
        Color c = drawColor * inherited;
        if (c.a <= 0f)
        {
            return;
        }
        Sprite? s = activeSprite;
        Rect r = rt.rect;
        Rect src = s?.rect ?? default;
        if (preserveAspect && s is not null && s.rect.width > 0f && s.rect.height > 0f && r.width > 0f && r.height > 0f)
        {
            float aspect = s.rect.width / s.rect.height;
            if (r.width / r.height > aspect)
            {
                float nw = r.height * aspect;
                r = new Rect(r.x + (r.width - nw) * 0.5f, r.y, nw, r.height);
            }
            else
            {
                float nh = r.width / aspect;
                r = new Rect(r.x, r.y + (r.height - nh) * 0.5f, r.width, nh);
            }
        }
        if (type == Type.Filled)
        {
            float f = fillAmountValue;
            if (f <= 0f)
            {
                return;
            }
            if (fillMethod == FillMethod.Horizontal)
            {
                if (fillOrigin != 0)
                {
                    r.x += r.width * (1f - f);
                    src.x += src.width * (1f - f);
                }
                r.width *= f;
                src.width *= f;
            }
            else
            {
                // Texture rows run top down while the rectangle runs bottom up.
                if (fillOrigin != 0)
                {
                    r.y += r.height * (1f - f);
                }
                else
                {
                    src.y += src.height * (1f - f);
                }
                r.height *= f;
                src.height *= f;
            }
        }
        CanvasWalker.EmitQuad(list, map, xf, r, s?.texture, src, c, clip, w, h);
    }
}
