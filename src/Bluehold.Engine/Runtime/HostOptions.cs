namespace Bluehold.Engine.Runtime;

/// <summary>How a host runs: seed, clock policy, where resources are, and what an exception in a hook does.</summary>
public sealed class HostOptions
{
    /// <summary>Seed of the host's random numbers; the same seed replays the same battle.</summary>
    public int seed { get; set; } = 1;

    /// <summary>When above zero, every frame advances by exactly this much real time (tests, simulations, replays).</summary>
    public float fixedFrameSeconds { get; set; }

    /// <summary>Cap on one frame's real time, so a stalled window does not hand the game a giant step.</summary>
    public float maxFrameSeconds { get; set; } = 0.1f;

    /// <summary>Length of one physics step in game seconds.</summary>
    public float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Folder holding the file resources: Pictures/, AudioClips/, Animator/, Fonts/.</summary>
    public string resourceRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>Where progress, settings, logs and streaming assets live.</summary>
    public IO.AppPaths paths { get => field ??= IO.AppPaths.ForUser(); set; }

    /// <summary>
    /// Off for simulations nobody watches: the frame skips building its draw list and presenting it. The
    /// game's state never depends on drawing, so a battle plays out the same either way.
    /// </summary>
    public bool drawFrames { get; set; } = true;

    /// <summary>Tests want a failing hook to fail the test; the game logs it and carries on.</summary>
    public bool rethrowExceptions { get; set; }
}
