using System.Collections;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.Scheduling;

/// <summary>Delayed calls by method name and timed routines. (Skeleton.)</summary>
public sealed class Scheduler
{
    private readonly GameHost host;

    internal Scheduler(GameHost host)
    {
        this.host = host;
    }

    internal void Invoke(Behaviour b, string methodName, float time, float repeatRate) => throw new NotImplementedException();

    internal void CancelInvokes(Behaviour b, string? methodName) { }

    internal bool IsInvoking(Behaviour b, string methodName) => false;

    internal Coroutine StartCoroutine(Behaviour b, IEnumerator routine) => throw new NotImplementedException();

    internal void StopCoroutine(Coroutine routine) { }

    internal void StopCoroutines(Behaviour b) { }

    /// <summary>On destroy: every delayed call and routine of the behaviour ends.</summary>
    internal void CancelAll(Behaviour b) { }

    internal void OnBehaviourDisabled(Behaviour b, bool objectDeactivated) { }

    internal void Run(float scaledDelta, float realDelta) => _ = host;
}
