using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.UI;

/// <summary>
/// Routes the pointer. Every frame it finds the widgets under the pointer (topmost first: overlay canvases
/// above world ones, higher sorting first, later in the hierarchy first), keeps the hover state of buttons and
/// toggles, and routes a press: to the widget under it (down, up, click when released over the same widget,
/// drag once the pointer has moved past the threshold), or, when no widget is under it, to the world's
/// colliders. A drag goes to the nearest drag handler above the pressed widget (a scroll view, a slider);
/// when that is not the pressed widget itself, the press is given up and no click follows.
/// </summary>
public sealed class EventSystem
{
    private enum Handler : byte
    {
        Down,
        Up,
        Click,
        BeginDrag,
        Drag,
        EndDrag,
    }

    private static readonly Action<Behaviour> downHook = static b => ((IPointerDownHandler)b).OnPointerDown(Data(b));
    private static readonly Action<Behaviour> upHook = static b => ((IPointerUpHandler)b).OnPointerUp(Data(b));
    private static readonly Action<Behaviour> clickHook = static b => ((IPointerClickHandler)b).OnPointerClick(Data(b));
    private static readonly Action<Behaviour> beginDragHook = static b => ((IBeginDragHandler)b).OnBeginDrag(Data(b));
    private static readonly Action<Behaviour> dragHook = static b => ((IDragHandler)b).OnDrag(Data(b));
    private static readonly Action<Behaviour> endDragHook = static b => ((IEndDragHandler)b).OnEndDrag(Data(b));

    private readonly GameHost host;
    private readonly List<RaycastResult> hits = new(16);
    private readonly List<RaycastResult> overHits = new(16);
    private readonly List<Canvas> units = new(16);
    private readonly List<Graphic> targets = new(64);
    private int unitMark;
    private Vector2 lastPosition;
    private bool hasLastPosition;
    private bool pointerDown;
    private GameObject? pressTarget;
    private GameObject? dragTarget;
    private Selectable? hovered;

    internal EventSystem(GameHost host)
    {
        this.host = host;
        pointerData = new PointerEventData(this);
    }

    /// <summary>The event system of the current host.</summary>
    public static EventSystem current => GameHost.Current.eventSystem;

    /// <summary>The pointer as last routed (position, press position, delta, pressed and dragged objects).</summary>
    public PointerEventData pointerData { get; }

    /// <summary>Screen pixels the pointer must travel from the press before a drag begins.</summary>
    public float pixelDragThreshold { get; set; } = 10f;

    /// <summary>Presses that found no widget and went on to the world's colliders.</summary>
    public int pressesPassedToWorld { get; private set; }

    /// <summary>The widgets under a pointer position, topmost first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> raycastResults) => RaycastAll(eventData.position, raycastResults);

    /// <summary>The widgets under a screen position (pixels, origin lower left), topmost first.</summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> raycastResults)
    {
        raycastResults.Clear();
        host.renderer.RefreshCanvases();
        RaycastInto(screenPosition, raycastResults);
    }

    /// <summary>Whether the pointer is over a widget that the pointer can hit.</summary>
    public bool IsPointerOverGameObject()
    {
        InputState input = host.input;
        if (!input.pointerInside)
        {
            return false;
        }
        RaycastAll(input.pointerPosition, overHits);
        bool over = overHits.Count > 0;
        overHits.Clear();
        return over;
    }

    /// <summary>Same as <see cref="IsPointerOverGameObject()"/>; there is one pointer.</summary>
    public bool IsPointerOverGameObject(int pointerId) => IsPointerOverGameObject();

    internal void Process(InputState input)
    {
        PointerEventData data = pointerData;
        Vector2 p = input.pointerPosition;
        data.delta = hasLastPosition ? p - lastPosition : Vector2.zero;
        data.position = p;
        lastPosition = p;
        hasLastPosition = true;

        hits.Clear();
        host.renderer.RefreshCanvases();
        if (input.pointerInside)
        {
            RaycastInto(p, hits);
        }
        RaycastResult top = hits.Count > 0 ? hits[0] : default;
        data.pointerCurrentRaycast = top;
        UpdateHover(top.gameObject);

        if (input.pointerPressed)
        {
            if (pointerDown)
            {
                // A release we never saw (focus lost): finish that press first.
                Release(top);
            }
            Press(input, top);
        }
        if (pointerDown)
        {
            ProcessDrag();
            if (input.pointerReleased || (!input.pointerHeld && !input.pointerPressed))
            {
                Release(data.pointerCurrentRaycast);
            }
        }
        hits.Clear();
    }

    /// <summary>Widgets the pointer can hit: enabled on an active object, with <see cref="Graphic.raycastTarget"/> set.</summary>
    internal void AddTarget(Graphic g)
    {
        if (g.pointerTargetSlot >= 0)
        {
            return;
        }
        g.pointerTargetSlot = targets.Count;
        targets.Add(g);
    }

    internal void RemoveTarget(Graphic g)
    {
        int i = g.pointerTargetSlot;
        if (i < 0)
        {
            return;
        }
        SlotList.RemoveBySwap(targets, i, static (moved, slot) => moved.pointerTargetSlot = slot);
        g.pointerTargetSlot = -1;
    }

    // Only a canvas whose walk reaches a widget the pointer can hit can hold a hit, so only those are walked
    // (the health bars above a crowd of monsters hold none): the hits come out as a walk of all would give them.
    private void RaycastInto(Vector2 p, List<RaycastResult> results)
    {
        units.Clear();
        UnitsReachingTargets(units);
        host.renderer.SortUnitsInDrawOrder(units);
        CanvasWalker walker = host.renderer.canvasWalker;
        int h = host.screen.height;
        for (int i = units.Count - 1; i >= 0; i--)
        {
            walker.Raycast(units[i], p, h, results);
        }
        units.Clear();
    }

    /// <summary>
    /// The drawable canvas units whose walk reaches a target widget, each once: walking up from the widget, every
    /// unit on the way, until an object that a walk from above does not enter (a hidden or separately sorted canvas).
    /// </summary>
    private void UnitsReachingTargets(List<Canvas> into)
    {
        int mark = ++unitMark;
        for (int i = 0; i < targets.Count; i++)
        {
            for (Transform? t = targets[i].transform; t is not null; t = t.parent)
            {
                GameObject go = t.gameObject;
                List<Component> comps = go.components;
                for (int k = 0; k < comps.Count; k++)
                {
                    if (comps[k] is Canvas c && c.isUnit && c.unitDrawable && c.pointerMark != mark)
                    {
                        c.pointerMark = mark;
                        into.Add(c);
                    }
                }
                if (CanvasWalker.IsSeparateOrHidden(go))
                {
                    break;
                }
            }
        }
    }

    private void Press(InputState input, RaycastResult top)
    {
        PointerEventData data = pointerData;
        data.pressPosition = data.position;
        data.pointerPressRaycast = top;
        data.dragging = false;
        if (top.gameObject is not { } hit)
        {
            data.pointerPress = null;
            data.pointerDrag = null;
            data.eligibleForClick = false;
            if (input.pointerInside)
            {
                pressesPassedToWorld++;
                host.physics.Press(data.position);
            }
            return;
        }
        pointerDown = true;
        pressTarget = FindHandler(hit, Handler.Down, Handler.Click);
        dragTarget = FindHandler(hit, Handler.BeginDrag, Handler.Drag);
        data.pointerPress = pressTarget;
        data.pointerDrag = dragTarget;
        data.eligibleForClick = pressTarget is not null;
        if (pressTarget is not null)
        {
            Execute(pressTarget, Handler.Down);
        }
    }

    private void ProcessDrag()
    {
        PointerEventData data = pointerData;
        if (dragTarget is not { } target || !EngineObject.IsAlive(target))
        {
            return;
        }
        if (!data.dragging)
        {
            bool moved = UsesThreshold(target)
                ? (data.position - data.pressPosition).sqrMagnitude >= pixelDragThreshold * pixelDragThreshold
                : data.delta.sqrMagnitude > 0f;
            if (!moved)
            {
                return;
            }
            data.dragging = true;
            Execute(target, Handler.BeginDrag);
            if (pressTarget is { } pressed && pressed != target)
            {
                // The drag belongs to a parent (a scroll view): the pressed widget lets go without a click.
                if (EngineObject.IsAlive(pressed))
                {
                    Execute(pressed, Handler.Up);
                }
                pressTarget = null;
                data.pointerPress = null;
                data.eligibleForClick = false;
            }
        }
        if (data.delta.sqrMagnitude > 0f && EngineObject.IsAlive(target))
        {
            Execute(target, Handler.Drag);
        }
    }

    private void Release(RaycastResult top)
    {
        PointerEventData data = pointerData;
        if (pressTarget is { } pressed && EngineObject.IsAlive(pressed))
        {
            Execute(pressed, Handler.Up);
            GameObject? under = top.gameObject is { } hit ? FindHandler(hit, Handler.Down, Handler.Click) : null;
            if (data.eligibleForClick && under == pressed)
            {
                Execute(pressed, Handler.Click);
            }
        }
        if (data.dragging && dragTarget is { } dragged && EngineObject.IsAlive(dragged))
        {
            Execute(dragged, Handler.EndDrag);
        }
        pointerDown = false;
        pressTarget = null;
        dragTarget = null;
        data.dragging = false;
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.pointerDrag = null;
    }

    private void UpdateHover(GameObject? hit)
    {
        Selectable? now = null;
        for (Transform? t = hit?.transform; t is not null && now is null; t = t.parent)
        {
            List<Component> comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Selectable s && s.isActiveAndEnabled)
                {
                    now = s;
                    break;
                }
            }
        }
        if (now == hovered)
        {
            return;
        }
        if (hovered is not null && EngineObject.IsAlive(hovered))
        {
            hovered.SetPointerInside(false);
        }
        hovered = now;
        now?.SetPointerInside(true);
    }

    private static PointerEventData Data(Behaviour b) => b.gameObject.host.eventSystem.pointerData;

    private static bool Implements(Behaviour b, Handler kind) => kind switch
    {
        Handler.Down => b is IPointerDownHandler,
        Handler.Up => b is IPointerUpHandler,
        Handler.Click => b is IPointerClickHandler,
        Handler.BeginDrag => b is IBeginDragHandler,
        Handler.Drag => b is IDragHandler,
        _ => b is IEndDragHandler,
    };

    /// <summary>The object itself or its nearest ancestor with an enabled handler of either kind.</summary>
    private static GameObject? FindHandler(GameObject start, Handler a, Handler b)
    {
        for (Transform? t = start.transform; t is not null; t = t.parent)
        {
            List<Component> comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Behaviour h && h.isActiveAndEnabled && (Implements(h, a) || Implements(h, b)))
                {
                    return t.gameObject;
                }
            }
        }
        return null;
    }

    private static bool UsesThreshold(GameObject go)
    {
        List<Component> comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UIBehaviour u && u.isActiveAndEnabled && (u is IDragHandler || u is IBeginDragHandler) && !u.useDragThreshold)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Calls every enabled handler of a kind on the object, each through the host's guard.</summary>
    private void Execute(GameObject go, Handler kind)
    {
        (Action<Behaviour> hook, string name) = kind switch
        {
            Handler.Down => (downHook, "OnPointerDown"),
            Handler.Up => (upHook, "OnPointerUp"),
            Handler.Click => (clickHook, "OnPointerClick"),
            Handler.BeginDrag => (beginDragHook, "OnBeginDrag"),
            Handler.Drag => (dragHook, "OnDrag"),
            _ => (endDragHook, "OnEndDrag"),
        };
        List<Component> comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && b.isActiveAndEnabled && Implements(b, kind))
            {
                host.Guard(b, hook, name);
            }
        }
    }
}
