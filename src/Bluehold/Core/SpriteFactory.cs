/*
 * Resolves a sprite name by passing CachedResource this factory's own dictionary and folder
 * prefix.
 */
using Bluehold.Engine.Rendering;

namespace Bluehold.Core;

/// <summary>Sprites under "Pictures/".</summary>
public sealed class SpriteFactory : IBaseResourceFactory<Sprite>
{
    /// <summary>
    /// Ordinal comparison makes names that differ only in case separate entries.
    /// </summary>
    private readonly Dictionary<string, Sprite?> dic_Sprite = new(StringComparer.Ordinal);
    private readonly string path;

    public SpriteFactory()
    {
        path = "Pictures/";
    }

    public Sprite? GetResource(string resourceName) =>
        CachedResource.Get(dic_Sprite, path, resourceName, "Sprite资源获取失败，失败路径为");
}
