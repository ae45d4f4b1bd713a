namespace Bluehold.Engine.Runtime;

/// <summary>
/// The objects a game keeps one of (its manager, the battle's controller, a scratch list), one per type, held by
/// their host: a second host, on the same thread or another, starts with none of the first one's, and the host
/// drops them all when it is disposed.
/// </summary>
public sealed class HostInstances
{
    // Each type asking for a place gets its own index, once per process; only the numbering is shared between
    // hosts, never what is kept.
    private static int typesNumbered;

    private object?[] kept = new object?[8];

    /// <summary>The instance of <typeparamref name="T"/> kept by the current host of this thread, or null (none, or no host).</summary>
    public static T? OfCurrentHost<T>() where T : class => GameHost.currentOrNull?.instances.Get<T>();

    public T? Get<T>() where T : class
    {
        int i = Place<T>.index;
        return i < kept.Length ? (T?)kept[i] : null;
    }

    /// <summary>Keeps <paramref name="value"/> as this host's <typeparamref name="T"/> (null forgets it).</summary>
    public void Set<T>(T? value) where T : class
    {
        int i = Place<T>.index;
        if (i >= kept.Length)
        {
            Array.Resize(ref kept, Math.Max(kept.Length * 2, i + 1));
        }
        kept[i] = value;
    }

    /// <summary>This host's <typeparamref name="T"/>, made by <paramref name="make"/> on first use.</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        if (Get<T>() is { } found)
        {
            return found;
        }
        T made = make();
        Set(made);
        return made;
    }

    internal void Clear() => Array.Clear(kept);

    private static class Place<T>
    {
        public static readonly int index = Interlocked.Increment(ref typesNumbered) - 1;
    }
}
