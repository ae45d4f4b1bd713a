using System.Collections.Concurrent;
using System.Globalization;
using Bluehold.Battle.Bots;
using Bluehold.Data;
using Bluehold.Shell;

namespace Bluehold.Battle.Simulation;

/// <summary>
/// Many battles side by side: every level named, with every bot named, over a range of seeds. Each battle has a
/// host of its own on a thread of its own; the outcomes come back in order of level, bot and seed, whatever
/// order they finished in.
/// </summary>
public static class SimulationSweep
{
    /// <summary>One battle of the sweep to play.</summary>
    public readonly record struct Battle(int chapterID, int levelID, string bot, int seed);

    /// <summary>
    /// Plays every level × bot × seed. <paramref name="makeBot"/> gives a fresh bot by name, per battle.
    /// A level whose file is missing is left out of the result, and named in <paramref name="missing"/>.
    /// </summary>
    public static List<(Battle battle, BattleOutcome outcome)> Run(
        IReadOnlyList<(int c, int l)> levels,
        IReadOnlyList<string> bots,
        int firstSeed,
        int lastSeed,
        string streamingAssets,
        Func<string, IBattleBot> makeBot,
        List<(int c, int l)> missing)
    {
        var battles = new List<Battle>();
        foreach ((int c, int l) in levels)
        {
            if (!File.Exists(Path.Combine(streamingAssets, LevelFile.FileName(c, l))))
            {
                missing.Add((c, l));
                continue;
            }
            foreach (string bot in bots)
            {
                for (int seed = firstSeed; seed <= lastSeed; seed++)
                {
                    battles.Add(new Battle(c, l, bot, seed));
                }
            }
        }
        var outcomes = new BattleOutcome[battles.Count];
        // The longest battles go first (more rounds, a bot that holds out), so none is left to run alone at the end.
        int[] order = Enumerable.Range(0, battles.Count).OrderByDescending(i => Weight(battles[i], streamingAssets)).ToArray();
        Parallel.ForEach(Partitioner.Create(order, EnumerablePartitionerOptions.NoBuffering), i =>
        {
            Battle b = battles[i];
            outcomes[i] = BattleSimulation.Play(b.chapterID, b.levelID, streamingAssets, b.seed, makeBot(b.bot));
        });
        var result = new List<(Battle, BattleOutcome)>(battles.Count);
        for (int i = 0; i < battles.Count; i++)
        {
            result.Add((battles[i], outcomes[i]));
        }
        return result;
    }

    /// <summary>
    /// Plays the sweep and prints one line (or one JSON object) per level and bot; 0 when every battle could be
    /// played, <see cref="ExitCodes.Failed"/> when a level is missing or refused.
    /// </summary>
    public static int Print(IReadOnlyList<(int c, int l)> levels, IReadOnlyList<string> bots, int firstSeed, int lastSeed,
        string streamingAssets, Func<string, IBattleBot> makeBot, bool json, TextWriter output, TextWriter error)
    {
        var missing = new List<(int c, int l)>();
        List<(Battle battle, BattleOutcome outcome)> results = Run(levels, bots, firstSeed, lastSeed, streamingAssets, makeBot, missing);
        int code = 0;
        foreach ((int c, int l) in missing)
        {
            error.WriteLine(c + "-" + l + ": no level file " + LevelFile.FileName(c, l));
            code = ExitCodes.Failed;
        }
        foreach (string refused in results.Where(r => r.outcome.result == BattleResult.invalid).Select(r => r.outcome.level).Distinct())
        {
            error.WriteLine(refused + ": the level file was refused");
            code = ExitCodes.Failed;
        }
        foreach (SweepSummary s in SweepSummary.Of(results.Where(r => r.outcome.result != BattleResult.invalid)))
        {
            output.WriteLine(json ? s.Json() : s.Line());
        }
        return code;
    }

    /// <summary>"A..B" (or one seed "A"): the first and last seed, or null when the text is not such a range.</summary>
    public static (int first, int last)? ParseSeeds(string text)
    {
        string[] parts = text.Split("..");
        if (parts.Length is < 1 or > 2
            || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int first)
            || !int.TryParse(parts[^1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int last)
            || last < first || (long)last - first >= MaxSeeds)
        {
            return null;
        }
        return (first, last);
    }

    /// <summary>The most seeds one sweep plays: far more than any question needs, far fewer than would run all day.</summary>
    public const int MaxSeeds = 1000;

    private static readonly ConcurrentDictionary<string, int> roundsByFile = new();

    private static int Weight(Battle b, string streamingAssets)
    {
        string file = Path.Combine(streamingAssets, LevelFile.FileName(b.chapterID, b.levelID));
        int rounds = roundsByFile.GetOrAdd(file, static f => LevelFile.Read(f, new List<string>())?.list_roundInfo_monsterID.Count ?? 0);
        // Doing nothing ends a battle in its first rounds.
        return b.bot == "idle" ? 1 : rounds * 2;
    }
}
