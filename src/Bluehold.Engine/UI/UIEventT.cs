namespace Bluehold.Engine.UI;

/// <summary>A widget event with one argument (a toggle's new value, a slider's value, drag data).</summary>
public sealed class UIEvent<T> : UIEventBase
{
    private readonly ListenerList<Action<T>> listeners = new();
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

    public int listenerCount => listeners.count;

    public void AddListener(Action<T> call) => listeners.Add(call);

    public void RemoveListener(Action<T> call) => listeners.Remove(call);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T arg)
    {
        Action<T>[] calls = listeners.Snapshot();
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
