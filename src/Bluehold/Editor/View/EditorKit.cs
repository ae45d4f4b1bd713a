using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;
using Bluehold.Templates;
using Bluehold.Templates.UIPanel;

namespace Bluehold.Editor.View;

/// <summary>
/// The editor's widgets, placed by their upper left corner in canvas pixels from the upper left of their
/// parent, as the editor's screen is drawn on paper: a dense desktop tool, not a menu of big buttons.
/// </summary>
internal static class EditorKit
{
    public static readonly Color Panel = new(0.13f, 0.1f, 0.2f, 0.92f);
    public static readonly Color Ground = new(0.09f, 0.07f, 0.14f, 1f);
    public static readonly Color Chosen = new(0.55f, 1f, 0.55f, 1f);
    public static readonly Color Plain = Color.white;
    public static readonly Color Faint = new(1f, 1f, 1f, 0.35f);
    public static readonly Color Warning = new(1f, 0.55f, 0.45f, 1f);

    /// <summary>The text broken into lines of at most <paramref name="width"/> characters at its spaces (the widgets do not wrap by themselves).</summary>
    public static string Wrap(string text, int width)
    {
        var lines = new System.Text.StringBuilder(text.Length + 8);
        int lineStart = 0;
        int lastSpace = -1;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == ' ')
            {
                lastSpace = lines.Length;
            }
            lines.Append(text[i]);
            if (lines.Length - lineStart > width && lastSpace > lineStart)
            {
                lines[lastSpace] = '\n';
                lineStart = lastSpace + 1;
            }
        }
        return lines.ToString();
    }

    /// <summary>The text cut to <paramref name="width"/> characters, with "..." when it was longer.</summary>
    public static string Clip(string text, int width) => text.Length <= width ? text : text[..(width - 3)] + "...";

    /// <summary>A rectangle at (x, y) from the parent's upper left, of the given size.</summary>
    public static GameObject Box(string name, Transform parent, float x, float y, float w, float h) =>
        TemplateKit.Rect(name, parent, MenuKit.TopLeft, new Vector2(x + w * 0.5f, -(y + h * 0.5f)), new Vector2(w, h));

    /// <summary>A flat dark panel that keeps presses from what lies under it.</summary>
    public static GameObject Card(string name, Transform parent, float x, float y, float w, float h)
    {
        GameObject go = Box(name, parent, x, y, w, h);
        TemplateKit.AddImage(go, null, Panel);
        return go;
    }

    public static Text Label(string name, Transform parent, float x, float y, float w, float h, string text, float size,
        TextAlign align = TextAlign.MiddleLeft, Color? color = null)
    {
        GameObject go = Box(name, parent, x, y, w, h);
        Text t = TemplateKit.AddText(go, text, size, color ?? MenuKit.Cream, align);
        t.outlineWidth = 2f;
        t.outlineColor = TemplateKit.Ink;
        return t;
    }

    /// <summary>A button with the game's button picture and a label in its child "Text".</summary>
    public static Button Button(string name, Transform parent, float x, float y, float w, float h, string label, float size = 26f, bool green = false)
    {
        GameObject go = Box(name, parent, x, y, w, h);
        TemplateKit.AddImage(go, green ? "UI/Button/green_normal" : "UI/Button/normal", Color.white);
        Button button = go.AddComponent<Button>();
        button.transition = Selectable.Transition.SpriteSwap;
        button.pressedSprite = TemplateKit.Picture(green ? "UI/Button/green_pressed" : "UI/Button/pressed");
        button.disabledSprite = TemplateKit.Picture(green ? "UI/Button/green_disabled" : "UI/Button/disabled");
        GameObject text = TemplateKit.Fill("Text", go.transform);
        Text t = TemplateKit.AddText(text, label, size, Color.white);
        t.outlineWidth = 2f;
        t.outlineColor = TemplateKit.Ink;
        return button;
    }

    /// <summary>A square picture button (a tool, a tower, a monster) with a caption under the picture.</summary>
    public static Button Tile(string name, Transform parent, float x, float y, float side, string? picture, string caption)
    {
        GameObject go = Box(name, parent, x, y, side, side);
        TemplateKit.AddImage(go, null, new Color(0.25f, 0.2f, 0.35f, 1f));
        Button button = go.AddComponent<Button>();
        if (picture is not null)
        {
            Image icon = MenuKit.Picture("Icon", go.transform, MenuKit.Center, new Vector2(0f, 10f), new Vector2(side - 30f, side - 30f), picture);
            icon.preserveAspect = true;
        }
        Text t = MenuKit.Label("Caption", go.transform, MenuKit.Bottom, new Vector2(0f, 14f), new Vector2(side, 26f), caption, 19f);
        t.outlineWidth = 2f;
        return button;
    }

    /// <summary>A flat coloured rectangle the pointer passes through.</summary>
    public static Image Flat(string name, Transform parent, float x, float y, float w, float h, Color color)
    {
        Image image = TemplateKit.AddImage(Box(name, parent, x, y, w, h), null, color);
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A rectangle anchored at its parent's lower left, placed by its middle, in the grid's own cells.</summary>
    public static Image AtLowerLeft(string name, Transform parent, Vector2 middle, Vector2 size, string? picture, Color color)
    {
        GameObject go = TemplateKit.Rect(name, parent, Vector2.zero, middle, size);
        Image image = TemplateKit.AddImage(go, picture, color);
        image.raycastTarget = false;
        return image;
    }
}
