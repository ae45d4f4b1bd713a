using Bluehold.Engine.Geometry;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Core;

/// <summary>
/// A one-line notice along the bottom of the screen, such as a save that failed: above every panel and the
/// scene-change mask, it takes no press, so play goes on under it, and it goes away by itself after a few
/// seconds of real time (a paused battle or a result panel does not hold it). It lives on its own object that
/// survives every scene load; a newer notice replaces the one shown.
/// </summary>
public sealed class GameNotice : Behaviour
{
    public const string ObjectName = "GameNotice";

    /// <summary>Above the panels and the mask, below the rewarded video's overlay.</summary>
    public const int SortingOrder = 29000;

    /// <summary>Seconds of real time a notice stays up.</summary>
    public const float ShownSeconds = 6f;

    private const float Width = 1600f;
    private const float Height = 84f;
    private const float FontSize = 34f;

    private GameObject panel = null!;
    private Text line = null!;
    private float secondsLeft;

    /// <summary>What the notice says while it is up, or null.</summary>
    public string? shownText => panel.activeSelf ? line.text : null;

    /// <summary>The notice of the current game, made on first use; null without a running host.</summary>
    public static GameNotice? Current
    {
        get
        {
            if (!GameHost.HasCurrent)
            {
                return null;
            }
            return GameObject.Find(ObjectName)?.GetComponent<GameNotice>() ?? Create();
        }
    }

    /// <summary>Puts <paramref name="message"/> up on the screen (when there is a game running).</summary>
    public static void Show(string message) => Current?.Put(message);

    private static GameNotice Create()
    {
        var root = new GameObject(ObjectName, rectTransform: true);
        DontDestroyOnLoad(root);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        return root.AddComponent<GameNotice>();
    }

    protected override void Awake()
    {
        panel = new GameObject("Panel", rectTransform: true);
        RectTransform rt = panel.rectTransform!;
        rt.SetParent(transform, worldPositionStays: false);
        rt.anchorMin = new Vector2(0.5f, 0f);
        rt.anchorMax = new Vector2(0.5f, 0f);
        rt.sizeDelta = new Vector2(Width, Height);
        rt.anchoredPosition = new Vector2(0f, Height);
        Image back = panel.AddComponent<Image>();
        back.color = new Color(0.45f, 0.08f, 0.06f, 0.88f);
        back.raycastTarget = false;

        var textObject = new GameObject("Text", rectTransform: true);
        textObject.transform.SetParent(panel.transform, worldPositionStays: false);
        textObject.rectTransform!.Stretch();
        line = textObject.AddComponent<Text>();
        line.color = Color.white;
        line.alignment = Engine.Rendering.TextAlign.MiddleCenter;
        line.raycastTarget = false;
        line.outlineWidth = 2f;
        line.outlineColor = new Color(0f, 0f, 0f, 0.8f);
        panel.SetActive(false);
    }

    private void Put(string message)
    {
        line.fontSize = FontSize;
        line.text = message;
        // One line always: a long message (a long folder name) is drawn smaller rather than past the panel.
        float room = Width - 40f;
        if (line.preferredWidth > room)
        {
            line.fontSize = MathF.Max(16f, FontSize * room / line.preferredWidth);
        }
        secondsLeft = ShownSeconds;
        transform.SetAsLastSibling();
        panel.SetActive(true);
    }

    protected override void Update()
    {
        if (secondsLeft <= 0f)
        {
            return;
        }
        secondsLeft -= Time.unscaledDeltaTime;
        if (secondsLeft <= 0f)
        {
            panel.SetActive(false);
        }
    }
}
