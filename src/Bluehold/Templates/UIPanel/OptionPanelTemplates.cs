using Bluehold.Core;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;
using Bluehold.Menus;

namespace Bluehold.Templates.UIPanel;

/// <summary>The option scene's two panels: chapter choice and level choice.</summary>
internal static class OptionPanelTemplates
{
    public const int ChapterCount = 2;
    public const int LevelsPerChapter = 10;

    // The margins equal the gaps, so that no neighbouring page is cut by the edge of the view; the arrows
    // show where the strip turns.
    public static readonly PageStripTemplate.Layout ChapterStrip = new(ChapterCount, 760f, 120f, 120f, 520f);
    public static readonly PageStripTemplate.Layout LevelStrip = new(LevelsPerChapter, 640f, 80f, 80f, 560f);

    private static readonly string[] chapterTitles = ["Chapter 1", "Chapter 2"];

    public static GameObject BuildChapterOptionPanel()
    {
        GameObject root = TemplateKit.Fill(StringManager.ChapterOptionPanel, null);
        MenuKit.Scenery(root.transform);
        MenuKit.Icon("button_return", root.transform, MenuKit.TopLeft, new Vector2(110f, -100f), "home");
        MenuKit.Label("Title", root.transform, MenuKit.Top, new Vector2(0f, -110f), new Vector2(1000f, 120f), "Choose a chapter", 72f);
        MenuKit.Wide("button_mylevels", root.transform, MenuKit.TopRight, new Vector2(-230f, -100f), "My levels", green: false);

        GameObject panel = TemplateKit.Fill("Panel", root.transform);
        OptionPanelChapterScrollViewSingleMove strip = PageStripTemplate.Build<OptionPanelChapterScrollViewSingleMove>(
            "ChapterPageScrollView", panel.transform, new Vector2(0f, -20f), ChapterStrip, out Transform content);
        for (int i = 0; i < ChapterCount; i++)
        {
            GameObject page = PageStripTemplate.Page("Chapter" + i, content, i, ChapterStrip);
            TemplateKit.AddImage(page, "Menu/chapter_" + i, Color.white);
            page.AddComponent<Button>();
            MenuKit.Label("Name", page.transform, MenuKit.Top, new Vector2(0f, -60f), new Vector2(360f, 80f), chapterTitles[i], 52f, color: MenuKit.Gold);
            GameObject locked = TemplateKit.Fill("Lock", page.transform);
            // The chapter's own picture darkened, so that the cover keeps the picture's rounded corners.
            TemplateKit.AddImage(locked, "Menu/chapter_" + i, new Color(0.1f, 0.08f, 0.18f, 0.6f)).raycastTarget = false;
            MenuKit.Picture("Padlock", locked.transform, MenuKit.Center, new Vector2(0f, 30f), new Vector2(180f, 210f), "UI/lock");
        }
        strip.buttonPageLeft = MenuKit.Arrow("ButtonPageLeft", panel.transform, new Vector2(-ChapterStrip.viewWidth * 0.5f - 80f, -20f), left: true);
        strip.buttonPageRight = MenuKit.Arrow("ButtonPageRight", panel.transform, new Vector2(ChapterStrip.viewWidth * 0.5f + 80f, -20f), left: false);
        Warning(panel.transform, new Vector2(0f, -400f), "Win the last level of the previous chapter to open this one");

        root.AddComponent<ChapterOptionPanel>();
        return root;
    }

    public static GameObject BuildLevelOptionPanel()
    {
        GameObject root = TemplateKit.Fill(StringManager.LevelOptionPanel, null);
        MenuKit.Scenery(root.transform);
        MenuKit.Icon("button_return", root.transform, MenuKit.TopLeft, new Vector2(110f, -100f), "back");
        MenuKit.Label("Title", root.transform, MenuKit.Top, new Vector2(0f, -110f), new Vector2(1000f, 120f), "Choose a level", 72f);
        // The idea of the level in view, in one line between the title and the pages; set by the panel.
        MenuKit.Label("Idea", root.transform, MenuKit.Top, new Vector2(0f, -210f), new Vector2(1800f, 60f), "", 30f, color: MenuKit.Gold);

        GameObject panel = TemplateKit.Fill("Panel", root.transform);
        OptionPanelLevelrScrollViewMultipleMove strip = PageStripTemplate.Build<OptionPanelLevelrScrollViewMultipleMove>(
            "LevelPageScrollView", panel.transform, new Vector2(0f, 10f), LevelStrip, out Transform content);
        for (int i = 0; i < LevelsPerChapter; i++)
        {
            LevelPage(PageStripTemplate.Page("Level" + i, content, i, LevelStrip), i);
        }
        strip.buttonPageLeft = MenuKit.Arrow("ButtonPageLeft", panel.transform, new Vector2(-LevelStrip.viewWidth * 0.5f - 70f, 10f), left: true);
        strip.buttonPageRight = MenuKit.Arrow("ButtonPageRight", panel.transform, new Vector2(LevelStrip.viewWidth * 0.5f + 70f, 10f), left: false);

        GameObject go = TemplateKit.Rect("button_GO", panel.transform, MenuKit.Center, new Vector2(0f, -370f), new Vector2(340f, 120f));
        MenuKit.Wide("button_GO", go.transform, MenuKit.Center, Vector2.zero, "Go!", green: true);
        Button locked = MenuKit.Wide("button_Locked", go.transform, MenuKit.Center, Vector2.zero, "Locked", green: false);
        locked.image!.sprite = TemplateKit.Picture("UI/Button/disabled");
        // A press still answers (the padlock sound and the warning): lit and darkened by tint, with no picture of its own.
        locked.pressedSprite = null;
        locked.transition = Selectable.Transition.ColorTint;
        Warning(panel.transform, new Vector2(0f, -485f), "Win the previous level to unlock this one");

        root.AddComponent<LevelOptionPanel>();
        return root;
    }

    /// <summary>A level page: its map picture in a frame, its number, three star places and the trophy.</summary>
    private static void LevelPage(GameObject page, int level)
    {
        TemplateKit.AddImage(page, "UI/Panel/panel", Color.white);
        GameObject frame = TemplateKit.Rect("Level", page.transform, MenuKit.Center, new Vector2(0f, 40f), new Vector2(528f, 312f));
        TemplateKit.AddImage(frame, "Menu/levelFrame", Color.white).raycastTarget = false;
        // The map picture is set per chapter by the panel.
        MenuKit.Picture("Level", frame.transform, MenuKit.Center, Vector2.zero, new Vector2(480f, 270f), null);
        // Shown by the panel over the picture of a level that is not open yet.
        GameObject locked = TemplateKit.Rect("Lock", page.transform, MenuKit.Center, new Vector2(0f, 40f), new Vector2(480f, 270f));
        TemplateKit.AddImage(locked, null, new Color(0.1f, 0.08f, 0.18f, 0.55f)).raycastTarget = false;
        MenuKit.Picture("Padlock", locked.transform, MenuKit.Center, Vector2.zero, new Vector2(120f, 140f), "UI/lock");
        locked.SetActive(false);
        // Narrow, so that a neighbour's label is wholly outside the view and left out.
        MenuKit.Label("Number", page.transform, MenuKit.Top, new Vector2(0f, -50f), new Vector2(260f, 80f),
            "Level " + (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 48f, color: MenuKit.Gold);
        GameObject stars = TemplateKit.Rect("Star", page.transform, MenuKit.Bottom, new Vector2(0f, 80f), new Vector2(360f, 110f));
        for (int row = 1; row <= 2; row++)
        {
            for (int k = 1; k <= 3; k++)
            {
                string picture = row == 1 ? "UI/star_on" : "UI/star_off";
                MenuKit.Picture("StarOn" + row + "." + k, stars.transform, MenuKit.Center, new Vector2((k - 2) * 115f, k == 2 ? 12f : 0f), new Vector2(100f, 100f), picture)
                    .gameObject.SetActive(row == 2);
            }
        }
        // The trophy stands in the page's lower right corner, beside the stars.
        MenuKit.Picture("AllClear", page.transform, MenuKit.Bottom, new Vector2(240f, 90f), new Vector2(90f, 99f), "UI/trophy").gameObject.SetActive(false);
    }

    private static void Warning(Transform parent, Vector2 at, string text)
    {
        GameObject warning = TemplateKit.Rect("LockWarning", parent, MenuKit.Center, at, new Vector2(1400f, 100f));
        TemplateKit.AddImage(warning, "UI/Panel/dark", Color.white).raycastTarget = false;
        MenuKit.Label("Text", warning.transform, MenuKit.Center, Vector2.zero, new Vector2(1360f, 90f), text, 44f, color: MenuKit.Gold);
        warning.SetActive(false);
    }
}
