using Bluehold.Core;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;
using Bluehold.Menus;

namespace Bluehold.Templates.UIPanel;

/// <summary>
/// The settings card over the main menu: an options page (music and sound, each a switch and a volume slider;
/// fullscreen, the window's size, the frame statistics), a statistics page and an About page.
/// </summary>
internal static class SetPanelTemplates
{
    private static readonly string[] counterLabels = ["Levels completed", "Stars earned", "Monsters defeated", "Plants destroyed"];
    private static readonly string[] counterIcons = ["UI/Icon/play", "UI/star_on", "Monster/0/0_walk_0", "Item/0/0"];

    public static GameObject BuildSetPanel()
    {
        GameObject root = MenuCard.Root(StringManager.SetPanel);
        ToggleGroup tabs = MenuCard.TopPanel(root.transform);
        // Four tabs, a little smaller than the card's usual three, leave the close button its corner.
        Tab("toggle_option", tabs, -480f, "Options", on: true);
        Tab("toggle_keys", tabs, -175f, "Keys", on: false);
        Tab("toggle_statistic", tabs, 130f, "Statistics", on: false);
        Tab("toggle_about", tabs, 435f, "About", on: false);

        // Each switch starts on, as the record's defaults do; its pictures agree with that.
        GameObject options = MenuCard.Page("OptionPanel", root.transform);
        SwitchRow(options.transform, "toggle_bgm", "UI/Icon/music", "Music", RowY(0));
        VolumeSlider(options.transform, "slider_bgm", RowY(0));
        SwitchRow(options.transform, "toggle_sound", "UI/Icon/sound", "Sound", RowY(1));
        VolumeSlider(options.transform, "slider_sound", RowY(1));
        SwitchRow(options.transform, "toggle_fullscreen", null, "Fullscreen", RowY(2));
        SizeChoice(options.transform, "window_size", RowY(3));
        SwitchRow(options.transform, "toggle_stats", null, "FPS overlay", RowY(4));

        GameObject statistics = MenuCard.Page("StatisticPanel", root.transform);
        GameObject bg = TemplateKit.Fill("BG", statistics.transform);
        GameObject numbers = TemplateKit.Fill("Number", bg.transform);
        for (int i = 0; i < counterLabels.Length; i++)
        {
            float y = 150f - i * 120f;
            GameObject row = TemplateKit.Rect("Image" + (i + 1), numbers.transform, MenuKit.Center, new Vector2(0f, y), new Vector2(1000f, 100f));
            TemplateKit.AddImage(row, "UI/Panel/dark", Color.white).raycastTarget = false;
            MenuKit.Picture("Icon", row.transform, MenuKit.Left, new Vector2(60f, 0f), new Vector2(80f, 80f), counterIcons[i]);
            MenuKit.Label("Label", row.transform, MenuKit.Left, new Vector2(410f, 0f), new Vector2(560f, 80f), counterLabels[i], 44f, TextAlign.MiddleLeft);
            MenuKit.Label("Text", row.transform, MenuKit.Right, new Vector2(-190f, 0f), new Vector2(300f, 80f), "0", 52f, TextAlign.MiddleRight, MenuKit.Gold);
        }
        statistics.SetActive(false);
        BuildKeysPage(root.transform);
        AboutPageTemplate.Build(root.transform);

        root.AddComponent<SetPanel>();
        return root;
    }

    private static void Tab(string name, ToggleGroup tabs, float x, string label, bool on) =>
        MenuKit.Tab(name, tabs.transform, new Vector2(x, 0f), label, tabs, on).transform.localScale = new Vector3(0.85f, 0.85f, 1f);

    /// <summary>Rows of the keys page's columns: the battle's pause and speeds on the left, the rest on the right.</summary>
    private const int KeyRows = 4;

    /// <summary>One row per rebindable action: its name and a button with its key; the button waits for a new key.</summary>
    private static void BuildKeysPage(Transform root)
    {
        GameObject keys = MenuCard.Page("KeysPanel", root);
        for (int i = 0; i < KeyBindings.Actions.Length; i++)
        {
            float x = i < KeyRows ? -370f : 370f;
            float y = 250f - i % KeyRows * 112f;
            (string action, Key key, string label) = KeyBindings.Actions[i];
            MenuKit.Label(action + "_label", keys.transform, MenuKit.Center, new Vector2(x - 150f, y), new Vector2(380f, 90f), label, 46f, TextAlign.MiddleLeft);
            Button button = TemplateKit.AddButton("key_" + action, keys.transform, MenuKit.Center, new Vector2(x + 190f, y), KeyBindings.Name(key));
            ((RectTransform)button.transform).sizeDelta = new Vector2(240f, 96f);
        }
        // Waiting for a key, or why a key was refused.
        MenuKit.Label("Hint", keys.transform, MenuKit.Center, new Vector2(-230f, -250f), new Vector2(960f, 70f), "", 38f, TextAlign.MiddleLeft, MenuKit.Gold);
        MenuKit.Wide("button_reset", keys.transform, MenuKit.Center, new Vector2(500f, -250f), "Defaults", green: false);
        keys.AddComponent<KeysPage>();
        keys.SetActive(false);
    }

    /// <summary>Rows of the options page, from the top, a row apart.</summary>
    private static float RowY(int row) => 250f - row * 125f;

    // Columns of the options page: icon, label, switch, then the slider or the size choice to the right.
    private const float SwitchX = -80f;
    private const float ChoiceX = 300f;

    private static void SwitchRow(Transform page, string name, string? icon, string label, float y)
    {
        if (icon is not null)
        {
            MenuKit.Picture(name + "_icon", page, MenuKit.Center, new Vector2(-630f, y), new Vector2(100f, 100f), icon);
        }
        MenuKit.Label(name + "_label", page, MenuKit.Center, new Vector2(-390f, y), new Vector2(360f, 90f), label, 48f, TextAlign.MiddleLeft);
        MenuKit.Switch(name, page, new Vector2(SwitchX, y), on: true);
    }

    /// <summary>A volume from 0 to 1: the bar fills from the left; the share shows beside it.</summary>
    private static void VolumeSlider(Transform page, string name, float y)
    {
        GameObject bar = TemplateKit.Rect(name, page, MenuKit.Center, new Vector2(ChoiceX, y), new Vector2(440f, 44f));
        TemplateKit.AddImage(bar, "UI/Slider/bg", Color.white);
        GameObject area = TemplateKit.Fill("Fill Area", bar.transform);
        GameObject fill = TemplateKit.Fill("Fill", area.transform);
        TemplateKit.AddImage(fill, "UI/Slider/fill", Color.white).raycastTarget = false;
        Slider slider = bar.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        slider.SetValueWithoutNotify(1f);
        MenuKit.Label("Value", bar.transform, MenuKit.Right, new Vector2(90f, 0f), new Vector2(140f, 70f), "100%", 40f, TextAlign.MiddleRight, MenuKit.Gold);
    }

    /// <summary>The window's size between two arrows; the arrows step through the sizes offered.</summary>
    private static void SizeChoice(Transform page, string name, float y)
    {
        MenuKit.Label(name + "_label", page, MenuKit.Center, new Vector2(-390f, y), new Vector2(360f, 90f), "Window size", 48f, TextAlign.MiddleLeft);
        GameObject row = TemplateKit.Rect(name, page, MenuKit.Center, new Vector2(ChoiceX - 80f, y), new Vector2(520f, 110f));
        MenuKit.Arrow("button_smaller", row.transform, new Vector2(-200f, 0f), left: true);
        MenuKit.Label("Text", row.transform, MenuKit.Center, Vector2.zero, new Vector2(300f, 80f), "1920 x 1080", 44f, TextAlign.MiddleCenter);
        MenuKit.Arrow("button_larger", row.transform, new Vector2(200f, 0f), left: false);
    }
}
