using Bluehold.Battle.Units;

namespace Bluehold.Editor;

/// <summary>
/// How hard each round hits: the hit points of all its monsters together, as the battle gives them (each
/// kind's first-round hit points, grown by a fifth a round). An id without stats counts nothing; it is one of
/// the level's problems anyway.
/// </summary>
public static class RoundThreat
{
    public static float HitPoints(IReadOnlyList<int> monsterIDs, int roundNum)
    {
        float total = 0f;
        foreach (int id in monsterIDs)
        {
            if (MonsterStatTable.TryGet(id, out MonsterStat stat))
            {
                total += MonsterStatTable.HitPoints(stat.hitPoints, roundNum);
            }
        }
        return total;
    }

    /// <summary>Every round's hit points, in the order they are played.</summary>
    public static float[] Series(LevelDraft draft)
    {
        var series = new float[draft.roundCount];
        for (int r = 0; r < series.Length; r++)
        {
            series[r] = HitPoints(draft.Round(r), r);
        }
        return series;
    }

    /// <summary>The series scaled so its highest round is 1, for a small curve; all 0 when no round has a monster.</summary>
    public static float[] Curve(LevelDraft draft)
    {
        float[] series = Series(draft);
        float top = series.Length == 0 ? 0f : series.Max();
        return top <= 0f ? new float[series.Length] : Array.ConvertAll(series, v => v / top);
    }
}
