namespace Bluehold.Engine.Scheduling;

/// <summary>Yielded from a timed routine: resume after this many real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds)
    {
        this.seconds = seconds;
    }

    public float seconds { get; }
}
