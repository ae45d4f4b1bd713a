namespace Bluehold.Engine.Runtime;

/// <summary>
/// The lists that leave a hole (null) where an item left, so that leaving costs nothing and the others keep
/// their places; each item knows its slot. Closing the holes is one pass.
/// </summary>
internal static class SlotList
{
    /// <summary>Moves the items over the holes, in their order, and tells each its new slot.</summary>
    public static void Compact<T>(List<T> list, Action<T, int> setSlot) where T : class?
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            T item = list[r];
            if (item is null)
            {
                continue;
            }
            setSlot(item, w);
            list[w++] = item;
        }
        list.RemoveRange(w, list.Count - w);
    }
}
