namespace Bluehold.Engine.Animation;

/// <summary>A snapshot of an animator's current state on layer 0.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly string? stateName;

    internal AnimatorStateInfo(string stateName, float normalizedTime, float length, bool loop)
    {
        this.stateName = stateName;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.loop = loop;
    }

    /// <summary>Time in the state over its length: 1 at the end of the first pass, growing past 1 (loops count up).</summary>
    public float normalizedTime { get; }

    /// <summary>Seconds.</summary>
    public float length { get; }

    public bool loop { get; }

    /// <summary>The state's name; also true for the layer-qualified "Base Layer.name".</summary>
    public bool IsName(string name)
    {
        if (stateName is null || name is null)
        {
            return false;
        }
        if (name == stateName)
        {
            return true;
        }
        const string layer = "Base Layer.";
        return name.Length == layer.Length + stateName.Length
            && name.StartsWith(layer, StringComparison.Ordinal)
            && name.EndsWith(stateName, StringComparison.Ordinal);
    }

    public override string ToString() => $"{stateName ?? "(none)"} @ {normalizedTime:0.###}";
}
