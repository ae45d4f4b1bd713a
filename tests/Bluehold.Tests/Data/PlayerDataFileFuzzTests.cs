using Bluehold.Data;
using Bluehold.Engine.Diagnostics;
using Xunit.Abstractions;

namespace Bluehold.Tests.Data;

/// <summary>
/// Thousands of damaged copies of a real progress file go through the start-up load. Whatever the damage, the
/// load returns: either a record every screen can index by level, with the file left as it was, or nothing (the
/// defaults stand) with the file's exact bytes set aside. The copies are loaded in <see cref="Parts"/> parts,
/// one class each, side by side.
/// </summary>
public abstract class PlayerDataFileFuzzTests : IDisposable
{
    /// <summary>Every <see cref="Parts"/>-th damaged copy, from its own first one, is one part's.</summary>
    public const int Parts = 4;

    private readonly TempDir dir = new();
    private readonly ITestOutputHelper output;
    private readonly int part;

    protected PlayerDataFileFuzzTests(ITestOutputHelper output, int part)
    {
        this.output = output;
        this.part = part;
    }

    public sealed class Part1(ITestOutputHelper output) : PlayerDataFileFuzzTests(output, 0);

    public sealed class Part2(ITestOutputHelper output) : PlayerDataFileFuzzTests(output, 1);

    public sealed class Part3(ITestOutputHelper output) : PlayerDataFileFuzzTests(output, 2);

    public sealed class Part4(ITestOutputHelper output) : PlayerDataFileFuzzTests(output, 3);

    public void Dispose()
    {
        dir.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>A file from a player some way into the game.</summary>
    private static string RealFile()
    {
        PlayerManager p = PlayerDataFile.CreateDefault();
        p.isBGMOn = false;
        p.levelsCompletedNum = 3;
        p.amountOfStarsNum = 7;
        p.monstersDefeatedNum = 412;
        p.plantsDestroyedNum = 19;
        for (int i = 0; i < 3; i++)
        {
            p.list_levelInfo[i].isSucceed = true;
            p.list_levelInfo[i].starNum = i + 1;
            p.list_levelInfo[i + 1].isUnLocked = true;
        }
        p.list_levelInfo[2].isAllClear = true;
        return PlayerDataFile.ToJson(p);
    }

    /// <summary>The general damage, and what only a progress file can suffer: odd level counts and second copies of its two key members.</summary>
    private static IEnumerable<(string name, byte[] bytes)> Mutations(string good, int seed)
    {
        foreach ((string name, byte[] bytes) m in JsonMutations.Of(good, seed, perFamily: int.MaxValue))
        {
            yield return m;
        }
        foreach (string odd in JsonMutations.oddNumbers)
        {
            yield return ($"level count {odd}", JsonMutations.Bytes(good.Replace("\"levelTotalNum\":20", "\"levelTotalNum\":" + odd, StringComparison.Ordinal)));
        }
        foreach (string dup in new[] { "-1", "1000", "1001", "2147483647", "null", "[]" })
        {
            yield return ($"duplicate level count {dup} last", JsonMutations.Bytes(good[..^1] + ",\"levelTotalNum\":" + dup + "}"));
            yield return ($"duplicate level list {dup} last", JsonMutations.Bytes(good[..^1] + ",\"list_levelInfo\":" + dup + "}"));
        }
    }

    [Fact]
    public void A_damaged_progress_file_never_throws_and_gives_either_a_usable_record_or_the_defaults_with_the_file_set_aside()
    {
        string good = RealFile();
        string file = dir.File(PlayerDataFile.FileName);
        var failures = new List<string>();
        int accepted = 0;
        int setAside = 0;
        using LogCapture log = Log.Capture();

        foreach ((string name, byte[] bytes) in Mutations(good, seed: 20261223).Where((_, i) => i % Parts == part))
        {
            foreach (string aside in PlayerDataFile.CorruptCopies(file))
            {
                File.Delete(aside);
            }
            File.WriteAllBytes(file, bytes);
            PlayerManager? loaded;
            try
            {
                loaded = PlayerDataFile.Load(file);
            }
            catch (Exception e)
            {
                failures.Add($"{name}: threw {e.GetType().Name}: {e.Message}");
                continue;
            }
            if (loaded is null)
            {
                setAside++;
                string[] copies = PlayerDataFile.CorruptCopies(file);
                if (File.Exists(file) || copies.Length != 1 || !File.ReadAllBytes(copies[0]).AsSpan().SequenceEqual(bytes))
                {
                    failures.Add($"{name}: defaults without the file set aside byte for byte");
                }
                continue;
            }
            accepted++;
            string? fault = Unusable(loaded);
            if (fault is not null)
            {
                failures.Add($"{name}: accepted but {fault}");
            }
            if (!File.Exists(file) || !File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes))
            {
                failures.Add($"{name}: accepted but the file was changed");
            }
        }

        output.WriteLine($"{accepted + setAside + failures.Count} damaged files: {accepted} read as records, {setAside} set aside");
        Assert.True(failures.Count == 0, $"{failures.Count} faults:\n" + string.Join("\n", failures.Take(30)));
        // Both outcomes must really occur, or the mutations missed the loader's checks.
        // Each part its share of the whole run's floor, 100 read as records and 1000 set aside.
        Assert.True(accepted * Parts > 100 && setAside * Parts > 1000, $"accepted {accepted}, set aside {setAside}");
        Assert.Equal(setAside, log.entries.Count(e => e.level == LogLevel.Warning));
    }

    /// <summary>What would break a screen or the victory bookkeeping, which index the list by level up to the level count.</summary>
    private static string? Unusable(PlayerManager p)
    {
        if (p.list_levelInfo is null)
        {
            return "the level list is null";
        }
        if (p.list_levelInfo.Count < PlayerDataFile.LevelCount || p.list_levelInfo.Count < p.levelTotalNum)
        {
            return $"the level list has {p.list_levelInfo.Count} entries for a level count of {p.levelTotalNum}";
        }
        if (p.levelTotalNum < 0 || p.levelTotalNum > PlayerDataFile.MaxLevelTotalNum)
        {
            return $"the level count is {p.levelTotalNum}";
        }
        if (p.list_levelInfo.Exists(l => l is null))
        {
            return "a level entry is null";
        }
        return null;
    }
}
