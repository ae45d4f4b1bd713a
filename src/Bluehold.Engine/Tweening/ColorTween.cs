using Bluehold.Engine.Geometry;

namespace Bluehold.Engine.Tweening;

/// <summary>The colour of a sprite renderer or image, or only its alpha.</summary>
internal sealed class ColorTween : Tween
{
    private IColorTweenable? subject;
    private bool alphaOnly;
    private Color start;
    private Color end;

    internal void Set(IColorTweenable s, bool onlyAlpha, Color endValue)
    {
        subject = s;
        target = s;
        alphaOnly = onlyAlpha;
        end = endValue;
    }

    internal override void Capture() => start = subject!.color;

    internal override void Apply(float t)
    {
        if (alphaOnly)
        {
            // A fade leaves the colour itself to whoever else sets it.
            Color c = subject!.color;
            c.a = start.a + (end.a - start.a) * t;
            subject.color = c;
            return;
        }
        subject!.color = new Color(
            start.r + (end.r - start.r) * t,
            start.g + (end.g - start.g) * t,
            start.b + (end.b - start.b) * t,
            start.a + (end.a - start.a) * t);
    }

    internal override void Recycle(TweenEngine owner)
    {
        subject = null;
        owner.colors.Push(this);
    }
}
