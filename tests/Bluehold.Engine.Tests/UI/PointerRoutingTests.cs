using Bluehold.Engine.Geometry;
using Bluehold.Engine.Physics;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.Tests.Physics;
using Bluehold.Engine.UI;

namespace Bluehold.Engine.Tests.UI;

public class PointerRoutingTests
{
    // Screen pixels, y up; the overlay canvas's centre is the screen's (960, 540).
    private static Button MakeButton(Transform parent, string name, float x, float y, float w = 200, float h = 80)
    {
        Image img = UiFixture.Image(parent, name, x, y, w, h);
        return img.gameObject.AddComponent<Button>();
    }

    [Theory]
    // release point, interactable -> clicks
    [InlineData(1000f, 550f, true, 1)]
    [InlineData(1500f, 550f, true, 0)]  // released off the button
    [InlineData(1000f, 550f, false, 0)] // not interactable
    public void A_button_clicks_when_released_over_itself(float upX, float upY, bool interactable, int clicks)
    {
        (var host, var b) = PointerBackend.Create();
        using var _ = host;
        Canvas canvas = UiFixture.OverlayCanvas();
        Button button = MakeButton(canvas.transform, "ok", 0, 0);
        button.interactable = interactable;
        int count = 0;
        button.onClick.AddListener(() => count++);

        b.PressAt(960, 540);
        Assert.Equal(0, count);
        b.ReleaseAt(upX, upY);

        Assert.Equal(clicks, count);
        // The pointer left or stayed; either way the next press starts afresh.
        b.ClickAt(960, 540);
        Assert.Equal(clicks + (interactable ? 1 : 0), count);
    }

    [Fact]
    public void A_press_goes_to_the_widget_on_top_and_reaches_a_collider_only_where_no_widget_is()
    {
        (var host, var b) = PointerBackend.Create();
        using var _ = host;
        UiFixture.MainCamera();
        ContactProbe underPanel = PhysicsScene.Circle("under-panel", 0f, 0f);
        ContactProbe open = PhysicsScene.Circle("open", 3f, 0f);
        Canvas low = UiFixture.OverlayCanvas("low", sortingOrder: 0);
        Button lowButton = MakeButton(low.transform, "low-button", 0, 0);
        Canvas high = UiFixture.OverlayCanvas("high", sortingOrder: 2);
        Image panel = UiFixture.Image(high.transform, "panel", 0, 0, 400, 400);
        int lowClicks = 0;
        lowButton.onClick.AddListener(() => lowClicks++);

        // The panel of the higher canvas covers the button and the collider: it takes the press, nothing else does.
        b.ClickAt(960, 540);
        Assert.Equal((0, 0), (lowClicks, underPanel.presses));

        // A panel the pointer passes through lets the button below have it.
        panel.raycastTarget = false;
        b.ClickAt(960, 540);
        Assert.Equal((1, 0), (lowClicks, underPanel.presses));

        // Off every widget the press goes to the world, to the collider there only.
        b.ClickAt(1260, 540);
        Assert.Equal((1, 0, 1), (lowClicks, underPanel.presses, open.presses));
        Assert.Equal(1, host.eventSystem.pressesPassedToWorld);

        // A hidden canvas hides its widgets from the pointer too.
        low.gameObject.SetActive(false);
        b.ClickAt(960, 540);
        Assert.Equal((1, 1), (lowClicks, underPanel.presses));
    }

    [Theory]
    // pointer x, y, inside the window, raycast target, object active -> over a widget
    [InlineData(960f, 540f, true, true, true, true)]
    [InlineData(1059f, 579f, true, true, true, true)]  // just inside the 200 x 80 corner
    [InlineData(1061f, 540f, true, true, true, false)] // just right of it
    [InlineData(960f, 540f, false, true, true, false)]
    [InlineData(960f, 540f, true, false, true, false)]
    [InlineData(960f, 540f, true, true, false, false)]
    public void The_pointer_is_over_a_widget_only_where_a_hittable_one_shows(float x, float y, bool inside, bool target, bool active, bool over)
    {
        (var host, var b) = PointerBackend.Create();
        using var _ = host;
        Canvas canvas = UiFixture.OverlayCanvas();
        Image img = UiFixture.Image(canvas.transform, "img", 0, 0, 200, 80);
        img.raycastTarget = target;
        img.gameObject.SetActive(active);
        b.pointer = new Vector2(x, y);
        b.inside = inside;
        host.Tick(TestHost.Frame);

        Assert.Equal(over, EventSystem.current.IsPointerOverGameObject());
    }

    [Fact]
    public void Raycasts_list_overlay_widgets_topmost_first()
    {
        (var host, var b) = PointerBackend.Create();
        using var _ = host;
        Canvas low = UiFixture.OverlayCanvas("low", sortingOrder: 1);
        Canvas high = UiFixture.OverlayCanvas("high", sortingOrder: 3);
        Image back = UiFixture.Image(high.transform, "back", 0, 0, 300, 300);
        UiFixture.Image(back.transform, "front", 0, 0, 100, 100);
        UiFixture.Image(low.transform, "below", 0, 0, 100, 100);
        UiFixture.Image(high.transform, "later-sibling", 0, 0, 50, 50);
        host.Tick(TestHost.Frame);

        var results = new List<RaycastResult>();
        EventSystem.current.RaycastAll(new Vector2(960, 540), results);

        Assert.Equal(["later-sibling", "front", "back", "below"], results.Select(r => r.gameObject!.name).ToArray());
    }

    [Theory]
    [InlineData("nested", new[] { "inner" })]
    [InlineData("own-sorting", new[] { "nested-high", "mid", "outer" })]
    [InlineData("hidden", new[] { "outer" })]
    [InlineData("world", new[] { "overlay", "near", "far" })]
    public void Raycasts_find_the_widgets_of_nested_and_world_canvases_among_many_that_hold_none(string arrangement, string[] expected)
    {
        (var host, var b) = PointerBackend.Create();
        using var _ = host;
        UiFixture.MainCamera();
        // Health bars: world canvases whose pictures the pointer passes through, over the same spot.
        for (int i = 0; i < 40; i++)
        {
            WorldCanvas("bar" + i, z: i % 7 - 3).raycastTarget = false;
        }
        Canvas root = UiFixture.OverlayCanvas("root", sortingOrder: 0);
        // In the first case the root canvas holds no target of its own: only the nested canvas's widget leads to it.
        UiFixture.Image(root.transform, "outer", 0, 0, 300, 300).raycastTarget = arrangement != "nested";
        switch (arrangement)
        {
            case "nested":
            case "hidden":
                Canvas nested = UiFixture.Rect(root.transform, "nested", 0, 0, 200, 200).AddComponent<Canvas>();
                UiFixture.Image(nested.transform, "inner", 0, 0, 100, 100);
                nested.enabled = arrangement == "nested";
                break;
            case "own-sorting":
                Canvas high = UiFixture.Rect(root.transform, "nested", 0, 0, 200, 200).AddComponent<Canvas>();
                high.overrideSorting = true;
                high.sortingOrder = 5;
                UiFixture.Image(high.transform, "nested-high", 0, 0, 100, 100);
                UiFixture.Image(UiFixture.OverlayCanvas("mid", sortingOrder: 3).transform, "mid", 0, 0, 100, 100);
                break;
            case "world":
                root.gameObject.SetActive(false);
                WorldCanvas("far", z: 5f);
                WorldCanvas("near", z: -5f);
                UiFixture.Image(UiFixture.OverlayCanvas("top").transform, "overlay", 0, 0, 100, 100);
                break;
        }
        b.MoveTo(960, 540);

        var results = new List<RaycastResult>();
        EventSystem.current.RaycastAll(new Vector2(960, 540), results);

        Assert.Equal(expected, results.Select(r => r.gameObject!.name).ToArray());
        Assert.Equal(expected.Length > 0, EventSystem.current.IsPointerOverGameObject());
    }

    [Fact]
    public void A_canvas_inside_another_is_walked_by_it_and_on_its_own_once_the_outer_one_is_switched_off()
    {
        (var host, var b) = PointerBackend.Create();
        using var _ = host;
        Canvas outer = UiFixture.OverlayCanvas("outer");
        GameObject holder = UiFixture.Rect(outer.transform, "holder", 0, 0, 400, 400);
        Canvas inner = UiFixture.Rect(holder.transform, "inner", 0, 0, 300, 300).AddComponent<Canvas>();
        UiFixture.Image(inner.transform, "widget", 0, 0, 100, 100);
        var results = new List<RaycastResult>();
        string[] Walked()
        {
            b.MoveTo(960, 540);
            EventSystem.current.RaycastAll(new Vector2(960, 540), results);
            return results.Select(r => r.gameObject!.name + "@" + r.canvas!.name).ToArray();
        }

        Assert.Equal(["widget@outer"], Walked());
        outer.enabled = false;
        Assert.Equal(["widget@inner"], Walked());
        outer.enabled = true;
        Assert.Equal(["widget@outer"], Walked());
        // Two canvases on one object: it still holds one while the other is off (the second walks it then).
        Canvas second = outer.gameObject.AddComponent<Canvas>();
        outer.enabled = false;
        Assert.Equal(["widget@outer"], Walked());
        Assert.Same(second, results[0].canvas);
        second.enabled = false;
        Assert.Equal(["widget@inner"], Walked());
    }

    /// <summary>A world canvas at the camera's centre holding one 100 x 10 pixel picture named after it.</summary>
    private static Image WorldCanvas(string name, float z)
    {
        var go = new GameObject(name + "-canvas", rectTransform: true);
        go.transform.position = new Vector3(0f, 0f, z);
        go.transform.localScale = new Vector3(0.01f, 0.01f, 1f);
        Canvas c = go.AddComponent<Canvas>();
        c.renderMode = RenderMode.WorldSpace;
        return UiFixture.Image(c.transform, name, 0, 0, 100, 10);
    }

    [Fact]
    public void Widgets_that_come_go_or_move_under_a_still_pointer_are_met_from_the_next_frame()
    {
        (var host, var b) = PointerBackend.Create();
        using var _ = host;
        Canvas bars = UiFixture.OverlayCanvas("bars", sortingOrder: 0);
        UiFixture.Image(bars.transform, "bar", 0, 0, 300, 300).raycastTarget = false;
        Canvas menu = UiFixture.OverlayCanvas("menu", sortingOrder: 1);
        Button button = MakeButton(menu.transform, "button", 0, 0);
        Image face = button.GetComponent<Image>()!;
        button.gameObject.SetActive(false);
        Canvas cover = UiFixture.OverlayCanvas("cover", sortingOrder: 9);
        GameObject blocker = UiFixture.Image(cover.transform, "blocker", 0, 0, 1920, 1080).gameObject;
        blocker.SetActive(false);
        Color lit = ColorBlock.defaultColorBlock.highlightedColor;
        var results = new List<RaycastResult>();
        string Top()
        {
            EventSystem.current.RaycastAll(new Vector2(960, 540), results);
            return results.Count > 0 ? results[0].gameObject!.name + "@" + results[0].canvas!.name : "";
        }

        b.MoveTo(960, 540);
        Assert.Equal("", Top());

        button.gameObject.SetActive(true);
        b.MoveTo(960, 540);
        Assert.Equal(("button@menu", lit), (Top(), face.stateTint));

        face.raycastTarget = false;
        b.MoveTo(960, 540);
        Assert.Equal(("", Color.white), (Top(), face.stateTint));

        face.raycastTarget = true;
        button.transform.SetParent(bars.transform, false);
        b.MoveTo(960, 540);
        Assert.Equal(("button@bars", lit), (Top(), face.stateTint));

        // A cover that appears keeps the button from the pointer; with its canvas switched off, it lets go again.
        blocker.SetActive(true);
        b.MoveTo(960, 540);
        Assert.Equal(("blocker@cover", Color.white), (Top(), face.stateTint));
        cover.enabled = false;
        b.MoveTo(960, 540);
        Assert.Equal(("button@bars", lit), (Top(), face.stateTint));

        // A press on it still clicks.
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        b.ClickAt(960, 540);
        Assert.Equal(1, clicks);
    }

    private sealed class DragProbe : Behaviour, IBeginDragHandler, IEndDragHandler
    {
        public readonly List<string> log = new();

        public void OnBeginDrag(PointerEventData eventData) => log.Add("begin");

        public void OnEndDrag(PointerEventData eventData) => log.Add("end");
    }

    [Fact]
    public void Dragging_over_a_button_in_a_scroll_view_scrolls_it_and_clicks_nothing()
    {
        (var host, var b) = PointerBackend.Create();
        using var _ = host;
        Canvas canvas = UiFixture.OverlayCanvas();
        // A 400-wide view on a 1000-wide strip whose left edge starts at the view's.
        Image view = UiFixture.Image(canvas.transform, "view", 0, 0, 400, 200);
        view.gameObject.AddComponent<RectMask2D>();
        ScrollRect scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.vertical = false;
        RectTransform content = UiFixture.Rect(view.transform, "content", 300, 0, 1000, 200).rectTransform!;
        scroll.content = content;
        Button item = MakeButton(content, "item", -400, 0, 150, 150);
        int clicks = 0;
        item.onClick.AddListener(() => clicks++);
        DragProbe probe = view.gameObject.AddComponent<DragProbe>();
        var events = new List<string>();
        scroll.onDragBegan.AddListener(_ => events.Add("began"));
        scroll.onDragEnded.AddListener(_ => events.Add("ended"));
        Assert.Equal(0f, scroll.horizontalNormalizedPosition, 3);

        // The item's centre is at canvas x -100, screen x 860.
        b.PressAt(860, 540);
        b.MoveTo(855, 540); // inside the threshold: still a press
        b.MoveTo(850, 540); // the drag begins here, and the strip follows from here
        b.MoveTo(700, 540);
        b.MoveTo(550, 560);
        b.ReleaseAt(550, 560);

        Assert.Equal(0, clicks);
        Assert.Equal(["began", "ended"], events);
        Assert.Equal(["begin", "end"], probe.log);
        // 300 of the 600 hidden units went by; dragging is horizontal only.
        Assert.Equal(0.5f, scroll.horizontalNormalizedPosition, 3);
        Assert.Equal(0f, content.anchoredPosition.y, 3);

        // Past the end the strip stops at its right edge.
        b.PressAt(1100, 540);
        b.MoveTo(1080, 540);
        b.MoveTo(200, 540);
        b.ReleaseAt(200, 540);
        Assert.Equal(1f, scroll.horizontalNormalizedPosition, 3);
        Assert.Equal(-300f, content.anchoredPosition.x, 3);

        // A still press and release on the item clicks it.
        scroll.horizontalNormalizedPosition = 0f;
        b.ClickAt(860, 540);
        Assert.Equal(1, clicks);
    }
}
