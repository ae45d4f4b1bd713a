/*
 * Builds the settings card's object tree and puts the SetPanel component on its root. SetPanel
 * finds tabs, switches and counters by path, so renaming or moving a node here breaks its lookups.
 * The starting state matters too: the Options tab and both switches are on and the statistics page
 * is hidden, because SetPanel's handlers react only to changes from it.
 */
using Bluehold.core;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;
using Bluehold.menus;

namespace Bluehold.resources.Prefabs.UIPanel;

/// <summary>The settings card over the main menu: an options page with the two switches, a statistics page and an About page.</summary>
internal static class SetPanelTemplates
{
    /// <summary>
    /// Parallel to counterIcons by index. The order must follow SetPanel, which writes levels,
    /// stars, monsters and plants into Image1 to Image4.
    /// </summary>
    private static readonly string[] counterLabels = ["Levels completed", "Stars earned", "Monsters defeated", "Plants destroyed"];
    private static readonly string[] counterIcons = ["UI/Icon/play", "UI/star_on", "Monster/0/0_walk_0", "Item/0/0"];

    public static GameObject BuildSetPanel()
    {
        GameObject root = MenuCard.Root(StringManager.SetPanel);
        ToggleGroup tabs = MenuCard.TopPanel(root.transform);
        MenuKit.Tab("toggle_option", tabs.transform, new Vector2(-400f, 0f), "Options", tabs, on: true);
        MenuKit.Tab("toggle_statistic", tabs.transform, new Vector2(0f, 0f), "Statistics", tabs, on: false);
        MenuKit.Tab("toggle_about", tabs.transform, new Vector2(400f, 0f), "About", tabs, on: false);

        // Each switch starts on, as the record's defaults do; its pictures agree with that.
        GameObject options = MenuCard.Page("OptionPanel", root.transform);
        SwitchRow(options.transform, "toggle_bgm", "UI/Icon/music", "Music", 90f);
        SwitchRow(options.transform, "toggle_sound", "UI/Icon/sound", "Sound", -110f);

        GameObject statistics = MenuCard.Page("StatisticPanel", root.transform);
        GameObject bg = TemplateKit.Fill("BG", statistics.transform);
        GameObject numbers = TemplateKit.Fill("Number", bg.transform);
        for (int i = 0; i < counterLabels.Length; i++)
        {
            // The rows land at y 150, 30, -90 and -210; at a height of 100 each, that leaves gaps
            // of 20.
            float y = 150f - i * 120f;
            GameObject row = TemplateKit.Rect("Image" + (i + 1), numbers.transform, MenuKit.Center, new Vector2(0f, y), new Vector2(1000f, 100f));
            TemplateKit.AddImage(row, "UI/Panel/dark", Color.white).raycastTarget = false;
            MenuKit.Picture("Icon", row.transform, MenuKit.Left, new Vector2(60f, 0f), new Vector2(80f, 80f), counterIcons[i]);
            MenuKit.Label("Label", row.transform, MenuKit.Left, new Vector2(410f, 0f), new Vector2(560f, 80f), counterLabels[i], 44f, TextAlign.MiddleLeft);
            // The "0" shows only until SetPanel.LoadStatisticData writes the stored number.
            MenuKit.Label("Text", row.transform, MenuKit.Right, new Vector2(-190f, 0f), new Vector2(300f, 80f), "0", 52f, TextAlign.MiddleRight, MenuKit.Gold);
        }
        // ShowPage runs only when a tab changes, so the page of a tab that starts off has to be
        // hidden here.
        statistics.SetActive(false);
        AboutPageTemplate.Build(root.transform);

        // Comes after the whole tree, since SetPanel.Awake looks up its children and throws if one
        // is missing.
        root.AddComponent<SetPanel>();
        return root;
    }

    private static void SwitchRow(Transform page, string name, string icon, string label, float y)
    {
        // The suffixes keep the icon and label apart from the switch, which alone carries the
        // plain name that SetPanel looks up.
        MenuKit.Picture(name + "_icon", page, MenuKit.Center, new Vector2(-360f, y), new Vector2(130f, 130f), icon);
        MenuKit.Label(name + "_label", page, MenuKit.Center, new Vector2(-60f, y), new Vector2(400f, 100f), label, 60f, TextAlign.MiddleLeft);
        MenuKit.Switch(name, page, new Vector2(320f, y), on: true);
    }
}
