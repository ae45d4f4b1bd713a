using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.UI;

/// <summary>
/// Walks one canvas's widget tree depth first, children after their parent, for drawing and for the pointer.
/// A nested canvas that is disabled hides its part; one with its own sorting is walked as a canvas of its own.
/// </summary>
internal sealed class CanvasWalker
{
    private readonly List<RaycastResult> unitHits = new(16);
    private int drawIndex;

    public void Draw(Canvas unit, DrawList list, int w, int h)
    {
        if (unit.gameObject.rectTransform is not { } rt)
        {
            return;
        }
        ScreenMapping map = unit.mapping;
        DrawNode(rt, UiTransformState.Of(rt), default, Color.white, true, list, map, w, h);
    }

    // A button's state tint falls on everything drawn under its picture as well (its label, its icons, the
    // pictures of a switch over a clear face), so a button looks lit or pressed as a whole.
    private void DrawNode(Transform t, UiTransformState xf, ClipRect clip, Color tint, bool unitRoot, DrawList list, in ScreenMapping map, int w, int h)
    {
        GameObject go = t.gameObject;
        if (!go.activeInHierarchy || (!unitRoot && IsSeparateOrHidden(go)))
        {
            return;
        }
        List<Component> comps = go.components;
        RectTransform? rt = go.rectTransform;
        Color childTint = tint;
        if (rt is not null)
        {
            float stateScale = 1f;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Graphic g && g.isActiveAndEnabled)
                {
                    stateScale *= g.stateScale;
                }
            }
            if (stateScale != 1f)
            {
                xf = xf.Scaled(stateScale);
            }
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Graphic g && g.isActiveAndEnabled)
                {
                    g.Emit(list, map, xf, rt, clip, w, h, tint);
                    childTint *= g.subtreeTint;
                }
            }
            clip = ApplyMask(comps, rt, xf, clip, map);
        }
        List<Transform> children = t.children;
        for (int i = 0; i < children.Count; i++)
        {
            Transform child = children[i];
            if (child is null)
            {
                continue; // left during this walk
            }
            DrawNode(child, xf.Child(child), clip, childTint, false, list, map, w, h);
        }
    }

    /// <summary>Appends the hits of one canvas, topmost first.</summary>
    public void Raycast(Canvas unit, Vector2 pointer, int screenHeight, List<RaycastResult> results)
    {
        if (unit.gameObject.rectTransform is not { } rt)
        {
            return;
        }
        unitHits.Clear();
        drawIndex = 0;
        ScreenMapping map = unit.mapping;
        Vector2 local = map.FromPointer(pointer);
        Vector2 screenYDown = new(pointer.x, screenHeight - pointer.y);
        HitNode(unit, rt, UiTransformState.Of(rt), default, true, local, screenYDown, pointer, map);
        for (int i = unitHits.Count - 1; i >= 0; i--)
        {
            RaycastResult r = unitHits[i];
            r.index = results.Count;
            results.Add(r);
        }
    }

    private void HitNode(Canvas unit, Transform t, UiTransformState xf, ClipRect clip, bool unitRoot, Vector2 spacePoint,
        Vector2 screenYDown, Vector2 pointer, in ScreenMapping map)
    {
        GameObject go = t.gameObject;
        if (!go.activeInHierarchy || (!unitRoot && IsSeparateOrHidden(go)))
        {
            return;
        }
        List<Component> comps = go.components;
        RectTransform? rt = go.rectTransform;
        if (rt is not null)
        {
            bool inClip = clip.Contains(screenYDown.x, screenYDown.y);
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Graphic g && g.isActiveAndEnabled)
                {
                    int depth = drawIndex++;
                    if (inClip && g.raycastTarget && rt.rect.Contains(xf.Inverse(spacePoint)))
                    {
                        unitHits.Add(new RaycastResult
                        {
                            gameObject = go,
                            graphic = g,
                            canvas = unit,
                            depth = depth,
                            sortingLayer = unit.sortingLayerIndex,
                            sortingOrder = unit.sortingOrder,
                            screenPosition = pointer,
                        });
                    }
                }
            }
            clip = ApplyMask(comps, rt, xf, clip, map);
        }
        List<Transform> children = t.children;
        for (int i = 0; i < children.Count; i++)
        {
            Transform child = children[i];
            if (child is null)
            {
                continue; // left during this walk
            }
            HitNode(unit, child, xf.Child(child), clip, false, spacePoint, screenYDown, pointer, map);
        }
    }

    /// <summary>Whether the walk of a canvas above leaves the object out: its canvas is disabled or sorts on its own.</summary>
    internal static bool IsSeparateOrHidden(GameObject go)
    {
        List<Component> comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Canvas c)
            {
                return !c.isActiveAndEnabled || c.overrideSorting;
            }
        }
        return false;
    }

    private static ClipRect ApplyMask(List<Component> comps, RectTransform rt, in UiTransformState xf, ClipRect clip, in ScreenMapping map)
    {
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is RectMask2D m && m.isActiveAndEnabled)
            {
                Rect r = rt.rect;
                float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
                for (int k = 0; k < 4; k++)
                {
                    float lx = k == 0 || k == 1 ? r.xMin : r.xMax;
                    float ly = k == 0 || k == 3 ? r.yMin : r.yMax;
                    Vector3 wp = xf.Apply(lx, ly);
                    Vector2 s = map.ToScreen(wp.x, wp.y);
                    x0 = MathF.Min(x0, s.x);
                    x1 = MathF.Max(x1, s.x);
                    y0 = MathF.Min(y0, s.y);
                    y1 = MathF.Max(y1, s.y);
                }
                return clip.Intersect(x0, y0, x1, y1);
            }
        }
        return clip;
    }

    internal static bool IsAxisAligned(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0f)
        {
            r += 360f;
        }
        return r < 0.01f || r > 359.99f;
    }

    /// <summary>Whether a screen box (y down) shows on the screen and inside the clip.</summary>
    internal static bool Visible(float x0, float y0, float x1, float y1, in ClipRect clip, int w, int h) =>
        x1 >= 0f && x0 <= w && y1 >= 0f && y0 <= h && clip.Overlaps(x0, y0, x1, y1);

    /// <summary>
    /// Adds a textured (or plain, without texture) quad for a rectangle of the widget's local space. An unturned
    /// quad is cut to the clip with its source rectangle cut to match; a turned one is only dropped when outside.
    /// </summary>
    internal static void EmitQuad(DrawList list, in ScreenMapping map, in UiTransformState xf, Rect local, Texture? texture, Rect source,
        Color color, in ClipRect clip, int w, int h)
    {
        Vector2 lc = local.center;
        Vector3 wc = xf.Apply(lc.x, lc.y);
        Vector2 c = map.ToScreen(wc.x, wc.y);
        float sx = local.width * xf.scale.x * map.scale;
        float sy = local.height * xf.scale.y * map.scale;
        float rotation = -xf.angle;
        float ex = MathF.Abs(sx) * 0.5f, ey = MathF.Abs(sy) * 0.5f;
        if (IsAxisAligned(rotation))
        {
            rotation = 0f;
            float x0 = c.x - ex, x1 = c.x + ex, y0 = c.y - ey, y1 = c.y + ey;
            if (!Visible(x0, y0, x1, y1, clip, w, h))
            {
                return;
            }
            if (clip.active && (x0 < clip.xMin || x1 > clip.xMax || y0 < clip.yMin || y1 > clip.yMax))
            {
                float cx0 = MathF.Max(x0, clip.xMin), cx1 = MathF.Min(x1, clip.xMax);
                float cy0 = MathF.Max(y0, clip.yMin), cy1 = MathF.Min(y1, clip.yMax);
                if (cx0 >= cx1 || cy0 >= cy1)
                {
                    return;
                }
                source = CutSource(source, (cx0 - x0) / (x1 - x0), (cx1 - x0) / (x1 - x0), sx < 0f, true);
                source = CutSource(source, (cy0 - y0) / (y1 - y0), (cy1 - y0) / (y1 - y0), sy < 0f, false);
                c = new Vector2((cx0 + cx1) * 0.5f, (cy0 + cy1) * 0.5f);
                sx = sx < 0f ? -(cx1 - cx0) : cx1 - cx0;
                sy = sy < 0f ? -(cy1 - cy0) : cy1 - cy0;
            }
        }
        else
        {
            float e = MathF.Sqrt(ex * ex + ey * ey);
            if (!Visible(c.x - e, c.y - e, c.x + e, c.y + e, clip, w, h))
            {
                return;
            }
        }
        ref DrawCommand cmd = ref list.Add();
        cmd.kind = texture is null ? DrawKind.Rect : DrawKind.Sprite;
        cmd.texture = texture;
        cmd.source = source;
        cmd.center = c;
        cmd.size = new Vector2(sx, sy);
        cmd.rotation = rotation;
        cmd.color = color;
    }

    /// <summary>Keeps the part of a source span between two fractions of the drawn span (reversed when mirrored).</summary>
    private static Rect CutSource(Rect s, float t0, float t1, bool mirrored, bool horizontal)
    {
        if (mirrored)
        {
            (t0, t1) = (1f - t1, 1f - t0);
        }
        if (horizontal)
        {
            return new Rect(s.x + t0 * s.width, s.y, (t1 - t0) * s.width, s.height);
        }
        return new Rect(s.x, s.y + t0 * s.height, s.width, (t1 - t0) * s.height);
    }
}
