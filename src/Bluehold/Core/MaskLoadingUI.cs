using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;
using Bluehold.Engine.Tweening;
using Bluehold.Engine.UI;

namespace Bluehold.Core;

/// <summary>The same mask drawn as a full-screen image on its own canvas; the scene flow uses the sprite one.</summary>
public sealed class MaskLoadingUI : Behaviour
{
    private UIManager uiManager = null!;
    private Canvas canvas = null!;
    private Image image = null!;
    private Tween maskTween = null!;
    private AsyncOperation? async;

    protected override void Awake()
    {
        uiManager = GameManager.Instance!.uiManager;
        canvas = GetComponent<Canvas>()!;
        image = transform.Find(StringManager.Mask_UI)!.GetComponent<Image>()!;
        // In real time: a battle paused or under its settings during the fade must not hold the mask half-way.
        maskTween = Tween.To(GetAlpha, SetAlpha, 1f, MaskLoading.FadeSeconds).SetAutoKill(false).SetUpdate(true).Pause();
    }

    private float GetAlpha() => image.color.a;

    private void SetAlpha(float a)
    {
        Color c = image.color;
        c.a = a;
        image.color = c;
    }

    public void ShowMask(Func<AsyncOperation> func)
    {
        image.color = new Color(0f, 0f, 0f, 0f);
        canvas.sortingLayerName = MaskLoading.ShowMaskLayer;
        canvas.sortingOrder = 0;
        maskTween.PlayForward();
        maskTween.OnComplete(() =>
        {
            async = func();
            async.allowSceneActivation = true;
            async.completed += uiManager.Async_completed;
        });
    }

    public void Hidemask(Action<string, GameObject> action, string str, GameObject GO)
    {
        maskTween.PlayBackwards();
        maskTween.OnRewind(() =>
        {
            canvas.sortingLayerName = MaskLoading.HideMaskLayer;
            canvas.sortingOrder = 0;
            async = null;
            action(str, GO);
        });
    }
}
