using System.Collections;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.Scheduling;

/// <summary>A running timed routine; hand it to StopCoroutine to end it early.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        this.routine = routine;
    }

    internal Behaviour owner { get; }

    internal IEnumerator routine { get; }

    public bool isDone { get; internal set; }
}
