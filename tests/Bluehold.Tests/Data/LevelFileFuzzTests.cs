using Bluehold.Data;
using Xunit.Abstractions;

namespace Bluehold.Tests.Data;

/// <summary>
/// Damaged copies of every shipped level file go through the battle's read: it never throws, and it either gives
/// a record that passes the level checks or no record with at least one line saying what is wrong. The files
/// are read in <see cref="Parts"/> parts, one class each, side by side.
/// </summary>
public abstract class LevelFileFuzzTests : IDisposable
{
    /// <summary>
    /// Twenty level files of ten times a progress file's size: each family of places is sampled down to this
    /// many per file, and each file gets this many copies of flipped bytes, so the whole run stays a few seconds.
    /// </summary>
    public const int PerFamily = 40;

    public const int FlipsPerFile = 100;

    /// <summary>Every <see cref="Parts"/>-th level file, from its own first one, is one part's.</summary>
    public const int Parts = 4;

    private readonly TempDir dir = new();
    private readonly ITestOutputHelper output;
    private readonly int part;

    protected LevelFileFuzzTests(ITestOutputHelper output, int part)
    {
        this.output = output;
        this.part = part;
    }

    public sealed class Part1(ITestOutputHelper output) : LevelFileFuzzTests(output, 0);

    public sealed class Part2(ITestOutputHelper output) : LevelFileFuzzTests(output, 1);

    public sealed class Part3(ITestOutputHelper output) : LevelFileFuzzTests(output, 2);

    public sealed class Part4(ITestOutputHelper output) : LevelFileFuzzTests(output, 3);

    public void Dispose()
    {
        dir.Dispose();
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void A_damaged_level_file_never_throws_and_gives_a_checked_level_or_the_reason_it_cannot_be_played()
    {
        string[] shipped = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "StreamingAssets"), "level*.json");
        Assert.NotEmpty(shipped);
        string file = dir.File("level.json");
        var failures = new List<string>();
        int played = 0;
        int refused = 0;
        int levels = 0;

        for (int n = part; n < shipped.Length; n += Parts)
        {
            levels++;
            string level = shipped[n];
            string good = File.ReadAllText(level);
            Assert.NotNull(LevelFile.ParseAndCheck(good, []));
            foreach ((string name, byte[] bytes) in JsonMutations.Of(good, seed: 7 + n, PerFamily, FlipsPerFile))
            {
                string what = Path.GetFileName(level) + " " + name;
                File.WriteAllBytes(file, bytes);
                var problems = new List<string>();
                LevelInfoForJson? info;
                try
                {
                    info = LevelFile.Read(file, problems);
                }
                catch (Exception e)
                {
                    failures.Add($"{what}: threw {e.GetType().Name}: {e.Message}");
                    continue;
                }
                if (info is null)
                {
                    refused++;
                    if (problems.Count == 0 || problems.Exists(string.IsNullOrWhiteSpace))
                    {
                        failures.Add($"{what}: refused without a reason");
                    }
                    continue;
                }
                played++;
                var again = new List<string>();
                LevelFile.Check(info, again);
                if (problems.Count > 0 || again.Count > 0)
                {
                    failures.Add($"{what}: accepted with problems: {string.Join("; ", problems.Concat(again))}");
                }
            }
        }

        output.WriteLine($"{levels} level files, {played + refused + failures.Count} damaged copies: {played} playable, {refused} refused");
        Assert.True(failures.Count == 0, $"{failures.Count} faults:\n" + string.Join("\n", failures.Take(30)));
        Assert.True(played > 10 * levels && refused > 100 * levels, $"playable {played}, refused {refused}");
    }
}
