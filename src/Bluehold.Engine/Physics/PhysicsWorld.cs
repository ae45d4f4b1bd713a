using Bluehold.Engine.Geometry;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.Physics;

/// <summary>
/// Trigger contacts on a fixed step, and the press on the nearest collider.
///
/// A step builds every registered collider's world shape, finds the touching pairs (grid broad phase), sorts
/// them by registration ids and compares them with the last step's: exits, then enters, then stays, each in
/// id order, so a seeded battle replays exactly. Events are gathered before any is sent, and a pair whose
/// collider left (disabled, deactivated, destroyed, or re-registered) during the sending is skipped.
/// As in Unity, a contact or press message goes to every live behaviour of an
/// active object, enabled or not, so that a script can enable itself in response.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>A frame that hands over more game time than this many steps drops the rest rather than spiral.</summary>
    public const int MaxStepsPerFrame = 8;

    private readonly GameHost host;
    private readonly List<Collider2D> colliders = new(256);
    private readonly SpatialGrid grid = new();
    private readonly List<ulong> pairs = new(1024);
    private readonly List<int> exits = new(256), enters = new(256), stays = new(1024);
    private ColliderShape[] shapes = new ColliderShape[256];
    private ContactPair[] contacts = new ContactPair[256];
    private ContactPair[] spare = new ContactPair[256];
    private ulong[] sortKeys = new ulong[256];
    private int[] sortOrder = new int[256];
    private int contactsUsed;
    private uint nextId = 1;
    private double accumulator;

    // The partner handed to the hooks below; cached delegates so that sending allocates nothing.
    private Collider2D? other;
    private readonly Action<Behaviour> enterHook, stayHook, exitHook;
    private static readonly Action<Behaviour> mouseDownHook = static b => b.OnMouseDown();

    internal PhysicsWorld(GameHost host)
    {
        this.host = host;
        enterHook = b => b.OnTriggerEnter2D(other!);
        stayHook = b => b.OnTriggerStay2D(other!);
        exitHook = b => b.OnTriggerExit2D(other!);
    }

    /// <summary>Test every pair instead of using the grid (the reference for tests and benchmarks).</summary>
    public bool useBruteForce { get; set; }

    /// <summary>Physics steps run since the host started.</summary>
    public long stepCount { get; private set; }

    /// <summary>Colliders taking part (enabled, on active objects).</summary>
    public int colliderCount => colliders.Count;

    /// <summary>Pairs touching after the last step.</summary>
    public int contactCount => contactsUsed;

    internal void Register(Collider2D c)
    {
        if (c.physicsSlot >= 0)
        {
            return;
        }
        c.physicsId = nextId++;
        c.physicsSlot = colliders.Count;
        colliders.Add(c);
    }

    internal void Unregister(Collider2D c)
    {
        int slot = c.physicsSlot;
        if (slot < 0)
        {
            return;
        }
        int last = colliders.Count - 1;
        Collider2D moved = colliders[last];
        colliders[slot] = moved;
        moved.physicsSlot = slot;
        colliders.RemoveAt(last);
        c.physicsSlot = -1;
        c.physicsId = 0;
    }

    /// <summary>Runs the fixed steps that the frame's scaled game time pays for.</summary>
    internal void Simulate(float scaledDelta)
    {
        float step = host.options.fixedDeltaTime;
        if (step <= 0f || !(scaledDelta > 0f))
        {
            return;
        }
        accumulator += scaledDelta;
        // A hair of slack so that float frame times that add up to whole steps are not one short.
        double due = step * (1.0 - 1e-5);
        int ran = 0;
        while (accumulator >= due)
        {
            if (ran == MaxStepsPerFrame)
            {
                accumulator = 0;
                break;
            }
            accumulator -= step;
            Step();
            ran++;
        }
        if (accumulator < 0)
        {
            accumulator = 0;
        }
    }

    /// <summary>One physics step: find the contacts and send begin / continue / end.</summary>
    internal void Step()
    {
        stepCount++;
        int n = colliders.Count;
        if (shapes.Length < n)
        {
            shapes = new ColliderShape[Math.Max(n, shapes.Length * 2)];
        }
        for (int i = 0; i < n; i++)
        {
            colliders[i].ComputeShape(out shapes[i]);
        }

        pairs.Clear();
        ReadOnlySpan<ColliderShape> live = shapes.AsSpan(0, n);
        if (useBruteForce)
        {
            SpatialGrid.FindPairsBruteForce(live, pairs);
        }
        else
        {
            grid.FindPairs(live, pairs);
        }

        // Sorting bare keys (with the pair's place alongside) is several times faster than sorting the structs.
        int nowCount = pairs.Count;
        if (sortKeys.Length < nowCount)
        {
            sortKeys = new ulong[Math.Max(nowCount, sortKeys.Length * 2)];
            sortOrder = new int[sortKeys.Length];
        }
        for (int k = 0; k < nowCount; k++)
        {
            ulong p = pairs[k];
            uint ia = colliders[(int)(p >> 32)].physicsId, ib = colliders[(int)(uint)p].physicsId;
            sortKeys[k] = ia < ib ? ((ulong)ia << 32) | ib : ((ulong)ib << 32) | ia;
            sortOrder[k] = k;
        }
        sortKeys.AsSpan(0, nowCount).Sort(sortOrder.AsSpan(0, nowCount));
        ContactPair[] now = spare;
        if (now.Length < nowCount)
        {
            now = new ContactPair[Math.Max(nowCount, now.Length * 2)];
        }
        for (int k = 0; k < nowCount; k++)
        {
            ulong p = pairs[sortOrder[k]];
            Collider2D a = colliders[(int)(p >> 32)], b = colliders[(int)(uint)p];
            if (a.physicsId > b.physicsId)
            {
                (a, b) = (b, a);
            }
            now[k] = new ContactPair { key = sortKeys[k], a = a, b = b };
        }

        ContactPair[] before = contacts;
        int beforeCount = contactsUsed;
        exits.Clear();
        enters.Clear();
        stays.Clear();
        int r = 0, w = 0;
        while (r < beforeCount || w < nowCount)
        {
            if (w == nowCount || (r < beforeCount && before[r].key < now[w].key))
            {
                exits.Add(r++);
            }
            else if (r == beforeCount || now[w].key < before[r].key)
            {
                enters.Add(w++);
            }
            else
            {
                now[w].told = before[r].told;
                stays.Add(w++);
                r++;
            }
        }

        // The new set is in place before any game code runs, so a throwing hook leaves the world consistent.
        contacts = now;
        contactsUsed = nowCount;
        spare = before;

        for (int k = 0; k < exits.Count; k++)
        {
            ref ContactPair c = ref before[exits[k]];
            if ((c.told & ContactPair.EnteredA) != 0)
            {
                SendExit(c.a, c.b);
            }
            if ((c.told & ContactPair.EnteredB) != 0)
            {
                SendExit(c.b, c.a);
            }
        }
        for (int k = 0; k < enters.Count; k++)
        {
            ref ContactPair c = ref now[enters[k]];
            if (Holds(c))
            {
                c.told |= ContactPair.EnteredA;
                Send(c.a, c.b, enterHook, "OnTriggerEnter2D");
            }
            if (Holds(c))
            {
                c.told |= ContactPair.EnteredB;
                Send(c.b, c.a, enterHook, "OnTriggerEnter2D");
            }
        }
        for (int k = 0; k < stays.Count; k++)
        {
            ref ContactPair c = ref now[stays[k]];
            if ((c.told & ContactPair.EnteredA) != 0 && Holds(c))
            {
                Send(c.a, c.b, stayHook, "OnTriggerStay2D");
            }
            if ((c.told & ContactPair.EnteredB) != 0 && Holds(c))
            {
                Send(c.b, c.a, stayHook, "OnTriggerStay2D");
            }
        }
        // Let go of colliders that left, so pooled-away or destroyed objects are not held here.
        Array.Clear(before, 0, beforeCount);
    }

    /// <summary>Both colliders are still registered under the ids the pair was found with.</summary>
    private static bool Holds(in ContactPair c) => c.a.physicsId == c.idA && c.b.physicsId == c.idB;

    private void SendExit(Collider2D to, Collider2D partner)
    {
        GameObject go = to.gameObject;
        if (!go.destroyed && go.activeInHierarchy)
        {
            Send(to, partner, exitHook, "OnTriggerExit2D");
        }
    }

    /// <summary>Calls the hook on every behaviour of the receiver's object (as long as the object stays active).</summary>
    private void Send(Collider2D to, Collider2D partner, Action<Behaviour> hook, string hookName)
    {
        GameObject go = to.gameObject;
        List<Component> parts = go.components;
        for (int i = 0; i < parts.Count && !go.destroyed && go.activeInHierarchy; i++)
        {
            if (parts[i] is Behaviour b && b is not Collider2D && !b.destroyed)
            {
                other = partner;
                host.Guard(b, hook, hookName);
            }
        }
        other = null;
    }

    /// <summary>
    /// Delivers a press at a screen point to the collider under it nearest the camera (smallest world z; on a
    /// tie the latest registered); true when one took it.
    /// </summary>
    /// <summary>
    /// The collider a press at this screen point would go to: the nearest to the camera among those under it
    /// (the one added last when two stand at the same depth), or null. Lets the game show what a tap would hit.
    /// </summary>
    public Collider2D? PressTarget(Vector2 screenPoint)
    {
        Vector3 world = host.ScreenToWorld(screenPoint);
        var point = new Vector2(world.x, world.y);
        Collider2D? best = null;
        float bestZ = 0f;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider2D c = colliders[i];
            if (!c.OverlapPoint(point))
            {
                continue;
            }
            float z = c.transform.position.z;
            if (best is null || z < bestZ || (z == bestZ && c.physicsId > best.physicsId))
            {
                best = c;
                bestZ = z;
            }
        }
        return best;
    }

    internal bool Press(Vector2 screenPoint)
    {
        Collider2D? best = PressTarget(screenPoint);
        if (best is null)
        {
            return false;
        }
        GameObject go = best.gameObject;
        List<Component> parts = go.components;
        for (int i = 0; i < parts.Count && !go.destroyed && go.activeInHierarchy; i++)
        {
            if (parts[i] is Behaviour b && b is not Collider2D && !b.destroyed)
            {
                host.Guard(b, mouseDownHook, "OnMouseDown");
            }
        }
        return true;
    }
}
