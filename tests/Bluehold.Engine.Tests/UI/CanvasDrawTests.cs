/*
 * Builds small widget trees, runs frames on a headless host and checks the draw commands that come
 * out. Three of the tests take a host and its PointerBackend from PointerBackend.Create and read
 * lastFrame, which is refreshed only when a frame runs, so a property change needs a host.Tick
 * before it can be checked; PressAt and ReleaseAt run that frame themselves. The count test
 * instead runs on TestHost.Create and reads the host's draw list through Drawn. Expected positions
 * are screen pixels with y down, while pointer positions are y up.
 */
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.Tweening;
using Bluehold.Engine.UI;

namespace Bluehold.Engine.Tests.UI;

public class CanvasDrawTests
{
    /// <summary>
    /// The 400 x 100 bar is centred on (960, 540), so it spans x 760 to 1160. A quarter from the
    /// left is 100 wide, centred at 760 + 50 = 810, and takes 50 of the picture's 200 pixels.
    /// Origin 1 fills from the right or from the top.
    /// </summary>
    [Theory]
    // method, origin, amount -> drawn centre (y down), size, source rectangle of the 200 x 50 picture
    [InlineData(Image.FillMethod.Horizontal, 0, 0.25f, 810f, 540f, 100f, 100f, 0f, 0f, 50f, 50f)]
    [InlineData(Image.FillMethod.Horizontal, 1, 0.25f, 1110f, 540f, 100f, 100f, 150f, 0f, 50f, 50f)]
    [InlineData(Image.FillMethod.Vertical, 0, 0.5f, 960f, 565f, 400f, 50f, 0f, 25f, 200f, 25f)] // the lower half
    [InlineData(Image.FillMethod.Vertical, 1, 0.5f, 960f, 515f, 400f, 50f, 0f, 0f, 200f, 25f)]  // the upper half
    public void A_filled_image_shows_only_its_share_of_the_picture(Image.FillMethod method, int origin, float amount,
        float cx, float cy, float w, float h, float sx, float sy, float sw, float sh)
    {
        (var host, var b) = PointerBackend.Create();
        // A deconstructed tuple cannot be declared with using, so this second name disposes the
        // host, also when an assertion throws.
        using var _ = host;
        Canvas canvas = UiFixture.OverlayCanvas();
        Image bar = UiFixture.Image(canvas.transform, "hp", 0, 0, 400, 100);
        bar.sprite = UiFixture.Sprite("hp", 200, 50);
        bar.type = Image.Type.Filled;
        bar.fillMethod = method;
        bar.fillOrigin = origin;
        bar.fillAmount = amount;
        bar.color = new Color(1f, 0f, 0f, 0.5f);

        host.Tick(TestHost.Frame);

        DrawCommand cmd = Assert.Single(b.lastFrame);
        Assert.Equal((cx, cy, w, h), (cmd.center.x, cmd.center.y, cmd.size.x, cmd.size.y));
        Assert.Equal(new Rect(sx, sy, sw, sh), cmd.source);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), cmd.color);

        // An empty share yields no command at all, not one of zero size.
        bar.fillAmount = 0f;
        host.Tick(TestHost.Frame);
        Assert.Empty(b.lastFrame);
    }

    /// <summary>
    /// The scale is screen height / 1080. At 1280 x 720 it is 2/3: the width 100 becomes 66.667,
    /// the centre lies half of that left of 1280, at 1246.667, and the text size 30 becomes 20. At
    /// 2400 x 1080 the scale stays 1 and only the right edge moves.
    /// </summary>
    [Theory]
    // screen size -> a 100 x 50 widget held to the canvas's right edge: centre x, width; text size for 30
    [InlineData(1920, 1080, 1870f, 100f, 30f)]
    [InlineData(2400, 1080, 2350f, 100f, 30f)]   // a wider screen widens the canvas, not its units
    [InlineData(1280, 720, 1246.667f, 66.667f, 20f)]
    public void Canvases_lay_out_in_reference_pixels_scaled_by_the_screen_height(int sw, int sh, float cx, float w, float fontPx)
    {
        (var host, var b) = PointerBackend.Create(sw, sh);
        using var _ = host;
        Canvas canvas = UiFixture.OverlayCanvas();
        Image edge = UiFixture.Image(canvas.transform, "edge", 0, 0, 100, 50);
        edge.sprite = UiFixture.Sprite("edge");
        // Anchor and pivot must both sit on the right edge: with the pivot left in the middle,
        // half of the widget would hang off the screen.
        edge.rectTransform.anchorMin = edge.rectTransform.anchorMax = new Vector2(1f, 0.5f);
        edge.rectTransform.pivot = new Vector2(1f, 0.5f);
        Text label = UiFixture.Rect(canvas.transform, "label", 0, 0, 300, 60).AddComponent<Text>();
        label.text = "Wave 3";
        label.fontSize = 30;
        label.alignment = TextAlign.MiddleRight;
        label.color = Color.red;

        host.Tick(TestHost.Frame);

        DrawCommand pic = b.lastFrame.Single(c => c.kind == DrawKind.Sprite);
        Assert.Equal(cx, pic.center.x, 2);
        Assert.Equal(sh / 2f, pic.center.y, 2);
        Assert.Equal(w, pic.size.x, 2);
        DrawCommand text = b.lastFrame.Single(c => c.kind == DrawKind.Text);
        Assert.Equal("Wave 3", text.text);
        Assert.Equal(fontPx, text.fontSize, 2);
        Assert.Equal(TextAlign.MiddleRight, text.align);
        Assert.Equal(Color.red, text.color);
        // The command carries the label's rectangle, not the extent of its letters, so right
        // alignment leaves the centre at mid-screen. The width scales like the rest: 300 units are
        // 200 pixels at height 720.
        Assert.Equal(new Vector2(sw / 2f, sh / 2f), text.center);
        Assert.Equal(300f * sh / 1080f, text.size.x, 2);
    }

    [Fact]
    public void A_pressed_button_tints_its_picture_and_a_hidden_widget_draws_nothing()
    {
        (var host, var b) = PointerBackend.Create();
        using var _ = host;
        Canvas canvas = UiFixture.OverlayCanvas();
        Image img = UiFixture.Image(canvas.transform, "ok", 0, 0, 200, 80);
        img.sprite = UiFixture.Sprite("ok");
        Button button = img.gameObject.AddComponent<Button>();
        // The with expression makes a changed copy, which has to be assigned back to take effect;
        // the colours of the other states are kept.
        button.colors = button.colors with { pressedColor = new Color(0.5f, 0.5f, 0.5f, 1f) };

        b.PressAt(960, 540);
        Assert.Equal(0.5f, Assert.Single(b.lastFrame).color.r, 3);

        b.ReleaseAt(960, 540);
        // The pointer still rests on the button after the release, so this checks only that the
        // pressed tint is gone, not which state's tint replaced it.
        Assert.NotEqual(0.5f, Assert.Single(b.lastFrame).color.r, 3);

        img.color = new Color(1f, 1f, 1f, 0f);
        host.Tick(TestHost.Frame);
        Assert.Empty(b.lastFrame);
    }

    [Fact]
    public void Fades_colours_and_typed_texts_reach_the_drawn_frame()
    {
        (var host, var b) = PointerBackend.Create();
        using var _ = host;
        UiFixture.MainCamera();
        Canvas canvas = UiFixture.OverlayCanvas();
        Image panel = UiFixture.Image(canvas.transform, "panel", 0, 0, 200, 200);
        panel.sprite = UiFixture.Sprite("panel");
        Text label = UiFixture.Rect(canvas.transform, "label", 0, 0, 300, 60).AddComponent<Text>();
        var monster = new GameObject("monster");
        SpriteRenderer body = monster.AddComponent<SpriteRenderer>();
        body.sprite = UiFixture.Sprite("monster");

        // Linear easing makes the value halfway through exactly half of the change, which the
        // checks after 30 frames rely on.
        panel.DOFade(0f, 1f).SetEase(Ease.Linear);
        body.DOColor(new Color(1f, 0f, 0f, 1f), 1f).SetEase(Ease.Linear);
        label.DOText("Victory", 1f).SetEase(Ease.Linear);
        for (int i = 0; i < 30; i++)
        {
            host.Tick(TestHost.Frame);
        }

        Assert.Equal(0.5f, b.lastFrame.Single(c => c.texture?.path == "panel").color.a, 2);
        // Red is 1 at both ends of this tween, so green, going from 1 to 0, is what shows its
        // progress.
        Assert.Equal(0.5f, b.lastFrame.Single(c => c.texture?.path == "monster").color.g, 2);
        // Half of the seven letters is 3.5, so the prefix holds whether three or four are shown.
        Assert.StartsWith("Vic", b.lastFrame.Single(c => c.kind == DrawKind.Text).text);

        // That makes 61 frames, one beyond the full second, so a rounding error in the summed
        // frame times cannot leave a tween just short of its end.
        for (int i = 0; i < 31; i++)
        {
            host.Tick(TestHost.Frame);
        }
        Assert.DoesNotContain(b.lastFrame, c => c.texture?.path == "panel");
        Assert.Equal("Victory", b.lastFrame.Single(c => c.kind == DrawKind.Text).text);
    }

    [Fact]
    public void A_count_or_a_count_out_of_a_total_reaches_the_drawn_frame_without_a_new_string_for_each_value()
    {
        // PointerBackend copies each presented frame into a new array, an allocation that would
        // spoil the measurement, so this test reads the host's own draw list.
        using var host = TestHost.Create();
        UiFixture.MainCamera();
        Canvas canvas = UiFixture.OverlayCanvas();
        Text coins = UiFixture.Rect(canvas.transform, "coins", 0, 0, 300, 60).AddComponent<Text>();
        // Each frame a new value: the drawn text follows without a new string (see SteadyAllocation for why it
        // asks for one clean window out of several).
        int last = 0;
        SteadyAllocation.AssertNone(f =>
        {
            // Kept outside the lambda so that the check below knows the last value drawn, however
            // many frames were run.
            last = (f + 2) * 997;
            coins.SetCount("x", last);
            host.Tick(TestHost.Frame);
        }, warmupFrames: 200, windowFrames: 199);

        Assert.Equal("x" + last.ToString(System.Globalization.CultureInfo.InvariantCulture), Drawn(host));
        coins.SetCount("x", 199400);
        Assert.Equal("x199400", coins.text);
        coins.SetCount("x", -5);
        Assert.Equal("x-5", coins.text);
        coins.SetCount(3, " / ", 20);
        host.Tick(TestHost.Frame);
        Assert.Equal("3 / 20", Drawn(host));
        // The smallest int has no positive counterpart, so formatting that simply negates the
        // number would overflow here.
        coins.SetCount(int.MinValue, " / ", int.MinValue);
        Assert.Equal("-2147483648 / -2147483648", coins.text);
        coins.text = "Victory";
        host.Tick(TestHost.Frame);
        Assert.Equal("Victory", Drawn(host));
    }

    /// <summary>
    /// Returns the first text command left by the latest tick. The fallback string makes a missing
    /// text show up as a readable mismatch in the caller's assertion.
    /// </summary>
    private static string Drawn(Runtime.GameHost host)
    {
        foreach (DrawCommand c in host.drawList.commands)
        {
            if (c.kind == DrawKind.Text)
            {
                return c.characters.ToString();
            }
        }
        return "(no text drawn)";
    }
}
