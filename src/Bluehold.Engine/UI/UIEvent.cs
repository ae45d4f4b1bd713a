namespace Bluehold.Engine.UI;

/// <summary>
/// A widget event without an argument (a button's click). Listeners run in the order added; a listener that
/// throws is logged by the host and the others still run. Adding or removing during a call takes effect from
/// the next call.
/// </summary>
public sealed class UIEvent : UIEventBase
{
    private readonly ListenerList<Action> listeners = new();
    private Action? pending;

    public UIEvent()
        : base(null, "UIEvent")
    {
    }

    internal UIEvent(UIBehaviour owner, string eventName)
        : base(owner, eventName)
    {
    }

    public int listenerCount => listeners.count;

    public void AddListener(Action call) => listeners.Add(call);

    public void RemoveListener(Action call) => listeners.Remove(call);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        Action[] calls = listeners.Snapshot();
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
