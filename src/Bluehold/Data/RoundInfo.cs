namespace Bluehold.Data;

/// <summary>One round: the monster ids in spawn order. Copies share the array.</summary>
public struct RoundInfo
{
    public int[] monsterIDList;
}
