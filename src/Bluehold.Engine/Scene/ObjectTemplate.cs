using Bluehold.Engine.Runtime;

namespace Bluehold.Engine.Scene;

/// <summary>
/// A stored scene object: a builder that makes the object tree. Instantiating runs the builder with the
/// tree detached from every scene, so the builder can set component fields before any lifecycle hook runs
/// (as a stored template's values are in place before its copy wakes up).
/// </summary>
public sealed class ObjectTemplate
{
    /// <summary>The suffix appended to every instance name; self-returning objects cut these seven characters off.</summary>
    public const string CloneSuffix = "(Clone)";

    private readonly Func<GameObject> build;

    public ObjectTemplate(string name, Func<GameObject> build)
    {
        this.name = name;
        this.build = build;
    }

    /// <summary>The template's own name, the last part of its resource path.</summary>
    public string name { get; }

    public GameObject Instantiate()
    {
        GameHost host = GameHost.Current;
        GameObject root;
        host.templateDepth++;
        try
        {
            root = build();
        }
        finally
        {
            host.templateDepth--;
        }
        root.name = name + CloneSuffix;
        if (root.transform.parent is not null)
        {
            throw new InvalidOperationException($"template '{name}' built a root that has a parent");
        }
        if (host.templateDepth == 0)
        {
            host.sceneManager.AttachToActiveScene(root);
        }
        return root;
    }
}
