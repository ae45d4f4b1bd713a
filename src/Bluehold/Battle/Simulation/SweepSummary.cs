using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Bluehold.Battle.Simulation;

/// <summary>
/// What a sweep says of one level with one bot over its seeds: how often it won, the hit points left (mean
/// and spread, a lost battle counting none), and how many battles ended with each count of stars.
/// </summary>
public sealed record SweepSummary(string level, string bot, int battles, int wins, float hpMean, float hpSpread, int[] stars, int unplayed)
{
    public float winRate => battles == 0 ? 0f : (float)wins / battles;

    /// <summary>One summary per level and bot, in the order the battles came.</summary>
    public static List<SweepSummary> Of(IEnumerable<(SimulationSweep.Battle battle, BattleOutcome outcome)> results)
    {
        var groups = new List<(string level, string bot, List<BattleOutcome> outcomes)>();
        foreach ((SimulationSweep.Battle b, BattleOutcome o) in results)
        {
            string level = b.chapterID + "-" + b.levelID;
            int at = groups.FindIndex(g => g.level == level && g.bot == b.bot);
            if (at < 0)
            {
                groups.Add((level, b.bot, new List<BattleOutcome>()));
                at = groups.Count - 1;
            }
            groups[at].outcomes.Add(o);
        }
        return groups.ConvertAll(g => Summarise(g.level, g.bot, g.outcomes));
    }

    private static SweepSummary Summarise(string level, string bot, List<BattleOutcome> outcomes)
    {
        List<BattleOutcome> played = outcomes.FindAll(o => o.result is BattleResult.won or BattleResult.lost);
        var stars = new int[4];
        double sum = 0;
        foreach (BattleOutcome o in played)
        {
            stars[Math.Clamp(o.stars, 0, 3)]++;
            sum += o.hp;
        }
        double mean = played.Count == 0 ? 0 : sum / played.Count;
        double squares = 0;
        foreach (BattleOutcome o in played)
        {
            squares += (o.hp - mean) * (o.hp - mean);
        }
        // The spread of the seeds themselves: the standard deviation of the population.
        double spread = played.Count == 0 ? 0 : Math.Sqrt(squares / played.Count);
        return new SweepSummary(level, bot, played.Count, played.Count(o => o.result == BattleResult.won),
            (float)mean, (float)spread, stars, outcomes.Count - played.Count);
    }

    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"{level} {bot,-6} won={wins}/{battles} ({winRate * 100f:0}%) hp={hpMean:0.0}±{hpSpread:0.0} stars 0/1/2/3={stars[0]}/{stars[1]}/{stars[2]}/{stars[3]}")
        + (unplayed > 0 ? " unfinished=" + unplayed : "");

    public string Json()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString(nameof(level), level);
            w.WriteString(nameof(bot), bot);
            w.WriteNumber(nameof(battles), battles);
            w.WriteNumber(nameof(wins), wins);
            w.WriteNumber(nameof(winRate), Math.Round(winRate, 3));
            w.WriteNumber(nameof(hpMean), Math.Round(hpMean, 2));
            w.WriteNumber(nameof(hpSpread), Math.Round(hpSpread, 2));
            w.WriteStartArray(nameof(stars));
            foreach (int n in stars)
            {
                w.WriteNumberValue(n);
            }
            w.WriteEndArray();
            w.WriteNumber("unfinished", unplayed);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
