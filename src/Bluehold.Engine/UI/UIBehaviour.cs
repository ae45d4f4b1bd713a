using Bluehold.Engine.Scene;

namespace Bluehold.Engine.UI;

/// <summary>
/// Base of the widgets. It carries the plumbing that lets a widget's events call game listeners through
/// the host's exception guard without allocating a closure per call.
/// </summary>
public abstract class UIBehaviour : Behaviour
{
    private static readonly Action<Behaviour> runPendingHook = static b => ((UIBehaviour)b).RunPending();

    private UIEventBase? pendingEvent;

    /// <summary>Whether the pointer must travel the drag threshold before a drag on this widget begins.</summary>
    internal virtual bool useDragThreshold => true;

    internal void GuardedListener(UIEventBase e, string eventName)
    {
        pendingEvent = e;
        gameObject.host.Guard(this, runPendingHook, eventName);
    }

    private void RunPending()
    {
        UIEventBase? e = pendingEvent;
        pendingEvent = null;
        e?.RunPending();
    }
}
