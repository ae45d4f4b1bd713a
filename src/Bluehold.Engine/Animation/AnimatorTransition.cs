namespace Bluehold.Engine.Animation;

/// <summary>Moves to state <see cref="to"/> when the bool parameter equals <see cref="value"/>; from any state when <see cref="from"/> is null.</summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string? from, string to, string parameter, bool value)
    {
        this.from = from;
        this.to = to;
        this.parameter = parameter;
        this.value = value;
    }

    /// <summary>The source state, or null for "*" (any state).</summary>
    public string? from { get; }

    public string to { get; }

    public string parameter { get; }

    public bool value { get; }

    internal int fromIndex = -1;
    internal int toIndex;
    internal int parameterIndex;
}
