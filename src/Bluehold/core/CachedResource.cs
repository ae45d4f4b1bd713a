using Bluehold.Engine.Assets;
using Bluehold.Engine.Diagnostics;

namespace Bluehold.core;

/// <summary>The one lookup the three asset caches share: load once per name, remember failures too.</summary>
internal static class CachedResource
{
    public static T? Get<T>(Dictionary<string, T?> cache, string prefix, string resourceName, string failureMessage)
        where T : class
    {
        string itemLoadPath = prefix + resourceName;
        if (!cache.TryGetValue(resourceName, out T? item))
        {
            item = Resources.Load<T>(itemLoadPath);
            cache.Add(resourceName, item);
        }
        if (item is null)
        {
            Log.Warning(failureMessage + itemLoadPath);
        }
        return item;
    }
}
