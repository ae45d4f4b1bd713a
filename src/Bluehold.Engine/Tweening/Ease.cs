namespace Bluehold.Engine.Tweening;

/// <summary>Easing curves; a tween uses <see cref="OutQuad"/> unless told otherwise.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InQuint,
    OutQuint,
    OutBounce,
}
