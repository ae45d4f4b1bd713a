using Bluehold.Battle.Units;

namespace Bluehold.Battle.Control;

/// <summary>
/// The price of calling the next round before the current one is over. Once a round has spawned its last
/// monster, it cannot end by itself before its slowest kind has walked the whole route (unless every monster
/// is shot down first); the time from the call to that moment is the time saved, and it pays
/// <see cref="CoinsPerSecond"/> coins a second, whole coins only, at most <see cref="MaxBonus"/>.
/// </summary>
public static class EarlyRound
{
    public const float CoinsPerSecond = 0.5f;

    public const int MaxBonus = 20;

    /// <summary>
    /// Seconds the round's slowest kind needs for the route of <paramref name="routeLength"/> world units, at the
    /// screen's scale of speeds (<paramref name="speedScale"/>); 0 for a round with no kind the stat table knows.
    /// </summary>
    public static float WalkSeconds(ReadOnlySpan<int> monsterIDs, float routeLength, float speedScale)
    {
        float slowest = float.MaxValue;
        foreach (int id in monsterIDs)
        {
            if (MonsterStatTable.TryGet(id, out MonsterStat stat) && stat.speed > 0f && stat.speed < slowest)
            {
                slowest = stat.speed;
            }
        }
        return slowest == float.MaxValue || speedScale <= 0f ? 0f : routeLength / (slowest * speedScale);
    }

    /// <summary>Seconds saved by a call made <paramref name="sinceLastSpawn"/> seconds after the round's last monster came out.</summary>
    public static float SecondsSaved(float walkSeconds, float sinceLastSpawn) => MathF.Max(0f, walkSeconds - sinceLastSpawn);

    /// <summary>Coins paid for <paramref name="secondsSaved"/> seconds saved.</summary>
    public static int Bonus(float secondsSaved) =>
        secondsSaved <= 0f ? 0 : Math.Min(MaxBonus, (int)MathF.Floor(secondsSaved * CoinsPerSecond));
}
