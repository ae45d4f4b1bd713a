using System.Diagnostics;
using Bluehold.Battle.Simulation;
using Bluehold.Data;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.IO;

namespace Bluehold.Editor;

/// <summary>
/// The bots play a level headless on a few seeds, away from the frame loop: each battle has a host of its
/// own on a worker thread of the judge's, one core left free for the game, and the caller reads
/// <see cref="progress"/> and, once <see cref="finished"/>, the <see cref="report"/>. The level is copied
/// when the judge starts, so the editor may go on editing meanwhile.
/// </summary>
public sealed class LevelJudge
{
    public const int DefaultSeeds = 5;

    /// <summary>The bots that judge, strongest first.</summary>
    public static readonly IReadOnlyList<string> Bots = SimulateCommand.SweepBots;

    private readonly (string bot, int seed)[] battles;
    private readonly BattleOutcome[] outcomes;
    // Set by Cancel on the caller's thread, read by the battles between their steps.
    private volatile bool cancelled;
    private readonly LevelInfoForJson level;
    private int next = -1;
    private int done;
    private volatile JudgeReport? finding;
    private volatile string? failed;

    private LevelJudge(LevelInfoForJson level, IReadOnlyList<string> bots, int seeds, int firstSeed)
    {
        this.level = level;
        battles = bots.SelectMany(b => Enumerable.Range(firstSeed, seeds).Select(s => (b, s))).ToArray();
        outcomes = new BattleOutcome[battles.Length];
        this.seeds = seeds;
    }

    public int seeds { get; }

    public int battleCount => battles.Length;

    public int battlesDone => Volatile.Read(ref done);

    /// <summary>From 0 to 1, the share of battles played.</summary>
    public float progress => battles.Length == 0 ? 1f : (float)battlesDone / battles.Length;

    /// <summary>Null until the judge has finished, and when it failed or was cancelled.</summary>
    public JudgeReport? report => finding;

    /// <summary>Why there is no report: the level has problems, a battle could not be played, or it was cancelled.</summary>
    public string? failure => failed;

    /// <summary>Ends with the report, or null when there is none.</summary>
    public Task<JudgeReport?> task { get; private set; } = Task.FromResult<JudgeReport?>(null);

    public bool finished => task.IsCompleted;

    /// <summary>
    /// Starts judging at once and returns; a level with problems is not played and the judge is finished
    /// with the first of them as its <see cref="failure"/>.
    /// </summary>
    public static LevelJudge Start(LevelInfoForJson level, int seeds = DefaultSeeds, IReadOnlyList<string>? bots = null, int firstSeed = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(seeds, 1);
        IReadOnlyList<string> names = bots ?? Bots;
        if (names.FirstOrDefault(n => SimulateCommand.Bot(n) is null) is { } unknown)
        {
            throw new ArgumentException($"no bot is called '{unknown}'", nameof(bots));
        }
        // The judge plays its own copy: the editor goes on changing the draft.
        LevelInfoForJson copy = LevelDraft.FromLevel(level).ToLevel();
        var judge = new LevelJudge(copy, names, seeds, firstSeed);
        List<LevelFault> faults = LevelFile.Faults(copy);
        if (faults.Count > 0)
        {
            judge.failed = "the level has problems: " + faults[0].message;
            return judge;
        }
        judge.task = Task.Factory.StartNew(judge.Run, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        return judge;
    }

    /// <summary>Stops after the battles being played; the judge then finishes without a report.</summary>
    public void Cancel() => cancelled = true;

    private JudgeReport? Run()
    {
        var wall = Stopwatch.StartNew();
        string folder = ScratchFolder.Create("bluehold-judge-");
        try
        {
            LevelFile.Write(Path.Combine(folder, LevelFile.FileName(level.chapterID, level.levelID)), level);
            int workers = Math.Clamp(Environment.ProcessorCount - 1, 1, battles.Length);
            var threads = new Thread[workers];
            for (int w = 0; w < workers; w++)
            {
                threads[w] = new Thread(() => Work(folder))
                {
                    IsBackground = true,
                    Name = "level judge " + w,
                    Priority = ThreadPriority.BelowNormal,
                };
                threads[w].Start();
            }
            foreach (Thread t in threads)
            {
                t.Join();
            }
            if (failed is not null)
            {
                return null;
            }
            if (cancelled)
            {
                failed = "cancelled";
                return null;
            }
            var judged = new List<BotJudgement>();
            foreach (string bot in battles.Select(b => b.bot).Distinct())
            {
                List<BattleOutcome> mine = outcomes.Where((_, i) => battles[i].bot == bot).ToList();
                List<BattleOutcome> ended = mine.FindAll(o => o.result is BattleResult.won or BattleResult.lost);
                judged.Add(new BotJudgement(
                    bot,
                    ended.Count,
                    ended.Count(o => o.result == BattleResult.won),
                    ended.Count == 0 ? 0f : ended.Average(o => o.hp),
                    ended.Count == 0 ? 0f : (float)ended.Average(o => o.stars),
                    mine.Count - ended.Count));
            }
            finding = new JudgeReport(judged, VerdictRule.Of(judged), seeds, wall.ElapsedMilliseconds, outcomes.Max(o => o.wallMs));
            return finding;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failed = "the level could not be written for the bots (" + e.Message + ")";
            return null;
        }
        finally
        {
            ScratchFolder.Delete(folder);
        }
    }

    private void Work(string folder)
    {
        // The longest battles (the strongest bots) are named first, so none is left to run alone at the end.
        for (int i = Interlocked.Increment(ref next); i < battles.Length; i = Interlocked.Increment(ref next))
        {
            if (cancelled || failed is not null)
            {
                return;
            }
            (string bot, int seed) = battles[i];
            try
            {
                BattleOutcome o;
                // Each battle's start-up lines are the judge's business, not the player's log's.
                using (Log.Quiet())
                {
                    o = BattleSimulation.Play(level.chapterID, level.levelID, folder, seed, SimulateCommand.Bot(bot)!());
                }
                if (o.result == BattleResult.invalid)
                {
                    failed = "the battle refused the level";
                    return;
                }
                outcomes[i] = o;
            }
            catch (Exception e)
            {
                // A battle that breaks is the judge's failure to report, never the game's crash.
                failed = $"the {bot} bot's battle on seed {seed} broke: {e.Message}";
                return;
            }
            Interlocked.Increment(ref done);
        }
    }
}
