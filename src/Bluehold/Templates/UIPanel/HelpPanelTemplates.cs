using Bluehold.Core;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;
using Bluehold.Menus;

namespace Bluehold.Templates.UIPanel;

/// <summary>
/// The help card: a strip of tower pages (one turn per swipe) and a strip of monster pages (long swipes
/// turn several). Each page is a picture and what a new player needs to know beside it.
/// </summary>
internal static class HelpPanelTemplates
{
    // Margins as wide as the gaps: no neighbouring page is cut by the edge of the view.
    public static readonly PageStripTemplate.Layout Strip = new(5, 1160f, 60f, 60f, 540f);

    /// <summary>The keys, as the help card shows them before any is moved (the card writes the keys in force on entry).</summary>
    public static readonly string KeysLine = KeyBindings.HelpLine(new Data.GameSettings());

    /// <summary>Height of the keys line on the card: below the strip (which ends 270 under the card's middle).</summary>
    public const float KeysY = -300f;

    /// <summary>Characters per line of the help text at its size, so that a line stays inside its page.</summary>
    public const int LineLength = 34;

    /// <summary>The text of a page, as paragraphs that the template breaks into lines.</summary>
    private sealed record HelpPage(string picture, string title, string[] paragraphs)
    {
        /// <summary>A second look of the same unit (the other chapter's monster), shown under the first.</summary>
        public string? second { get; init; }
    }

    // Prices and figures as the battle has them: build cost, upgrade prices, sale values and the kind's effect.
    private static readonly HelpPage[] towerPages =
    [
        new("Help/Tower/0", "Arrow tower", [
            "Shoots homing arrows at one monster in range. Quick and cheap: a good first tower.",
            "Builds for 40 coins. Upgrades for 48, then 57 coins: each level hits harder (20, 24, 29), shoots faster and reaches farther.",
            "Sells for 32 / 38 / 45 coins."]),
        new("Help/Tower/1", "Crystal tower", [
            "Its shards may chill a monster: most are slowed down, some are frozen on the spot.",
            "Builds for 45 coins. Upgrades for 54, then 64 coins: chills more often (60%, 67%, 74%), slows harder and longer (2, 3, 4 seconds).",
            "Sells for 36 / 43 / 51 coins."]),
        new("Help/Tower/2", "Electric tower", [
            "Holds a beam on its target that hurts without pause, and reaches the farthest.",
            "Builds for 60 coins. Upgrades for 72, then 86 coins: the beam hurts 50, 75, then 112 hit points a second.",
            "Sells for 48 / 57 / 68 coins."]),
        new("Help/Tower/3", "Flame tower", [
            "Sets monsters on fire with every hit: they keep burning for a while after it.",
            "Builds for 55 coins. Upgrades for 66, then 79 coins: fires burn longer (2, 3, 4 seconds) and hotter (15, 19, 23 hit points a second).",
            "Sells for 44 / 52 / 63 coins."]),
        new("Help/Tower/4", "Frisbee tower", [
            "Throws a frisbee that flies straight on through every monster in its way. Lines of monsters fear it.",
            "Builds for 55 coins. Upgrades for 66, then 79 coins: each level hits harder, throws faster and reaches farther.",
            "Sells for 44 / 52 / 63 coins."]),
    ];

    // Hit points are those of the first round; every later round makes monsters a fifth tougher.
    private static readonly HelpPage[] monsterPages =
    [
        new("Help/Monster/0/0", "Slime and Snowball", [
            "The fastest walkers, and the weakest: 130 hit points. Worth 10 coins.",
            "Keep a tower near the start of the road so that they do not slip through."]) { second = "Help/Monster/1/0" },
        new("Help/Monster/0/1", "Shroomy and Penguin", [
            "Slow and sturdy: 300 hit points. Worth 12 coins.",
            "Chill them with crystals and burn them while they shuffle along."]) { second = "Help/Monster/1/1" },
        new("Help/Monster/0/2", "Beetle and Frost Crab", [
            "Brisk and tough: 250 hit points. Worth 13 coins.",
            "A flame tower wears them down on a long stretch of road."]) { second = "Help/Monster/1/2" },
        new("Help/Monster/0/3", "Buzzbee and Ice Bat", [
            "Slow but hard to stop: 350 hit points. Worth 15 coins.",
            "Upgraded arrows and beams make short work of them."]) { second = "Help/Monster/1/3" },
        new("Help/Monster/0/4", "Boar and Yeti", [
            "The slowest and the strongest: 430 hit points. Worth 18 coins.",
            "Meet them with every tower you have, upgraded as far as you can."]) { second = "Help/Monster/1/4" },
    ];

    public static GameObject BuildHelpPanel()
    {
        GameObject root = MenuCard.Root(StringManager.HelpPanel);
        ToggleGroup tabs = MenuCard.TopPanel(root.transform);
        MenuKit.Tab("toggle_tower", tabs.transform, new Vector2(-200f, 0f), "Towers", tabs, on: true);
        MenuKit.Tab("toggle_monster", tabs.transform, new Vector2(200f, 0f), "Monsters", tabs, on: false);

        HelpStrip<HelpPanelScrollViewSingleMove>(MenuCard.Page("TowerPanel", root.transform), towerPages);
        GameObject monsters = MenuCard.Page("MonsterPanel", root.transform);
        HelpStrip<HelpPanelScrollViewMultipleMove>(monsters, monsterPages);
        monsters.SetActive(false);

        // The desktop's keys, along the foot of the card whichever page shows: under the strip, over the page
        // numbers and arrows, clear of both.
        MenuKit.Label("Keys", root.transform, MenuKit.Center, new Vector2(0f, KeysY), new Vector2(Strip.pageSize - 80f, 40f), KeysLine, 27f).raycastTarget = false;

        root.AddComponent<HelpPanel>();
        return root;
    }

    private static void HelpStrip<T>(GameObject page, HelpPage[] pages) where T : BaseScrollView, new()
    {
        T strip = PageStripTemplate.Build<T>("HelpScrollView", page.transform, new Vector2(0f, 70f), Strip with { pageNum = pages.Length }, out Transform content);
        for (int i = 0; i < pages.Length; i++)
        {
            GameObject p = PageStripTemplate.Page("Page" + i, content, i, Strip);
            TemplateKit.AddImage(p, "UI/Panel/dark", Color.white);
            if (pages[i].second is { } second)
            {
                MenuKit.Picture("Picture", p.transform, MenuKit.Left, new Vector2(300f, 118f), new Vector2(400f, 222f), pages[i].picture);
                MenuKit.Picture("Picture2", p.transform, MenuKit.Left, new Vector2(300f, -118f), new Vector2(400f, 222f), second);
            }
            else
            {
                MenuKit.Picture("Picture", p.transform, MenuKit.Left, new Vector2(300f, 0f), new Vector2(540f, 300f), pages[i].picture);
            }
            MenuKit.Label("Title", p.transform, MenuKit.TopRight, new Vector2(-300f, -60f), new Vector2(560f, 70f), pages[i].title, 44f, color: MenuKit.Gold);
            MenuKit.Label("Text", p.transform, MenuKit.TopRight, new Vector2(-300f, -320f), new Vector2(560f, 420f),
                Wrap(pages[i].paragraphs, LineLength), 29f, TextAlign.UpperLeft);
        }
        Text now = MenuKit.Label("TextNowPageNum", page.transform, MenuKit.Bottom, new Vector2(-50f, 40f), new Vector2(80f, 70f), "1", 48f, TextAlign.MiddleRight);
        MenuKit.Label("Slash", page.transform, MenuKit.Bottom, new Vector2(0f, 40f), new Vector2(40f, 70f), "/", 48f);
        Text total = MenuKit.Label("TextPageNum", page.transform, MenuKit.Bottom, new Vector2(50f, 40f), new Vector2(80f, 70f), "5", 48f, TextAlign.MiddleLeft);
        Button left = MenuKit.Arrow("ButtonPageLeft", page.transform, new Vector2(-240f, -320f), left: true);
        Button right = MenuKit.Arrow("ButtonPageRight", page.transform, new Vector2(240f, -320f), left: false);
        switch (strip)
        {
            case HelpPanelScrollViewSingleMove single:
                (single.textNowPageNum, single.textPageNum, single.buttonPageLeft, single.buttonPageRight) = (now, total, left, right);
                break;
            case HelpPanelScrollViewMultipleMove multiple:
                (multiple.textNowPageNum, multiple.textPageNum, multiple.buttonPageLeft, multiple.buttonPageRight) = (now, total, left, right);
                break;
        }
    }

    /// <summary>Breaks each paragraph into lines of at most <paramref name="length"/> characters, at spaces.</summary>
    public static string Wrap(string[] paragraphs, int length)
    {
        var text = new System.Text.StringBuilder();
        foreach (string paragraph in paragraphs)
        {
            if (text.Length > 0)
            {
                text.Append('\n');
            }
            int lineStart = text.Length;
            foreach (string word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (text.Length > lineStart && text.Length - lineStart + 1 + word.Length > length)
                {
                    text.Append('\n');
                    lineStart = text.Length;
                }
                else if (text.Length > lineStart)
                {
                    text.Append(' ');
                }
                text.Append(word);
            }
        }
        return text.ToString();
    }
}
