/*
 * Creates the rectangles, images, labels and buttons that the UI template builders put together.
 * Rect and Fill make the object and place it under its parent, then AddImage and AddText put a
 * graphic on it; AddButton runs through the whole sequence. Nothing is kept between calls, so the
 * caller owns what it gets back and may adjust it further.
 */
using Bluehold.Engine.Assets;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Templates;

/// <summary>Small building blocks the template builders share: widgets laid out in canvas reference pixels.</summary>
internal static class TemplateKit
{
    public static readonly Color Ink = new(0.16f, 0.12f, 0.23f, 1f);

    /// <summary>
    /// The result can be null, and callers may use that as a test: BuildPath lays plain tiles when
    /// a road has no picture.
    /// </summary>
    public static Sprite? Picture(string name) => Resources.Load<Sprite>("Pictures/" + name);

    /// <summary>A rectangle child, centred on its parent's point <paramref name="anchor"/> and offset by <paramref name="at"/>.</summary>
    public static GameObject Rect(string name, Transform? parent, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name, rectTransform: true);
        RectTransform rt = go.rectTransform!;
        if (parent is not null)
        {
            rt.SetParent(parent, worldPositionStays: false);
        }
        // With both anchors on one point the rectangle does not stretch, so sizeDelta is its real
        // size. Anchor (0, 1) with offset (220, -54) puts it 220 right of the parent's left edge
        // and 54 below its top.
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
        return go;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static GameObject Fill(string name, Transform? parent)
    {
        var go = new GameObject(name, rectTransform: true);
        if (parent is not null)
        {
            go.transform.SetParent(parent, worldPositionStays: false);
        }
        go.rectTransform!.Stretch();
        return go;
    }

    public static Image AddImage(GameObject go, string? picture, Color color)
    {
        Image image = go.AddComponent<Image>();
        // Null means no sprite, which callers use for areas of plain colour. The image's
        // raycastTarget is left alone, so callers turn it off themselves for decoration.
        image.sprite = picture is null ? null : Picture(picture);
        image.color = color;
        return image;
    }

    public static Text AddText(GameObject go, string text, float size, Color color, TextAlign align = TextAlign.MiddleCenter)
    {
        Text t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        // Labels let presses through, so the text filling a button does not take the press from
        // it.
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A picture button with a centred label in a child "Text".</summary>
    public static Button AddButton(string name, Transform parent, Vector2 anchor, Vector2 at, string label, string picture = "UI/Button/normal")
    {
        GameObject go = Rect(name, parent, anchor, at, new Vector2(340f, 120f));
        AddImage(go, picture, Color.white);
        Button button = go.AddComponent<Button>();
        GameObject text = Fill("Text", go.transform);
        AddText(text, label, 44f, Color.white);
        return button;
    }
}
