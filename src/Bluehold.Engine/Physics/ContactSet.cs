namespace Bluehold.Engine.Physics;

/// <summary>
/// The contacts of one step: pairs of places in the world's list (the lower place high), sorted, so in id order,
/// and the same pairs by ids;
/// who was told of each; and the collider and registration id in every place on that step.
/// </summary>
internal sealed class ContactSet
{
    public const byte EnteredA = 1, EnteredB = 2;

    /// <summary>Found on this step, not on the last: its begin is due, and no continue yet.</summary>
    public const byte Fresh = 4;

    public ulong[] pairs = new ulong[256];
    public ulong[] keys = new ulong[256]; // the pairs by ids
    public byte[] told = new byte[256];
    public int count;
    public Collider2D?[] colliders = new Collider2D?[256];
    public uint[] ids = new uint[256];
    private int placed;

    /// <summary>Makes room for a step over this many places.</summary>
    public void Place(int n)
    {
        if (colliders.Length < n)
        {
            colliders = new Collider2D?[Math.Max(n, colliders.Length * 2)];
            ids = new uint[colliders.Length];
        }
        placed = n;
        count = 0;
    }

    /// <summary>Makes room for this many contacts, found on this step.</summary>
    public void Hold(int contacts)
    {
        if (keys.Length < contacts)
        {
            keys = new ulong[Math.Max(contacts, keys.Length * 2)];
            told = new byte[keys.Length];
        }
        count = contacts;
    }

    /// <summary>Lets go of the colliders once the step that needed them for the ends is over.</summary>
    public void Forget() => Array.Clear(colliders, 0, placed);
}
