using Bluehold.Battle.Control;
using Bluehold.Core;
using Bluehold.Engine.Assets;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Templates.UIPanel;

/// <summary>
/// The battle's head-up panel, in canvas units of a 1920 x 1080 screen: the bar along the top row (coins,
/// round, speed, pause, settings), the gift under its right end, and the covering canvas with the settings,
/// victory and defeat panels above everything else of the battle.
/// </summary>
internal static class GamePlayPanelTemplate
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public const float SettingPanelWidth = 560f;

    // Sub-canvases sort above the battle's menus and notices, which open later under the same canvas.
    private const int CoverOrder = 40;
    private const int SettingOrder = 45;
    private const int ResultOrder = 50;
    private const int FocusOrder = 58;
    private const int TipOrder = 60;

    public const float TipWidth = 520f;
    public const float TipLineHeight = 36f;
    public const float TipCountX = 158f;

    private static readonly Color Gold = new(1f, 0.87f, 0.3f, 1f);

    public static void Register(ResourceStore store) =>
        store.RegisterTemplate(TemplateRegistry.UIPanelRoot + StringManager.GamePlayPanel, Build);

    private static GameObject Build()
    {
        GameObject root = TemplateKit.Fill(StringManager.GamePlayPanel, null);
        BuildPausedCover(root.transform);
        BuildUpPanel(root.transform);
        BuildGift(root.transform);
        BuildCover(root.transform);
        BuildSettings(root.transform);
        BuildResult(root.transform, "VictoryPanelCanvas", "Victory", "Victory!", "ButtonNext", "Next", "UI/Button/green_normal");
        BuildFocus(root.transform);
        BuildTip(root.transform);
        BuildResult(root.transform, "FailPanelCanvas", "Fail", "Defeat", "ButtonRestart", "Restart", "UI/Button/normal");
        root.AddComponent<GamePlayPanel>();
        return root;
    }

    private static void BuildUpPanel(Transform parent)
    {
        GameObject up = TemplateKit.Rect("UpPanel", parent, Top, new Vector2(0f, -60f), new Vector2(Canvas.referenceWidth, 120f));
        // The bar stretches with wide screens; its buttons keep to the corners.
        RectTransform upRect = up.rectTransform!;
        upRect.anchorMin = new Vector2(0f, 1f);
        upRect.anchorMax = new Vector2(1f, 1f);
        upRect.sizeDelta = new Vector2(0f, 120f);
        TemplateKit.AddImage(up, "UI/HUD/topBar", Color.white).raycastTarget = false;

        GameObject coin = TemplateKit.Rect("Coin", up.transform, TopLeft, new Vector2(220f, -54f), new Vector2(340f, 96f));
        TemplateKit.AddImage(coin, "UI/HUD/coinBar", Color.white).raycastTarget = false;
        BarText(coin.transform, "Text", "200", Gold);

        GameObject round = TemplateKit.Rect("Round", up.transform, TopLeft, new Vector2(600f, -54f), new Vector2(360f, 96f));
        TemplateKit.AddImage(round, "UI/HUD/roundBar", Color.white).raycastTarget = false;
        GameObject label = TemplateKit.Rect("Text1", round.transform, Middle, new Vector2(-40f, 0f), new Vector2(150f, 80f));
        Outlined(TemplateKit.AddText(label, "Round", 38f, Color.white));
        GameObject count = TemplateKit.Rect("Text2", round.transform, Middle, new Vector2(92f, 0f), new Vector2(150f, 80f));
        Outlined(TemplateKit.AddText(count, "1 / 1", 44f, Color.white));

        // The defended character's hit points, beside the coins and the round.
        GameObject life = TemplateKit.Rect("Life", up.transform, TopLeft, new Vector2(920f, -54f), new Vector2(240f, 96f));
        TemplateKit.AddImage(life, "UI/HUD/roundBar", Color.white).raycastTarget = false;
        GameObject face = TemplateKit.Rect("Icon", life.transform, Middle, new Vector2(-78f, 0f), new Vector2(76f, 76f));
        TemplateKit.AddImage(face, "Character/blueGuy_0", Color.white).raycastTarget = false;
        GameObject hp = TemplateKit.Rect("Text", life.transform, Middle, new Vector2(34f, 0f), new Vector2(150f, 80f));
        Outlined(TemplateKit.AddText(hp, "10 / 10", 40f, Color.white));

        // Calls the next round at once; the coins the call pays stand on it.
        GameObject next = TemplateKit.Rect("NextRound", up.transform, TopLeft, new Vector2(1210f, -54f), new Vector2(300f, 96f));
        PressableImage(next, "UI/Button/green_normal", "UI/Button/green_pressed").disabledSprite = TemplateKit.Picture("UI/Button/green_disabled");
        GameObject nextText = TemplateKit.Rect("Text", next.transform, Middle, new Vector2(0f, 0f), new Vector2(280f, 80f));
        Outlined(TemplateKit.AddText(nextText, "Next round", 34f, Color.white));

        GameObject speed = TemplateKit.Rect("Speed", up.transform, TopRight, new Vector2(-420f, -54f), new Vector2(150f, 96f));
        GameObject speedButton = TemplateKit.Rect("Button", speed.transform, Middle, Vector2.zero, new Vector2(150f, 96f));
        PressableImage(speedButton, "UI/Button/green_normal", "UI/Button/green_pressed");
        GameObject speedText = TemplateKit.Fill("Text", speedButton.transform);
        Outlined(TemplateKit.AddText(speedText, "x1", 50f, Color.white));

        GameObject pauseButton = IconButton("Pause", up.transform, new Vector2(-270f, -54f), null);
        Icon(pauseButton.transform, "pause", "UI/Icon/pause");
        Icon(pauseButton.transform, "play", "UI/Icon/play").SetActive(false);

        IconButton("Setting", up.transform, new Vector2(-140f, -54f), "UI/Icon/settings");

        BuildPreview(up.transform);
    }

    /// <summary>Kinds a round preview has room for (the stat table's five).</summary>
    public const int PreviewSlots = 5;

    /// <summary>The room the preview keeps wherever it stands, in canvas units: five kinds and the line of rounds left.</summary>
    public const float PreviewWidth = 648f;
    public const float PreviewHeight = 88f;

    /// <summary>Where the first kind starts and how wide each is (picture, gap, count), from the preview's left.</summary>
    public const float PreviewSlotsLeft = 112f;
    public const float PreviewSlotWidth = 104f;

    /// <summary>The preview's inner margin on the right of its last kind.</summary>
    public const float PreviewMargin = 14f;

    // The next round's kinds with their counts, and how many rounds are left. The panel places it (clear of the
    // road's start, the bar and the gift) and fits its backing to what it shows. It takes no presses: taps go
    // through to the cells under it.
    private static void BuildPreview(Transform up)
    {
        GameObject preview = TemplateKit.Rect("Preview", up.transform, TopLeft, new Vector2(400f + PreviewWidth * 0.5f, -122f - PreviewHeight * 0.5f),
            new Vector2(PreviewWidth, PreviewHeight));
        GameObject back = TemplateKit.Rect("Back", preview.transform, TopLeft, new Vector2(PreviewWidth * 0.5f, -PreviewHeight * 0.5f), new Vector2(PreviewWidth, PreviewHeight));
        TemplateKit.AddImage(back, null, new Color(0.1f, 0.08f, 0.16f, 0.7f)).raycastTarget = false;
        GameObject label = TemplateKit.Rect("Label", preview.transform, TopLeft, new Vector2(14f + 44f, -26f), new Vector2(88f, 36f));
        Outlined(TemplateKit.AddText(label, "Next", 26f, Color.white, TextAlign.MiddleLeft)).raycastTarget = false;
        for (int i = 0; i < PreviewSlots; i++)
        {
            GameObject slot = TemplateKit.Rect("Kind" + i, preview.transform, TopLeft,
                new Vector2(PreviewSlotsLeft + (i + 0.5f) * PreviewSlotWidth, -26f), new Vector2(PreviewSlotWidth, 46f));
            // The picture on the slot's left, the count after a clear gap on its right.
            GameObject icon = TemplateKit.Rect("Icon", slot.transform, Middle, new Vector2(-29f, 0f), new Vector2(44f, 44f));
            TemplateKit.AddImage(icon, null, Color.white).raycastTarget = false;
            GameObject count = TemplateKit.Rect("Count", slot.transform, Middle, new Vector2(25f, -2f), new Vector2(50f, 32f));
            Outlined(TemplateKit.AddText(count, "x0", 24f, Gold, TextAlign.MiddleLeft)).raycastTarget = false;
            slot.SetActive(false);
        }
        GameObject left = TemplateKit.Rect("Left", preview.transform, TopLeft, new Vector2(14f + 250f, -66f), new Vector2(500f, 30f));
        Outlined(TemplateKit.AddText(left, "", 24f, Color.white, TextAlign.MiddleLeft)).raycastTarget = false;
    }

    // Dims the field under the bar while the battle is paused; taps go through it as before.
    private static void BuildPausedCover(Transform parent)
    {
        GameObject cover = TemplateKit.Fill("PausedCover", parent);
        TemplateKit.AddImage(cover, null, new Color(0.08f, 0.06f, 0.14f, 0.45f)).raycastTarget = false;
        GameObject title = TemplateKit.Rect("Title", cover.transform, Middle, new Vector2(0f, 40f), new Vector2(800f, 140f));
        Text t = Outlined(TemplateKit.AddText(title, "Paused", 110f, Color.white));
        t.raycastTarget = false;
        GameObject keys = TemplateKit.Rect("Keys", cover.transform, Middle, new Vector2(0f, -60f), new Vector2(900f, 60f));
        Outlined(TemplateKit.AddText(keys, KeyBindings.ResumeLine(new Data.GameSettings()), 44f, Color.white)).raycastTarget = false;
        cover.SetActive(false);
    }

    private static void BarText(Transform parent, string name, string text, Color color)
    {
        GameObject t = TemplateKit.Rect(name, parent, Middle, new Vector2(40f, 0f), new Vector2(240f, 80f));
        Outlined(TemplateKit.AddText(t, text, 48f, color));
    }

    private static Text Outlined(Text t)
    {
        t.outlineWidth = 3f;
        t.outlineColor = TemplateKit.Ink;
        return t;
    }

    // A round icon button in the bar; without a picture of its own it shows its children (pause / play).
    private static GameObject IconButton(string name, Transform parent, Vector2 at, string? picture)
    {
        GameObject go = TemplateKit.Rect(name, parent, TopRight, at, new Vector2(104f, 104f));
        if (picture is null)
        {
            // A clear picture still takes the press for the whole button; its tint lights or darkens the icon
            // shown over it, as the other icons of the bar are lit and darkened.
            TemplateKit.AddImage(go, null, new Color(1f, 1f, 1f, 0f));
            go.AddComponent<Button>();
        }
        else
        {
            PressableImage(go, picture, picture + "_pressed");
        }
        return go;
    }

    private static GameObject Icon(Transform parent, string name, string picture)
    {
        GameObject go = TemplateKit.Fill(name, parent);
        TemplateKit.AddImage(go, picture, Color.white).raycastTarget = false;
        return go;
    }

    private static Button PressableImage(GameObject go, string picture, string pressed)
    {
        TemplateKit.AddImage(go, picture, Color.white);
        Button button = go.AddComponent<Button>();
        button.transition = Selectable.Transition.SpriteSwap;
        button.pressedSprite = TemplateKit.Picture(pressed);
        return button;
    }

    private static void BuildGift(Transform parent)
    {
        // Under the bar's right end, over the top right cell, which no level builds on beside the bar.
        GameObject gift = TemplateKit.Rect("RewardsGift", parent, TopRight, new Vector2(-110f, -210f), new Vector2(150f, 150f));
        TemplateKit.AddImage(gift, "UI/HUD/gift", Color.white);
        gift.AddComponent<Button>();
        gift.SetActive(false);
    }

    private static GameObject SubCanvas(string name, Transform parent, int order)
    {
        GameObject go = TemplateKit.Fill(name, parent);
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingLayerName = GameScenes.UILayer;
        canvas.sortingOrder = order;
        return go;
    }

    private static void BuildCover(Transform parent)
    {
        // Dims the battle and takes every tap meant for it while a panel is up.
        GameObject cover = SubCanvas("MaskGamePlayCanvas", parent, CoverOrder);
        GameObject dim = TemplateKit.Fill("Image", cover.transform);
        TemplateKit.AddImage(dim, null, new Color(0.08f, 0.06f, 0.14f, 0.55f));
        cover.SetActive(false);
    }

    private static void BuildSettings(Transform parent)
    {
        // The canvas covers the screen and slides as a whole; its panel, in the middle of it, gives the width
        // the slide is measured by, so that the panel ends with its right edge on the screen's.
        GameObject slide = SubCanvas("SettingPanel", parent, SettingOrder);
        GameObject panel = TemplateKit.Rect("SettingPanel", slide.transform, Middle, Vector2.zero, new Vector2(SettingPanelWidth, Canvas.referenceHeight));
        TemplateKit.AddImage(panel, "UI/Panel/dark", Color.white);
        GameObject title = TemplateKit.Rect("Title", panel.transform, Middle, new Vector2(0f, 330f), new Vector2(480f, 120f));
        Outlined(TemplateKit.AddText(title, "Paused", 72f, Color.white));
        TemplateKit.AddButton("ButtonContinue", panel.transform, Middle, new Vector2(0f, 120f), "Continue", "UI/Button/green_normal");
        TemplateKit.AddButton("ButtonRestart", panel.transform, Middle, new Vector2(0f, -40f), "Restart");
        TemplateKit.AddButton("ButtonQuit", panel.transform, Middle, new Vector2(0f, -200f), "Levels");
    }

    // The ring around the button the keyboard's focus is on, over the battle's menus; the panel places it.
    private static void BuildFocus(Transform parent)
    {
        GameObject canvas = SubCanvas("FocusCanvas", parent, FocusOrder);
        GameObject ring = TemplateKit.Rect("Focus", canvas.transform, Vector2.zero, Vector2.zero, new Vector2(120f, 120f));
        TemplateKit.AddImage(ring, "GamePlay/grid", Gold).raycastTarget = false;
        // Off until the panel shows it, as the tip's canvas: a canvas first woken outside the panel would place itself as a screen of its own.
        canvas.SetActive(false);
    }

    // One box for every tooltip, above everything; it takes no presses. The panel sizes and places it.
    private static void BuildTip(Transform parent)
    {
        GameObject canvas = SubCanvas("TipCanvas", parent, TipOrder);
        GameObject box = TemplateKit.Rect("Box", canvas.transform, Vector2.zero, Vector2.zero, new Vector2(TipWidth, TipLineHeight * 5f + 24f));
        TemplateKit.AddImage(box, null, new Color(0.1f, 0.08f, 0.16f, 0.92f)).raycastTarget = false;
        GameObject text = TemplateKit.Rect("Text", box.transform, Middle, Vector2.zero, new Vector2(TipWidth - 28f, TipLineHeight * 5f));
        Text t = TemplateKit.AddText(text, "", 28f, Color.white, TextAlign.UpperLeft);
        t.raycastTarget = false;
        // A count on the second line after its label ("Hit points"), written in place as it changes.
        GameObject count = TemplateKit.Rect("Count", box.transform, TopLeft, new Vector2(TipCountX + 100f, -6f - TipLineHeight * 1.5f), new Vector2(200f, TipLineHeight));
        TemplateKit.AddText(count, "", 28f, Color.white, TextAlign.MiddleLeft).raycastTarget = false;
        canvas.SetActive(false);
    }

    private static void BuildResult(Transform parent, string canvasName, string cardName, string title, string firstButton, string firstLabel, string firstPicture)
    {
        GameObject canvas = SubCanvas(canvasName, parent, ResultOrder);
        GameObject card = TemplateKit.Rect(cardName, canvas.transform, Middle, new Vector2(0f, -20f), new Vector2(820f, 560f));
        TemplateKit.AddImage(card, "UI/Panel/panel", Color.white);
        GameObject banner = TemplateKit.Rect("Banner", card.transform, Middle, new Vector2(0f, 270f), new Vector2(640f, 140f));
        TemplateKit.AddImage(banner, "UI/Panel/banner", Color.white).raycastTarget = false;
        GameObject text = TemplateKit.Fill("Text", banner.transform);
        Outlined(TemplateKit.AddText(text, title, 70f, Color.white));
        bool victory = cardName == "Victory";
        GameObject picture = TemplateKit.Rect("Picture", card.transform, Middle, new Vector2(0f, victory ? -5f : 40f), victory ? new Vector2(150f, 150f) : new Vector2(220f, 220f));
        TemplateKit.AddImage(picture, victory ? "UI/trophy" : "Character/blueGuy_hurt", Color.white).raycastTarget = false;
        if (victory)
        {
            // The stars this win earned, lit by the panel.
            GameObject stars = TemplateKit.Rect("Stars", card.transform, Middle, new Vector2(0f, 140f), new Vector2(400f, 110f));
            for (int i = 1; i <= 3; i++)
            {
                GameObject star = TemplateKit.Rect("Star" + i, stars.transform, Middle, new Vector2((i - 2) * 130f, i == 2 ? 8f : -8f), new Vector2(110f, 110f));
                TemplateKit.AddImage(star, "UI/star_off", Color.white).raycastTarget = false;
            }
        }
        TemplateKit.AddButton(firstButton, card.transform, Middle, new Vector2(190f, -170f), firstLabel, firstPicture);
        TemplateKit.AddButton("ButtonBack", card.transform, Middle, new Vector2(-190f, -170f), "Levels");
        canvas.SetActive(false);
    }
}
