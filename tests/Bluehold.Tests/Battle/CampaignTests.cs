using System.Collections.Concurrent;
using System.Diagnostics;
using Bluehold.Battle.Bots;
using Bluehold.Battle.Simulation;
using Bluehold.Data;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.IO;

namespace Bluehold.Tests.Battle;

/// <summary>
/// Every shipped level played headless by the greedy bot and by the idle one, all at once, as simulate does, and
/// by the novice over ten seeds, as a sweep does.
/// </summary>
public sealed class CampaignRuns
{
    public const int Seed = SimulateCommand.DefaultSeed;

    public static readonly TimeSpan WallLimit = TimeSpan.FromSeconds(10);

    public CampaignRuns()
    {
        string shipped = AppPaths.ForUser().streamingAssetsPath;
        // As simulate does: twenty battles' log lines on one console would only slow them down.
        bool console = Log.consoleEnabled;
        Log.consoleEnabled = false;
        try
        {
            var wall = Stopwatch.StartNew();
            greedy = PlayAll(shipped, static () => new GreedyBot());
            greedyWall = wall.Elapsed;
            if (greedyWall >= WallLimit)
            {
                // Best of two, as timings go: a machine busy with something else slows one run, a slow game both.
                wall.Restart();
                PlayAll(shipped, static () => new GreedyBot());
                greedyWall = wall.Elapsed < greedyWall ? wall.Elapsed : greedyWall;
            }
            idle = PlayAll(shipped, static () => new IdleBot());
            novice = SimulationSweep.Run(AllLevels, ["novice"], 1, NoviceSeeds, shipped, static _ => new NoviceBot(), new List<(int, int)>())
                .ConvertAll(r => r.outcome);
        }
        finally
        {
            Log.consoleEnabled = console;
        }
    }

    public BattleOutcome[] greedy { get; }

    public BattleOutcome[] idle { get; }

    /// <summary>The novice's battles, level by level and within a level seed by seed.</summary>
    public List<BattleOutcome> novice { get; }

    public const int NoviceSeeds = 10;

    public static readonly List<(int c, int l)> AllLevels = Enumerable.Range(0, LevelFile.ChapterCount * LevelFile.LevelsPerChapter)
        .Select(i => (i / LevelFile.LevelsPerChapter, i % LevelFile.LevelsPerChapter)).ToList();

    public TimeSpan greedyWall { get; }

    // Each battle has its own host on its own thread, so the twenty run side by side; the levels of most
    // rounds start first, so that no long one is left to run alone at the end.
    private static BattleOutcome[] PlayAll(string streaming, Func<IBattleBot> bot)
    {
        var outcomes = new BattleOutcome[LevelFile.ChapterCount * LevelFile.LevelsPerChapter];
        int[] order = Enumerable.Range(0, outcomes.Length).OrderByDescending(i => Rounds(streaming, i)).ToArray();
        Parallel.ForEach(Partitioner.Create(order, EnumerablePartitionerOptions.NoBuffering), i =>
            outcomes[i] = BattleSimulation.Play(i / LevelFile.LevelsPerChapter, i % LevelFile.LevelsPerChapter, streaming, Seed, bot()));
        return outcomes;
    }

    private static int Rounds(string streaming, int i)
    {
        var problems = new List<string>();
        string file = Path.Combine(streaming, LevelFile.FileName(i / LevelFile.LevelsPerChapter, i % LevelFile.LevelsPerChapter));
        return LevelFile.Read(file, problems)?.list_roundInfo_monsterID.Count ?? 0;
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CampaignCollection : ICollectionFixture<CampaignRuns>
{
    // Alone, so that the wall time measured is the campaign's and not the other tests'.
    public const string Name = "campaign";
}

[Collection(CampaignCollection.Name)]
public class CampaignTests(CampaignRuns runs)
{
    [Fact]
    public void The_greedy_bot_wins_every_level_and_doing_nothing_loses_every_one()
    {
        Assert.All(runs.greedy, o => Assert.True(o.result == BattleResult.won, o.level + ": " + SimulateCommand.Line(o)));
        Assert.All(runs.idle, o => Assert.True(o.result == BattleResult.lost, o.level + ": " + SimulateCommand.Line(o)));
        // Every round was played to the end, not cut short by a broken level.
        Assert.All(runs.greedy, o => Assert.Equal(RoundsIn(o), o.rounds));
    }

    [Fact]
    public void The_greedy_bot_keeps_three_stars_on_the_first_levels_and_loses_hit_points_on_the_later_ones()
    {
        BattleOutcome[] chapter0 = runs.greedy[..LevelFile.LevelsPerChapter];
        BattleOutcome[] chapter1 = runs.greedy[LevelFile.LevelsPerChapter..];
        string all = string.Join(", ", runs.greedy.Select(o => o.level + " hp=" + o.hp));
        // The first levels teach: nothing gets through.
        Assert.All(chapter0[..3], o => Assert.Equal(3, o.stars));
        // Three stars on at most twelve levels, and the finale costs even the strong player a star or more.
        Assert.True(runs.greedy.Count(o => o.stars == 3) <= 12, "three stars on too many levels: " + all);
        Assert.True(chapter1[^1].stars <= 2, SimulateCommand.Line(chapter1[^1]));
        // The hardest level for it is the finale.
        Assert.Equal(runs.greedy.Min(o => o.hp), chapter1[^1].hp);
    }

    [Fact]
    public void A_newcomer_wins_the_first_levels_and_loses_more_as_the_chapters_go_on()
    {
        var byLevel = runs.novice.GroupBy(o => o.level).Select(g => (level: g.Key, wins: g.Count(o => o.result == BattleResult.won), hp: g.Average(o => (double)o.hp))).ToList();
        string all = string.Join(", ", byLevel.Select(l => $"{l.level} won {l.wins} hp {l.hp:0.0}"));
        Assert.Equal(20, byLevel.Count);
        Assert.All(runs.novice, o => Assert.True(o.result is BattleResult.won or BattleResult.lost, SimulateCommand.Line(o)));
        // Nearly always at the start; at most half of the time on each chapter's last level.
        Assert.All(byLevel.Take(3), l => Assert.True(l.wins >= CampaignRuns.NoviceSeeds * 9 / 10, all));
        Assert.True(byLevel[LevelFile.LevelsPerChapter - 1].wins * 2 <= CampaignRuns.NoviceSeeds, all);
        Assert.True(byLevel[^1].wins * 2 <= CampaignRuns.NoviceSeeds, all);
        // Its hit points left fall, with bumps, from the first level to the last.
        Assert.True(Spearman(byLevel.ConvertAll(l => l.hp)) <= -0.7, all);
    }

    /// <summary>Rank correlation of the values with their order (ties share their mean rank).</summary>
    private static double Spearman(List<double> values)
    {
        double[] ranks = new double[values.Count];
        int[] order = Enumerable.Range(0, values.Count).OrderBy(i => values[i]).ToArray();
        for (int i = 0; i < order.Length;)
        {
            int j = i;
            while (j + 1 < order.Length && values[order[j + 1]] == values[order[i]])
            {
                j++;
            }
            for (int k = i; k <= j; k++)
            {
                ranks[order[k]] = (i + j) / 2.0;
            }
            i = j + 1;
        }
        double mean = (values.Count - 1) / 2.0, cov = 0, vx = 0, vy = 0;
        for (int i = 0; i < values.Count; i++)
        {
            cov += (i - mean) * (ranks[i] - mean);
            vx += (i - mean) * (i - mean);
            vy += (ranks[i] - mean) * (ranks[i] - mean);
        }
        return vy == 0 ? 0 : cov / Math.Sqrt(vx * vy);
    }

    [Fact]
    public void The_twenty_battles_take_under_ten_seconds()
    {
        Assert.True(runs.greedyWall < CampaignRuns.WallLimit, "twenty greedy battles took " + runs.greedyWall + ": "
            + string.Join(", ", runs.greedy.Select(o => o.level + " " + o.wallMs + " ms")));
    }

    private static int RoundsIn(BattleOutcome o)
    {
        var problems = new List<string>();
        LevelInfoForJson info = LevelFile.Read(Path.Combine(AppPaths.ForUser().streamingAssetsPath, LevelFile.FileName(o.chapterID, o.levelID)), problems)!;
        return info.list_roundInfo_monsterID.Count;
    }
}
