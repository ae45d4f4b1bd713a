using System.Runtime.InteropServices;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Engine.Rendering;

/// <summary>
/// Builds the frame's draw list. The world first, back to front: sprite renderers and the canvases drawn
/// through the camera (world and camera canvases), by sorting layer, order, depth (larger z farther) and then
/// the order they were enabled in; then the overlay canvases by their sorting order. Sprites wholly off the
/// screen are left out; within one layer and order, pictures that cannot overlap are grouped by texture. Steady
/// drawing allocates nothing: the lists and the key array are reused.
/// </summary>
public sealed class RenderSystem
{
    private readonly GameHost host;
    private readonly List<Camera> cameras = new(2);
    private readonly List<SpriteRenderer> sprites = new(256);
    private readonly List<Canvas> canvases = new(32);
    private readonly List<Canvas> overlayUnits = new(16);
    // The objects holding an enabled canvas, with how many: whether a canvas sits inside another is then found by
    // climbing its parents, without looking through each one's components (a health bar over every monster).
    private readonly Dictionary<GameObject, int> canvasHolders = new();
    private readonly CanvasWalker walker = new();
    private DrawSortKey[] keys = new DrawSortKey[256];
    private int sequence;
    private readonly DrawBatcher batcher = new();
    // For each world command, the run of its sorting layer and order (see DrawBatcher).
    private int[] runOf = new int[1024];

    /// <summary>
    /// Whether the world's pictures are grouped by texture where that changes nothing on top of anything (fewer
    /// texture switches for the backend). Off, the list is in plain sort order.
    /// </summary>
    internal bool groupByTexture { get; set; } = true;

    internal readonly SortingLayerTable sortingLayers = new();

    internal RenderSystem(GameHost host)
    {
        this.host = host;
    }

    public Camera? mainCamera => cameras.Count > 0 ? cameras[^1] : null;

    /// <summary>The font of texts that name none; the game (or backend start-up) loads and sets it.</summary>
    public Font? defaultFont { get; set; }

    /// <summary>Sprite renderers enabled on active objects.</summary>
    public int spriteCount => sprites.Count;

    /// <summary>Sprites drawn and left out (off screen) in the last frame.</summary>
    public int spritesDrawn { get; private set; }

    public int spritesCulled { get; private set; }

    internal CanvasWalker canvasWalker => walker;

    internal void AddCamera(Camera c) => cameras.Add(c);

    internal void RemoveCamera(Camera c) => cameras.Remove(c);

    internal void AddSprite(SpriteRenderer r) => Enlist(sprites, r);

    internal void RemoveSprite(SpriteRenderer r) => Delist(sprites, r);

    internal void AddCanvas(Canvas c)
    {
        if (((IDrawSlot)c).slot >= 0)
        {
            return;
        }
        Enlist(canvases, c);
        CollectionsMarshal.GetValueRefOrAddDefault(canvasHolders, c.gameObject, out _)++;
    }

    internal void RemoveCanvas(Canvas c)
    {
        if (((IDrawSlot)c).slot >= 0 && --CollectionsMarshal.GetValueRefOrNullRef(canvasHolders, c.gameObject) == 0)
        {
            canvasHolders.Remove(c.gameObject);
        }
        Delist(canvases, c);
        c.isUnit = false;
    }

    /// <summary>Whether the transform or one above it holds an enabled canvas.</summary>
    private bool InsideCanvas(Transform? t)
    {
        for (; t is not null; t = t.parent)
        {
            if (canvasHolders.ContainsKey(t.gameObject))
            {
                return true;
            }
        }
        return false;
    }

    private void Enlist<T>(List<T> list, T item)
        where T : class, IDrawSlot
    {
        if (item.slot >= 0)
        {
            return;
        }
        item.slot = list.Count;
        item.sequence = sequence++;
        list.Add(item);
    }

    private static void Delist<T>(List<T> list, T item)
        where T : class, IDrawSlot
    {
        int i = item.slot;
        if (i < 0)
        {
            return;
        }
        // Order does not depend on the list: the sort key carries the enable sequence.
        SlotList.RemoveBySwap(list, i, static (moved, slot) => moved.slot = slot);
        item.slot = -1;
    }

    /// <summary>
    /// Decides which canvases draw as units of their own, places the screen-space roots and fixes each unit's
    /// mapping to the screen. Runs before drawing and before the pointer is routed.
    /// </summary>
    internal void RefreshCanvases()
    {
        int w = host.screen.width, h = host.screen.height;
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            bool inside = InsideCanvas(c.transform.parent);
            c.isUnit = !inside || c.overrideSorting;
            c.unitRoot = inside ? c.rootCanvas : c;
            if (!inside)
            {
                c.DriveRoot(this, w, h);
            }
        }
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            if (c.isUnit)
            {
                c.unitDrawable = c.unitRoot!.RootMapping(this, w, h, out c.mapping, out c.unitInWorld);
            }
        }
    }

    /// <summary>
    /// Puts drawable canvas units in drawing order (bottom first): world ones by their sort, then overlays; the
    /// order they have among all the units. Insertion sort: the lists are short (the overlays, or the few canvases
    /// the pointer can hit).
    /// </summary>
    internal void SortUnitsInDrawOrder(List<Canvas> units)
    {
        for (int i = 1; i < units.Count; i++)
        {
            Canvas x = units[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(units[j], x))
            {
                units[j + 1] = units[j];
                j--;
            }
            units[j + 1] = x;
        }
    }

    private bool DrawsAfter(Canvas a, Canvas b)
    {
        if (a.unitInWorld != b.unitInWorld)
        {
            return !a.unitInWorld;
        }
        return a.unitInWorld ? CanvasKey(a, 0).CompareTo(CanvasKey(b, 0)) > 0 : OverlayAfter(a, b);
    }

    internal void Render(DrawList list)
    {
        int w = host.screen.width, h = host.screen.height;
        RefreshCanvases();
        int n = 0;
        int culled = 0;
        int spriteKeys = 0;
        Camera? cam = mainCamera;
        ScreenMapping camMap = cam is not null ? ScreenMapping.ForCamera(cam, w, h) : default;
        if (cam is not null)
        {
            for (int i = 0; i < sprites.Count; i++)
            {
                SpriteRenderer r = sprites[i];
                if (r.sprite is null || r.color.a <= 0f)
                {
                    continue;
                }
                AddKey(ref n, new DrawSortKey
                {
                    layer = r.LayerIndex(sortingLayers),
                    order = r.sortingOrder,
                    depth = r.transform.position.z,
                    sequence = ((IDrawSlot)r).sequence,
                    index = i,
                    isStatic = r.isStatic,
                });
                spriteKeys++;
            }
        }
        AddWorldCanvasKeys(ref n);
        keys.AsSpan(0, n).Sort();
        // The static run: the commands from the bottom up to the first drawable not marked static that draws.
        bool staticRun = true;
        int run = 0;
        for (int k = 0; k < n; k++)
        {
            ref DrawSortKey key = ref keys[k];
            if (k > 0 && (key.layer != keys[k - 1].layer || key.order != keys[k - 1].order))
            {
                run++;
            }
            int before = list.count;
            if (key.isCanvas)
            {
                walker.Draw(canvases[key.index], list, w, h);
            }
            else if (!DrawSprite(sprites[key.index], list, camMap, w, h))
            {
                culled++;
            }
            if (staticRun)
            {
                if (key.isStatic)
                {
                    list.staticCount = list.count;
                }
                else if (list.count > before)
                {
                    staticRun = false;
                }
            }
            MarkRun(before, list.count, run);
        }
        if (groupByTexture)
        {
            // The static run stays as it is: the backend keeps it painted as one picture.
            batcher.Group(list.editable, runOf, list.staticCount, list.count, w, h);
        }
        spritesCulled = culled;
        spritesDrawn = spriteKeys - culled;
        SortOverlays();
        for (int i = 0; i < overlayUnits.Count; i++)
        {
            walker.Draw(overlayUnits[i], list, w, h);
        }
    }

    /// <summary>The canvases drawn through the camera, to be sorted with the sprites.</summary>
    private void AddWorldCanvasKeys(ref int n)
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            if (c.isUnit && c.unitDrawable && c.unitInWorld)
            {
                AddKey(ref n, CanvasKey(c, i));
            }
        }
    }

    private DrawSortKey CanvasKey(Canvas c, int index) => new()
    {
        layer = c.LayerIndex(sortingLayers),
        order = c.sortingOrder,
        depth = c.transform.position.z,
        sequence = ((IDrawSlot)c).sequence,
        index = index,
        isCanvas = true,
        isStatic = c.isStatic,
    };

    private void MarkRun(int from, int to, int run)
    {
        if (to > runOf.Length)
        {
            Array.Resize(ref runOf, Math.Max(to, runOf.Length * 2));
        }
        runOf.AsSpan(from, to - from).Fill(run);
    }

    private void AddKey(ref int n, DrawSortKey key)
    {
        if (n == keys.Length)
        {
            Array.Resize(ref keys, keys.Length * 2);
        }
        keys[n++] = key;
    }

    /// <summary>Overlay units by sorting order, then enable order (the list is short and nearly sorted).</summary>
    private void SortOverlays()
    {
        overlayUnits.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            if (c.isUnit && c.unitDrawable && !c.unitInWorld)
            {
                overlayUnits.Add(c);
            }
        }
        SortUnitsInDrawOrder(overlayUnits);
    }

    private static bool OverlayAfter(Canvas a, Canvas b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder > b.sortingOrder : ((IDrawSlot)a).sequence > ((IDrawSlot)b).sequence;

    /// <summary>Adds one sprite's command; false when it lies wholly off the screen.</summary>
    private static bool DrawSprite(SpriteRenderer r, DrawList list, in ScreenMapping map, int w, int h)
    {
        if (!r.Placement(out Vector3 center, out Vector2 size, out float angle))
        {
            return false;
        }
        Vector2 c = map.ToScreen(center.x, center.y);
        float sx = size.x * map.scale, sy = size.y * map.scale;
        float ex = MathF.Abs(sx) * 0.5f, ey = MathF.Abs(sy) * 0.5f;
        if (!CanvasWalker.IsAxisAligned(angle))
        {
            float rad = angle * Mathf.Deg2Rad;
            float cos = MathF.Abs(MathF.Cos(rad)), sin = MathF.Abs(MathF.Sin(rad));
            (ex, ey) = (ex * cos + ey * sin, ex * sin + ey * cos);
        }
        if (c.x + ex < 0f || c.x - ex > w || c.y + ey < 0f || c.y - ey > h)
        {
            return false;
        }
        Sprite s = r.sprite!;
        ref DrawCommand cmd = ref list.Add();
        cmd.kind = DrawKind.Sprite;
        cmd.texture = s.texture;
        cmd.source = s.rect;
        cmd.center = c;
        cmd.size = new Vector2(sx, sy);
        // Counter-clockwise in the world is clockwise on a y-down screen.
        cmd.rotation = angle == 0f ? 0f : -angle;
        cmd.color = r.color;
        return true;
    }
}
