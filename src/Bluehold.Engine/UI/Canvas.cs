using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.UI;

/// <summary>
/// The root of a widget tree. A screen-space canvas is laid out in reference pixels of 1920 x 1080 scaled to
/// the screen by height: its rectangle is (screen width / scale) x 1080 canvas units, and the host keeps its
/// transform so that one canvas unit is <see cref="scaleFactor"/> screen pixels. Overlay canvases draw above
/// the world by <see cref="sortingOrder"/>; camera and world canvases draw through the camera, sorted with
/// the sprites by sorting layer, order and depth. A canvas inside another draws as part of it, unless it
/// overrides the sorting.
/// </summary>
public sealed class Canvas : UIBehaviour, IDrawSlot
{
    public const float referenceWidth = 1920f;
    public const float referenceHeight = 1080f;

    private RenderMode renderModeValue;
    private SortingLayerRef layer;

    int IDrawSlot.slot { get; set; } = -1;

    int IDrawSlot.sequence { get; set; }

    // Refreshed by the render system before drawing and before the pointer is routed.
    internal bool isUnit;
    internal Canvas? unitRoot;
    internal bool unitDrawable;
    internal bool unitInWorld;
    internal ScreenMapping mapping;

    // Set by the event system on the units it walks for the pointer, so that each is listed once.
    internal int pointerMark;

    // A screen-space root places its own transform; its placement from before is given back on turning
    // world-space, so a canvas made and then switched to world space keeps the scale and position it was given.
    private RectPlacement ownPlacement;

    public RenderMode renderMode
    {
        get => renderModeValue;
        set
        {
            renderModeValue = value;
            if (value == RenderMode.WorldSpace && ownPlacement.held && gameObject.rectTransform is { } rt)
            {
                ownPlacement.GiveBack(rt);
            }
            if (isActiveAndEnabled)
            {
                host.renderer.RefreshCanvases();
            }
        }
    }

    /// <summary>Order among canvases of the same layer (overlay canvases: among all overlay canvases).</summary>
    public int sortingOrder { get; set; }

    public string sortingLayerName
    {
        get => layer.name;
        set => layer.Set(value, gameObject.host.renderer.sortingLayers);
    }

    /// <summary>A nested canvas with its own sorting layer and order instead of drawing inside its parent's.</summary>
    public bool overrideSorting { get; set; }

    /// <summary>
    /// A canvas drawn as a unit that shows the same frame after frame (a background): see
    /// <see cref="Rendering.SpriteRenderer.isStatic"/>.
    /// </summary>
    public bool isStatic { get; set; }

    /// <summary>The camera of a camera or world canvas; null means the main camera.</summary>
    public Camera? worldCamera { get; set; }

    /// <summary>Distance of a camera canvas in front of its camera, in world units along z.</summary>
    public float planeDistance { get; set; } = 100f;

    /// <summary>Screen pixels per canvas unit of a screen-space canvas (screen height / 1080); 1 for world canvases.</summary>
    public float scaleFactor => renderModeValue == RenderMode.WorldSpace ? 1f : gameObject.host.screen.height / referenceHeight;

    public Canvas rootCanvas
    {
        get
        {
            Canvas root = this;
            for (Canvas? c = NearestEnabled(transform.parent); c is not null; c = NearestEnabled(c.transform.parent))
            {
                root = c;
            }
            return root;
        }
    }

    internal int sortingLayerIndex => LayerIndex(gameObject.host.renderer.sortingLayers);

    protected override void OnEnable()
    {
        host.renderer.AddCanvas(this);
        host.renderer.RefreshCanvases();
    }

    protected override void OnDisable() => host.renderer.RemoveCanvas(this);

    internal int LayerIndex(SortingLayerTable table) => layer.IndexIn(table);

    /// <summary>The nearest enabled canvas on the transform or above it.</summary>
    internal static Canvas? NearestEnabled(Transform? t)
    {
        for (; t is not null; t = t.parent)
        {
            List<Component> comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Canvas c && c.isActiveAndEnabled)
                {
                    return c;
                }
            }
        }
        return null;
    }

    private Camera? CameraFor(RenderSystem rs)
    {
        Camera? cam = worldCamera;
        return cam is not null && cam.isActiveAndEnabled ? cam : rs.mainCamera;
    }

    /// <summary>A root canvas's mapping to the screen; false when it cannot be drawn (a world canvas without a camera).</summary>
    internal bool RootMapping(RenderSystem rs, int w, int h, out ScreenMapping map, out bool inWorld)
    {
        Camera? cam = renderModeValue == RenderMode.ScreenSpaceOverlay ? null : CameraFor(rs);
        if (cam is null)
        {
            map = ScreenMapping.Overlay(w, h);
            inWorld = false;
            return renderModeValue != RenderMode.WorldSpace;
        }
        map = ScreenMapping.ForCamera(cam, w, h);
        inWorld = true;
        return true;
    }

    /// <summary>Places a screen-space root canvas over the screen (overlay) or in front of its camera.</summary>
    internal void DriveRoot(RenderSystem rs, int w, int h)
    {
        if (renderModeValue == RenderMode.WorldSpace || gameObject.rectTransform is not { } rt)
        {
            return;
        }
        if (!ownPlacement.held)
        {
            ownPlacement.Hold(rt);
        }
        float s = h / referenceHeight;
        rt.anchorMin = Vector2.half;
        rt.anchorMax = Vector2.half;
        rt.pivot = Vector2.half;
        rt.sizeDelta = new Vector2(w / s, referenceHeight);
        Camera? cam = renderModeValue == RenderMode.ScreenSpaceCamera ? CameraFor(rs) : null;
        Vector3 pos;
        float worldScale;
        if (cam is null)
        {
            // Canvas space is then screen pixels, y up.
            pos = new Vector3(w * 0.5f, h * 0.5f, 0f);
            worldScale = s;
        }
        else
        {
            Vector3 c = cam.transform.position;
            pos = new Vector3(c.x, c.y, c.z + planeDistance);
            worldScale = s * cam.orthographicSize * 2f / h;
        }
        Transform? parent = rt.parent;
        Vector3 ps = parent?.lossyScale ?? Vector3.one;
        rt.localScale = new Vector3(ps.x != 0f ? worldScale / ps.x : 0f, ps.y != 0f ? worldScale / ps.y : 0f, 1f);
        rt.eulerAngles = Vector3.zero;
        rt.position = pos;
    }

    /// <summary>
    /// A screen point (pixels, origin lower left) in the local space of a widget's transform, through the
    /// widget's canvas; false when the widget is on no drawable canvas.
    /// </summary>
    internal static bool ScreenToLocal(Transform target, Vector2 screen, out Vector2 local)
    {
        local = default;
        Canvas? c = NearestEnabled(target);
        if (c is null)
        {
            return false;
        }
        Runtime.GameHost host = c.gameObject.host;
        if (!c.rootCanvas.RootMapping(host.renderer, host.screen.width, host.screen.height, out ScreenMapping map, out _))
        {
            return false;
        }
        Vector2 p = map.FromPointer(screen);
        Vector3 l = target.InverseTransformPoint(new Vector3(p.x, p.y, 0f));
        local = new Vector2(l.x, l.y);
        return true;
    }
}
