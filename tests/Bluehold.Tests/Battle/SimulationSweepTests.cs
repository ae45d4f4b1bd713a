/*
 * Covers sweeps, which play many battles over levels, bots and seeds and condense them into one
 * summary per level and bot. The arithmetic of SweepSummary is checked on outcomes made by hand
 * with Fought, so no battle is needed there. The other tests read seed ranges, compare a parallel
 * SimulationSweep.Run with the same battles played singly, and run the command from its arguments
 * to its printed lines.
 */
using System.Text.Json;
using Bluehold.Battle.Simulation;
using Bluehold.Engine.IO;
using Bluehold.Shell;

namespace Bluehold.Tests.Battle;

public class SimulationSweepTests
{
    private static readonly string shipped = AppPaths.ForUser().streamingAssetsPath;

    /// <summary>
    /// Builds a finished battle on level 0-2 where only bot, seed, result and hit points vary.
    /// Stars are derived from the hit points for a win and are 0 otherwise.
    /// </summary>
    private static (SimulationSweep.Battle, BattleOutcome) Fought(string bot, int seed, BattleResult result, float hp) =>
        (new SimulationSweep.Battle(0, 2, bot, seed),
         new BattleOutcome(0, 2, result, hp, result == BattleResult.won ? Bluehold.Battle.Control.GameController.StarsFor(hp) : 0, 5, 20, 0, 60f, 10));

    [Fact]
    public void A_summary_counts_wins_the_mean_and_spread_of_hit_points_and_the_stars_per_bot()
    {
        List<SweepSummary> summaries = SweepSummary.Of(
        [
            Fought("novice", 1, BattleResult.won, 10f),
            Fought("novice", 2, BattleResult.won, 6f),
            Fought("novice", 3, BattleResult.lost, 0f),
            Fought("novice", 4, BattleResult.won, 2f),
            // Still going when the time ran out: neither won nor lost, and no hit points to count.
            Fought("novice", 5, BattleResult.unfinished, 7f),
            Fought("greedy", 1, BattleResult.won, 10f),
        ]);
        // Bots come out in the order they first appear in the input, not sorted by name.
        Assert.Equal(["novice", "greedy"], summaries.Select(s => s.bot));
        SweepSummary novice = summaries[0];
        // Five battles went in, but the unfinished one is counted apart, leaving 4 with 3 wins.
        Assert.Equal(("0-2", 4, 3, 1), (novice.level, novice.battles, novice.wins, novice.unplayed));
        Assert.Equal(0.75f, novice.winRate);
        // (10 + 6 + 0 + 2) / 4 = 4.5. The lost battle counts with 0; including the unfinished
        // one's 7 would give 5.
        Assert.Equal(4.5f, novice.hpMean, 3);
        // The seeds' own spread: the square root of (5.5² + 1.5² + 4.5² + 2.5²) / 4.
        Assert.Equal(MathF.Sqrt(59f / 4f), novice.hpSpread, 3);
        // The index is the number of stars: the loss fills slot 0, and the wins with 2, 6 and 10
        // hit points fill slots 1 to 3.
        Assert.Equal([1, 1, 1, 1], novice.stars);
        Assert.Equal("0-2 novice won=3/4 (75%) hp=4.5±3.8 stars 0/1/2/3=1/1/1/1 unfinished=1", novice.Line());

        using JsonDocument doc = JsonDocument.Parse(summaries[1].Json());
        JsonElement o = doc.RootElement;
        Assert.Equal(["level", "bot", "battles", "wins", "winRate", "hpMean", "hpSpread", "stars", "unfinished"], o.EnumerateObject().Select(p => p.Name));
        Assert.Equal(1.0, o.GetProperty("winRate").GetDouble());
        Assert.Equal([0, 0, 0, 1], o.GetProperty("stars").EnumerateArray().Select(e => e.GetInt32()));
    }

    /// <summary>
    /// Both ends belong to the range, a single number is a range of one, and the first may be
    /// negative. A range holds at most 1000 seeds, so 1..1000 is read and 1..1001 refused, as is
    /// one that runs backwards.
    /// </summary>
    [Theory]
    [InlineData("1..20", 1, 20)]
    [InlineData("7", 7, 7)]
    [InlineData("-3..2", -3, 2)]
    [InlineData("5..5", 5, 5)]
    [InlineData("3..1", null, null)]
    [InlineData("1..", null, null)]
    [InlineData("a..b", null, null)]
    [InlineData("1..2..3", null, null)]
    [InlineData("1-20", null, null)]
    [InlineData("1..1000", 1, 1000)]
    [InlineData("1..1001", null, null)]
    public void Seed_ranges_are_read_or_refused(string text, int? first, int? last)
    {
        // In the cases above both bounds are null or neither is, so testing the first is enough.
        Assert.Equal(first is null ? null : (first.Value, last!.Value), SimulationSweep.ParseSeeds(text));
    }

    [Fact]
    public void Battles_played_side_by_side_end_as_each_does_alone()
    {
        var missing = new List<(int, int)>();
        // Two levels, two bots and seeds 3 to 5 make 12 battles. The callback creates a new bot on
        // each call, so battles running at the same time need not share a bot's state.
        var results = SimulationSweep.Run([(0, 1), (0, 2)], ["greedy", "novice"], 3, 5, shipped, name => SimulateCommand.Bot(name)!(), missing);
        Assert.Empty(missing);
        // In order of level, bot and seed, whatever order they finished in.
        Assert.Equal(
            from l in new[] { 1, 2 } from b in new[] { "greedy", "novice" } from s in new[] { 3, 4, 5 } select (l, b, s),
            results.Select(r => (r.battle.levelID, r.battle.bot, r.battle.seed)));
        // Replays each battle alone with the same level, seed and kind of bot. Any state leaking
        // between parallel battles would show as a difference in a figure other than wallMs.
        foreach ((SimulationSweep.Battle b, BattleOutcome o) in results)
        {
            BattleOutcome alone = BattleSimulation.Play(b.chapterID, b.levelID, shipped, b.seed, SimulateCommand.Bot(b.bot)!());
            Assert.Equal(alone with { wallMs = 0 }, o with { wallMs = 0 });
        }
    }

    [Fact]
    public void Simulate_with_seeds_prints_one_summary_per_level_and_bot()
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int rc = SimulateCommand.Run(["--level", "0-0", "--seeds", "1..3", "--bot", "idle,greedy", "--json"], output, error, shipped);
        Assert.Equal(0, rc);
        Assert.Equal("", error.ToString());
        // The documents are left undisposed because their root elements are read further down, and
        // an element is unusable once its document is disposed.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(["idle", "greedy"], lines.Select(l => l.GetProperty("bot").GetString()));
        Assert.All(lines, l => Assert.Equal(("0-0", 3), (l.GetProperty("level").GetString(), l.GetProperty("battles").GetInt32())));
        // Idle loses with all three seeds and greedy wins with all three, which also shows that
        // each bot's battles land in its own summary.
        Assert.Equal(0, lines[0].GetProperty("wins").GetInt32());
        Assert.Equal(3, lines[1].GetProperty("wins").GetInt32());

        // Without --bot, all three, one text line each.
        using var all = new StringWriter();
        Assert.Equal(0, SimulateCommand.Run(["--level", "0-1", "--seeds", "2"], all, error, shipped));
        // The bot is the second word of a text line, after the level, and the lines must follow
        // the order of SweepBots.
        Assert.Equal(SimulateCommand.SweepBots, all.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]));
    }

    [Fact]
    public void A_sweep_over_a_missing_level_names_it_and_fails_the_run()
    {
        using var empty = new TempDir();
        using var output = new StringWriter();
        using var error = new StringWriter();
        // The level itself is validly written, so the run gets past the arguments and fails only
        // on the folder, hence Failed and not Usage.
        int rc = SimulateCommand.Run(["--level", "1-9", "--seeds", "1..2"], output, error, empty.path);
        Assert.Equal(ExitCodes.Failed, rc);
        Assert.Equal("", output.ToString());
        Assert.Contains("1-9: no level file", error.ToString(), StringComparison.Ordinal);
    }
}
