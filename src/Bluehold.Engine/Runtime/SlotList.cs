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

    /// <summary>
    /// Takes out the item at a slot of a list whose order does not matter, moving the last item into its place
    /// and telling that one its new slot.
    /// </summary>
    public static void RemoveBySwap<T>(List<T> list, int slot, Action<T, int> setSlot) where T : class
    {
        int last = list.Count - 1;
        T moved = list[last];
        list[slot] = moved;
        setSlot(moved, slot);
        list.RemoveAt(last);
    }
}
