namespace Bluehold.Engine.Animation;

/// <summary>Keys of one property of one object (a child path from the animator's object; "" is the object itself).</summary>
public sealed class PropertyTrack
{
    private readonly float[] times;
    private readonly float[] values;

    /// <param name="times">Seconds within the state, in increasing order, as many as <paramref name="values"/>.</param>
    public PropertyTrack(string path, AnimatedProperty property, float[] times, float[] values)
    {
        if (times.Length == 0 || times.Length != values.Length)
        {
            throw new ArgumentException("a track needs as many values as times, at least one", nameof(values));
        }
        this.path = path;
        this.property = property;
        this.times = times;
        this.values = values;
    }

    public string path { get; }

    public AnimatedProperty property { get; }

    /// <summary>The value at <paramref name="t"/> seconds: linear between keys, held before the first and after the last.</summary>
    public float Evaluate(float t)
    {
        if (t <= times[0])
        {
            return values[0];
        }
        int last = times.Length - 1;
        if (t >= times[last])
        {
            return values[last];
        }
        int i = 1;
        while (times[i] < t)
        {
            i++;
        }
        float t0 = times[i - 1];
        float span = times[i] - t0;
        if (span <= 0f)
        {
            return values[i];
        }
        float f = (t - t0) / span;
        return values[i - 1] + (values[i] - values[i - 1]) * f;
    }
}
