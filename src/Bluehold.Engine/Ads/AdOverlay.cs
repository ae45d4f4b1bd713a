using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Engine.Ads;

/// <summary>
/// The video's widgets: an overlay canvas above every other (a full-window backdrop that takes every press),
/// the clip's pictures and captions, a progress bar, a countdown in the top right corner that turns into the
/// close button when it runs out, and a skip button for closing early. Built once, shown per video.
/// </summary>
public sealed class AdOverlay
{
    /// <summary>Above the scene-change mask and every panel of the game.</summary>
    public const int SortingOrder = 30000;

    public const string CloseButtonName = "CloseButton";
    public const string SkipButtonName = "SkipButton";

    private static readonly Vector2 Middle = Vector2.half;
    private static readonly Color Ink = new(0.08f, 0.08f, 0.12f, 0.85f);

    // Countdown texts are made once: the countdown runs during frames that should allocate nothing.
    private static readonly string[] seconds = MakeSeconds(100);

    private readonly AdService service;
    private readonly GameObject root;
    private readonly Image backdrop;
    private readonly GameObject stage;
    private readonly Text title;
    private readonly Text caption;
    private readonly Text countdown;
    private readonly GameObject countdownBadge;
    private readonly RectTransform progress;
    private readonly List<(ClipShot shot, Image image)> shots = new();
    private SponsoredClip? builtFor;
    private SponsoredClip clip = SponsoredClip.Plain();
    private float length;
    private float elapsed;

    internal AdOverlay(AdService service, Transform parent)
    {
        this.service = service;
        root = new GameObject("SponsoredVideo", rectTransform: true);
        root.transform.SetParent(parent, worldPositionStays: false);
        canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;

        // The backdrop is a press target over the whole window: nothing under the video is reachable.
        backdrop = Fill("Backdrop", root.transform).AddComponent<Image>();
        stage = Fill("Stage", root.transform);

        title = AddText(Rect("Title", root.transform, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(1400f, 110f)), 80f, Color.white);
        caption = AddText(Rect("Caption", root.transform, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(1600f, 90f)), 52f, Color.white);
        GameObject tag = Rect("Sponsored", root.transform, new Vector2(0f, 1f), new Vector2(170f, -60f), new Vector2(280f, 56f));
        Panel(tag, Ink);
        AddText(Fill("Text", tag.transform), 30f, Color.white).text = "Sponsored";

        countdownBadge = Rect("Countdown", root.transform, new Vector2(1f, 1f), new Vector2(-110f, -90f), new Vector2(120f, 120f));
        Panel(countdownBadge, Ink);
        countdown = AddText(Fill("Text", countdownBadge.transform), 64f, Color.white);

        closeButton = MakeButton(CloseButtonName, new Vector2(1f, 1f), new Vector2(-160f, -90f), new Vector2(240f, 110f), "Close X", new Color(0.9f, 0.3f, 0.25f, 1f));
        skipButton = MakeButton(SkipButtonName, new Vector2(1f, 0f), new Vector2(-150f, 60f), new Vector2(220f, 72f), "Skip", Ink);

        GameObject bar = Rect("ProgressBack", root.transform, new Vector2(0.5f, 0f), new Vector2(0f, 10f), Vector2.zero);
        RectTransform barRect = bar.rectTransform!;
        barRect.anchorMin = new Vector2(0f, 0f);
        barRect.anchorMax = new Vector2(1f, 0f);
        barRect.sizeDelta = new Vector2(0f, 12f);
        Panel(bar, new Color(1f, 1f, 1f, 0.25f));
        GameObject fill = Rect("Progress", bar.transform, new Vector2(0f, 0.5f), Vector2.zero, new Vector2(0f, 12f));
        progress = fill.rectTransform!;
        progress.pivot = new Vector2(0f, 0.5f);
        Panel(fill, new Color(1f, 0.8f, 0.2f, 1f));

        root.SetActive(false);
    }

    public Canvas canvas { get; }

    public Button closeButton { get; }

    public Button skipButton { get; }

    /// <summary>Seconds left of the countdown (0 once the close button shows).</summary>
    public float secondsLeft => MathF.Max(0f, length - elapsed);

    /// <summary>What the countdown shows.</summary>
    public string countdownText => countdown.text;

    public bool isVisible => root.activeInHierarchy;

    internal void Play(SponsoredClip clipToPlay, float clipSeconds)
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
        float left = secondsLeft;
        bool running = left > 0f;
        countdownBadge.SetActive(running);
        skipButton.gameObject.SetActive(running);
        closeButton.gameObject.SetActive(!running);
        int whole = (int)MathF.Ceiling(left);
        countdown.text = seconds[Math.Clamp(whole, 0, seconds.Length - 1)];

        float width = canvasWidth;
        float done = length > 0f ? Math.Clamp(elapsed / length, 0f, 1f) : 1f;
        progress.sizeDelta = new Vector2(width * done, 12f);

        float t = MathF.Min(elapsed, length);
        for (int i = 0; i < shots.Count; i++)
        {
            (ClipShot shot, Image image) = shots[i];
            bool on = t >= shot.start;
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

    private float canvasWidth => root.rectTransform!.rect.width;

    private void BuildShots(SponsoredClip clipToBuild)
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

    private Button MakeButton(string name, Vector2 anchor, Vector2 at, Vector2 size, string label, Color face)
    {
        GameObject go = Rect(name, root.transform, anchor, at, size);
        Image image = go.AddComponent<Image>();
        image.color = face;
        Button button = go.AddComponent<Button>();
        button.onClick.AddListener(service.CloseVideo);
        AddText(Fill("Text", go.transform), size.y * 0.45f, Color.white).text = label;
        return button;
    }

    private static void Panel(GameObject go, Color color)
    {
        Image image = go.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;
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
        t.alignment = Rendering.TextAlign.MiddleCenter;
        t.raycastTarget = false;
        t.outlineWidth = 2f;
        t.outlineColor = new Color(0f, 0f, 0f, 0.8f);
        return t;
    }

    private static string[] MakeSeconds(int n)
    {
        var s = new string[n];
        for (int i = 0; i < n; i++)
        {
            s[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return s;
    }
}
