using Bluehold.core;
using Bluehold.Engine.Assets;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;

namespace Bluehold.resources.Prefabs.UIPanel;

/// <summary>
/// The panels of the panel pool, by their names. For now every one is a placeholder: a framed card with a
/// title, the buttons that lead on and a few of the menus' pictures, built from the table below.
/// </summary>
internal static class PanelTemplates
{
    private sealed record ButtonRow(string name, string label, float x, float y, string picture = "UI/Button/normal");

    /// <summary>A picture of the game's art, centred at (x, y) from the screen's middle, in reference pixels.</summary>
    private sealed record PictureRow(string name, string picture, float x, float y, float width, float height);

    private sealed record PanelRow(string name, string title, PlaceholderRoute route, float cardX, float cardY, ButtonRow[] buttons, PictureRow[] pictures);

    // The menu backdrop is three screens wide (its clouds scroll); the middle screen shows.
    private static readonly PictureRow menuBackdrop = new("BG", "Menu/main_background", 0f, 0f, 5760f, 1080f);

    private static readonly PanelRow[] panels =
    [
        new(StringManager.StartLoadPanel, "Bluehold", PlaceholderRoute.StartLoad, 0f, -380f, [],
            [new("BG", "UI/Mask/background", 0f, 0f, 1920f, 1080f), new("Moon", "Menu/logo_moon", 0f, 120f, 480f, 480f),
             new("Cat", "Menu/logo_cat", 40f, 100f, 360f, 400f)]),
        new(StringManager.GameLoadPanel, "Loading", PlaceholderRoute.None, 0f, 0f, [], []),
        new(StringManager.MainPanel, "Bluehold", PlaceholderRoute.Main, 0f, 60f,
            [new(PlaceholderPanel.PlayButton, "Play", 0f, -120f, "UI/Button/green_normal")],
            [menuBackdrop, new("Character", "Menu/character", 620f, 120f, 420f, 480f)]),
        // Settings and help sit as small cards beside the main menu until their real panels arrive.
        new(StringManager.SetPanel, "Settings", PlaceholderRoute.None, -660f, -300f, [], []),
        new(StringManager.HelpPanel, "Help", PlaceholderRoute.None, 660f, -300f, [], []),
        new(StringManager.ChapterOptionPanel, "Chapter", PlaceholderRoute.ChapterOption, -480f, 0f,
            [new(PlaceholderPanel.HomeButton, "Home", 0f, -120f)],
            [menuBackdrop, new("Chapter", "Menu/chapter_0", -480f, 360f, 360f, 220f)]),
        new(StringManager.LevelOptionPanel, "Level", PlaceholderRoute.LevelOption, 480f, 0f,
            [new(PlaceholderPanel.GoButton, "Go", 0f, -120f, "UI/Button/green_normal")],
            [new("Level", "Menu/levelFrame", 480f, 360f, 336f, 208f)]),
        new(StringManager.GamePlayPanel, "Battle", PlaceholderRoute.GamePlay, 0f, 300f,
            [new(PlaceholderPanel.BackButton, "Back", -200f, -90f), new(PlaceholderPanel.RestartButton, "Restart", 200f, -90f)], []),
    ];

    public static void Register(ResourceStore store)
    {
        foreach (PanelRow row in panels)
        {
            store.RegisterTemplate(Templates.UIPanelRoot + row.name, () => Build(row));
        }
    }

    private static GameObject Build(PanelRow row)
    {
        GameObject root = TemplateKit.Fill(row.name, null);
        var middle = new Vector2(0.5f, 0.5f);
        foreach (PictureRow p in row.pictures)
        {
            GameObject picture = TemplateKit.Rect(p.name, root.transform, middle, new Vector2(p.x, p.y), new Vector2(p.width, p.height));
            TemplateKit.AddImage(picture, p.picture, Color.white).raycastTarget = false;
        }
        bool small = row.buttons.Length == 0;
        var center = new Vector2(0.5f, 0.5f);
        Vector2 size = small ? new Vector2(480f, 240f) : new Vector2(800f, 460f);
        GameObject card = TemplateKit.Rect("Card", root.transform, center, new Vector2(row.cardX, row.cardY), size);
        TemplateKit.AddImage(card, "UI/Panel/panel", Color.white);
        GameObject title = TemplateKit.Rect("Title", card.transform, center, new Vector2(0f, size.y * 0.25f), new Vector2(size.x - 60f, 100f));
        TemplateKit.AddText(title, row.title, small ? 52f : 72f, TemplateKit.Ink);
        foreach (ButtonRow b in row.buttons)
        {
            // Buttons hang off the panel's root so the panel finds them by their plain names.
            TemplateKit.AddButton(b.name, root.transform, center, new Vector2(row.cardX + b.x, row.cardY + b.y), b.label, b.picture);
        }
        PlaceholderPanel panel = root.AddComponent<PlaceholderPanel>();
        panel.route = row.route;
        return root;
    }
}
