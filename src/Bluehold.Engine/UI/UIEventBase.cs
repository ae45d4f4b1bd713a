namespace Bluehold.Engine.UI;

/// <summary>Shared part of <see cref="UIEvent"/> and <see cref="UIEvent{T}"/>: the owner whose guard the listeners run under.</summary>
public abstract class UIEventBase
{
    private readonly UIBehaviour? owner;
    private readonly string eventName;

    protected UIEventBase(UIBehaviour? owner, string eventName)
    {
        this.owner = owner;
        this.eventName = eventName;
    }

    /// <summary>Calls the listener prepared by the invoking loop (index and argument are set just before).</summary>
    internal abstract void RunPending();

    /// <summary>Runs the prepared listener through the owner's guard, or directly when the event has no live owner.</summary>
    private protected void RunGuarded()
    {
        if (owner is not null && Scene.EngineObject.IsAlive(owner))
        {
            owner.GuardedListener(this, eventName);
        }
        else
        {
            RunPending();
        }
    }
}
