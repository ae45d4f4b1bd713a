using System.Collections;
using Bluehold.Engine.Physics;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scheduling;

namespace Bluehold.Engine.Scene;

/// <summary>
/// A component that can be enabled and disabled and that takes part in the frame: the game's scripts and the
/// platform's own parts (renderers, colliders, widgets, animators, audio sources) derive from it.
/// Override only the hooks you need; the host calls Update and LateUpdate only on types that override them.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledFlag = true;
    internal bool started;
    internal int updateSlot = -1;
    internal int lateUpdateSlot = -1;

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value)
            {
                return;
            }
            enabledFlag = value;
            if (destroyed || life == LifeState.Created)
            {
                return;
            }
            if (value && gameObject.activeInHierarchy && !isEnabledInHierarchy)
            {
                isEnabledInHierarchy = true;
                EnableInternal();
            }
            else if (!value && isEnabledInHierarchy)
            {
                isEnabledInHierarchy = false;
                DisableInternal();
            }
        }
    }

    /// <summary>Enabled, on an active object.</summary>
    public bool isActiveAndEnabled => isEnabledInHierarchy;

    internal override bool IsEnabledFlag => enabledFlag;

    protected GameHost host => gameObject.host;

    internal override void AwakeInternal() => Awake();

    internal override void EnableInternal()
    {
        GameHost h = gameObject.host;
        h.RegisterBehaviour(this);
        OnEnable();
    }

    internal override void DisableInternal()
    {
        GameHost h = gameObject.host;
        h.UnregisterBehaviour(this);
        // Timed routines end with their object's activity, as a player would expect of a hidden panel.
        h.scheduler.OnBehaviourDisabled(this, objectDeactivated: !gameObject.activeInHierarchy);
        OnDisable();
    }

    internal override void DestroyInternal()
    {
        gameObject.host.scheduler.CancelAll(this);
        OnDestroy();
    }

    internal void RunStart()
    {
        started = true;
        Start();
    }

    internal void RunUpdate() => Update();

    internal void RunLateUpdate() => LateUpdate();

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void Start() { }

    protected virtual void Update() { }

    /// <summary>After every Update of the frame: for what follows others that moved in theirs.</summary>
    protected virtual void LateUpdate() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    /// <summary>Another collider's trigger began touching one of this object's colliders.</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }

    /// <summary>Called on every physics step while the contact lasts.</summary>
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }

    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>
    /// Whether a continuing contact would change anything now. A script whose stay handler does nothing in some
    /// states answers false in them, and the physics step leaves the call out (a tower's range over a crowd
    /// hears of hundreds of monsters on every step). The answer must follow from the game's state alone: the
    /// step asks again only after some hook has run.
    /// </summary>
    protected internal virtual bool wantsTriggerStay => true;

    /// <summary>A press landed on this object's collider, nearest under the pointer and not under a widget.</summary>
    protected internal virtual void OnMouseDown() { }

    // Delayed calls by method name and timed routines, run by the host's scheduler.

    public void Invoke(string methodName, float time) => gameObject.host.scheduler.Invoke(this, methodName, time, -1f);

    public void InvokeRepeating(string methodName, float time, float repeatRate) =>
        gameObject.host.scheduler.Invoke(this, methodName, time, repeatRate);

    public void CancelInvoke() => gameObject.host.scheduler.CancelInvokes(this, null);

    public void CancelInvoke(string methodName) => gameObject.host.scheduler.CancelInvokes(this, methodName);

    public bool IsInvoking(string methodName) => gameObject.host.scheduler.IsInvoking(this, methodName);

    public Coroutine StartCoroutine(IEnumerator routine) => gameObject.host.scheduler.StartCoroutine(this, routine);

    public void StopCoroutine(Coroutine routine) => gameObject.host.scheduler.StopCoroutine(routine);

    public void StopAllCoroutines() => gameObject.host.scheduler.StopCoroutines(this);
}
