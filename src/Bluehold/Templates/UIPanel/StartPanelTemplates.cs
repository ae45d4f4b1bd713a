using Bluehold.Core;
using Bluehold.Engine.Animation;
using Bluehold.Engine.Assets;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;
using Bluehold.Menus;

namespace Bluehold.Templates.UIPanel;

/// <summary>The start-up logo on a night sky, and the loading card that no scene opens by itself.</summary>
internal static class StartPanelTemplates
{
    /// <summary>The logo's scale while its animation plays: larger than where it settles, in the middle.</summary>
    public const float OpeningScale = 130f;

    private static readonly Color Night = new(0.09f, 0.07f, 0.16f, 1f);

    public static GameObject BuildStartLoadPanel()
    {
        GameObject root = TemplateKit.Fill(StringManager.StartLoadPanel, null);
        MenuKit.Backdrop(root.transform, "UI/Mask/background", Night);

        // The logo's parts are sprites drawn just above the canvas; their scale makes one picture pixel one canvas unit.
        GameObject logo = TemplateKit.Rect(StartLoadPanel.LogoState, root.transform, MenuKit.Center, new Vector2(0f, 0f), Vector2.zero);
        logo.transform.localScale = new Vector3(OpeningScale, OpeningScale, OpeningScale);
        SpriteRenderer tint = LogoPart(logo, null, 1);
        GameObject moon = new("Moon");
        moon.transform.SetParent(logo.transform, worldPositionStays: false);
        LogoPart(moon, "Menu/logo_moon", 1).color = new Color(1f, 1f, 1f, 0f);
        moon.AddComponent<TintFollower>().source = tint;
        GameObject cat = new("Cat");
        cat.transform.SetParent(logo.transform, worldPositionStays: false);
        cat.transform.localPosition = new Vector3(0.3f, -0.6f, 0f);
        cat.transform.localScale = Vector3.zero;
        LogoPart(cat, "Menu/logo_cat", 2).color = new Color(1f, 1f, 1f, 0f);
        cat.AddComponent<TintFollower>().source = tint;
        logo.AddComponent<Animator>().runtimeAnimatorController = Resources.Load<AnimatorController>("Animator/AnimatorController/startLoad_logo");

        // Typed by the panel once the logo has settled above it.
        MenuKit.Label("companyLogo", root.transform, MenuKit.Center, new Vector2(0f, -170f), new Vector2(1400f, 140f), "", 96f, color: MenuKit.Cream);

        root.AddComponent<StartLoadPanel>();
        return root;
    }

    private static SpriteRenderer LogoPart(GameObject go, string? picture, int order)
    {
        SpriteRenderer sprite = go.AddComponent<SpriteRenderer>();
        sprite.sprite = picture is null ? null : TemplateKit.Picture(picture);
        sprite.sortingLayerName = GameScenes.UILayer;
        sprite.sortingOrder = order;
        return sprite;
    }

    public static GameObject BuildGameLoadPanel()
    {
        GameObject root = TemplateKit.Fill(StringManager.GameLoadPanel, null);
        MenuKit.Scenery(root.transform);
        MenuKit.Picture("Card", root.transform, MenuKit.Center, Vector2.zero, new Vector2(800f, 360f), "UI/Panel/panel");
        MenuKit.Picture("Hero", root.transform, MenuKit.Center, new Vector2(-230f, 0f), new Vector2(210f, 240f), "Menu/character");
        MenuKit.Label("Text", root.transform, MenuKit.Center, new Vector2(110f, 0f), new Vector2(440f, 120f), "Loading...", 72f);
        root.AddComponent<GameLoadPanel>();
        return root;
    }
}
