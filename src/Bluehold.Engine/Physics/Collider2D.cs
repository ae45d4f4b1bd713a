using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.Physics;

/// <summary>
/// A 2D collider. It takes part in contacts while it is enabled on an active object: it registers with the
/// host's physics world in OnEnable and leaves it in OnDisable (which also runs before destruction), and its
/// partners then get their exit on the next step.
/// </summary>
public abstract class Collider2D : Behaviour
{
    // Given anew at every registration, so a pooled object that comes back is a new partner, not a continuing one.
    internal uint physicsId;
    internal int physicsSlot = -1;

    /// <summary>Contacts need at least one trigger of the two; every collider of the game is one.</summary>
    public bool isTrigger { get; set; } = true;

    /// <summary>
    /// There for taps only (a map cell, a tower's body): the press finds it, trigger contacts leave it out, so a
    /// tower's range does not hear about every cell it covers on every step.
    /// </summary>
    public bool pressOnly { get; set; }

    /// <summary>
    /// Colliders with the same non-zero group never touch each other (towers' ranges over each other are nobody's
    /// business); 0, the default, touches everyone.
    /// </summary>
    public int contactGroup { get; set; }

    /// <summary>Centre of the shape in the object's local space (scaled and turned with it).</summary>
    public Vector2 offset { get; set; }

    /// <summary>The world box around the shape, now.</summary>
    public Rect bounds
    {
        get
        {
            ComputeShape(out ColliderShape s);
            return Rect.MinMax(s.minX, s.minY, s.maxX, s.maxY);
        }
    }

    /// <summary>Whether the shape, placed where the object is now, contains the world point (edges included).</summary>
    public bool OverlapPoint(Vector2 world)
    {
        ComputeShape(out ColliderShape s);
        return s.Contains(world.x, world.y);
    }

    internal abstract void ComputeShape(out ColliderShape shape);

    /// <summary>
    /// The shape for a step with what the world sets beside it (whether a behaviour of this object overrides a
    /// trigger message: pairs where neither side does are not tracked; looked up again only when the object's
    /// components change), and whether anyone hears continuing contacts.
    /// </summary>
    internal void ComputeStepShape(out ColliderShape shape, out bool hearsStays)
    {
        ComputeShape(out shape);
        FindReceivers();
        shape.listens = receivers.Count > 0;
        shape.group = contactGroup;
        shape.alone = alone;
        hearsStays = stayReceivers.Count > 0;
    }

    private int listenersVersion = -1;
    // Whether this is the only collider of its object (so it can never meet a collider of its own object).
    private bool alone;
    private readonly List<Behaviour> receivers = new(2);
    private readonly List<Behaviour> stayReceivers = new(2);

    /// <summary>
    /// The behaviours of this object that override a trigger message, in component order. The others' hooks are
    /// empty, so leaving them out changes nothing but the time spent.
    /// </summary>
    internal List<Behaviour> contactReceivers
    {
        get
        {
            FindReceivers();
            return receivers;
        }
    }

    /// <summary>Those of <see cref="contactReceivers"/> that override the continuing contact (a frisbee hears only of begins).</summary>
    internal List<Behaviour> stayContactReceivers
    {
        get
        {
            FindReceivers();
            return stayReceivers;
        }
    }

    private void FindReceivers()
    {
        GameObject go = gameObject;
        if (go.componentsVersion == listenersVersion)
        {
            return;
        }
        listenersVersion = go.componentsVersion;
        receivers.Clear();
        stayReceivers.Clear();
        List<Component> parts = go.components;
        int colliders = 0;
        for (int i = 0; i < parts.Count; i++)
        {
            colliders += parts[i] is Collider2D ? 1 : 0;
            if (parts[i] is Behaviour b && b is not Collider2D && TakesContacts(b.GetType()))
            {
                receivers.Add(b);
                if (TakesStays(b.GetType()))
                {
                    stayReceivers.Add(b);
                }
            }
        }
        alone = colliders == 1;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> takesContacts = new();

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> takesStays = new();

    private static bool TakesContacts(Type t) => takesContacts.GetOrAdd(t, static t =>
        Overrides(t, nameof(OnTriggerEnter2D)) || Overrides(t, nameof(OnTriggerStay2D)) || Overrides(t, nameof(OnTriggerExit2D)));

    private static bool TakesStays(Type t) => takesStays.GetOrAdd(t, static t => Overrides(t, nameof(OnTriggerStay2D)));

    private static bool Overrides(Type t, string hook)
    {
        System.Reflection.MethodInfo? m = t.GetMethod(hook, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic
            | System.Reflection.BindingFlags.Public, null, [typeof(Collider2D)], null);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }

    /// <summary>World centre of the shape and the world scale it is drawn at.</summary>
    internal void Placement(out float cx, out float cy, out Vector3 scale)
    {
        transform.World(out Vector3 p, out Vector3 euler, out scale);
        Vector2 o = offset;
        if (o.x != 0f || o.y != 0f)
        {
            Vector3 turned = Vector3.RotateZ(new Vector3(o.x * scale.x, o.y * scale.y, 0f), euler.z);
            p.x += turned.x;
            p.y += turned.y;
        }
        cx = p.x;
        cy = p.y;
    }

    protected sealed override void OnEnable() => host.physics.Register(this);

    protected sealed override void OnDisable() => host.physics.Unregister(this);
}
