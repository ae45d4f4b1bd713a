using Bluehold.Battle.Control;
using Bluehold.Battle.Units;
using Bluehold.Core;
using Bluehold.Data;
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

    // A page for each row of the tower and monster tables, its words and figures from the row.
    private static readonly HelpPage[] towerPages =
        [.. Enumerable.Range(0, TowerTable.count).Select(id => new HelpPage("Help/Tower/" + id, UnitNames.Tower(id), HelpFacts.Tower(id)))];

    // Hit points are those of the first round; every later round makes monsters a fifth tougher. The second
    // picture is the other chapter's look of the kind.
    private static readonly HelpPage[] monsterPages =
        [.. Enumerable.Range(0, MonsterTable.count).Select(id => new HelpPage("Help/Monster/0/" + id, HelpFacts.MonsterTitle(id), HelpFacts.Monster(id)) { second = "Help/Monster/1/" + id })];

    /// <summary>The text of every page of the card, towers first, as its template writes it.</summary>
    public static IEnumerable<(string title, string text)> PageTexts() =>
        towerPages.Concat(monsterPages).Select(p => (p.title, Wrap(p.paragraphs, LineLength)));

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
        Text total = MenuKit.Label("TextPageNum", page.transform, MenuKit.Bottom, new Vector2(50f, 40f), new Vector2(80f, 70f), pages.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), 48f, TextAlign.MiddleLeft);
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
