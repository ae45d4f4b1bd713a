using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Templates.UIPanel;

/// <summary>
/// Widgets the menu panels share, in canvas reference pixels. Texts carry a dark outline so that they read
/// on bright art at 1280 x 720 as well.
/// </summary>
internal static class MenuKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    public static readonly Color Cream = new(1f, 0.957f, 0.863f, 1f);
    public static readonly Color Gold = new(1f, 0.82f, 0.25f, 1f);
    public static readonly Color Dim = new(0.08f, 0.05f, 0.14f, 0.6f);
    public static readonly Color Clear = new(1f, 1f, 1f, 0f);

    /// <summary>A picture that the pointer passes through.</summary>
    public static Image Picture(string name, Transform parent, Vector2 anchor, Vector2 at, Vector2 size, string? picture, Color? color = null)
    {
        GameObject go = TemplateKit.Rect(name, parent, anchor, at, size);
        Image image = TemplateKit.AddImage(go, picture, color ?? Color.white);
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A full-size picture behind everything else of the panel, which also keeps presses from the world.</summary>
    public static Image Backdrop(Transform parent, string? picture, Color color)
    {
        GameObject go = TemplateKit.Fill("Backdrop", parent);
        return TemplateKit.AddImage(go, picture, color);
    }

    /// <summary>The menus' landscape, dimmed so that the widgets stand out.</summary>
    public static void Scenery(Transform parent)
    {
        Picture("Landscape", parent, Center, Vector2.zero, new Vector2(5760f, 1080f), "Menu/main_background");
        Backdrop(parent, null, Dim);
    }

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 at, Vector2 size, string text, float fontSize,
        TextAlign align = TextAlign.MiddleCenter, Color? color = null)
    {
        GameObject go = TemplateKit.Rect(name, parent, anchor, at, size);
        Text t = TemplateKit.AddText(go, text, fontSize, color ?? Color.white, align);
        t.outlineWidth = fontSize >= 40f ? 4f : 3f;
        t.outlineColor = TemplateKit.Ink;
        return t;
    }

    /// <summary>A round picture button ("UI/Icon/&lt;icon&gt;" with its pressed picture).</summary>
    public static Button Icon(string name, Transform parent, Vector2 anchor, Vector2 at, string icon, float size = 120f)
    {
        GameObject go = TemplateKit.Rect(name, parent, anchor, at, new Vector2(size, size));
        TemplateKit.AddImage(go, "UI/Icon/" + icon, Color.white);
        Button button = go.AddComponent<Button>();
        button.transition = Selectable.Transition.SpriteSwap;
        button.pressedSprite = TemplateKit.Picture("UI/Icon/" + icon + "_pressed");
        return button;
    }

    /// <summary>A wide button with a label; green for the way on.</summary>
    public static Button Wide(string name, Transform parent, Vector2 anchor, Vector2 at, string label, bool green)
    {
        string kind = green ? "UI/Button/green_" : "UI/Button/";
        Button button = TemplateKit.AddButton(name, parent, anchor, at, label, kind + "normal");
        button.transition = Selectable.Transition.SpriteSwap;
        button.pressedSprite = TemplateKit.Picture(kind + "pressed");
        Text text = button.transform.Find("Text")!.GetComponent<Text>()!;
        text.fontSize = 52f;
        text.outlineWidth = 4f;
        text.outlineColor = TemplateKit.Ink;
        return button;
    }

    /// <summary>An arrow that turns a page strip.</summary>
    public static Button Arrow(string name, Transform parent, Vector2 at, bool left)
    {
        GameObject go = TemplateKit.Rect(name, parent, Center, at, new Vector2(100f, 120f));
        TemplateKit.AddImage(go, left ? "UI/arrow_left" : "UI/arrow_right", Color.white);
        return go.AddComponent<Button>();
    }

    /// <summary>A tab of a page switcher: a button picture with a label; a golden band marks the tab that is on.</summary>
    public static Toggle Tab(string name, Transform parent, Vector2 at, string label, ToggleGroup group, bool on)
    {
        GameObject go = TemplateKit.Rect(name, parent, Center, at, new Vector2(340f, 120f));
        TemplateKit.AddImage(go, "UI/Button/disabled", Color.white);
        Image band = Picture("Checkmark", go.transform, Center, Vector2.zero, new Vector2(340f, 120f), "UI/Button/normal");
        Label("Label", go.transform, Center, new Vector2(0f, 4f), new Vector2(320f, 100f), label, 44f);
        Toggle toggle = go.AddComponent<Toggle>();
        toggle.graphic = band;
        toggle.SetIsOnWithoutNotify(on);
        toggle.group = group;
        return toggle;
    }

    /// <summary>An on/off switch whose pictures "On" and "Off" are shown by the panel that owns it.</summary>
    public static Toggle Switch(string name, Transform parent, Vector2 at, bool on)
    {
        GameObject go = TemplateKit.Rect(name, parent, Center, at, new Vector2(200f, 100f));
        TemplateKit.AddImage(go, null, Clear);
        Picture("On", go.transform, Center, Vector2.zero, new Vector2(200f, 100f), "UI/Toggle/on").gameObject.SetActive(on);
        Picture("Off", go.transform, Center, Vector2.zero, new Vector2(200f, 100f), "UI/Toggle/off").gameObject.SetActive(!on);
        Toggle toggle = go.AddComponent<Toggle>();
        toggle.SetIsOnWithoutNotify(on);
        return toggle;
    }
}
