/*
 * Calls parameterless methods of behaviours by name once game time reaches their due time. Invoke
 * resolves the name to a delegate through Lookup and Bind and queues an entry in invokes;
 * Scheduler.Run advances gameNow and then has RunInvokes fire what is due. Cancelling or finishing
 * only marks an entry dead and counts it in deadInvokes, so list indexes stay valid while calls
 * run. CompactInvokes later takes the dead entries out and puts them in freeInvokes for reuse.
 */
using System.Reflection;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.Scheduling;

/// <summary>Delayed calls by method name, once or repeating, on game time; the methods are found once per type and name.</summary>
public sealed partial class Scheduler
{
    internal void Invoke(Behaviour b, string methodName, float time, float repeatRate)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        if (b.destroyed)
        {
            return;
        }
        Action<Behaviour>? call = Lookup(b.GetType(), methodName);
        if (call is null)
        {
            Log.Warning($"Invoke: {b.GetType().Name} has no method '{methodName}' without parameters; nothing scheduled");
            return;
        }
        // The core passes a negative rate for a single call; a zero rate would repeat without end in one frame.
        if (repeatRate == 0f || float.IsNaN(repeatRate) || float.IsNaN(time))
        {
            Log.Warning($"InvokeRepeating: '{methodName}' of {b.GetType().Name} needs a delay and a repeat rate above 0; nothing scheduled");
            return;
        }
        InvokeEntry e = freeInvokes.Count > 0 ? freeInvokes.Pop() : new InvokeEntry();
        e.owner = b;
        e.name = methodName;
        e.call = call;
        // A negative delay counts as 0: with gameNow at 10, a time of -1 gives due 10 and a time
        // of 2.5 gives 12.5.
        e.due = gameNow + Math.Max(0f, time);
        e.rate = repeatRate;
        // A reused entry still has this set from its last Kill.
        e.dead = false;
        invokes.Add(e);
    }

    internal void CancelInvokes(Behaviour b, string? methodName)
    {
        for (int i = 0; i < invokes.Count; i++)
        {
            InvokeEntry e = invokes[i];
            // Skipping dead entries keeps deadInvokes from counting one twice; a null name matches
            // whatever the behaviour has scheduled.
            if (!e.dead && e.owner == b && (methodName is null || e.name == methodName))
            {
                Kill(e);
            }
        }
    }

    internal bool IsInvoking(Behaviour b, string methodName)
    {
        for (int i = 0; i < invokes.Count; i++)
        {
            InvokeEntry e = invokes[i];
            if (!e.dead && e.owner == b && e.name == methodName)
            {
                return true;
            }
        }
        return false;
    }

    private void RunInvokes()
    {
        // Calls scheduled by the calls themselves wait for the next frame.
        int count = invokes.Count;
        for (int i = 0; i < count; i++)
        {
            InvokeEntry e = invokes[i];
            int fired = 0;
            // Tested again after each call, because the called method may cancel its own entry.
            while (!e.dead && e.due <= gameNow)
            {
                if (e.owner!.destroyed)
                {
                    Kill(e);
                    break;
                }
                if (e.rate < 0f)
                {
                    // Killed before the call, so the method can schedule itself again and
                    // IsInvoking no longer counts this entry.
                    Kill(e);
                    host.Guard(e.owner, e.call!, e.name!);
                    break;
                }
                // Stepping from the old due time rather than gameNow keeps the rhythm when frames
                // come late.
                e.due += e.rate;
                host.Guard(e.owner, e.call!, e.name!);
                // With rate 0.5, due 1 and gameNow 10, eight calls bring due to 5. (10 - 5) / 0.5
                // is 10, the 1e-9 lifts the ceiling to 11, and due becomes 10.5; without it due
                // would stop at 10, not past gameNow.
                if (++fired == MaxCatchUpPerFrame && !e.dead && e.due <= gameNow)
                {
                    // A long stall: drop the backlog but keep the call's rhythm.
                    e.due += Math.Ceiling((gameNow - e.due) / e.rate + 1e-9) * e.rate;
                    break;
                }
            }
        }
        if (deadInvokes > 0)
        {
            CompactInvokes();
        }
    }

    /// <summary>
    /// Moves live entries down over dead ones, keeping their order. It shifts indexes, so it must
    /// wait until the walk in RunInvokes is over.
    /// </summary>
    private void CompactInvokes()
    {
        int w = 0;
        for (int r = 0; r < invokes.Count; r++)
        {
            InvokeEntry e = invokes[r];
            if (e.dead)
            {
                // Cleared so that a pooled entry does not keep a behaviour or delegate reachable.
                e.owner = null;
                e.call = null;
                e.name = null;
                freeInvokes.Push(e);
                continue;
            }
            invokes[w++] = e;
        }
        invokes.RemoveRange(w, invokes.Count - w);
        deadInvokes = 0;
    }

    private void Kill(InvokeEntry e)
    {
        e.dead = true;
        deadInvokes++;
    }

    private Action<Behaviour>? Lookup(Type type, string name)
    {
        if (methods.TryGetValue((type, name), out Action<Behaviour>? call))
        {
            return call;
        }
        call = null;
        // Private methods of base classes are not returned for the derived type, so walk up the chain.
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                null, Type.EmptyTypes, null);
            if (m is not null && !m.IsGenericMethodDefinition)
            {
                call = Bind(m);
                break;
            }
        }
        // A miss is stored as null, so an unknown name costs the reflection search only once per
        // type.
        methods[(type, name)] = call;
        return call;
    }

    /// <summary>
    /// Reflection is paid for here once; later calls go through a typed delegate. T is the
    /// declaring type, the behaviour's own type or a base of it, so the wrapper's cast succeeds.
    /// </summary>
    private static Action<Behaviour> Bind(MethodInfo m)
    {
        Type owner = m.DeclaringType!;
        MethodInfo binder = m.ReturnType == typeof(void)
            ? typeof(Scheduler).GetMethod(nameof(BindAction), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(owner)
            : typeof(Scheduler).GetMethod(nameof(BindFunc), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(owner, m.ReturnType);
        return (Action<Behaviour>)binder.Invoke(null, [m])!;
    }

    private static Action<Behaviour> BindAction<T>(MethodInfo m) where T : class
    {
        Action<T> call = m.CreateDelegate<Action<T>>();
        return b => call((T)(object)b);
    }

    private static Action<Behaviour> BindFunc<T, TResult>(MethodInfo m) where T : class
    {
        Func<T, TResult> call = m.CreateDelegate<Func<T, TResult>>();
        return b => _ = call((T)(object)b);
    }

    private sealed class InvokeEntry
    {
        public Behaviour? owner;
        public string? name;
        public Action<Behaviour>? call;
        public double due;
        /// <summary>
        /// Game seconds between calls; negative marks a single call.
        /// </summary>
        public float rate;
        public bool dead;
    }
}
