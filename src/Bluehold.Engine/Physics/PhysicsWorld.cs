using Bluehold.Engine.Geometry;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.Physics;

/// <summary>
/// Trigger contacts on a fixed step, and the press on the nearest collider.
///
/// A step builds every registered collider's world shape, finds the touching pairs in registration id order
/// (grid broad phase) and merges them with the last step's by ids: exits, then enters, then stays, each in id
/// order, so a seeded battle replays exactly. Events are gathered before any is sent, and a pair whose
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
    private int[] exits = new int[64], enters = new int[64];
    private ColliderShape[] shapes = new ColliderShape[256];
    private bool[] listening = new bool[256]; // to continuing contacts
    private int listeningAtChanges;

    // This step's contacts and the last step's, each a pair of places (the lower high) in id order, with who was told
    // of it, and the colliders and ids in those places then: a contact that continues is the same pair of ids.
    private ContactSet now = new(), last = new();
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
    public int contactCount => now.count;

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
        (last, now) = (now, last);
        now.Place(n);
        Grow(ref shapes, n);
        Grow(ref listening, n);
        Collider2D?[] placed = now.colliders;
        uint[] ids = now.ids;
        for (int i = 0; i < n; i++)
        {
            Collider2D c = colliders[i]!;
            placed[i] = c;
            ids[i] = c.physicsId;
            if (c.pressOnly)
            {
                // Not placed at all: a press reads the collider itself.
                shapes[i] = default;
                listening[i] = false;
                continue;
            }
            c.ComputeStepShape(out shapes[i], out listening[i]);
        }
        listeningAtChanges = componentChanges;

        ReadOnlySpan<ColliderShape> live = shapes.AsSpan(0, n);
        int nowCount = useBruteForce ? SpatialGrid.FindPairsBruteForce(live, ref now.pairs) : grid.FindPairs(live, ref now.pairs);

        // The colliders stand in id order, so pairs of places in order are pairs of ids in order. Merged with the
        // last step's by ids: ends, begins, and continuing contacts, which keep who was told.
        Span<ulong> found = now.pairs.AsSpan(0, nowCount);
        now.Hold(nowCount);
        ulong[] keys = now.keys, beforeKeys = last.keys, before = last.pairs;
        byte[] beforeTold = last.told, told = now.told;
        int beforeCount = last.count;
        int exitCount = 0, enterCount = 0;
        Grow(ref exits, beforeCount);
        Grow(ref enters, nowCount);
        int r = 0;
        ulong beforeKey = beforeCount > 0 ? beforeKeys[0] : ulong.MaxValue;
        for (int w = 0; w < nowCount; w++)
        {
            ulong p = found[w];
            ulong key = ((ulong)ids[First(p)] << 32) | ids[Second(p)];
            keys[w] = key;
            while (beforeKey < key)
            {
                exits[exitCount++] = r++;
                beforeKey = r < beforeCount ? beforeKeys[r] : ulong.MaxValue;
            }
            if (beforeKey == key)
            {
                told[w] = (byte)(beforeTold[r++] & ~ContactSet.Fresh);
                beforeKey = r < beforeCount ? beforeKeys[r] : ulong.MaxValue;
            }
            else
            {
                told[w] = ContactSet.Fresh;
                enters[enterCount++] = w;
            }
        }
        while (r < beforeCount)
        {
            exits[exitCount++] = r++;
        }
        // The new set is in place before any game code runs, so a throwing hook leaves the world consistent.

        Collider2D?[] wasPlaced = last.colliders;
        for (int k = 0; k < exitCount; k++)
        {
            ulong p = before[exits[k]];
            byte t = beforeTold[exits[k]];
            Collider2D a = wasPlaced[First(p)]!, b = wasPlaced[Second(p)]!;
            if ((t & ContactSet.EnteredA) != 0)
            {
                SendExit(a, b);
            }
            if ((t & ContactSet.EnteredB) != 0)
            {
                SendExit(b, a);
            }
        }
        for (int k = 0; k < enterCount; k++)
        {
            int c = enters[k];
            int ia = First(found[c]), ib = Second(found[c]);
            if (Holds(ia, ib))
            {
                told[c] |= ContactSet.EnteredA;
                Send(placed[ia]!, placed[ib]!, enterHook, "OnTriggerEnter2D");
            }
            if (Holds(ia, ib))
            {
                told[c] |= ContactSet.EnteredB;
                Send(placed[ib]!, placed[ia]!, enterHook, "OnTriggerEnter2D");
            }
        }
        // A collider whose scripts all declined a continuing contact declines the next one too, as long as no
        // hook has run in between (what a script wants follows the game's state, and only hooks change that
        // here): a range's stays come one after another, and most of them are answered by the first.
        int declinedSlot = -1;
        long declinedAt = -1;
        for (int c = 0; c < nowCount; c++)
        {
            byte t = told[c];
            // Begun on this step: it continues from the next on (the merge drops the mark).
            if ((t & ContactSet.Fresh) != 0)
            {
                continue;
            }
            ulong p = found[c];
            int ia = First(p), ib = Second(p);
            if ((t & ContactSet.EnteredA) != 0 && (ia != declinedSlot || hooksRun != declinedAt) && MayListen(ia)
                && Holds(ia, ib) && !Send(placed[ia]!, placed[ib]!, stayHook, "OnTriggerStay2D"))
            {
                declinedSlot = ia;
                declinedAt = hooksRun;
            }
            if ((t & ContactSet.EnteredB) != 0 && (ib != declinedSlot || hooksRun != declinedAt) && MayListen(ib)
                && Holds(ia, ib) && !Send(placed[ib]!, placed[ia]!, stayHook, "OnTriggerStay2D"))
            {
                declinedSlot = ib;
                declinedAt = hooksRun;
            }
        }
        // Let go of colliders that left, so pooled-away or destroyed objects are not held here.
        last.Forget();
    }

    private static int First(ulong places) => (int)(places >> 32);

    private static int Second(ulong places) => (int)(uint)places;

    /// <summary>
    /// Both colliders are still registered as they were when the pair was found (one that leaves leaves a hole
    /// in its place until the next step, and comes back, if it does, in another place).
    /// </summary>
    private bool Holds(int slotA, int slotB) =>
        ReferenceEquals(colliders[slotA], now.colliders[slotA]) && ReferenceEquals(colliders[slotB], now.colliders[slotB]);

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
