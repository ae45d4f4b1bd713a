using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Templates.UIPanel;

/// <summary>The card that settings and help share: a dimmed screen, a framed card, tabs on top and a close button.</summary>
internal static class MenuCard
{
    public static readonly Vector2 Size = new(1560f, 940f);

    public static GameObject Root(string name)
    {
        GameObject root = TemplateKit.Fill(name, null);
        MenuKit.Scenery(root.transform);
        MenuKit.Picture("Card", root.transform, MenuKit.Center, Vector2.zero, Size, "UI/Panel/panel");
        return root;
    }

    /// <summary>"TopPanel" with its tab group; the tabs are added by the caller, the return button is here.</summary>
    public static ToggleGroup TopPanel(Transform root)
    {
        GameObject top = TemplateKit.Rect("TopPanel", root, MenuKit.Center, new Vector2(0f, Size.y * 0.5f - 110f), new Vector2(Size.x - 120f, 130f));
        ToggleGroup group = top.AddComponent<ToggleGroup>();
        MenuKit.Icon("button_return", top.transform, MenuKit.Center, new Vector2(Size.x * 0.5f - 130f, 0f), "close");
        return group;
    }

    /// <summary>A page under the tabs.</summary>
    public static GameObject Page(string name, Transform root) =>
        TemplateKit.Rect(name, root, MenuKit.Center, new Vector2(0f, -70f), new Vector2(Size.x - 80f, Size.y - 220f));
}
