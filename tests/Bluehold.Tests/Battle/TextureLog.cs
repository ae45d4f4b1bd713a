/*
 * Passes texture loads and frames on to the wrapped backend, noting their paths with forward
 * slashes so that tests can ask by picture name on any platform.
 */
using Bluehold.Engine.Backends;
using Bluehold.Engine.Rendering;

namespace Bluehold.Tests.Battle;

/// <summary>Notes every picture the game asks the backend for, and every picture the last frame drew.</summary>
public sealed class TextureLog : BackendWrapper
{
    public TextureLog(IBackend inner)
        : base(inner)
    {
    }

    public List<string> loaded { get; } = new();

    public HashSet<string> drawn { get; } = new(StringComparer.Ordinal);

    public override Texture? LoadTexture(string fullPath)
    {
        // Noted before loading, so a failed request counts too, and repeats stay in the list.
        loaded.Add(fullPath.Replace('\\', '/'));
        return base.LoadTexture(fullPath);
    }

    public override void Present(DrawList list)
    {
        // Starts afresh with each frame, while the loaded list keeps growing.
        drawn.Clear();
        foreach (DrawCommand c in list.commands)
        {
            if (c.texture is not null)
            {
                drawn.Add(c.texture.path.Replace('\\', '/'));
            }
        }
        base.Present(list);
    }

    /// <summary>
    /// The leading slash makes the name match from the start of a path segment, so "grid" does not
    /// match "biggrid.png".
    /// </summary>
    public bool WasLoaded(string picture) => loaded.Exists(p => p.EndsWith("/" + picture + ".png", StringComparison.Ordinal));

    public bool WasDrawn(string picture) => drawn.Any(p => p.EndsWith("/" + picture + ".png", StringComparison.Ordinal));
}
