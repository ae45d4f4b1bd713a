using Bluehold.Core;
using Bluehold.Engine.Assets;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Templates.Game;

/// <summary>Core objects of the game pool: the scene-change mask.</summary>
internal static class CoreTemplates
{
    public static void Register(ResourceStore store)
    {
        store.RegisterTemplate(TemplateRegistry.GameRoot + StringManager.Mask_GameObject, BuildMask);
    }

    private static GameObject BuildMask()
    {
        var root = new GameObject(StringManager.Mask_GameObject);
        SpriteRenderer sprite = root.AddComponent<SpriteRenderer>();
        sprite.sprite = TemplateKit.Picture("UI/Mask/background");
        if (sprite.sprite is { } mask)
        {
            // Drawn only while a scene changes: the window may give its pixels back between changes.
            mask.texture.seldomShown = true;
        }
        // One unit of margin on every side, whatever the screen's shape.
        sprite.size = new Vector2(Screen.width / 100f + 2f, Screen.height / 100f + 2f);
        sprite.color = new Color(0f, 0f, 0f, 0f);
        sprite.sortingLayerName = MaskLoading.HideMaskLayer;

        // The loading display draws above the mask while the screen is covered.
        var canvasObject = new GameObject("MaskCanvas", rectTransform: true);
        canvasObject.transform.SetParent(root.transform, worldPositionStays: false);
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = 1000;
        Transform c = canvasObject.transform;

        var bottom = new Vector2(0.5f, 0f);
        GameObject text = TemplateKit.Rect("LoadingText", c, bottom, new Vector2(0f, 250f), new Vector2(800f, 80f));
        TemplateKit.AddText(text, "Loading 0%", 48f, Color.white);

        GameObject sliderObject = TemplateKit.Rect("LoadingSlider", c, bottom, new Vector2(0f, 160f), new Vector2(800f, 48f));
        TemplateKit.AddImage(sliderObject, "UI/Slider/bg", Color.white);
        GameObject fillArea = TemplateKit.Fill("Fill Area", sliderObject.transform);
        GameObject fill = TemplateKit.Fill("Fill", fillArea.transform);
        TemplateKit.AddImage(fill, "UI/Slider/fill", Color.white);
        Slider slider = sliderObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.interactable = false;
        slider.value = 0f;

        GameObject figure = TemplateKit.Rect("main_ani_blueGuy", c, bottom, new Vector2(-400f, 300f), new Vector2(105f, 120f));
        TemplateKit.AddImage(figure, "Menu/character", Color.white);
        TemplateKit.Rect("LeftPosition", c, bottom, new Vector2(-400f, 300f), Vector2.zero);
        TemplateKit.Rect("RightPosition", c, bottom, new Vector2(400f, 300f), Vector2.zero);
        canvasObject.SetActive(false);

        // While the mask fades in and covers the screen it takes every press: a click on the leaving scene's
        // buttons would act on a scene that is already going (the main menu's help button clicked then slid the
        // menu's buttons away for good). It is let go once the next scene has been entered.
        var shieldObject = new GameObject("PointerShield", rectTransform: true);
        shieldObject.transform.SetParent(root.transform, worldPositionStays: false);
        Canvas shield = shieldObject.AddComponent<Canvas>();
        shield.renderMode = RenderMode.ScreenSpaceOverlay;
        shield.sortingOrder = 999;
        TemplateKit.AddImage(TemplateKit.Fill("Shield", shieldObject.transform), null, new Color(0f, 0f, 0f, 0f));
        shieldObject.SetActive(false);

        root.AddComponent<MaskLoading>();
        return root;
    }
}
