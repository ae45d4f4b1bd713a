using Bluehold.core;
using Bluehold.Engine.Assets;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;

namespace Bluehold.resources.Prefabs.UIPanel;

/// <summary>
/// Panels of the panel pool that are still placeholders (the battle's HUD): a framed card with a title and
/// the buttons that lead on, built from the table below. The front end's panels are in MenuPanelTemplates.
/// </summary>
internal static class PanelTemplates
{
    private sealed record ButtonRow(string name, string label, float x, float y, string picture = "UI/Button/normal");

    /// <summary>A picture of the game's art, centred at (x, y) from the screen's middle, in reference pixels.</summary>
    private sealed record PictureRow(string name, string picture, float x, float y, float width, float height);

    private sealed record PanelRow(string name, string title, PlaceholderRoute route, float cardX, float cardY, ButtonRow[] buttons, PictureRow[] pictures);

    private static readonly PanelRow[] panels =
    [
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
