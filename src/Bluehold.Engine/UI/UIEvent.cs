namespace Bluehold.Engine.UI;

/// <summary>
/// A widget event without an argument (a button's click). Listeners run in the order added; a listener that
/// throws is logged by the host and the others still run. Adding or removing during a call takes effect from
/// the next call.
/// </summary>
public sealed class UIEvent : UIEventBase
{
    private readonly List<Action> listeners = new(2);
    private Action[] snapshot = [];
    private bool dirty;
    private Action? pending;

    public UIEvent()
        : base(null, "UIEvent")
    {
    }

    internal UIEvent(UIBehaviour owner, string eventName)
        : base(owner, eventName)
    {
    }

    public int listenerCount => listeners.Count;

    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        listeners.Add(call);
        dirty = true;
    }

    public void RemoveListener(Action call)
    {
        if (listeners.Remove(call))
        {
            dirty = true;
        }
    }

    public void RemoveAllListeners()
    {
        if (listeners.Count > 0)
        {
            listeners.Clear();
            dirty = true;
        }
    }

    public void Invoke()
    {
        if (dirty)
        {
            snapshot = listeners.Count == 0 ? [] : listeners.ToArray();
            dirty = false;
        }
        Action[] calls = snapshot;
        for (int i = 0; i < calls.Length; i++)
        {
            pending = calls[i];
            RunGuarded();
        }
    }

    internal override void RunPending()
    {
        Action? call = pending;
        pending = null;
        call?.Invoke();
    }
}
