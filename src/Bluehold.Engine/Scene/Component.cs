namespace Bluehold.Engine.Scene;

/// <summary>
/// A part attached to a scene object.
///
/// Lifecycle, in the order the host runs it:
///   Awake      once, the first time the object is active in a scene (template fields are already set);
///   OnEnable   each time the component becomes enabled on an active object;
///   Start      once, before the first Update it takes part in (host step 4);
///   Update     every frame while enabled and active;
///   OnDisable  each time it stops being enabled or active (also before OnDestroy);
///   OnDestroy  once, at the end of the frame in which Destroy was called, or when its scene unloads.
/// The state field guards each step so that no hook runs twice or out of order.
/// </summary>
public abstract class Component : EngineObject
{
    internal LifeState life = LifeState.Created;
    private GameObject? owner;

    public GameObject gameObject => owner ?? throw new InvalidOperationException("component is not attached");

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => owner?.name ?? "";
        set
        {
            if (owner is not null)
            {
                owner.name = value;
            }
        }
    }

    public string tag => gameObject.tag;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    public bool CompareTag(string t) => gameObject.tag == t;

    internal void Bind(GameObject go) => owner = go;

    /// <summary>Whether the component counts as enabled (transforms always are).</summary>
    internal virtual bool IsEnabledFlag => true;

    internal void OnObjectActivated()
    {
        if (destroyed)
        {
            return;
        }
        if (life == LifeState.Created)
        {
            life = LifeState.Awake;
            AwakeInternal();
        }
        if (IsEnabledFlag && owner!.activeInHierarchy && !isEnabledInHierarchy)
        {
            isEnabledInHierarchy = true;
            EnableInternal();
        }
    }

    internal void OnObjectDeactivated()
    {
        if (isEnabledInHierarchy)
        {
            isEnabledInHierarchy = false;
            DisableInternal();
        }
    }

    /// <summary>True between OnEnable and OnDisable.</summary>
    internal bool isEnabledInHierarchy;

    internal virtual void AwakeInternal() { }

    internal virtual void EnableInternal() { }

    internal virtual void DisableInternal() { }

    internal virtual void DestroyInternal() { }

    internal void DestroyComponentNow()
    {
        if (destroyed)
        {
            return;
        }
        OnObjectDeactivated();
        if (life != LifeState.Created)
        {
            DestroyInternal();
        }
        life = LifeState.Destroyed;
        destroyed = true;
    }

    internal override void DestroyNow()
    {
        if (this is Transform)
        {
            owner?.DestroyNow();
            return;
        }
        DestroyComponentNow();
        owner?.RemoveComponent(this);
    }

    internal enum LifeState
    {
        Created,
        Awake,
        Destroyed,
    }
}
