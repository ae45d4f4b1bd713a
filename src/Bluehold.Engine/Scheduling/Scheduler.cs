using System.Collections;
using System.Reflection;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.Scheduling;

/// <summary>
/// Delayed calls by method name and timed routines, stepped once a frame before Start and Update.
/// Delayed calls run on game time and go on while their object is inactive (spawners rely on that);
/// routines end with their object's activity. Both end when the behaviour is destroyed.
/// </summary>
public sealed class Scheduler
{
    /// <summary>A repeating call that fell behind fires at most this often in one frame, then skips ahead.</summary>
    internal const int MaxCatchUpPerFrame = 8;

    private readonly GameHost host;
    private readonly Dictionary<(Type, string), Action<Behaviour>?> methods = new();
    private readonly List<InvokeEntry> invokes = new(64);
    private readonly Stack<InvokeEntry> freeInvokes = new(64);
    private readonly List<Coroutine> routines = new(64);
    private int deadInvokes;
    private int deadRoutines;
    private double gameNow;
    private double realNow;

    internal Scheduler(GameHost host)
    {
        this.host = host;
    }

    /// <summary>Scheduled delayed calls (once or repeating) not yet cancelled.</summary>
    public int pendingInvokeCount => invokes.Count - deadInvokes;

    /// <summary>Timed routines still running.</summary>
    public int runningRoutineCount => routines.Count - deadRoutines;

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
        e.due = gameNow + Math.Max(0f, time);
        e.rate = repeatRate;
        e.dead = false;
        invokes.Add(e);
    }

    internal void CancelInvokes(Behaviour b, string? methodName)
    {
        for (int i = 0; i < invokes.Count; i++)
        {
            InvokeEntry e = invokes[i];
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

    internal Coroutine StartCoroutine(Behaviour b, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var c = new Coroutine(b, routine);
        if (b.destroyed || !b.gameObject.activeInHierarchy)
        {
            // It would be stopped by the deactivation anyway; starting it would leave it running while hidden.
            Log.Warning($"StartCoroutine: '{b.gameObject.name}' is inactive or destroyed; the routine does not start");
            c.isDone = true;
            return c;
        }
        routines.Add(c);
        // The first step runs at once, as game code expects of StartCoroutine.
        Step(c);
        return c;
    }

    internal void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && !routine.isDone)
        {
            Finish(routine);
        }
    }

    internal void StopCoroutines(Behaviour b)
    {
        for (int i = 0; i < routines.Count; i++)
        {
            Coroutine c = routines[i];
            if (!c.isDone && c.owner == b)
            {
                Finish(c);
            }
        }
    }

    /// <summary>On destroy: every delayed call and routine of the behaviour ends.</summary>
    internal void CancelAll(Behaviour b)
    {
        CancelInvokes(b, null);
        StopCoroutines(b);
    }

    internal void OnBehaviourDisabled(Behaviour b, bool objectDeactivated)
    {
        // Disabling only the component leaves its routines running.
        if (objectDeactivated)
        {
            StopCoroutines(b);
        }
    }

    internal void Run(float scaledDelta, float realDelta)
    {
        gameNow += scaledDelta;
        realNow += realDelta;
        RunInvokes();
        RunRoutines();
    }

    private void RunInvokes()
    {
        // Calls scheduled by the calls themselves wait for the next frame.
        int count = invokes.Count;
        for (int i = 0; i < count; i++)
        {
            InvokeEntry e = invokes[i];
            int fired = 0;
            while (!e.dead && e.due <= gameNow)
            {
                if (e.owner!.destroyed)
                {
                    Kill(e);
                    break;
                }
                if (e.rate < 0f)
                {
                    Kill(e);
                    host.Guard(e.owner, e.call!, e.name!);
                    break;
                }
                e.due += e.rate;
                host.Guard(e.owner, e.call!, e.name!);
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

    private void CompactInvokes()
    {
        int w = 0;
        for (int r = 0; r < invokes.Count; r++)
        {
            InvokeEntry e = invokes[r];
            if (e.dead)
            {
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

    private void RunRoutines()
    {
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            Coroutine c = routines[i];
            if (!c.isDone && IsReady(c))
            {
                Step(c);
            }
        }
        if (deadRoutines > 0)
        {
            int w = 0;
            for (int r = 0; r < routines.Count; r++)
            {
                Coroutine c = routines[r];
                if (!c.isDone)
                {
                    routines[w++] = c;
                }
            }
            routines.RemoveRange(w, routines.Count - w);
            deadRoutines = 0;
        }
    }

    private bool IsReady(Coroutine c)
    {
        switch (c.wait)
        {
            case Coroutine.WaitKind.GameTime:
                return gameNow >= c.due;
            case Coroutine.WaitKind.RealTime:
                return realNow >= c.due;
            case Coroutine.WaitKind.Routine:
                return c.child!.isDone;
            case Coroutine.WaitKind.Instruction:
                bool waiting = true;
                bool ok = false;
                try
                {
                    waiting = c.instruction!.keepWaiting;
                    ok = true;
                }
                catch (Exception e) when (!host.options.rethrowExceptions)
                {
                    host.ReportException($"The request awaited by a routine of {c.owner.GetType().Name}", e);
                }
                finally
                {
                    if (!ok)
                    {
                        Finish(c);
                    }
                }
                return ok && !waiting;
            default:
                return true;
        }
    }

    private void Step(Coroutine c)
    {
        bool more = false;
        bool ok = false;
        try
        {
            more = c.routine.MoveNext();
            ok = true;
        }
        catch (Exception e) when (!host.options.rethrowExceptions)
        {
            host.ReportException($"A routine of {c.owner.GetType().Name} on '{SafeName(c.owner)}'", e);
        }
        finally
        {
            if (!ok && !c.isDone)
            {
                Finish(c);
            }
        }
        if (c.isDone)
        {
            return; // stopped from inside its own step, or failed
        }
        if (!more)
        {
            Finish(c);
            return;
        }
        Await(c, c.routine.Current);
    }

    private void Await(Coroutine c, object? yielded)
    {
        c.instruction = null;
        c.child = null;
        switch (yielded)
        {
            case null:
                c.wait = Coroutine.WaitKind.NextFrame;
                break;
            case WaitForSeconds w:
                c.wait = Coroutine.WaitKind.GameTime;
                c.due = gameNow + w.seconds;
                break;
            case WaitForSecondsRealtime w:
                c.wait = Coroutine.WaitKind.RealTime;
                c.due = realNow + w.seconds;
                break;
            case Coroutine other:
                c.wait = Coroutine.WaitKind.Routine;
                c.child = other;
                break;
            case IYieldInstruction y:
                c.wait = Coroutine.WaitKind.Instruction;
                c.instruction = y;
                break;
            case IEnumerator nested:
                c.wait = Coroutine.WaitKind.Routine;
                c.child = StartCoroutine(c.owner, nested);
                break;
            default:
                // Anything else means "next frame", as in the game code's habits.
                c.wait = Coroutine.WaitKind.NextFrame;
                break;
        }
    }

    private void Finish(Coroutine c)
    {
        c.isDone = true;
        c.instruction = null;
        c.child = null;
        deadRoutines++;
    }

    private static string SafeName(Behaviour b) => EngineObject.IsAlive(b) ? b.gameObject.name : "(destroyed)";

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
        methods[(type, name)] = call;
        return call;
    }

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
        public float rate;
        public bool dead;
    }
}
