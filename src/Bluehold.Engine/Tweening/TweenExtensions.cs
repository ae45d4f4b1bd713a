using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.Tweening;

/// <summary>Shortcuts that tween a transform, a colour or a text on the host of the object's scene.</summary>
public static class TweenExtensions
{
    private static TweenEngine Engine(Component c) => c.gameObject.host.tweens;

    private static TweenEngine Engine(object o) =>
        o is Component c ? c.gameObject.host.tweens : Runtime.GameHost.Current.tweens;

    public static Tween DOMoveX(this Transform t, float endValue, float duration) =>
        Engine(t).Transform(t, TransformTween.Channel.Position, 0, new Vector3(endValue, 0f), duration);

    public static Tween DOMoveY(this Transform t, float endValue, float duration) =>
        Engine(t).Transform(t, TransformTween.Channel.Position, 1, new Vector3(0f, endValue), duration);

    public static Tween DOLocalMoveX(this Transform t, float endValue, float duration) =>
        Engine(t).Transform(t, TransformTween.Channel.LocalPosition, 0, new Vector3(endValue, 0f), duration);

    public static Tween DOLocalMoveY(this Transform t, float endValue, float duration) =>
        Engine(t).Transform(t, TransformTween.Channel.LocalPosition, 1, new Vector3(0f, endValue), duration);

    /// <summary>Local scale to the same value on all three axes.</summary>
    public static Tween DOScale(this Transform t, float endValue, float duration) =>
        Engine(t).Transform(t, TransformTween.Channel.Scale, -1, new Vector3(endValue, endValue, endValue), duration);

    public static Tween DOScale(this Transform t, Vector3 endValue, float duration) =>
        Engine(t).Transform(t, TransformTween.Channel.Scale, -1, endValue, duration);

    /// <summary>Fades the alpha only; the colour stays as it is.</summary>
    public static Tween DOFade(this IColorTweenable subject, float endAlpha, float duration) =>
        Engine(subject).Color(subject, alphaOnly: true, new Color(0f, 0f, 0f, endAlpha), duration);

    public static Tween DOColor(this IColorTweenable subject, Color endValue, float duration) =>
        Engine(subject).Color(subject, alphaOnly: false, endValue, duration);

    /// <summary>Types <paramref name="endValue"/> out over the duration, starting from the current text.</summary>
    public static Tween DOText(this ITextTweenable subject, string endValue, float duration) =>
        Engine(subject).Text(subject, endValue, duration);

    /// <summary>Kills the tweens whose target is this component (its transform tweens are the transform's).</summary>
    public static int DOKill(this Component target, bool complete = false) => Engine(target).Kill(target, complete);
}
