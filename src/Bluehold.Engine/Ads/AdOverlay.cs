using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Engine.Ads;

/// <summary>
/// The video's widgets: an overlay canvas above every other (a full-window backdrop that takes every press),
/// the clip's pictures and captions, a ribbon at the top with the clip's title that fills as the clip plays,
/// a small button for opening the gift at once, and the button that takes the gift once the ribbon is full.
/// Built once, shown per video.
/// </summary>
public sealed class AdOverlay
{
    /// <summary>Above the scene-change mask and every panel of the game.</summary>
    public const int SortingOrder = 30000;

    public const string RootName = "GiftVideo";
    public const string DoneButtonName = "TakeButton";
    public const string EarlyButtonName = "OpenNowButton";

    // The caption's line: its middle in canvas units above the lower edge, and its height.
    private const float CaptionY = 190f, CaptionHeight = 80f;

    private static readonly Vector2 Middle = Vector2.half;
    private static readonly Color Dim = new(0.35f, 0.35f, 0.42f, 0.85f);

    private readonly AdService service;
    private readonly GameObject root;
    private readonly Image backdrop;
    private readonly GameObject stage;
    private readonly Image ribbonBack;
    private readonly Image ribbonFill;
    private readonly Text title;
    private readonly Text caption;
    private readonly Text doneLabel;
    private readonly Text earlyLabel;
    private readonly Image doneFace;
    private readonly Image earlyFace;
    private readonly List<(ClipShot shot, Image image)> shots = new();
    private VideoClip? builtFor;
    private VideoClip clip = VideoClip.Plain();
    private float length;
    private float elapsed;

    internal AdOverlay(AdService service, Transform parent)
    {
        this.service = service;
        root = new GameObject(RootName, rectTransform: true);
        root.transform.SetParent(parent, worldPositionStays: false);
        canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;

        // The backdrop is a press target over the whole window: nothing under the video is reachable.
        backdrop = Fill("Backdrop", root.transform).AddComponent<Image>();
        stage = Fill("Stage", root.transform);

        // The ribbon: a dim copy under one that fills from the left, the clip's title on it.
        GameObject ribbon = Rect("Ribbon", root.transform, new Vector2(0.5f, 1f), new Vector2(0f, -105f), new Vector2(760f, 166f));
        ribbonBack = Picture(ribbon, Dim);
        GameObject fill = Fill("Fill", ribbon.transform);
        ribbonFill = Picture(fill, Color.white);
        ribbonFill.type = Image.Type.Filled;
        ribbonFill.fillMethod = Image.FillMethod.Horizontal;
        title = AddText(Rect("Title", ribbon.transform, Middle, new Vector2(0f, 4f), new Vector2(560f, 100f)), 58f, Color.white);

        caption = AddText(Rect("Caption", root.transform, new Vector2(0.5f, 0f), new Vector2(0f, CaptionY), new Vector2(1300f, CaptionHeight)), 52f, Color.white);

        (earlyButton, earlyFace, earlyLabel) = MakeButton(EarlyButtonName, new Vector2(-170f, 64f), new Vector2(280f, 80f));
        (doneButton, doneFace, doneLabel) = MakeButton(DoneButtonName, new Vector2(-220f, 82f), new Vector2(400f, 116f));

        root.SetActive(false);
    }

    public Canvas canvas { get; }

    /// <summary>Takes the gift once the clip has played out.</summary>
    public Button doneButton { get; }

    /// <summary>Opens the gift before the clip is over.</summary>
    public Button earlyButton { get; }

    /// <summary>Seconds left of the clip (0 once it has played out).</summary>
    public float secondsLeft => MathF.Max(0f, length - elapsed);

    /// <summary>How much of the ribbon has filled, from 0 to 1.</summary>
    public float ribbonFilled => ribbonFill.fillAmount;

    public bool isVisible => root.activeInHierarchy;

    internal void Play(VideoClip clipToPlay, float clipSeconds)
    {
        clip = clipToPlay;
        if (!ReferenceEquals(builtFor, clipToPlay))
        {
            BuildShots(clipToPlay);
        }
        length = MathF.Max(0f, clipSeconds);
        elapsed = 0f;
        backdrop.color = clip.backdrop;
        title.text = clip.title;
        Dress(ribbonBack, clip.ribbon, Dim);
        Dress(ribbonFill, clip.ribbon, clip.ribbon is null ? clip.ink : Color.white);
        Dress(doneFace, clip.button, clip.button is null ? clip.ink : Color.white);
        Dress(earlyFace, clip.button, clip.button is null ? clip.ink : new Color(0.82f, 0.82f, 0.88f, 1f));
        doneLabel.text = clip.doneLabel;
        earlyLabel.text = clip.earlyLabel;
        root.transform.SetAsLastSibling();
        root.SetActive(true);
        Apply();
    }

    internal void Hide() => root.SetActive(false);

    internal void Advance(float realSeconds)
    {
        elapsed += realSeconds;
        Apply();
    }

    private void Apply()
    {
        bool running = secondsLeft > 0f;
        earlyButton.gameObject.SetActive(running);
        doneButton.gameObject.SetActive(!running);
        ribbonFill.fillAmount = length > 0f ? elapsed / length : 1f;

        float t = MathF.Min(elapsed, length);
        for (int i = 0; i < shots.Count; i++)
        {
            (ClipShot shot, Image image) = shots[i];
            bool on = t >= shot.start && t < shot.until;
            image.gameObject.SetActive(on);
            if (!on)
            {
                continue;
            }
            float span = shot.end - shot.start;
            float k = span > 0f ? Math.Clamp((t - shot.start) / span, 0f, 1f) : 1f;
            // Ease out: pictures arrive briskly and settle.
            k = 1f - (1f - k) * (1f - k);
            Vector2 at = shot.from + (shot.to - shot.from) * k;
            if (shot.bob != 0f)
            {
                at = new Vector2(at.x, at.y + MathF.Sin(elapsed * MathF.PI * 2f) * shot.bob);
            }
            image.rectTransform.anchoredPosition = at;
        }

        string line = "";
        for (int i = 0; i < clip.captions.Count; i++)
        {
            ClipCaption c = clip.captions[i];
            if (t >= c.start && t < c.end)
            {
                line = c.text;
            }
        }
        caption.text = line;
    }

    private void BuildShots(VideoClip clipToBuild)
    {
        foreach ((ClipShot _, Image image) in shots)
        {
            EngineObject.Destroy(image.gameObject);
        }
        shots.Clear();
        for (int i = 0; i < clipToBuild.shots.Count; i++)
        {
            ClipShot shot = clipToBuild.shots[i];
            GameObject go = Rect("Shot" + i, stage.transform, Middle, shot.from, shot.size);
            Image image = go.AddComponent<Image>();
            image.sprite = shot.sprite;
            image.color = shot.color;
            image.raycastTarget = false;
            shots.Add((shot, image));
        }
        builtFor = clipToBuild;
    }

    private static void Dress(Image image, Sprite? sprite, Color color)
    {
        image.sprite = sprite;
        image.color = color;
    }

    private (Button button, Image face, Text label) MakeButton(string name, Vector2 at, Vector2 size)
    {
        GameObject go = Rect(name, root.transform, new Vector2(1f, 0f), at, size);
        Image face = go.AddComponent<Image>();
        Button button = go.AddComponent<Button>();
        button.onClick.AddListener(service.CloseVideo);
        Text label = AddText(Rect("Text", go.transform, Middle, new Vector2(0f, 3f), new Vector2(size.x - 36f, size.y - 20f)), size.y * 0.32f, Color.white);
        return (button, face, label);
    }

    private static Image Picture(GameObject go, Color color)
    {
        Image image = go.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    private static GameObject Rect(string name, Transform parent, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name, rectTransform: true);
        RectTransform rt = go.rectTransform!;
        rt.SetParent(parent, worldPositionStays: false);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
        return go;
    }

    private static GameObject Fill(string name, Transform parent)
    {
        var go = new GameObject(name, rectTransform: true);
        go.transform.SetParent(parent, worldPositionStays: false);
        go.rectTransform!.Stretch();
        return go;
    }

    private static Text AddText(GameObject go, float size, Color color)
    {
        Text t = go.AddComponent<Text>();
        t.fontSize = size;
        t.color = color;
        t.alignment = TextAlign.MiddleCenter;
        t.raycastTarget = false;
        t.outlineWidth = 3f;
        t.outlineColor = new Color(0.16f, 0.12f, 0.23f, 1f);
        return t;
    }
}
