/*
 * Blends a float from what the getter returns when the tween first plays to the end given in Set,
 * writing each step through the setter.
 */
namespace Bluehold.Engine.Tweening;

/// <summary>A float through a getter and a setter.</summary>
internal sealed class FloatTween : Tween
{
    private Func<float>? getter;
    private Action<float>? setter;
    private float start;
    private float end;

    internal void Set(Func<float> get, Action<float> set, float endValue)
    {
        getter = get;
        setter = set;
        end = endValue;
    }

    internal override void Capture() => start = getter!();

    internal override void Apply(float t) => setter!(start + (end - start) * t);

    internal override void Recycle(TweenEngine owner)
    {
        // While pooled, the tween must not keep objects captured by the delegates alive.
        getter = null;
        setter = null;
        owner.floats.Push(this);
    }
}
