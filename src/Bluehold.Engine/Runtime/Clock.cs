namespace Bluehold.Engine.Runtime;

/// <summary>The host's time: scaled game time, real time and the frame count.</summary>
public sealed class Clock
{
    private float scale = 1f;

    public float deltaTime { get; private set; }

    public float unscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the host started.</summary>
    public float time { get; private set; }

    public float unscaledTime { get; private set; }

    /// <summary>Game seconds since the host started, summed in double precision (for differences over long spans).</summary>
    public double preciseTime { get; private set; }

    public int frameCount { get; private set; }

    public float timeScale
    {
        get => scale;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be zero or more");
            }
            scale = value;
        }
    }

    internal void Advance(float realSeconds)
    {
        if (realSeconds < 0f || float.IsNaN(realSeconds))
        {
            realSeconds = 0f;
        }
        unscaledDeltaTime = realSeconds;
        deltaTime = realSeconds * scale;
        time += deltaTime;
        preciseTime += deltaTime;
        unscaledTime += realSeconds;
        frameCount++;
    }
}
