/*
 * Drives the renderer through a test host and reads back the commands that reach the backend, to
 * check draw order, placement, culling and steady-state allocation. Most tests create the host
 * first, add a main camera, build sprites or canvases, tick once and then inspect lastFrame. The
 * expected numbers rest on a 1920 x 1080 view centred on the world origin, with 100 pixels to a
 * world unit and screen y pointing down. The view therefore spans x from -9.6 to 9.6 and y from
 * -5.4 to 5.4.
 */
using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.Tests.UI;
using Bluehold.Engine.UI;

namespace Bluehold.Engine.Tests.Rendering;

public class RenderSystemTests
{
    /// <summary>
    /// The name also becomes the texture path, which is how Drawn and the assertions recognise the
    /// sprite later. The default 100 x 100 pixels make a sprite one world unit on each side,
    /// reaching half a unit from its position.
    /// </summary>
    private static SpriteRenderer Sprite(string name, float x, float y, float z = 0f, string layer = "Default", int order = 0, int w = 100, int h = 100)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, y, z);
        SpriteRenderer r = go.AddComponent<SpriteRenderer>();
        r.sprite = UiFixture.Sprite(name, w, h);
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>
    /// Names each command by its texture path, then by its text, and by its kind when it has
    /// neither, keeping the order of drawing.
    /// </summary>
    private static string[] Drawn(PointerBackend b) => b.lastFrame.Select(c => c.texture?.path ?? c.text ?? c.kind.ToString()).ToArray();

    [Fact]
    public void Sprites_draw_by_layer_then_order_then_far_first_then_enable_order()
    {
        (var host, var backend) = PointerBackend.Create();
        // A tuple deconstruction cannot be a using declaration, so the host is bound a second time
        // to be disposed when the test ends.
        using var _ = host;
        UiFixture.MainCamera();
        // Layers are listed from back to front, so the background sprite stays at the bottom in
        // spite of its order of 100.
        SortingLayers.Define("Background", "Default", "Units");
        Sprite("units-0", 0, 0, layer: "Units");
        Sprite("default-order5", 0, 0, order: 5);
        Sprite("default-near", 0, 0, z: 0);
        Sprite("default-far", 0, 0, z: 10);
        Sprite("background", 0, 0, layer: "Background", order: 100);
        Sprite("default-near-later", 0, 0, z: 0);
        // An undefined layer sorts as Default. At z -1 this sprite is nearer than those at z 0, so
        // it follows them, yet it still precedes default-order5 because order counts before depth.
        Sprite("unknown-layer", 0, 0, z: -1, layer: "NoSuchLayer");

        host.Tick(TestHost.Frame);

        Assert.Equal(
            ["background", "default-far", "default-near", "default-near-later", "unknown-layer", "default-order5", "units-0"],
            Drawn(backend));
    }

    [Fact]
    public void Redefining_layers_reorders_existing_renderers()
    {
        (var host, var backend) = PointerBackend.Create();
        using var _ = host;
        UiFixture.MainCamera();
        SortingLayers.Define("A", "B");
        Sprite("b", 0, 0, layer: "B");
        Sprite("a", 0, 0, layer: "A");
        host.Tick(TestHost.Frame);
        Assert.Equal(["a", "b"], Drawn(backend));

        // The renderers are left untouched here, so the new order must reach them through the
        // layer table and not through a value fixed when they were created.
        SortingLayers.Define("B", "A");
        host.Tick(TestHost.Frame);
        Assert.Equal(["b", "a"], Drawn(backend));
        // Default is missing from the redefined list, and asking for its value still gives 0
        // instead of failing.
        Assert.Equal(0, SortingLayers.GetLayerValue("Default"));
    }

    [Fact]
    public void Defining_a_layer_twice_is_refused()
    {
        using var host = TestHost.Create();
        Assert.Throws<ArgumentException>(() => SortingLayers.Define("A", "Default", "A"));
    }

    [Theory]
    // world x, y, scale, z angle, flipX, pivot x, pivot y -> screen centre, size and clockwise rotation
    [InlineData(0f, 0f, 1f, 0f, false, 0.5f, 0.5f, 960f, 540f, 100f, 100f, 0f)]
    [InlineData(1f, 2f, 1f, 0f, false, 0.5f, 0.5f, 1060f, 340f, 100f, 100f, 0f)]
    [InlineData(-3f, -1f, 2f, 30f, false, 0.5f, 0.5f, 660f, 640f, 200f, 200f, -30f)]
    [InlineData(0f, 0f, 1f, 0f, false, 0f, 0f, 1010f, 490f, 100f, 100f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, true, 0f, 0f, 910f, 490f, -100f, 100f, 0f)]
    [InlineData(0f, 0f, 1f, 90f, false, 0f, 0f, 910f, 490f, 100f, 100f, -90f)]
    public void World_placement_becomes_screen_pixels_with_y_down(float x, float y, float scale, float angle, bool flipX,
        float pivotX, float pivotY, float cx, float cy, float w, float h, float rotation)
    {
        (var host, var backend) = PointerBackend.Create();
        using var _ = host;
        UiFixture.MainCamera();
        var go = new GameObject("s");
        go.transform.position = new Vector3(x, y);
        go.transform.localScale = new Vector3(scale, scale, 1f);
        go.transform.localEulerAngles = new Vector3(0f, 0f, angle);
        SpriteRenderer r = go.AddComponent<SpriteRenderer>();
        Texture tex = UiFixture.Texture("t");
        r.sprite = new Sprite("s", tex, new Rect(0, 0, 100, 100), new Vector2(pivotX, pivotY));
        r.flipX = flipX;
        r.color = new Color(1f, 1f, 1f, 0.5f);

        host.Tick(TestHost.Frame);

        // The expected centres follow from the pivot. With pivot (0, 0) the picture's centre lies
        // 50 pixels right of and above the object, at (1010, 490). Flipping mirrors it about the
        // pivot to x 910 and makes the width negative, while a 90 degree turn swings that same
        // offset to the left, also giving (910, 490).
        DrawCommand cmd = Assert.Single(backend.lastFrame);
        Assert.Equal(DrawKind.Sprite, cmd.kind);
        Assert.Same(tex, cmd.texture);
        Assert.Equal(new Rect(0, 0, 100, 100), cmd.source);
        Assert.Equal(cx, cmd.center.x, 2);
        Assert.Equal(cy, cmd.center.y, 2);
        Assert.Equal(w, cmd.size.x, 2);
        Assert.Equal(h, cmd.size.y, 2);
        // World angles run counter-clockwise and command rotation runs clockwise, so the sign
        // flips: 30 becomes -30.
        Assert.Equal(rotation, cmd.rotation, 2);
        Assert.Equal(0.5f, cmd.color.a);
    }

    [Fact]
    public void A_half_turn_about_y_mirrors_the_picture_and_its_child_turned_back_is_not()
    {
        (var host, var backend) = PointerBackend.Create();
        using var _ = host;
        UiFixture.MainCamera();
        SpriteRenderer monster = Sprite("monster", 0, 0);
        monster.transform.eulerAngles = new Vector3(0f, 180f, 0f);
        SpriteRenderer bar = Sprite("bar", 0, 1);
        // The bar keeps its world placement as it joins the turned parent, and is then set to zero
        // world rotation. Its local half turn cancels the parent's, so its width stays positive.
        bar.transform.SetParent(monster.transform, true);
        bar.transform.eulerAngles = Vector3.zero;

        host.Tick(TestHost.Frame);

        Assert.Equal(-100f, backend.lastFrame.Single(c => c.texture!.path == "monster").size.x, 2);
        Assert.Equal(100f, backend.lastFrame.Single(c => c.texture!.path == "bar").size.x, 2);
    }

    [Fact]
    public void Sprites_wholly_off_screen_are_culled_and_partly_visible_ones_drawn()
    {
        (var host, var backend) = PointerBackend.Create();
        using var _ = host;
        UiFixture.MainCamera();
        Sprite("inside", 0, 0);
        Sprite("right-edge", 9.5f, 0); // the view ends at x = 9.6
        // Its left edge is at 10.15 - 0.5 = 9.65, just past the view's 9.6.
        Sprite("beyond-right", 10.15f, 0);
        // Its top edge is at -5.95 + 0.5 = -5.45, just under the view's bottom at -5.4.
        Sprite("below", 0, -5.95f);
        // At 45 degrees the half width grows from 0.5 to about 0.71, so the left corner reaches
        // about 9.44. Culling by the unrotated size would wrongly drop it.
        Sprite("turned-corner", 10.15f, 5f).transform.localEulerAngles = new Vector3(0, 0, 45); // a corner pokes in

        host.Tick(TestHost.Frame);

        Assert.Equal(["inside", "right-edge", "turned-corner"], Drawn(backend));
        Assert.Equal(2, host.renderer.spritesCulled);
        Assert.Equal(3, host.renderer.spritesDrawn);
    }

    [Fact]
    public void Only_enabled_renderers_on_active_objects_with_a_sprite_draw()
    {
        (var host, var backend) = PointerBackend.Create();
        using var _ = host;
        UiFixture.MainCamera();
        SpriteRenderer a = Sprite("a", 0, 0);
        SpriteRenderer b = Sprite("b", 0, 0);
        SpriteRenderer c = Sprite("c", 0, 0);
        // Each sprite is withheld for a different reason: a disabled component, an inactive object
        // and a missing picture.
        a.enabled = false;
        b.gameObject.SetActive(false);
        c.sprite = null;
        host.Tick(TestHost.Frame);
        Assert.Empty(backend.lastFrame);

        // The third renderer still has no sprite, so only the first two come back.
        a.enabled = true;
        b.gameObject.SetActive(true);
        host.Tick(TestHost.Frame);
        Assert.Equal(["a", "b"], Drawn(backend));
    }

    [Fact]
    public void Bounds_and_drawn_size_follow_scale_rotation_and_a_set_size()
    {
        using var host = TestHost.Create();
        SpriteRenderer r = Sprite("wide", 1, 1, w: 200, h: 100);
        r.transform.localScale = new Vector3(2f, 2f, 1f);
        // The size is in world units before scaling: 200 x 100 pixels give 2 x 1. The bounds apply
        // the scale of 2 and give 4 x 2.
        Assert.Equal(new Vector2(2f, 1f), r.size);
        Assert.Equal(new Vector3(4f, 2f, 0f), r.bounds.size);
        Assert.Equal(new Vector3(1f, 1f, 0f), r.bounds.center);

        // A quarter turn swaps the extents of the bounds, which stay aligned to the axes.
        r.transform.localEulerAngles = new Vector3(0, 0, 90);
        Assert.Equal(2f, r.bounds.size.x, 3);
        Assert.Equal(4f, r.bounds.size.y, 3);

        r.size = new Vector2(0.5f, 3f);
        // A size set by hand outlives a change of sprite; this 10 x 10 picture would otherwise
        // give 0.1 x 0.1.
        r.sprite = UiFixture.Sprite("other", 10, 10);
        Assert.Equal(new Vector2(0.5f, 3f), r.size);
        // The set size 0.5 x 3 scales to 1 x 6, and the quarter turn makes that 6 x 1.
        Assert.Equal(6f, r.bounds.size.x, 3);
        Assert.Equal(1f, r.bounds.size.y, 3);
    }

    [Fact]
    public void Canvases_through_the_camera_sort_with_sprites_and_overlays_draw_last_by_order()
    {
        (var host, var backend) = PointerBackend.Create();
        using var _ = host;
        UiFixture.MainCamera();
        SortingLayers.Define("Background", "Default", "UI", "ShowMask");

        // The overlays are made first and in the reverse of their sorting order, so neither
        // creation order nor enable order can produce the expected result.
        Canvas overlayHigh = UiFixture.OverlayCanvas("overlay-high", sortingOrder: 5);
        UiFixture.Image(overlayHigh.transform, "img", 0, 0, 10, 10).sprite = UiFixture.Sprite("overlay-high");
        Canvas overlayLow = UiFixture.OverlayCanvas("overlay-low", sortingOrder: -1);
        UiFixture.Image(overlayLow.transform, "img", 0, 0, 10, 10).sprite = UiFixture.Sprite("overlay-low");

        Canvas map = UiFixture.OverlayCanvas("camera-canvas");
        map.renderMode = RenderMode.ScreenSpaceCamera;
        map.sortingLayerName = "Background";
        UiFixture.Image(map.transform, "bg", 0, 0, 1920, 1080).sprite = UiFixture.Sprite("camera-canvas");

        var barGo = new GameObject("bar", rectTransform: true);
        barGo.transform.localScale = new Vector3(0.01f, 0.01f, 1f);
        Canvas bar = barGo.AddComponent<Canvas>();
        bar.renderMode = RenderMode.WorldSpace;
        bar.sortingLayerName = "UI";
        UiFixture.Image(bar.transform, "hp", 0, 0, 100, 10).sprite = UiFixture.Sprite("world-canvas");

        Sprite("unit", 0, 0);
        Sprite("mask", 0, 0, layer: "ShowMask");

        host.Tick(TestHost.Frame);

        // The first four follow the layer list: Background, Default, UI, ShowMask. The overlays
        // come after even the topmost layer, and only among themselves does their order of -1 and
        // 5 decide.
        Assert.Equal(["camera-canvas", "unit", "world-canvas", "mask", "overlay-low", "overlay-high"], Drawn(backend));
        // The 1.0 x 0.1 world bar (100 x 10 canvas units at scale 0.01) covers 100 x 10 pixels at the centre.
        DrawCommand hp = backend.lastFrame.Single(c => c.texture!.path == "world-canvas");
        Assert.Equal(new Vector2(960, 540), hp.center);
        Assert.Equal(100f, hp.size.x, 2);
        Assert.Equal(10f, hp.size.y, 2);
        // The camera canvas fills the view exactly.
        DrawCommand bg = backend.lastFrame.Single(c => c.texture!.path == "camera-canvas");
        Assert.Equal(1920f, bg.size.x, 1);
        Assert.Equal(1080f, bg.size.y, 1);
    }

    [Fact]
    public void A_camera_canvas_places_its_widgets_in_world_units()
    {
        using var host = TestHost.Create();
        UiFixture.MainCamera();
        Canvas c = UiFixture.OverlayCanvas();
        c.renderMode = RenderMode.ScreenSpaceCamera;
        GameObject panel = UiFixture.Rect(c.transform, "panel", 300, -200, 10, 10);
        host.Tick(TestHost.Frame);
        // 100 canvas units are one world unit on the 1080-pixel screen.
        Assert.Equal(3f, panel.transform.position.x, 3);
        Assert.Equal(-2f, panel.transform.position.y, 3);
    }

    [Fact]
    public void Steady_drawing_allocates_nothing()
    {
        (var host, var backend) = PointerBackend.Create();
        using var _ = host;
        UiFixture.MainCamera();
        // Fills 20 columns from x -10 to 9 and 15 rows from y -5 to 9, with mixed depths, orders
        // and angles so that sorting and culling both have work in each frame.
        for (int i = 0; i < 300; i++)
        {
            Sprite("s" + i, (i % 20) - 10, (i / 20) - 5, z: i % 3, order: i % 4).transform.localEulerAngles = new Vector3(0, 0, i);
        }
        Canvas canvas = UiFixture.OverlayCanvas();
        for (int i = 0; i < 30; i++)
        {
            UiFixture.Image(canvas.transform, "i" + i, i * 10, 0, 50, 50);
            UiFixture.Rect(canvas.transform, "t" + i, 0, i * 10, 100, 20).AddComponent<Text>().text = "label";
        }
        // One list serves all the frames, so that the measurement does not count a new list each
        // time.
        var list = new DrawList();
        void Draw(int _)
        {
            // Without clearing, commands would pile up from frame to frame and the final count
            // would not be that of one frame.
            list.Clear();
            host.renderer.Render(list);
        }

        SteadyAllocation.AssertNone(Draw, warmupFrames: 5, windowFrames: 50);

        // The top three rows (y 7 to 9) lie wholly above the view, which ends at y 5.4.
        Assert.Equal(60, host.renderer.spritesCulled);
        // The row at y 6 still counts among the 240, since its turned corners reach down to about
        // y 5.3. Each image and each label adds one command.
        Assert.Equal(240 + 30 + 30, list.count);
    }
}
