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
    // In registration order (so in id order): a collider that leaves leaves a hole, closed at the next step.
    private readonly List<Collider2D?> colliders = new(256);
    private int holes;
    private readonly SpatialGrid grid = new();
    private readonly List<ulong> pairs = new(1024);
    private readonly List<int> exits = new(256), enters = new(256), stays = new(1024);
    private ColliderShape[] shapes = new ColliderShape[256];
    private uint[] ids = new uint[256];
    private bool[] listening = new bool[256]; // to continuing contacts
    private int listeningAtChanges;
    private ulong[] pairBuffer = new ulong[256];
    private int[] counts = new int[257];
    private ContactPair[] contacts = new ContactPair[256];
    private ContactPair[] spare = new ContactPair[256];
    private int contactsUsed;
    private long hooksRun;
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
    public int colliderCount => colliders.Count - holes;

    /// <summary>Bumped whenever a scene object gains or loses a component (who listens to contacts may change).</summary>
    internal int componentChanges;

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
        colliders[slot] = null;
        holes++;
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
        CloseHoles();
        int n = colliders.Count;
        Grow(ref shapes, n);
        Grow(ref ids, n);
        Grow(ref listening, n);
        for (int i = 0; i < n; i++)
        {
            Collider2D c = colliders[i]!;
            ids[i] = c.physicsId;
            if (c.pressOnly)
            {
                // Not placed at all: a press reads the collider itself.
                shapes[i] = default;
                listening[i] = false;
                continue;
            }
            c.ComputeShape(out shapes[i]);
            shapes[i].listens = c.listensToContacts;
            listening[i] = c.stayContactReceivers.Count > 0;
            shapes[i].group = c.contactGroup;
        }
        listeningAtChanges = componentChanges;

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

        // The colliders stand in id order, so pairs of places sorted are pairs of ids sorted: two counting
        // passes (by the second place, then stably by the first) instead of a comparison sort.
        int nowCount = pairs.Count;
        Span<ulong> found = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pairs);
        Grow(ref pairBuffer, nowCount);
        Grow(ref counts, n + 1);
        CountingPass(found, pairBuffer.AsSpan(0, nowCount), n, high: false);
        CountingPass(pairBuffer.AsSpan(0, nowCount), found, n, high: true);
        ContactPair[] now = spare;
        if (now.Length < nowCount)
        {
            now = new ContactPair[Math.Max(nowCount, now.Length * 2)];
        }
        for (int k = 0; k < nowCount; k++)
        {
            ulong p = found[k];
            int ia = (int)(p >> 32), ib = (int)(uint)p;
            now[k] = new ContactPair
            {
                key = ((ulong)ids[ia] << 32) | ids[ib], a = colliders[ia]!, b = colliders[ib]!, slotA = ia, slotB = ib,
            };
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
        // A collider whose scripts all declined a continuing contact declines the next one too, as long as no
        // hook has run in between (what a script wants follows the game's state, and only hooks change that
        // here): a range's stays come one after another, and most of them are answered by the first.
        int declinedSlot = -1;
        long declinedAt = -1;
        for (int k = 0; k < stays.Count; k++)
        {
            ref ContactPair c = ref now[stays[k]];
            if ((c.told & ContactPair.EnteredA) != 0 && MayListen(c.slotA) && (c.slotA != declinedSlot || hooksRun != declinedAt)
                && Holds(c) && !Send(c.a, c.b, stayHook, "OnTriggerStay2D"))
            {
                declinedSlot = c.slotA;
                declinedAt = hooksRun;
            }
            if ((c.told & ContactPair.EnteredB) != 0 && MayListen(c.slotB) && (c.slotB != declinedSlot || hooksRun != declinedAt)
                && Holds(c) && !Send(c.b, c.a, stayHook, "OnTriggerStay2D"))
            {
                declinedSlot = c.slotB;
                declinedAt = hooksRun;
            }
        }
        // Let go of colliders that left, so pooled-away or destroyed objects are not held here.
        Array.Clear(before, 0, beforeCount);
    }

    /// <summary>
    /// Both colliders are still registered as they were when the pair was found (one that leaves leaves a hole
    /// in its place until the next step, and comes back, if it does, in another place).
    /// </summary>
    private bool Holds(in ContactPair c) => ReferenceEquals(colliders[c.slotA], c.a) && ReferenceEquals(colliders[c.slotB], c.b);

    /// <summary>
    /// Whether the collider in this place may have someone to tell of a continuing contact: what the step found,
    /// as long as no object has gained or lost a component since (most stays are monsters inside ranges, with
    /// nobody on their side).
    /// </summary>
    private bool MayListen(int slot) => listening[slot] || componentChanges != listeningAtChanges;

    private void CloseHoles()
    {
        if (holes == 0)
        {
            return;
        }
        SlotList.Compact(colliders, static (c, slot) => c!.physicsSlot = slot);
        holes = 0;
    }

    private void CountingPass(ReadOnlySpan<ulong> from, Span<ulong> to, int places, bool high)
    {
        int[] start = counts;
        Array.Clear(start, 0, places + 1);
        for (int k = 0; k < from.Length; k++)
        {
            start[Place(from[k], high) + 1]++;
        }
        for (int i = 1; i <= places; i++)
        {
            start[i] += start[i - 1];
        }
        for (int k = 0; k < from.Length; k++)
        {
            ulong p = from[k];
            to[start[Place(p, high)]++] = p;
        }
    }

    private static int Place(ulong pair, bool high) => high ? (int)(pair >> 32) : (int)(uint)pair;

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length < needed)
        {
            array = new T[Math.Max(needed, array.Length * 2)];
        }
    }

    private void SendExit(Collider2D to, Collider2D partner)
    {
        GameObject go = to.gameObject;
        if (!go.destroyed && go.activeInHierarchy)
        {
            Send(to, partner, exitHook, "OnTriggerExit2D");
        }
    }

    /// <summary>
    /// Calls the hook on every behaviour of the receiver's object that takes it (as long as the object stays
    /// active); whether any hook ran.
    /// </summary>
    private bool Send(Collider2D to, Collider2D partner, Action<Behaviour> hook, string hookName)
    {
        // Most pairs have one side with nobody to tell (a monster inside a tower's range).
        List<Behaviour> receivers = ReferenceEquals(hook, stayHook) ? to.stayContactReceivers : to.contactReceivers;
        if (receivers.Count == 0)
        {
            return false;
        }
        long before = hooksRun;
        GameObject go = to.gameObject;
        for (int i = 0; i < receivers.Count && !go.destroyed && go.activeInHierarchy; i++)
        {
            Behaviour b = receivers[i];
            // A script in a state where a continuing contact changes nothing is not called for it.
            if (!b.destroyed && (!ReferenceEquals(hook, stayHook) || b.wantsTriggerStay))
            {
                other = partner;
                hooksRun++;
                host.Guard(b, hook, hookName);
            }
        }
        other = null;
        return hooksRun != before;
    }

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
            Collider2D? c = colliders[i];
            if (c is null || !c.OverlapPoint(point))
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

    /// <summary>
    /// Delivers a press at a screen point to the collider under it nearest the camera (smallest world z; on a
    /// tie the latest registered); true when one took it.
    /// </summary>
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
