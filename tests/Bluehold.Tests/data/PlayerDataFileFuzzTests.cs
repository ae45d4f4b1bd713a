using System.Text;
using System.Text.RegularExpressions;
using Bluehold.data;
using Bluehold.Engine.Diagnostics;
using Xunit.Abstractions;

namespace Bluehold.Tests.data;

/// <summary>
/// Thousands of damaged copies of a real progress file go through the start-up load. Whatever the damage, the
/// load returns: either a record every screen can index by level, with the file left as it was, or nothing (the
/// defaults stand) with the file's exact bytes set aside.
/// </summary>
public sealed partial class PlayerDataFileFuzzTests : IDisposable
{
    private readonly TempDir dir = new();
    private readonly ITestOutputHelper output;

    public PlayerDataFileFuzzTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    public void Dispose() => dir.Dispose();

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

    [GeneratedRegex(@"-?\d+")]
    private static partial Regex Number();

    [GeneratedRegex(@"true|false|-?\d+|\[|\{")]
    private static partial Regex ValueStart();

    [GeneratedRegex("\"(\\w+)\":")]
    private static partial Regex Member();

    private static readonly string[] oddNumbers =
    [
        "-1", "-2147483648", "2147483647", "2147483648", "-2147483649", "99999999999999999999", "1e400", "-1e400",
        "1.5", "0.0000001", "1e3", "-0", "00", "0x10", "NaN", "Infinity",
    ];

    private static readonly string[] otherTypes = ["null", "\"7\"", "\"\"", "true", "[]", "{}", "[null]", "[{}]", "{\"a\":1}"];

    /// <summary>Every damaged copy with a name that says what was done to it.</summary>
    private static IEnumerable<(string name, byte[] bytes)> Mutations(string good, int seed)
    {
        byte[] raw = Encoding.UTF8.GetBytes(good);
        var random = new Random(seed);

        // Cut short at every length.
        for (int n = 0; n < raw.Length; n++)
        {
            yield return ($"truncated to {n}", raw[..n]);
        }

        // Single and multiple flipped bytes and bits.
        for (int k = 0; k < 1500; k++)
        {
            byte[] b = (byte[])raw.Clone();
            int flips = 1 + random.Next(k % 3 == 0 ? 6 : 1);
            for (int f = 0; f < flips; f++)
            {
                int at = random.Next(b.Length);
                b[at] = k % 2 == 0 ? (byte)(b[at] ^ (1 << random.Next(8))) : (byte)random.Next(256);
            }
            yield return ($"bytes flipped #{k}", b);
        }

        // Each number in turn replaced by a huge, negative or non-integer one.
        MatchCollection numbers = Number().Matches(good);
        for (int i = 0; i < numbers.Count; i++)
        {
            Match m = numbers[i];
            string odd = oddNumbers[i % oddNumbers.Length];
            yield return ($"number {i} -> {odd}", Bytes(good[..m.Index] + odd + good[(m.Index + m.Length)..]));
        }
        foreach (string odd in oddNumbers)
        {
            yield return ($"level count {odd}", Bytes(good.Replace("\"levelTotalNum\":20", "\"levelTotalNum\":" + odd, StringComparison.Ordinal)));
        }

        // Each value in turn of the wrong type (every value start: booleans, numbers, the list, the entries).
        MatchCollection values = ValueStart().Matches(good);
        for (int i = 0; i < values.Count; i++)
        {
            Match m = values[i];
            int end = m.Value is "[" or "{" ? MatchingClose(good, m.Index) + 1 : m.Index + m.Length;
            string other = otherTypes[i % otherTypes.Length];
            yield return ($"value {i} ({m.Value}) -> {other}", Bytes(good[..m.Index] + other + good[end..]));
        }

        // Deep nesting, in a member, in the list and as the whole text.
        foreach (int depth in new[] { 63, 64, 65, 1000, 100_000 })
        {
            string deep = new string('[', depth) + new string(']', depth);
            string deepObject = string.Concat(Enumerable.Repeat("{\"a\":", depth)) + "1" + new string('}', depth);
            yield return ($"deep array member {depth}", Bytes(good.Replace("\"isSoundOn\":true", "\"isSoundOn\":" + deep, StringComparison.Ordinal)));
            yield return ($"deep unknown member {depth}", Bytes(good[..^1] + ",\"extra\":" + deepObject + "}"));
            yield return ($"deep level entry {depth}", Bytes(good.Replace("\"list_levelInfo\":[", "\"list_levelInfo\":[" + deep + ",", StringComparison.Ordinal)));
            yield return ($"deep whole text {depth}", Bytes(deep));
        }

        // Duplicate keys: each member repeated after itself with an odd value, and repeated at the end.
        MatchCollection members = Member().Matches(good);
        for (int i = 0; i < members.Count; i++)
        {
            Match m = members[i];
            foreach (string dup in new[] { "-1", "2147483647", "null", "[]", "true" })
            {
                yield return ($"duplicate {m.Groups[1].Value}#{i} = {dup} first", Bytes(good[..m.Index] + m.Value + dup + "," + good[m.Index..]));
            }
        }
        foreach (string dup in new[] { "-1", "1000", "1001", "2147483647", "null", "[]" })
        {
            yield return ($"duplicate level count {dup} last", Bytes(good[..^1] + ",\"levelTotalNum\":" + dup + "}"));
            yield return ($"duplicate level list {dup} last", Bytes(good[..^1] + ",\"list_levelInfo\":" + dup + "}"));
        }

        // Odd whole files.
        yield return ("byte order mark", [0xEF, 0xBB, 0xBF, .. raw]);
        yield return ("two records", Bytes(good + good));
        yield return ("trailing comma", Bytes(good[..^1] + ",}"));
        yield return ("comments", Bytes("/*x*/" + good));
        yield return ("nul bytes", new byte[64]);
        yield return ("lone surrogate", Bytes(good[..^1] + ",\"x\":\"\\ud800\"}"));
    }

    private static byte[] Bytes(string s) => Encoding.UTF8.GetBytes(s);

    private static int MatchingClose(string s, int open)
    {
        int depth = 0;
        for (int i = open; i < s.Length; i++)
        {
            depth += s[i] is '[' or '{' ? 1 : s[i] is ']' or '}' ? -1 : 0;
            if (depth == 0)
            {
                return i;
            }
        }
        return s.Length - 1;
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

        foreach ((string name, byte[] bytes) in Mutations(good, seed: 20261223))
        {
            File.Delete(file + PlayerDataFile.CorruptSuffix);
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
                if (File.Exists(file) || !File.Exists(file + PlayerDataFile.CorruptSuffix)
                    || !File.ReadAllBytes(file + PlayerDataFile.CorruptSuffix).AsSpan().SequenceEqual(bytes))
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
        Assert.True(accepted > 100 && setAside > 1000, $"accepted {accepted}, set aside {setAside}");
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
