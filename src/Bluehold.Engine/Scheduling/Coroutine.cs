using System.Collections;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.Scheduling;

/// <summary>A running timed routine; hand it to StopCoroutine to end it early, or yield it to wait for it.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        this.routine = routine;
    }

    internal Behaviour owner { get; }

    internal IEnumerator routine { get; }

    /// <summary>Finished, stopped, or failed.</summary>
    public bool isDone { get; internal set; }

    // What the routine waits for before its next step.
    internal WaitKind wait;
    internal double due;
    internal IYieldInstruction? instruction;
    internal Coroutine? child;

    internal enum WaitKind
    {
        NextFrame,
        GameTime,
        RealTime,
        Instruction,
        Routine,
    }
}
