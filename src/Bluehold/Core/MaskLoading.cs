using System.Globalization;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.Tweening;
using Bluehold.Engine.UI;

namespace Bluehold.Core;

/// <summary>
/// The scene-change mask: a black sprite that fades in over the old scene, stays while the next one loads,
/// and fades out over the new one. While the screen is covered its loading bar follows the load.
/// </summary>
public sealed class MaskLoading : Behaviour
{
    public const string ShowMaskLayer = "ShowMask";
    public const string HideMaskLayer = "HideMask";
    public const float FadeSeconds = 0.5f;

    private UIManager uiManager = null!;
    private SpriteRenderer maskSprite = null!;
    private Tween maskTween = null!;
    private GameObject maskCanvas = null!;
    private GameObject? pointerShield;
    private Text loadingText = null!;
    private Slider loadingSlider = null!;
    private Transform loadingBlueGuy = null!;
    private float leftPositionX;
    private float rightPositionX;
    private AsyncOperation? async;

    private int shownPercent = -1;

    protected override void Awake()
    {
        uiManager = GameManager.Instance!.uiManager;
        maskSprite = GetComponent<SpriteRenderer>()!;
        // Built once and kept, so each change plays the same fade forwards and backwards. In real time: a
        // battle paused or under its settings during the fade must not hold the mask half-way.
        maskTween = Tween.To(GetAlpha, SetAlpha, 1f, FadeSeconds).SetAutoKill(false).SetUpdate(true).Pause();
        maskCanvas = transform.Find("MaskCanvas")!.gameObject;
        pointerShield = transform.Find("PointerShield")?.gameObject;
        loadingText = maskCanvas.transform.Find("LoadingText")!.GetComponent<Text>()!;
        loadingSlider = maskCanvas.transform.Find("LoadingSlider")!.GetComponent<Slider>()!;
        loadingBlueGuy = maskCanvas.transform.Find("main_ani_blueGuy")!;
        leftPositionX = maskCanvas.transform.Find("LeftPosition")!.localPosition.x;
        rightPositionX = maskCanvas.transform.Find("RightPosition")!.localPosition.x;
    }

    private float GetAlpha() => maskSprite.color.a;

    private void SetAlpha(float a)
    {
        Color c = maskSprite.color;
        c.a = a;
        maskSprite.color = c;
    }

    /// <summary>Fades in; at full cover runs <paramref name="func"/>, which starts the load, and lets it finish.</summary>
    public void ShowMask(Func<AsyncOperation> func)
    {
        maskSprite.color = new Color(0f, 0f, 0f, 0f);
        maskSprite.sortingLayerName = ShowMaskLayer;
        maskSprite.sortingOrder = 0;
        // From the first moment of the fade the leaving scene takes no more clicks.
        pointerShield?.SetActive(true);
        maskTween.PlayForward();
        maskTween.OnComplete(() =>
        {
            async = func();
            async.allowSceneActivation = true;
            async.completed += uiManager.Async_completed;
            ShowLoadingBar();
        });
    }

    /// <summary>Fades out; once transparent, hands <paramref name="GO"/> to <paramref name="action"/> under <paramref name="str"/>.</summary>
    public void Hidemask(Action<string, GameObject> action, string str, GameObject GO)
    {
        maskCanvas.SetActive(false);
        // The new scene is entered: it takes clicks while the mask fades away over it.
        pointerShield?.SetActive(false);
        maskTween.PlayBackwards();
        maskTween.OnRewind(() =>
        {
            maskSprite.sortingLayerName = HideMaskLayer;
            maskSprite.sortingOrder = 0;
            async = null;
            action(str, GO);
        });
    }

    public void ShowLoadingBar()
    {
        shownPercent = -1;
        maskCanvas.SetActive(true);
        ShowProgress();
    }

    protected override void Update()
    {
        if (async is not null && maskCanvas.activeSelf)
        {
            ShowProgress();
        }
    }

    // A held load stops at 0.9 until released; shown as the whole bar once done.
    private void ShowProgress()
    {
        float p = async is null ? 0f : async.isDone ? 1f : Mathf.Clamp01(async.progress / 0.9f);
        loadingSlider.value = p;
        Vector3 at = loadingBlueGuy.localPosition;
        at.x = Mathf.Lerp(leftPositionX, rightPositionX, p);
        loadingBlueGuy.localPosition = at;
        int percent = (int)(p * 100f);
        if (percent != shownPercent)
        {
            shownPercent = percent;
            loadingText.text = "Loading " + percent.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }
}
