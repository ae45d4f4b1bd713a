using Bluehold.Engine.Runtime;

namespace Bluehold.Engine.Scene;

/// <summary>
/// A scene object: a name, a tag, an active flag, a transform and attached components.
/// A new object joins the active scene at the top level, except while a template is being built,
/// when it stays detached until the template's root is instantiated.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    internal readonly GameHost host;
    internal Scene? sceneRef;
    private bool activeSelfFlag = true;
    private bool activeInHierarchyFlag;

    public GameObject(string name = "GameObject", bool rectTransform = false)
    {
        host = GameHost.Current;
        this.name = name;
        transform = rectTransform ? new RectTransform() : new Transform();
        transform.Bind(this);
        components.Add(transform);
        if (host.templateDepth == 0)
        {
            host.sceneManager.AttachToActiveScene(this);
        }
    }

    public Transform transform { get; private set; }

    public RectTransform? rectTransform => transform as RectTransform;

    public string tag { get; set; } = "Untagged";

    public bool activeSelf => activeSelfFlag;

    public bool activeInHierarchy => activeInHierarchyFlag;

    /// <summary>The scene the object belongs to, or null while it is part of a template being built.</summary>
    public Scene? scene => sceneRef;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value)
        {
            return;
        }
        activeSelfFlag = value;
        RefreshActive();
    }

    /// <summary>Recomputes active-in-hierarchy for this subtree and runs enable/disable hooks where it changed.</summary>
    internal void RefreshActive()
    {
        Transform? p = transform.parent;
        bool parentActive = p is null || p.gameObject.activeInHierarchyFlag;
        bool now = activeSelfFlag && parentActive && sceneRef is not null && !destroyed;
        if (now != activeInHierarchyFlag)
        {
            activeInHierarchyFlag = now;
            if (now)
            {
                // Parent first, then children: a child's Awake can rely on its parent's.
                for (int i = 0; i < components.Count; i++)
                {
                    components[i].OnObjectActivated();
                }
            }
            else
            {
                for (int i = 0; i < components.Count; i++)
                {
                    components[i].OnObjectDeactivated();
                }
            }
        }
        List<Transform> children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is null)
            {
                continue; // left during this walk
            }
            children[i].gameObject.RefreshActive();
        }
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (typeof(T) == typeof(Transform) || typeof(T) == typeof(RectTransform))
        {
            throw new InvalidOperationException("a scene object has exactly one transform");
        }
        var c = new T();
        c.Bind(this);
        components.Add(c);
        componentsVersion++;
        host.physics.componentChanges++;
        if (activeInHierarchyFlag)
        {
            c.OnObjectActivated();
        }
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].destroyed)
            {
                return t;
            }
        }
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        T? own = GetComponent<T>();
        if (own is not null && (includeInactive || activeInHierarchyFlag))
        {
            return own;
        }
        List<Transform> children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is null)
            {
                continue; // left during this walk
            }
            GameObject child = children[i].gameObject;
            if (!includeInactive && !child.activeSelfFlag)
            {
                continue;
            }
            T? found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchyFlag && sceneRef is not null)
        {
            return;
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].destroyed)
            {
                results.Add(t);
            }
        }
        List<Transform> children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is null)
            {
                continue; // left during this walk
            }
            children[i].gameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].destroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>Finds an active scene object by name in the loaded scenes (slow: a walk of every tree).</summary>
    public static GameObject? Find(string name) => GameHost.Current.sceneManager.FindActiveByName(name);

    internal override void DestroyNow()
    {
        if (destroyed)
        {
            return;
        }
        // Every component of the tree is disabled before any is destroyed, children first both times,
        // so an OnDestroy never sees a neighbour still running.
        DisableTree();
        DestroyTree();
        transform.DetachFromParentForDestroy();
        sceneRef?.RemoveRoot(this);
        SetSceneRecursive(null);
    }

    private void DisableTree()
    {
        List<Transform> children = transform.children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (children[i] is null)
            {
                continue; // left during this walk
            }
            children[i].gameObject.DisableTree();
        }
        if (activeInHierarchyFlag)
        {
            activeInHierarchyFlag = false;
            for (int i = 0; i < components.Count; i++)
            {
                components[i].OnObjectDeactivated();
            }
        }
    }

    private void DestroyTree()
    {
        List<Transform> children = transform.children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (children[i] is null)
            {
                continue; // left during this walk
            }
            children[i].gameObject.DestroyTree();
        }
        for (int i = components.Count - 1; i >= 0; i--)
        {
            components[i].DestroyComponentNow();
        }
        destroyed = true;
    }

    internal void RemoveComponent(Component c)
    {
        components.Remove(c);
        componentsVersion++;
        host.physics.componentChanges++;
    }

    /// <summary>Changes whenever a component is added or removed (lets colliders cache what their object listens to).</summary>
    internal int componentsVersion { get; private set; }

    internal void SetSceneRecursive(Scene? s)
    {
        sceneRef = s;
        List<Transform> children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is null)
            {
                continue; // left during this walk
            }
            children[i].gameObject.SetSceneRecursive(s);
        }
    }

    public override string ToString() => name;
}
