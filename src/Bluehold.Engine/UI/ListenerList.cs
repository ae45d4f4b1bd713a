namespace Bluehold.Engine.UI;

/// <summary>
/// The listeners of a widget event. A call runs over a snapshot, rebuilt only after a change, so that adding
/// or removing during a call takes effect from the next one and steady calls allocate nothing.
/// </summary>
internal sealed class ListenerList<TDelegate>
    where TDelegate : Delegate
{
    private readonly List<TDelegate> listeners = new(2);
    private TDelegate[] snapshot = [];
    private bool dirty;

    public int count => listeners.Count;

    public void Add(TDelegate call)
    {
        ArgumentNullException.ThrowIfNull(call);
        listeners.Add(call);
        dirty = true;
    }

    public void Remove(TDelegate call)
    {
        if (listeners.Remove(call))
        {
            dirty = true;
        }
    }

    public void Clear()
    {
        if (listeners.Count > 0)
        {
            listeners.Clear();
            dirty = true;
        }
    }

    public TDelegate[] Snapshot()
    {
        if (dirty)
        {
            snapshot = listeners.Count == 0 ? [] : listeners.ToArray();
            dirty = false;
        }
        return snapshot;
    }
}
