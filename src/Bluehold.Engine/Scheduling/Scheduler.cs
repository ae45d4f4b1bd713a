using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.Scheduling;

/// <summary>
/// Delayed calls by method name and timed routines, stepped once a frame before Start and Update.
/// Delayed calls run on game time and go on while their object is inactive (spawners rely on that);
/// routines end with their object's activity. Both end when the behaviour is destroyed.
/// </summary>
public sealed partial class Scheduler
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

    private static string SafeName(Behaviour b) => EngineObject.IsAlive(b) ? b.gameObject.name : "(destroyed)";
}
