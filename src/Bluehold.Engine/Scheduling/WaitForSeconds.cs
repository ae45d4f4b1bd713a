namespace Bluehold.Engine.Scheduling;

/// <summary>Yielded from a timed routine: resume after this many seconds of game time (stands still at time scale 0).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds)
    {
        this.seconds = seconds;
    }

    /// <summary>Read when the routine yields, so one instance can be yielded again and again.</summary>
    public float seconds { get; }
}
