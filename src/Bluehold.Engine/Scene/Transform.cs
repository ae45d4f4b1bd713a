using Bluehold.Engine.Geometry;

namespace Bluehold.Engine.Scene;

/// <summary>
/// Placement of a scene object: local position, Euler rotation (z turns it in the plane) and scale,
/// relative to its parent. World values are composed along the parent chain on demand.
/// </summary>
public class Transform : Component
{
    internal readonly List<Transform> children = new(2);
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
        get => parentRef is null ? localPosition : parentRef.TransformPoint(localPosition);
        set => localPosition = parentRef is null ? value : parentRef.InverseTransformPoint(value);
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
        Vector3 scaled = Vector3.Scale(lossyScale, local);
        Vector3 world = position + Vector3.RotateZ(new Vector3(scaled.x, scaled.y, 0f), eulerAngles.z);
        world.z = position.z + scaled.z;
        return world;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 p = position;
        Vector3 d = Vector3.RotateZ(new Vector3(world.x - p.x, world.y - p.y, 0f), -eulerAngles.z);
        Vector3 s = lossyScale;
        return new Vector3(
            s.x != 0f ? d.x / s.x : 0f,
            s.y != 0f ? d.y / s.y : 0f,
            s.z != 0f ? (world.z - p.z) / s.z : 0f);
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
            RemoveFrom(parentRef.children);
        }
        else
        {
            oldScene?.RemoveRoot(go);
        }
        parentRef = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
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

    // A busy parent (the battle's collection, the pool's holder) has thousands of children, and the one leaving
    // is most often among the latest added: look from the end, by reference.
    private void RemoveFrom(List<Transform> list)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(list[i], this))
            {
                list.RemoveAt(i);
                return;
            }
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
            RemoveFrom(parentRef.children);
        }
        parentRef = null;
    }
}
