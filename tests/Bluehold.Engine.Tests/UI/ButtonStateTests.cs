using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.UI;

namespace Bluehold.Engine.Tests.UI;

/// <summary>Every button answers the pointer: lit while it is over it, darker or its pressed picture while held.</summary>
public sealed class ButtonStateTests
{
    [Theory]
    // transition, with a pressed picture -> tint and picture when hovered, when held, after leaving
    [InlineData(Selectable.Transition.ColorTint, false)]
    [InlineData(Selectable.Transition.SpriteSwap, true)]
    [InlineData(Selectable.Transition.SpriteSwap, false)]
    public void A_button_shows_hover_and_press_and_goes_back_to_normal_when_the_pointer_leaves(Selectable.Transition transition, bool pressedPicture)
    {
        (var host, var b) = PointerBackend.Create();
        using var _ = host;
        Canvas canvas = UiFixture.OverlayCanvas();
        Image img = UiFixture.Image(canvas.transform, "ok", 0, 0, 200, 80);
        Button button = img.gameObject.AddComponent<Button>();
        button.transition = transition;
        Sprite pressed = UiFixture.Sprite("pressed");
        if (pressedPicture)
        {
            button.pressedSprite = pressed;
        }
        ColorBlock cb = ColorBlock.defaultColorBlock;

        b.MoveTo(100, 100);
        Assert.Equal((Color.white, (Sprite?)null), (img.stateTint, img.overrideSprite));

        b.MoveTo(960, 540);
        Assert.Equal(cb.highlightedColor, img.stateTint);
        Assert.Null(img.overrideSprite);
        Assert.NotEqual(Color.white, cb.highlightedColor);

        b.PressAt(960, 540);
        Assert.Equal(pressedPicture ? Color.white : cb.pressedColor, img.stateTint);
        Assert.Equal(pressedPicture ? pressed : null, img.overrideSprite);

        // Held and dragged off: no longer pressed, no longer lit.
        b.MoveTo(100, 100);
        Assert.Equal((Color.white, (Sprite?)null), (img.stateTint, img.overrideSprite));
        b.ReleaseAt(100, 100);

        // A disabled picture button keeps its picture untinted: there is no disabled picture to fall back from.
        if (transition == Selectable.Transition.SpriteSwap)
        {
            button.interactable = false;
            b.MoveTo(960, 540);
            Assert.Equal(Color.white, img.stateTint);
        }
    }

    [Fact]
    public void A_clear_button_lights_grows_and_darkens_the_icon_and_label_drawn_over_it_but_not_its_neighbours()
    {
        (var host, var b) = PointerBackend.Create();
        using var _ = host;
        Canvas canvas = UiFixture.OverlayCanvas();
        Image face = UiFixture.Image(canvas.transform, "pause", 0, 0, 100, 100);
        face.color = new Color(1f, 1f, 1f, 0f);
        Button button = face.gameObject.AddComponent<Button>();
        Image icon = UiFixture.Image(face.transform, "icon", 0, 0, 100, 100);
        icon.sprite = UiFixture.Sprite("icon");
        icon.raycastTarget = false;
        Text label = UiFixture.Rect(face.transform, "label", 0, -30, 100, 30).AddComponent<Text>();
        label.text = "II";
        label.color = Color.white;
        label.raycastTarget = false;
        Image neighbour = UiFixture.Image(canvas.transform, "neighbour", 300, 0, 100, 100);
        neighbour.sprite = UiFixture.Sprite("neighbour");
        ColorBlock cb = ColorBlock.defaultColorBlock;

        // The clear face draws nothing; the icon, the label and the neighbour draw in that order.
        void Drawn(Color tint, float scale)
        {
            host.Tick(TestHost.Frame);
            DrawCommand[] f = b.lastFrame;
            Assert.Equal([tint, tint, Color.white], f.Select(c => c.color));
            // Grown or shrunk about the button's middle, its label moved out or in with it; the neighbour as it was.
            Assert.Equal((100f * scale, 540f + 30f * scale, 100f), (f[0].size.x, f[1].center.y, f[2].size.x));
        }

        b.MoveTo(100, 100);
        Drawn(Color.white, 1f);
        b.MoveTo(960, 540);
        Drawn(cb.highlightedColor, Selectable.DefaultHighlightedScale);
        b.PressAt(960, 540);
        Drawn(cb.pressedColor, Selectable.DefaultPressedScale);
        // Drawn smaller, it still holds the press at its edge: what the pointer meets is its own rectangle.
        b.MoveTo(1008, 540);
        Drawn(cb.pressedColor, Selectable.DefaultPressedScale);
        b.ReleaseAt(100, 100);
        Drawn(Color.white, 1f);

        // A disabled button dims its own picture, not its label and icons.
        button.interactable = false;
        Drawn(Color.white, 1f);
    }
}
