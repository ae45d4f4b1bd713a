/*
 * Attaches the parts that battle units share: child objects, sprites, animators and hit-point
 * bars. Each helper works on the object it is given and returns the new piece, so the caller can
 * go on adjusting it. Pictures and animator controllers are loaded by path while the template is
 * being built, and nothing is kept between calls.
 */
using Bluehold.Engine.Animation;
using Bluehold.Engine.Assets;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Templates.Game;

/// <summary>Building blocks of the battle's unit templates: pictures, animations and world-space bars.</summary>
internal static class CombatKit
{
    // Draw order on the map's layer, above the cells (0) and the scenery (5): what is hit sits above what
    // hits, marks and bars above everything but the countdown.
    public const int RangeOrder = 6, TowerOrder = 8, MonsterOrder = 10, BulletOrder = 12, HitOrder = 13, EffectOrder = 14, MarkOrder = 30;

    /// <summary>
    /// The position is relative to the parent, so Vector3.zero puts the child on the parent's
    /// origin and it moves and scales with the parent.
    /// </summary>
    public static GameObject Child(string name, GameObject parent, Vector3 local)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, worldPositionStays: false);
        go.transform.localPosition = local;
        return go;
    }

    /// <summary>
    /// The picture is named without its Pictures/ prefix, which is added here. A null size leaves
    /// the renderer's own size untouched.
    /// </summary>
    public static SpriteRenderer AddSprite(GameObject go, string picture, int order, Vector2? size = null)
    {
        SpriteRenderer r = go.AddComponent<SpriteRenderer>();
        r.sprite = Resources.Load<Sprite>("Pictures/" + picture);
        if (size is { } s)
        {
            r.size = s;
        }
        r.sortingOrder = order;
        return r;
    }

    /// <summary>
    /// Takes the bare controller name, such as tower_0_1; the folder is added here.
    /// </summary>
    public static Animator AddAnimator(GameObject go, string controller)
    {
        Animator a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = Resources.Load<AnimatorController>("Animator/AnimatorController/" + controller);
        return a;
    }

    /// <summary>A world-space canvas "Canvas" with the bar "hpbar" (0 to 1), laid out in pixels at a hundredth of a unit.</summary>
    public static Slider AddBar(GameObject owner, float above, float width)
    {
        // Width is in pixels: 80 becomes 0.8 world units after the 0.01 scale, and the height of
        // 16 becomes 0.16. The offset above is in the owner's own units, not in pixels.
        var canvasObject = new GameObject("Canvas", rectTransform: true);
        canvasObject.transform.SetParent(owner.transform, worldPositionStays: false);
        canvasObject.transform.localPosition = new Vector3(0f, above, 0f);
        canvasObject.transform.localScale = new Vector3(0.01f, 0.01f, 1f);
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.sortingOrder = MarkOrder;
        canvasObject.rectTransform!.sizeDelta = new Vector2(width, 16f);

        // The bar must be a child of the canvas to be drawn by it, and has the same size so that
        // it covers the canvas exactly.
        var bar = new GameObject("hpbar", rectTransform: true);
        bar.transform.SetParent(canvasObject.transform, worldPositionStays: false);
        bar.rectTransform!.sizeDelta = new Vector2(width, 16f);
        Image back = bar.AddComponent<Image>();
        back.sprite = Resources.Load<Sprite>("Pictures/GamePlay/hpbar_bg");
        // Taps pass through the bar to the unit behind it; the fill image is set the same way.
        back.raycastTarget = false;
        var fill = new GameObject("Fill", rectTransform: true);
        fill.transform.SetParent(bar.transform, worldPositionStays: false);
        // Stretched over the whole background first; the slider then sizes it through fillRect
        // according to its value.
        fill.rectTransform!.Stretch();
        Image fillImage = fill.AddComponent<Image>();
        fillImage.sprite = Resources.Load<Sprite>("Pictures/GamePlay/hpbar_fill");
        fillImage.raycastTarget = false;
        // The value is a share, not hit points: 30 left of 120 is 0.25. It starts full, and the
        // player cannot drag it.
        Slider slider = bar.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.interactable = false;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        slider.value = 1f;
        // The slider sits on hpbar, so hiding the whole widget means deactivating its parent, the
        // canvas.
        return slider;
    }
}
