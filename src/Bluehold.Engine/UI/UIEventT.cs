namespace Bluehold.Engine.UI;

/// <summary>A widget event with one argument (a toggle's new value, a slider's value, drag data).</summary>
public sealed class UIEvent<T> : UIEventBase
{
    private readonly List<Action<T>> listeners = new(2);
    private Action<T>[] snapshot = [];
    private bool dirty;
    private Action<T>? pending;
    private T pendingArg = default!;

    public UIEvent()
        : base(null, "UIEvent")
    {
    }

    internal UIEvent(UIBehaviour owner, string eventName)
        : base(owner, eventName)
    {
    }

    public int listenerCount => listeners.Count;

    public void AddListener(Action<T> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        listeners.Add(call);
        dirty = true;
    }

    public void RemoveListener(Action<T> call)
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

    public void Invoke(T arg)
    {
        if (dirty)
        {
            snapshot = listeners.Count == 0 ? [] : listeners.ToArray();
            dirty = false;
        }
        Action<T>[] calls = snapshot;
        for (int i = 0; i < calls.Length; i++)
        {
            // Set right before each call: a listener may invoke this same event again.
            pending = calls[i];
            pendingArg = arg;
            RunGuarded();
        }
    }

    internal override void RunPending()
    {
        Action<T>? call = pending;
        T arg = pendingArg;
        pending = null;
        pendingArg = default!;
        call?.Invoke(arg);
    }
}
