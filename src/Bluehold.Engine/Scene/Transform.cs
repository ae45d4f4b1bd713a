using Bluehold.Engine.Geometry;

namespace Bluehold.Engine.Scene;

/// <summary>
/// Placement of a scene object: local position, Euler rotation (z turns it in the plane) and scale,
/// relative to its parent. World values are composed along the parent chain on demand.
/// </summary>
public class Transform : Component
{
    // A child that leaves leaves a hole (moving the rest up, in a parent of thousands, cost more than anything
    // else the battle did); the holes are closed whenever the list is read (so a walk starts without any), or
    // when a child comes in and they are half of it. A walk meets a hole only where a child left during it.
    private readonly List<Transform> childList = new(2);
    private int childHoles;

    // Where this transform stands in its parent's list.
    private int siblingSlot = -1;
    private Vector3 localPositionValue;
    private Vector3 localEulerValue;
    private Vector3 localScaleValue = Vector3.one;
    private Transform? parentRef;

    public Transform? parent
    {
        get => parentRef;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t.parentRef is not null)
            {
                t = t.parentRef;
            }
            return t;
        }
    }

    public int childCount => children.Count;

    /// <summary>The children in order, with no holes.</summary>
    internal List<Transform> children
    {
        get
        {
            if (childHoles > 0)
            {
                CloseChildHoles();
            }
            return childList;
        }
    }

    public virtual Vector3 localPosition
    {
        get => localPositionValue;
        set => localPositionValue = value;
    }

    public Vector3 localEulerAngles
    {
        get => localEulerValue;
        set => localEulerValue = value;
    }

    public Vector3 localScale
    {
        get => localScaleValue;
        set => localScaleValue = value;
    }

    public Vector3 position
    {
        get
        {
            if (parentRef is null)
            {
                return localPosition;
            }
            parentRef.World(out Vector3 p, out Vector3 e, out Vector3 s);
            return Place(p, e, s, localPosition);
        }
        set
        {
            if (parentRef is null)
            {
                localPosition = value;
                return;
            }
            parentRef.World(out Vector3 p, out Vector3 e, out Vector3 s);
            localPosition = Unplace(p, e, s, value);
        }
    }

    public Vector3 eulerAngles
    {
        get => parentRef is null ? localEulerValue : parentRef.eulerAngles + localEulerValue;
        set => localEulerValue = parentRef is null ? value : value - parentRef.eulerAngles;
    }

    /// <summary>The world scale (component-wise product along the chain).</summary>
    public Vector3 lossyScale => parentRef is null ? localScaleValue : Vector3.Scale(parentRef.lossyScale, localScaleValue);

    public Vector3 right => Vector3.RotateZ(Vector3.right, eulerAngles.z);

    public Vector3 up => Vector3.RotateZ(Vector3.up, eulerAngles.z);

    public Vector3 TransformPoint(Vector3 local)
    {
        World(out Vector3 p, out Vector3 e, out Vector3 s);
        return Place(p, e, s, local);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        World(out Vector3 p, out Vector3 e, out Vector3 s);
        return Unplace(p, e, s, world);
    }

    /// <summary>
    /// World position, angles and scale in one walk up the chain (asking for each on its own walked the chain
    /// again for every level, which grew with the depth far faster than the depth).
    /// </summary>
    internal void World(out Vector3 position, out Vector3 euler, out Vector3 scale)
    {
        if (parentRef is null)
        {
            position = localPosition;
            euler = localEulerValue;
            scale = localScaleValue;
            return;
        }
        parentRef.World(out Vector3 p, out Vector3 e, out Vector3 s);
        position = Place(p, e, s, localPosition);
        euler = e + localEulerValue;
        scale = Vector3.Scale(s, localScaleValue);
    }

    // A local point placed by a parent at this world position, angles and scale, and back.
    private static Vector3 Place(Vector3 position, Vector3 euler, Vector3 scale, Vector3 local)
    {
        Vector3 scaled = Vector3.Scale(scale, local);
        Vector3 world = position + Vector3.RotateZ(new Vector3(scaled.x, scaled.y, 0f), euler.z);
        world.z = position.z + scaled.z;
        return world;
    }

    private static Vector3 Unplace(Vector3 position, Vector3 euler, Vector3 scale, Vector3 world)
    {
        Vector3 d = Vector3.RotateZ(new Vector3(world.x - position.x, world.y - position.y, 0f), -euler.z);
        return new Vector3(
            scale.x != 0f ? d.x / scale.x : 0f,
            scale.y != 0f ? d.y / scale.y : 0f,
            scale.z != 0f ? (world.z - position.z) / scale.z : 0f);
    }

    public void Translate(Vector3 delta) => position += delta;

    public void Rotate(Vector3 eulerDelta) => localEulerValue += eulerDelta;

    /// <summary>
    /// Moves this transform under another (or to the top level). With worldPositionStays the world placement is
    /// kept and the local values change; without it the local values are kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentRef)
        {
            return;
        }
        for (Transform? t = newParent; t is not null; t = t.parentRef)
        {
            if (t == this)
            {
                throw new InvalidOperationException($"cannot parent '{gameObject.name}' under itself or its own child");
            }
        }
        if (newParent is not null && newParent.destroyed)
        {
            throw new InvalidOperationException("cannot parent under a destroyed object");
        }
        Vector3 worldPos = default, worldEuler = default, worldScale = default;
        if (worldPositionStays)
        {
            worldPos = position;
            worldEuler = eulerAngles;
            worldScale = lossyScale;
        }
        GameObject go = gameObject;
        Scene? oldScene = go.sceneRef;
        if (parentRef is not null)
        {
            RemoveFromParent();
        }
        else
        {
            oldScene?.RemoveRoot(go);
        }
        parentRef = newParent;
        if (newParent is not null)
        {
            if (newParent.childHoles > 16 && newParent.childHoles > newParent.childList.Count / 2)
            {
                newParent.CloseChildHoles();
            }
            siblingSlot = newParent.childList.Count;
            newParent.childList.Add(this);
            Scene? s = newParent.gameObject.sceneRef;
            if (s != oldScene)
            {
                go.SetSceneRecursive(s);
            }
        }
        else if (oldScene is not null)
        {
            oldScene.AddRoot(go);
        }
        else if (go.host.templateDepth == 0)
        {
            go.host.sceneManager.AttachToActiveScene(go);
            return;
        }
        if (worldPositionStays)
        {
            Vector3 ps = newParent?.lossyScale ?? Vector3.one;
            localScaleValue = new Vector3(
                ps.x != 0f ? worldScale.x / ps.x : 0f,
                ps.y != 0f ? worldScale.y / ps.y : 0f,
                ps.z != 0f ? worldScale.z / ps.z : 0f);
            eulerAngles = worldEuler;
            position = worldPos;
        }
        OnParentChanged();
        go.RefreshActive();
    }

    /// <summary>Hook for rectangles, whose local position depends on the parent's rectangle.</summary>
    internal virtual void OnParentChanged() { }

    public Transform GetChild(int index) => children[index];

    private void RemoveFromParent()
    {
        Transform p = parentRef!;
        List<Transform> list = p.childList;
        int k = siblingSlot;
        if ((uint)k >= (uint)list.Count || !ReferenceEquals(list[k], this))
        {
            k = list.IndexOf(this);
        }
        siblingSlot = -1;
        if (k < 0)
        {
            return;
        }
        if (k == list.Count - 1)
        {
            list.RemoveAt(k);
            return;
        }
        // No closing here: a parent's list may be walked right now.
        list[k] = null!;
        p.childHoles++;
    }

    private void CloseChildHoles()
    {
        Runtime.SlotList.Compact(childList, static (c, slot) => c.siblingSlot = slot);
        childHoles = 0;
    }

    private void RenumberChildren()
    {
        for (int i = 0; i < childList.Count; i++)
        {
            childList[i].siblingSlot = i;
        }
    }

    public int GetSiblingIndex() => parentRef is null ? 0 : parentRef.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parentRef is null)
        {
            return;
        }
        List<Transform> list = parentRef.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        parentRef.RenumberChildren();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a path of child names separated by '/', inactive ones included.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        int start = 0;
        while (current is not null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            ReadOnlySpan<char> part = path.AsSpan(start, end - start);
            Transform? next = null;
            List<Transform> list = current.children;
            for (int i = 0; i < list.Count; i++)
            {
                if (part.SequenceEqual(list[i].gameObject.name))
                {
                    next = list[i];
                    break;
                }
            }
            current = next;
            if (slash < 0)
            {
                break;
            }
            start = slash + 1;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.parentRef)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    internal void DetachFromParentForDestroy()
    {
        if (parentRef is not null)
        {
            RemoveFromParent();
        }
        parentRef = null;
    }
}
