namespace Bluehold.Engine.Physics;

/// <summary>Two colliders touching on a step, by their registration ids (a before b), and who was told so.</summary>
internal struct ContactPair : IComparable<ContactPair>
{
    public const byte EnteredA = 1, EnteredB = 2;

    public ulong key;
    public Collider2D a;
    public Collider2D b;
    public byte told;

    public readonly uint idA => (uint)(key >> 32);
    public readonly uint idB => (uint)key;

    public readonly int CompareTo(ContactPair other) => key.CompareTo(other.key);
}
