using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.Tests.UI;
using Bluehold.Engine.UI;

namespace Bluehold.Engine.Tests.Rendering;

/// <summary>
/// The static run a backend may bake: the commands at the bottom of the frame from drawables marked static, up to
/// the first other drawable that draws anything. Whatever it holds must be exactly what is under everything else.
/// </summary>
public class StaticRunTests
{
    // Each drawable: "s" static or "d" dynamic, its order, and "-off" to put it off the screen or "-clear" to make
    // it see-through (neither draws anything).
    public static TheoryData<string[], int> Frames => new()
    {
        { ["s-100", "s-50", "s0", "s5"], 4 },
        { ["s-100", "s-50", "d1", "s5"], 2 },
        { ["d-200", "s-100", "s-50"], 0 },
        { ["s-100", "d-60-off", "s-50", "d10", "s20"], 2 },
        { ["s-100", "d-60-clear", "s-50", "d10"], 2 },
        { ["d0"], 0 },
        { [], 0 },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void The_run_is_the_static_commands_under_the_first_other_one_that_draws(string[] drawables, int expected)
    {
        (var host, var backend) = PointerBackend.Create();
        using var _ = host;
        UiFixture.MainCamera();
        // Enabled in reverse, so the enable order is never what puts them in order.
        for (int i = drawables.Length - 1; i >= 0; i--)
        {
            string drawable = drawables[i];
            bool off = drawable.EndsWith("-off", StringComparison.Ordinal);
            bool clear = drawable.EndsWith("-clear", StringComparison.Ordinal);
            string orderText = drawable[1..].Replace("-off", "", StringComparison.Ordinal).Replace("-clear", "", StringComparison.Ordinal);
            var go = new GameObject(drawable);
            go.transform.position = new Vector3(off ? 50f : 0f, 0f, 0f);
            SpriteRenderer r = go.AddComponent<SpriteRenderer>();
            r.sprite = UiFixture.Sprite(drawable);
            r.sortingOrder = int.Parse(orderText, System.Globalization.CultureInfo.InvariantCulture);
            r.isStatic = drawable[0] == 's';
            r.color = clear ? new Color(1f, 1f, 1f, 0f) : Color.white;
        }

        host.Tick(TestHost.Frame);

        Assert.Equal(expected, backend.lastStaticCount);
        // What the run holds is the bottom of the frame, in the frame's own order, and none of it is dynamic.
        Assert.All(backend.lastFrame.Take(expected), c => Assert.StartsWith("s", c.texture!.path, StringComparison.Ordinal));
    }

    [Fact]
    public void A_static_canvas_under_static_sprites_is_part_of_the_run_and_its_overlays_are_not()
    {
        (var host, var backend) = PointerBackend.Create();
        using var _ = host;
        UiFixture.MainCamera();
        Canvas ground = UiFixture.OverlayCanvas("ground");
        ground.renderMode = RenderMode.ScreenSpaceCamera;
        ground.sortingOrder = -100;
        ground.isStatic = true;
        UiFixture.Image(ground.transform, "bg", 0, 0, 1920, 1080).sprite = UiFixture.Sprite("ground");
        SpriteRenderer item = new GameObject("item").AddComponent<SpriteRenderer>();
        item.sprite = UiFixture.Sprite("item");
        item.isStatic = true;
        Canvas hud = UiFixture.OverlayCanvas("hud");
        hud.isStatic = true;
        UiFixture.Image(hud.transform, "coins", 0, 0, 10, 10).sprite = UiFixture.Sprite("hud");

        host.Tick(TestHost.Frame);

        // The overlay is drawn after the world and is never in the run, whatever it is marked.
        Assert.Equal(["ground", "item", "hud"], backend.lastFrame.Select(c => c.texture!.path).ToArray());
        Assert.Equal(2, backend.lastStaticCount);

        // A dynamic sprite between the ground and the item ends the run under it.
        SpriteRenderer unit = new GameObject("unit").AddComponent<SpriteRenderer>();
        unit.sprite = UiFixture.Sprite("unit");
        unit.sortingOrder = -1;
        host.Tick(TestHost.Frame);
        Assert.Equal(["ground", "unit", "item", "hud"], backend.lastFrame.Select(c => c.texture!.path).ToArray());
        Assert.Equal(1, backend.lastStaticCount);
    }
}
