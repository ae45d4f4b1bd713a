using System.Diagnostics;
using Bluehold.Data;
using Bluehold.Editor;
using Xunit.Abstractions;

namespace Bluehold.Tests.Editor;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class JudgeCollection
{
    // Alone, so that the wall time measured is the judge's and not the other tests'.
    public const string Name = "judge";
}

[Collection(JudgeCollection.Name)]
public class LevelJudgeTests(ITestOutputHelper output)
{
    private static readonly string streaming = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    private static LevelInfoForJson Shipped(string name) => LevelFile.Read(Path.Combine(streaming, name), new List<string>())!;

    [Fact]
    public async Task Three_bots_on_five_seeds_judge_a_level_in_the_time_of_its_longest_battle_and_the_caller_keeps_running()
    {
        // A short level, as a level made in the editor mostly is; bench/README.md has every shipped one.
        EditorSession session = EditorSession.Open(Shipped("level0_1.json"));
        (FrameTimes frames, LevelJudge judge) = JudgeFrameTiming.Measure(session.Draft.ToLevel(), JudgeFrameTiming.ModelFrame(session));
        JudgeReport report = (await judge.task)!;
        output.WriteLine($"judged in {report.wallMs} ms, its longest battle {report.longestBattleMs} ms; editor frames meanwhile {frames}");

        Assert.NotNull(report);
        Assert.Equal(["greedy", "novice", "idle"], report.bots.Select(b => b.bot));
        Assert.All(report.bots, b => Assert.Equal(5, b.battles + b.unfinished));
        Assert.Equal(1f, judge.progress);
        // The fifteen battles run side by side: the judge takes its longest battle's time, not the sum of them.
        // (Under 2 s for this level on a machine not loaded by others; on a shared one the battles themselves
        // slow down, so the bound here is the battles', and bench/README.md has the wall times.)
        Assert.InRange(report.wallMs, report.longestBattleMs, report.longestBattleMs * 3 / 2 + 500);
        // The caller's loop went on at its sixty a second all the while: the judge never held it up.
        Assert.InRange(frames.frames, (int)(report.wallMs * 60 / 1000 * 0.6), int.MaxValue);
        Assert.InRange(frames.medianMs, 0, 4);
    }

    [Fact]
    public async Task The_judge_plays_its_own_copy_so_editing_on_meanwhile_changes_nothing_it_finds()
    {
        LevelInfoForJson level = Shipped("level0_1.json");
        EditorSession session = EditorSession.Open(level);
        var t = Stopwatch.StartNew();
        LevelJudge judge = LevelJudge.Start(session.Draft.ToLevel(), seeds: 2, bots: ["greedy", "idle"]);
        long started = t.ElapsedMilliseconds;
        var seen = new List<float>();
        // Taking every tower away would make the level unplayable; the judge does not see it.
        for (int id = 0; id < 5; id++)
        {
            session.ToggleTower(id);
        }
        while (!judge.finished)
        {
            seen.Add(judge.progress);
            await Task.Delay(5);
        }
        JudgeReport report = (await judge.task)!;

        Assert.InRange(started, 0, 200);
        Assert.Equal(seen.Order(), seen);
        Assert.Equal(1f, judge.progress);
        Assert.Equal(2, report.bots[0].wins);
        Assert.Equal(0, report.bots[1].wins);
        Assert.Equal(Verdict.Fair, report.verdict);
    }

    [Fact]
    public async Task A_level_with_problems_is_not_judged_and_says_why()
    {
        EditorSession session = EditorSession.New();
        LevelJudge judge = LevelJudge.Start(session.Draft.ToLevel());
        Assert.True(judge.finished);
        Assert.Null(await judge.task);
        Assert.Equal("the level has problems: the monster path has 0 cells, at least 2 are needed", judge.failure);
    }

    [Fact]
    public async Task A_cancelled_judge_ends_without_a_report()
    {
        LevelJudge judge = LevelJudge.Start(Shipped("level1_4.json"), seeds: 20);
        judge.Cancel();
        Assert.Null(await judge.task);
        Assert.Equal("cancelled", judge.failure);
        Assert.InRange(judge.battlesDone, 0, judge.battleCount - 1);
    }
}
