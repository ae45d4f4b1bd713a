using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.Assets;

/// <summary>
/// Loads assets by resource path: object templates from registered builders, pictures, sounds and animation
/// controllers from files under the resource root. A load yields the asset or nothing. (Skeleton for files.)
/// </summary>
public sealed class ResourceStore
{
    private readonly GameHost host;
    private readonly Dictionary<string, ObjectTemplate> templates = new(StringComparer.Ordinal);

    internal ResourceStore(GameHost host, string root)
    {
        this.host = host;
        this.root = root;
    }

    /// <summary>The folder the resource paths are relative to.</summary>
    public string root { get; }

    /// <summary>Registers an object template under its full resource path, e.g. "Prefabs/Game/Tower/2/1".</summary>
    public void RegisterTemplate(string path, Func<GameObject> build)
    {
        int slash = path.LastIndexOf('/');
        templates[path] = new ObjectTemplate(slash < 0 ? path : path[(slash + 1)..], build);
    }

    public bool HasTemplate(string path) => templates.ContainsKey(path);

    /// <summary>Every registered template path (for completeness tests).</summary>
    public IEnumerable<string> templatePaths => templates.Keys;

    /// <summary>The asset of type T at the path, or null. T is ObjectTemplate, Sprite, AudioClip or AnimatorController.</summary>
    public T? Load<T>(string path) where T : class
    {
        _ = host;
        if (typeof(T) == typeof(ObjectTemplate))
        {
            return templates.TryGetValue(path, out ObjectTemplate? t) ? t as T : null;
        }
        return null;
    }
}
