using Bluehold.Engine.Assets;
using Bluehold.Engine.Diagnostics;

namespace Bluehold.Core;

/// <summary>The one lookup the three asset caches share: load once per name, remember failures too.</summary>
internal static class CachedResource
{
    public static T? Get<T>(Dictionary<string, T?> cache, string prefix, string resourceName, string failureMessage)
        where T : class
    {
        // A hit builds no path: sounds and pictures are asked for by name every few frames in a battle.
        if (!cache.TryGetValue(resourceName, out T? item))
        {
            item = Resources.Load<T>(prefix + resourceName);
            cache.Add(resourceName, item);
        }
        if (item is null)
        {
            Log.Warning(failureMessage + prefix + resourceName);
        }
        return item;
    }
}
