using System.Globalization;
using Bluehold.Core;
using Bluehold.Data;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;
using Bluehold.Menus;

namespace Bluehold.Templates.UIPanel;

/// <summary>
/// The level choice's page of the player's own levels: three cards at a time, each with a miniature of the
/// level's map, its name, its best stars, its best result and a play button; arrows turn the pages.
/// </summary>
internal static class MyLevelsPanelTemplate
{
    public const string Name = "MyLevelsPanel";
    public const int CardsPerPage = 3;

    /// <summary>A miniature cell, so the 16 x 9 grid fills 480 x 270 as the level pages' pictures do.</summary>
    public const float MiniCell = 30f;

    public static GameObject Build()
    {
        GameObject root = TemplateKit.Fill(Name, null);
        MenuKit.Scenery(root.transform);
        MenuKit.Icon("button_return", root.transform, MenuKit.TopLeft, new Vector2(110f, -100f), "back");
        MenuKit.Label("Title", root.transform, MenuKit.Top, new Vector2(0f, -110f), new Vector2(1000f, 120f), "My levels", 72f);

        GameObject panel = TemplateKit.Fill("Panel", root.transform);
        for (int i = 0; i < CardsPerPage; i++)
        {
            Card(panel.transform, i);
        }
        MenuKit.Arrow("ButtonPageLeft", panel.transform, new Vector2(-930f, 0f), left: true);
        MenuKit.Arrow("ButtonPageRight", panel.transform, new Vector2(930f, 0f), left: false);
        MenuKit.Label("Page", panel.transform, MenuKit.Center, new Vector2(0f, -410f), new Vector2(600f, 70f), "", 40f);
        // Where the levels are kept, for a player who wants to copy one out or drop one in.
        MenuKit.Label("Folder", root.transform, MenuKit.Bottom, new Vector2(0f, 50f), new Vector2(1800f, 50f), "", 28f, color: MenuKit.Gold);
        MenuKit.Label("Empty", panel.transform, MenuKit.Center, Vector2.zero, new Vector2(1600f, 200f),
            "No levels of your own yet: make one in the editor and save it.", 48f, color: MenuKit.Gold);

        root.AddComponent<MyLevelsPanel>();
        return root;
    }

    private static void Card(Transform parent, int i)
    {
        GameObject card = TemplateKit.Rect("Card" + i.ToString(CultureInfo.InvariantCulture), parent, MenuKit.Center,
            new Vector2((i - 1) * 600f, 20f), new Vector2(560f, 740f));
        TemplateKit.AddImage(card, "UI/Panel/panel", Color.white);
        MenuKit.Label("Name", card.transform, MenuKit.Top, new Vector2(0f, -60f), new Vector2(520f, 70f), "", 40f, color: MenuKit.Gold);

        GameObject frame = TemplateKit.Rect("Level", card.transform, MenuKit.Top, new Vector2(0f, -265f), new Vector2(528f, 312f));
        TemplateKit.AddImage(frame, "Menu/levelFrame", Color.white).raycastTarget = false;
        // The chapter's ground, set by the panel, under one tile a cell: the road, the blocked cells, the scenery.
        Image ground = MenuKit.Picture("Ground", frame.transform, MenuKit.Center, Vector2.zero, new Vector2(480f, 270f), null);
        GameObject cells = TemplateKit.Rect("Cells", ground.transform, MenuKit.Center, Vector2.zero, new Vector2(480f, 270f));
        for (int x = 0; x < LevelFile.DefaultColumns; x++)
        {
            for (int y = 0; y < LevelFile.DefaultRows; y++)
            {
                var at = new Vector2((x + 0.5f) * MiniCell - 240f, (y + 0.5f) * MiniCell - 135f);
                MenuKit.Picture(MiniatureCell(x, y), cells.transform, MenuKit.Center, at, new Vector2(MiniCell, MiniCell), null, MenuKit.Clear);
            }
        }

        GameObject stars = TemplateKit.Rect("Star", card.transform, MenuKit.Top, new Vector2(0f, -490f), new Vector2(360f, 100f));
        for (int k = 1; k <= 3; k++)
        {
            MenuKit.Picture("Star" + k.ToString(CultureInfo.InvariantCulture), stars.transform, MenuKit.Center,
                new Vector2((k - 2) * 115f, k == 2 ? 12f : 0f), new Vector2(90f, 90f), "UI/star_off");
        }
        MenuKit.Label("Result", card.transform, MenuKit.Top, new Vector2(0f, -580f), new Vector2(520f, 60f), "", 30f);
        MenuKit.Wide("button_Play", card.transform, MenuKit.Bottom, new Vector2(0f, 80f), "Play", green: true);
    }

    /// <summary>The name of the miniature's tile for column x, row y (row 0 at the bottom, as on the battle's grid).</summary>
    public static string MiniatureCell(int x, int y) =>
        "Cell" + x.ToString(CultureInfo.InvariantCulture) + "_" + y.ToString(CultureInfo.InvariantCulture);
}
