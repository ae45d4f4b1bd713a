/*
 * Keeps the top-level objects that SceneManager attaches, searches by name and destroys on a scene
 * change.
 */
namespace Bluehold.Engine.Scene;

/// <summary>A loaded scene: a name, its build index and its top-level objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new(16);

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }

    public int buildIndex { get; }

    /// <summary>
    /// Cleared before the old roots are destroyed, so their OnDestroy hooks read false.
    /// </summary>
    public bool isLoaded { get; internal set; } = true;

    internal void AddRoot(GameObject go)
    {
        // Attaching a root again leaves one entry.
        if (!roots.Contains(go))
        {
            roots.Add(go);
        }
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    public override string ToString() => $"{name} ({buildIndex})";
}
