/*
 * Checks toggles, toggle groups, sliders and scroll positions through their values, events and
 * visible parts. Pointer tests place widgets around the canvas centre, which is screen point (960,
 * 540), and drive them with PointerBackend, whose calls each run a frame. Values set from code are
 * checked right away, mostly without a tick. Listeners append to lists, so the order and number of
 * events are checked as well as the end state.
 */
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// The log gets one entry per event, such as "easy on".
    /// </summary>
    private static Toggle MakeToggle(Transform parent, string name, float x, List<string> log)
    {
        Image box = UiFixture.Image(parent, name, x, 0, 100, 100);
        Toggle t = box.gameObject.AddComponent<Toggle>();
        Image check = UiFixture.Image(box.transform, name + "-check", 0, 0, 50, 50);
        check.sprite = UiFixture.Sprite(name + "-check");
        // The mark lies over the middle of the box, so it must let the pointer through for a click
        // there to reach the box.
        check.raycastTarget = false;
        t.graphic = check;
        t.onValueChanged.AddListener(on => log.Add($"{name} {(on ? "on" : "off")}"));
        return t;
    }

    [Fact]
    public void A_toggle_reports_every_change_by_code_or_click_and_shows_its_mark_while_on()
    {
        (var host, var b) = PointerBackend.Create();
        using var _ = host;
        Canvas canvas = UiFixture.OverlayCanvas();
        var log = new List<string>();
        Toggle sound = MakeToggle(canvas.transform, "sound", 0, log);

        sound.isOn = true;
        sound.isOn = true; // no change, no event
        // This silent pair ends with the toggle on again and must leave nothing in the log.
        sound.SetIsOnWithoutNotify(false);
        sound.SetIsOnWithoutNotify(true);
        host.Tick(TestHost.Frame);
        Assert.Contains(b.lastFrame, c => c.texture?.path == "sound-check");

        b.ClickAt(960, 540);
        Assert.False(sound.isOn);
        Assert.DoesNotContain(b.lastFrame, c => c.texture?.path == "sound-check");
        sound.isOn = true;

        Assert.Equal(["sound on", "sound off", "sound on"], log);
    }

    [Fact]
    public void A_group_keeps_one_toggle_on_and_reports_the_one_turned_off()
    {
        (var host, var b) = PointerBackend.Create();
        using var _ = host;
        Canvas canvas = UiFixture.OverlayCanvas();
        ToggleGroup group = canvas.gameObject.AddComponent<ToggleGroup>();
        var log = new List<string>();
        // Offsets of -200 and 200 put the toggles at screen x 760 and 1160, where the clicks below
        // land.
        Toggle easy = MakeToggle(canvas.transform, "easy", -200, log);
        Toggle hard = MakeToggle(canvas.transform, "hard", 200, log);
        easy.group = group;
        hard.group = group;
        easy.isOn = true;

        hard.isOn = true;
        // The toggle being switched off reports first, then the one that replaces it.
        Assert.Equal(["easy on", "easy off", "hard on"], log);
        Assert.Same(hard, group.GetFirstActiveToggle());

        // Neither code nor a click turns the last one off.
        log.Clear();
        hard.isOn = false;
        b.ClickAt(1160, 540);
        Assert.True(hard.isOn);
        Assert.Empty(log);

        b.ClickAt(760, 540);
        Assert.Equal(["hard off", "easy on"], log);
        Assert.False(hard.isOn);

        group.allowSwitchOff = true;
        easy.isOn = false;
        Assert.False(group.AnyTogglesOn());
    }

    /// <summary>
    /// The slider spans x 760 to 1160, so 1060 is (1060 - 760) / 400 = 0.75 of the way, or 3 when
    /// the maximum is 4.
    /// </summary>
    [Theory]
    // pointer x on a 400-wide slider at the centre, max value, whole numbers -> value
    [InlineData(1060f, 1f, false, 0.75f)]
    [InlineData(760f, 1f, false, 0f)]
    [InlineData(2000f, 1f, false, 1f)]  // a drag may leave the slider: the value stops at the end
    [InlineData(1060f, 4f, true, 3f)]
    [InlineData(1000f, 4f, true, 2f)]   // 2.4 rounds to 2
    public void Pressing_a_slider_sets_its_value_and_stretches_the_fill(float x, float max, bool whole, float expected)
    {
        (var host, var b) = PointerBackend.Create();
        using var _ = host;
        Canvas canvas = UiFixture.OverlayCanvas();
        Image bar = UiFixture.Image(canvas.transform, "volume", 0, 0, 400, 40);
        Slider slider = bar.gameObject.AddComponent<Slider>();
        // With zero size of its own, the fill gets its whole width from its anchors: 0.75 of the
        // 400 units is 300.
        RectTransform fill = UiFixture.Rect(bar.transform, "fill", 0, 0, 0, 0).rectTransform!;
        slider.fillRect = fill;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        // Set after the maximum and whole numbers, so it is judged by the new range. A start of
        // 0.1 also makes the press at the left end a real change to 0, which raises an event.
        slider.value = 0.1f * max; // rounds to 0 for whole numbers
        var seen = new List<float>();
        // Added after the starting value, so the list holds only what the pointer caused.
        slider.onValueChanged.AddListener(seen.Add);

        // Pressed on the slider, then dragged to x.
        b.PressAt(x > 1160 ? 1060 : x, 540);
        b.MoveTo(x, 540);
        b.ReleaseAt(x, 540);

        Assert.Equal(expected, slider.value, 4);
        Assert.Equal(expected / max, fill.anchorMax.x, 4);
        // Indexing from the end also fails the test if no event came at all.
        Assert.Equal(expected, seen[^1], 4);
        Assert.Equal(expected / max * 400f, fill.rect.width, 2);
    }

    /// <summary>
    /// The 1000-wide content exceeds the 400-wide view by 600, so its centre runs from 300 at
    /// position 0 to -300 at position 1; position 0.25 gives 300 - 0.25 * 600 = 150. The content
    /// starts centred, which is position 0.5, so the first assignment is already a change.
    /// </summary>
    [Fact]
    public void Setting_the_horizontal_position_moves_the_content_and_reports_it()
    {
        using var host = TestHost.Create();
        Canvas canvas = UiFixture.OverlayCanvas();
        GameObject view = UiFixture.Rect(canvas.transform, "view", 0, 0, 400, 200);
        ScrollRect scroll = view.AddComponent<ScrollRect>();
        RectTransform content = UiFixture.Rect(view.transform, "content", 0, 0, 1000, 200).rectTransform!;
        scroll.content = content;
        var seen = new List<float>();
        scroll.onValueChanged.AddListener(p => seen.Add(p.x));

        scroll.horizontalNormalizedPosition = 0f;
        Assert.Equal(300f, content.anchoredPosition.x, 3); // left edges meet
        scroll.horizontalNormalizedPosition = 1f;
        Assert.Equal(-300f, content.anchoredPosition.x, 3); // right edges meet
        scroll.horizontalNormalizedPosition = 0.25f;
        Assert.Equal(150f, content.anchoredPosition.x, 3);
        Assert.Equal(0.25f, scroll.horizontalNormalizedPosition, 4);
        scroll.horizontalNormalizedPosition = 0.25f; // already there: no event

        // Rounded because the reported positions are worked out in floats and may differ from the
        // assigned ones in the last digits.
        Assert.Equal([0f, 1f, 0.25f], seen.Select(v => MathF.Round(v, 4)).ToArray());
    }
}
