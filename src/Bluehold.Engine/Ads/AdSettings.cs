namespace Bluehold.Engine.Ads;

/// <summary>How the rewarded-video service behaves on this machine. Changes take effect from the next load.</summary>
public sealed class AdSettings
{
    /// <summary>Every load fails: for tests, and for players who want no video at all (<c>--ads-fail</c>).</summary>
    public bool failLoads { get; set; }

    /// <summary>Real seconds a load takes before the ad is ready (or has failed).</summary>
    public float loadSeconds { get; set; } = 1.5f;

    /// <summary>Real seconds the clip plays (and its ribbon fills) before the button that takes the gift appears.</summary>
    public float clipSeconds { get; set; } = 5f;
}
