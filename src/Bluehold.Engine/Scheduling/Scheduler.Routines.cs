/*
 * Runs enumerators as routines that advance one yield at a time. StartCoroutine lists a routine
 * and takes its first step; after that RunRoutines, called by Scheduler.Run after the delayed
 * calls, asks IsReady and then calls Step. Step advances the enumerator and passes the yielded
 * object to Await, which records the wait that IsReady tests on later frames. Finish only sets
 * isDone and counts the routine in deadRoutines; RunRoutines drops finished routines from the list
 * after its walk.
 */
using System.Collections;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.Scheduling;

/// <summary>Timed routines: each steps to its next yield when what it waits for (a frame, game or real seconds, another routine, a request) is done.</summary>
public sealed partial class Scheduler
{
    internal Coroutine StartCoroutine(Behaviour b, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var c = new Coroutine(b, routine);
        if (b.destroyed || !b.gameObject.activeInHierarchy)
        {
            // It would be stopped by the deactivation anyway; starting it would leave it running while hidden.
            Log.Warning($"StartCoroutine: '{b.gameObject.name}' is inactive or destroyed; the routine does not start");
            // This routine never enters the list, so it is marked done directly; Finish would
            // count a dead entry that does not exist.
            c.isDone = true;
            return c;
        }
        // Listed before its first step, so that StopCoroutines called from within that step finds
        // it and Finish counts a listed entry.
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

    private void RunRoutines()
    {
        // Routines started during the walk have already taken their first step, so they are left
        // for the next frame. A nested routine sits behind its parent in the list; when it ends
        // during this walk, the parent has already been checked and resumes a frame later.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            Coroutine c = routines[i];
            if (!c.isDone && IsReady(c))
            {
                Step(c);
            }
        }
        // Closes the gaps in one pass, keeping the order in which routines started.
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
                    // In the finally block, so the routine also ends when rethrowExceptions lets
                    // the exception pass the catch.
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
            // A routine may stop itself and then throw; the isDone test keeps it from being
            // counted dead twice.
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
        // Drops what the previous yield waited for, so it is not kept reachable.
        c.instruction = null;
        c.child = null;
        switch (yielded)
        {
            case null:
                c.wait = Coroutine.WaitKind.NextFrame;
                break;
            case WaitForSeconds w:
                c.wait = Coroutine.WaitKind.GameTime;
                // Fixed at the yield: at gameNow 10, two seconds give due 12, and the first frame
                // at or past 12 resumes it. Zero seconds still wait for the next RunRoutines.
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
            // Tested before IEnumerator, so an object that is both is polled through keepWaiting,
            // not run as a nested routine.
            case IYieldInstruction y:
                c.wait = Coroutine.WaitKind.Instruction;
                c.instruction = y;
                break;
            case IEnumerator nested:
                c.wait = Coroutine.WaitKind.Routine;
                // The nested routine takes its first step inside this call. Even if it finishes
                // there, the parent goes on only at a later IsReady check.
                c.child = StartCoroutine(c.owner, nested);
                break;
            default:
                // Anything else means "next frame", as in the game code's habits.
                c.wait = Coroutine.WaitKind.NextFrame;
                break;
        }
    }

    /// <summary>
    /// Leaves the list alone, because it can be called in the middle of a walk. Call it once per
    /// listed routine, since runningRoutineCount subtracts deadRoutines from the list's length.
    /// </summary>
    private void Finish(Coroutine c)
    {
        c.isDone = true;
        c.instruction = null;
        c.child = null;
        deadRoutines++;
    }
}
