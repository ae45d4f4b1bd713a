namespace Bluehold.Engine.Diagnostics;

/// <summary>The parts of a frame's update, in the order the host runs them, as the statistics time them.</summary>
public enum FramePhase
{
    /// <summary>Polling the input and routing the pointer to the widgets.</summary>
    Input,

    /// <summary>The fixed physics steps and their trigger messages.</summary>
    Physics,

    /// <summary>Delayed calls and timed routines.</summary>
    Scheduler,

    /// <summary>Start and Update of the behaviours.</summary>
    Behaviours,

    /// <summary>Tweens and their callbacks.</summary>
    Tweens,

    /// <summary>Scene loads and the end-of-frame destruction.</summary>
    EndOfFrame,
}
