using Bluehold.core;
using Bluehold.Engine.Assets;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;

namespace Bluehold.resources.Prefabs.UIPanel;

/// <summary>
/// The panels of the panel pool, by their names. For now every one is a placeholder: a framed card with a
/// title and the buttons that lead on, built from the table below.
/// </summary>
internal static class PanelTemplates
{
    private sealed record ButtonSpec(string name, string label, float x, float y);

    private sealed record PanelSpec(string name, string title, PlaceholderRoute route, float cardX, float cardY, ButtonSpec[] buttons);

    private static readonly PanelSpec[] panels =
    [
        new(StringManager.StartLoadPanel, "Bluehold", PlaceholderRoute.StartLoad, 0f, 0f, []),
        new(StringManager.GameLoadPanel, "Loading", PlaceholderRoute.None, 0f, 0f, []),
        new(StringManager.MainPanel, "Bluehold", PlaceholderRoute.Main, 0f, 60f,
            [new(PlaceholderPanel.PlayButton, "Play", 0f, -120f)]),
        // Settings and help sit as small cards beside the main menu until their real panels arrive.
        new(StringManager.SetPanel, "Settings", PlaceholderRoute.None, -660f, -300f, []),
        new(StringManager.HelpPanel, "Help", PlaceholderRoute.None, 660f, -300f, []),
        new(StringManager.ChapterOptionPanel, "Chapter", PlaceholderRoute.ChapterOption, -480f, 0f,
            [new(PlaceholderPanel.HomeButton, "Home", 0f, -120f)]),
        new(StringManager.LevelOptionPanel, "Level", PlaceholderRoute.LevelOption, 480f, 0f,
            [new(PlaceholderPanel.GoButton, "Go", 0f, -120f)]),
        new(StringManager.GamePlayPanel, "Battle", PlaceholderRoute.GamePlay, 0f, 300f,
            [new(PlaceholderPanel.BackButton, "Back", -200f, -90f), new(PlaceholderPanel.RestartButton, "Restart", 200f, -90f)]),
    ];

    public static void Register(ResourceStore store)
    {
        foreach (PanelSpec spec in panels)
        {
            store.RegisterTemplate(Templates.UIPanelRoot + spec.name, () => Build(spec));
        }
    }

    private static GameObject Build(PanelSpec spec)
    {
        GameObject root = TemplateKit.Fill(spec.name, null);
        bool small = spec.buttons.Length == 0 && spec.route == PlaceholderRoute.None;
        var center = new Vector2(0.5f, 0.5f);
        Vector2 size = small ? new Vector2(480f, 240f) : new Vector2(800f, 460f);
        GameObject card = TemplateKit.Rect("Card", root.transform, center, new Vector2(spec.cardX, spec.cardY), size);
        TemplateKit.AddImage(card, "UI/Panel/panel", Color.white);
        GameObject title = TemplateKit.Rect("Title", card.transform, center, new Vector2(0f, size.y * 0.25f), new Vector2(size.x - 60f, 100f));
        TemplateKit.AddText(title, spec.title, small ? 52f : 72f, TemplateKit.Ink);
        foreach (ButtonSpec b in spec.buttons)
        {
            // Buttons hang off the panel's root so the panel finds them by their plain names.
            TemplateKit.AddButton(b.name, root.transform, center, new Vector2(spec.cardX + b.x, spec.cardY + b.y), b.label);
        }
        PlaceholderPanel panel = root.AddComponent<PlaceholderPanel>();
        panel.route = spec.route;
        return root;
    }
}
