using Bluehold.Battle.Control;
using Bluehold.Core;
using Bluehold.Data;
using Bluehold.Tests.Data;
using Xunit.Abstractions;

namespace Bluehold.Tests.Battle;

/// <summary>
/// Damaged copies of the shipped level files, played as the battle reads them: the game never throws; a file
/// the battle cannot use shows the level-file notice with its reason and the way back, and no countdown starts;
/// a file that is still usable gives a battle that runs. The levels are played in <see cref="Parts"/> parts,
/// one class each, side by side.
/// </summary>
public abstract class LevelFileBattleFuzzTests
{
    /// <summary>Damaged copies tried per shipped level; each level takes a different share of the kinds of damage.</summary>
    public const int PerLevel = 8;

    /// <summary>Every <see cref="Parts"/>-th level, from its own first one, is one part's.</summary>
    public const int Parts = 4;

    private readonly ITestOutputHelper output;
    private readonly int part;

    protected LevelFileBattleFuzzTests(ITestOutputHelper output, int part)
    {
        this.output = output;
        this.part = part;
    }

    public sealed class Part1(ITestOutputHelper output) : LevelFileBattleFuzzTests(output, 0);

    public sealed class Part2(ITestOutputHelper output) : LevelFileBattleFuzzTests(output, 1);

    public sealed class Part3(ITestOutputHelper output) : LevelFileBattleFuzzTests(output, 2);

    public sealed class Part4(ITestOutputHelper output) : LevelFileBattleFuzzTests(output, 3);

    [Fact]
    public void A_damaged_level_file_gives_the_level_file_notice_or_a_battle_that_runs_and_never_an_exception()
    {
        using var dir = new TempDir();
        string[] shipped = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "StreamingAssets"), "level*.json").Order().ToArray();
        Assert.Equal(LevelFile.ChapterCount * LevelFile.LevelsPerChapter, shipped.Length);
        var failures = new List<string>();
        int refused = 0;
        int played = 0;
        int levels = 0;
        for (int n = part; n < shipped.Length; n += Parts)
        {
            levels++;
            var all = JsonMutations.Of(File.ReadAllText(shipped[n]), seed: 31 + n, perFamily: 2, flips: 6).ToList();
            int stride = Math.Max(1, all.Count / PerLevel);
            for (int k = n % stride; k < all.Count; k += stride)
            {
                (string name, byte[] bytes) = all[k];
                string what = Path.GetFileName(shipped[n]) + " " + name;
                string file = dir.File("damaged.json");
                File.WriteAllBytes(file, bytes);
                try
                {
                    using BattleRun run = BattleRun.Of(file, n / LevelFile.LevelsPerChapter, n % LevelFile.LevelsPerChapter);
                    if (run.controller.openNotice is { } notice)
                    {
                        refused++;
                        string[] lines = notice.message.Split('\n');
                        if (lines[0] != "This level cannot be played." || lines.Length < 2 || lines.Skip(1).All(string.IsNullOrWhiteSpace))
                        {
                            failures.Add($"{what}: notice without its reason: {notice.message}");
                        }
                        run.Run(5f);
                        if (run.controller.countDownFinished || run.controller.isInitDataFinished)
                        {
                            failures.Add($"{what}: refused, yet the battle started");
                        }
                    }
                    else
                    {
                        played++;
                        run.Run(5f);
                        if (!run.controller.countDownFinished)
                        {
                            failures.Add($"{what}: accepted, yet no countdown ran");
                        }
                    }
                }
                catch (Exception e) when (e is not Xunit.Sdk.XunitException)
                {
                    failures.Add($"{what}: threw {e.GetType().Name}: {e.Message}");
                }
            }
        }
        output.WriteLine($"{levels} levels: {refused} damaged files refused with the notice, {played} played");
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)));
        Assert.True(refused > levels && played > 0, $"refused {refused}, played {played}");
    }
}
