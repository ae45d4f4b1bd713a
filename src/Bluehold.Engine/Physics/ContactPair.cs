namespace Bluehold.Engine.Physics;

/// <summary>Two colliders touching on a step, by their registration ids (a before b), and who was told so.</summary>
internal struct ContactPair : IComparable<ContactPair>
{
    public const byte EnteredA = 1, EnteredB = 2;

    public ulong key;
    public Collider2D a;
    public Collider2D b;
    public byte told;

    // Where the two stood in the world's list on the step that found them.
    public int slotA, slotB;

    public readonly int CompareTo(ContactPair other) => key.CompareTo(other.key);
}
