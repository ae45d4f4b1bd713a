using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;
using Bluehold.Menus;

namespace Bluehold.Templates.UIPanel;

/// <summary>
/// A page strip: a scroll view whose viewport shows one page and the margins beside it, and a content
/// rectangle that fills the viewport and is widened by the strip component to hold every page. Page n's
/// centre sits at sideLength + (n - 1) x (size + spacing) + size / 2 from the content's left edge.
/// </summary>
internal static class PageStripTemplate
{
    public readonly record struct Layout(int pageNum, float pageSize, float pageSpacing, float sideLength, float height)
    {
        public float viewWidth => pageSize + 2f * sideLength;
    }

    /// <summary>The scroll view "name" with its strip component; pages go under the returned content.</summary>
    public static T Build<T>(string name, Transform parent, Vector2 at, Layout layout, out Transform content)
        where T : BaseScrollView, new()
    {
        GameObject view = TemplateKit.Rect(name, parent, MenuKit.Center, at, new Vector2(layout.viewWidth, layout.height));
        GameObject viewport = TemplateKit.Fill("Viewport", view.transform);
        // An invisible picture, so that a press between the pages still starts a drag.
        TemplateKit.AddImage(viewport, null, MenuKit.Clear);
        viewport.AddComponent<RectMask2D>();
        GameObject contentObject = TemplateKit.Fill("Content", viewport.transform);
        RectTransform rt = contentObject.rectTransform!;
        rt.pivot = new Vector2(0f, 0.5f);
        ScrollRect scroll = view.AddComponent<ScrollRect>();
        scroll.content = rt;
        scroll.viewport = viewport.rectTransform;
        scroll.horizontal = true;
        scroll.vertical = false;
        T strip = view.AddComponent<T>();
        strip.PageNum = layout.pageNum;
        strip.PageSize = layout.pageSize;
        strip.PageSpacing = layout.pageSpacing;
        strip.sideLength = layout.sideLength;
        content = contentObject.transform;
        return strip;
    }

    /// <summary>Page <paramref name="index"/> (from 0), a rectangle of one page under the content.</summary>
    public static GameObject Page(string name, Transform content, int index, Layout layout)
    {
        float x = layout.sideLength + index * (layout.pageSize + layout.pageSpacing) + layout.pageSize * 0.5f;
        return TemplateKit.Rect(name, content, MenuKit.Left, new Vector2(x, 0f), new Vector2(layout.pageSize, layout.height));
    }
}
