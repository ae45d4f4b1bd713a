using System.Collections.Concurrent;
using System.Reflection;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.Runtime;

/// <summary>The walks of Start, Update and LateUpdate over the enabled behaviours, and the queue of objects destroyed at the end of the frame.</summary>
public sealed partial class GameHost
{
    // Read on every enable (pooled objects come and go all battle long): no lock on the way.
    private static readonly ConcurrentDictionary<Type, bool> overridesUpdate = new();
    private static readonly ConcurrentDictionary<Type, bool> overridesLateUpdate = new();

    private readonly List<Behaviour?> updateList = new(1024);
    // Beside each slot of the update list: whether its behaviour is resting (nothing its Update could do would
    // change anything). The walk passes a resting slot without touching the behaviour itself: with thousands
    // of finished hit pictures, reaching their objects was most of the walk's cost.
    private bool[] updateResting = new bool[1024];
    private readonly Action<Behaviour?, int> moveUpdateSlot;
    private readonly List<Behaviour?> lateUpdateList = new(16);
    private int lateUpdateHoles;
    private readonly List<Behaviour> pendingStart = new(256);
    private readonly List<Behaviour> startBatch = new(256);
    private readonly List<EngineObject> destroyQueue = new(64);
    private readonly List<EngineObject> destroyBatch = new(64);
    private int updateHoles;

    private static readonly Action<Behaviour> startHook = static b => b.RunStart();
    private static readonly Action<Behaviour> updateHook = static b => b.RunUpdate();
    private static readonly Action<Behaviour> lateUpdateHook = static b => b.RunLateUpdate();

    private void RunStarts()
    {
        // Starts may enable further behaviours; those start in this same step, before any Update.
        while (pendingStart.Count > 0)
        {
            startBatch.AddRange(pendingStart);
            pendingStart.Clear();
            for (int i = 0; i < startBatch.Count; i++)
            {
                Behaviour b = startBatch[i];
                if (!b.started && b.isEnabledInHierarchy && !b.destroyed)
                {
                    Guard(b, startHook, "Start");
                }
            }
            startBatch.Clear();
        }
    }

    private void RunUpdates()
    {
        int count = updateList.Count;
        for (int i = 0; i < count; i++)
        {
            // Read through the field: an Update that enables others may grow the array during the walk.
            if (updateResting[i])
            {
                continue;
            }
            Behaviour? b = updateList[i];
            if (b is not null && b.started && b.isEnabledInHierarchy)
            {
                Guard(b, updateHook, "Update");
            }
        }
        if (updateHoles > 64 && updateHoles > updateList.Count / 4)
        {
            CompactUpdateList();
        }
    }

    private void RunLateUpdates()
    {
        int count = lateUpdateList.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour? b = lateUpdateList[i];
            if (b is not null && b.started && b.isEnabledInHierarchy)
            {
                Guard(b, lateUpdateHook, "LateUpdate");
            }
        }
        if (lateUpdateHoles > 16 && lateUpdateHoles > lateUpdateList.Count / 4)
        {
            SlotList.Compact(lateUpdateList, static (b, slot) => b!.lateUpdateSlot = slot);
            lateUpdateHoles = 0;
        }
    }

    private void CompactUpdateList()
    {
        SlotList.Compact(updateList, moveUpdateSlot);
        updateHoles = 0;
    }

    // Compacting moves items to lower slots in order, so the flag read here has not been overwritten yet.
    private void MoveUpdateSlot(Behaviour? b, int slot)
    {
        updateResting[slot] = updateResting[b!.updateSlot];
        b.updateSlot = slot;
    }

    internal void RegisterBehaviour(Behaviour b)
    {
        if (!b.started)
        {
            pendingStart.Add(b);
        }
        if (b.updateSlot < 0 && OverridesHook(overridesUpdate, b.GetType(), "Update"))
        {
            b.updateSlot = updateList.Count;
            updateList.Add(b);
            if (updateResting.Length < updateList.Count)
            {
                Array.Resize(ref updateResting, updateResting.Length * 2);
            }
            updateResting[b.updateSlot] = false;
        }
        if (b.lateUpdateSlot < 0 && OverridesHook(overridesLateUpdate, b.GetType(), "LateUpdate"))
        {
            b.lateUpdateSlot = lateUpdateList.Count;
            lateUpdateList.Add(b);
        }
    }

    /// <summary>
    /// Takes an enabled behaviour out of the Update walk, or puts it back at its own place in the order, without
    /// disabling it (a finished animation holding its last frame).
    /// </summary>
    internal void SetUpdateResting(Behaviour b, bool resting)
    {
        if (b.updateSlot >= 0)
        {
            updateResting[b.updateSlot] = resting;
        }
    }

    internal void UnregisterBehaviour(Behaviour b)
    {
        if (b.updateSlot >= 0)
        {
            updateList[b.updateSlot] = null;
            updateResting[b.updateSlot] = false;
            b.updateSlot = -1;
            updateHoles++;
        }
        if (b.lateUpdateSlot >= 0)
        {
            lateUpdateList[b.lateUpdateSlot] = null;
            b.lateUpdateSlot = -1;
            lateUpdateHoles++;
        }
    }

    /// <summary>Enabled behaviours with an Update, those resting out of the walk (finished animations) included.</summary>
    public int activeBehaviourCount => updateList.Count - updateHoles;

    private static bool OverridesHook(ConcurrentDictionary<Type, bool> known, Type t, string hook) =>
        known.GetOrAdd(t, static (t, hook) =>
        {
            var m = t.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic
                | BindingFlags.Public, null, Type.EmptyTypes, null);
            return m is not null && m.DeclaringType != typeof(Behaviour);
        }, hook);

    internal void QueueDestroy(EngineObject obj) => destroyQueue.Add(obj);

    private void FlushDestroyQueue()
    {
        while (destroyQueue.Count > 0)
        {
            destroyBatch.AddRange(destroyQueue);
            destroyQueue.Clear();
            for (int i = 0; i < destroyBatch.Count; i++)
            {
                destroyBatch[i].DestroyNow();
            }
            destroyBatch.Clear();
        }
    }
}
