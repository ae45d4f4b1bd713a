using System.Collections.Concurrent;
using System.Diagnostics;
using Bluehold.battle.bot;
using Bluehold.battle.simulation;
using Bluehold.data;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.IO;

namespace Bluehold.Tests.battle;

/// <summary>Every shipped level played headless by the greedy bot and by the idle one, all at once, as simulate does.</summary>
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
        }
        finally
        {
            Log.consoleEnabled = console;
        }
    }

    public BattleOutcome[] greedy { get; }

    public BattleOutcome[] idle { get; }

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
    public void Difficulty_rises_from_an_easy_start_to_a_tight_second_chapter()
    {
        BattleOutcome[] chapter0 = runs.greedy[..LevelFile.LevelsPerChapter];
        BattleOutcome[] chapter1 = runs.greedy[LevelFile.LevelsPerChapter..];
        // The first levels teach: nothing gets through.
        Assert.All(chapter0[..3], o => Assert.Equal(3, o.stars));
        // The second chapter is never won with every hit point left, and loses more of them than the first.
        Assert.All(chapter1, o => Assert.True(o.hp < 10f, o.level + " was won with all hit points: " + SimulateCommand.Line(o)));
        Assert.True(chapter1.Average(o => o.hp) + 2f < chapter0.Average(o => o.hp),
            "chapter 1 is not clearly harder: " + string.Join(", ", runs.greedy.Select(o => o.level + " hp=" + o.hp)));
        // The tenth level of the first chapter is a real test, and the hardest level is in the second chapter.
        Assert.True(chapter0[^1].hp < 10f, SimulateCommand.Line(chapter0[^1]));
        Assert.True(chapter1.Min(o => o.hp) < chapter0.Min(o => o.hp));
        Assert.Contains(runs.greedy, o => o.stars < 3);
        // Level by level it never gets much easier: at most one hit point more than the level before.
        for (int i = 1; i < runs.greedy.Length; i++)
        {
            Assert.True(runs.greedy[i].hp <= runs.greedy[i - 1].hp + 1f,
                runs.greedy[i].level + " is easier than " + runs.greedy[i - 1].level + ": " + string.Join(", ", runs.greedy.Select(o => o.level + " hp=" + o.hp)));
        }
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
