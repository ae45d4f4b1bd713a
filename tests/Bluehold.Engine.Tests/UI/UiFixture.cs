/*
 * Builds the objects that the UI tests share. Image goes through Rect, which creates, parents and
 * sizes the object, and Sprite wraps a Texture that has a name and size but null as its last
 * argument. The name is what tests look for in a drawn command's texture path.
 */
using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Engine.Tests.UI;

/// <summary>Small builders for widget trees: canvases and rectangles placed by centre and size in canvas units.</summary>
internal static class UiFixture
{
    public static Canvas OverlayCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name, rectTransform: true);
        Canvas c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>A child rectangle anchored at the parent's centre, its centre at (x, y) from there.</summary>
    public static GameObject Rect(Transform parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(name, rectTransform: true);
        go.transform.SetParent(parent, false);
        RectTransform rt = go.rectTransform!;
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
        return go;
    }

    public static Image Image(Transform parent, string name, float x, float y, float w, float h)
    {
        Image img = Rect(parent, name, x, y, w, h).AddComponent<Image>();
        return img;
    }

    public static Texture Texture(string name, int w = 100, int h = 100) => new(name, w, h, null);

    /// <summary>
    /// The type is written in full because inside this class Sprite means this method.
    /// </summary>
    public static Sprite Sprite(string name, int w = 100, int h = 100) => Bluehold.Engine.Rendering.Sprite.Whole(name, Texture(name, w, h));

    public static Camera MainCamera()
    {
        var go = new GameObject("Main Camera");
        Camera cam = go.AddComponent<Camera>();
        // Gives 100 pixels per world unit: at height 1080 the half height is 5.4 units, so a
        // collider at x = 3 appears at screen x 960 + 300 = 1260.
        cam.orthographicSize = Runtime.Screen.height / 200f;
        return cam;
    }
}
