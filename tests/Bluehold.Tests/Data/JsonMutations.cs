/*
 * Turns one good JSON text into a lazy sequence of named, damaged byte arrays for tests that feed
 * them to a reader. Of walks through the families of damage in turn: the regular expressions find
 * the places in the text, Spread thins them to the allowed number, and MatchingClose finds where a
 * replaced array or object ends. The text must be a JSON object that starts with its opening brace
 * and ends with its closing one, without trailing whitespace, because several copies are spliced
 * in at those two characters. Some copies may still be valid, so a caller cannot expect each to be
 * refused.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Bluehold.Tests.Data;

/// <summary>
/// Damaged copies of a good JSON file, each named after what was done to it: cut short, bytes flipped, numbers
/// made huge, negative or fractional, values of the wrong type, deep nesting, duplicate keys and odd whole files.
/// The same seed gives the same copies.
/// </summary>
public static partial class JsonMutations
{
    /// <summary>
    /// Values on and just past the limits of a 32-bit integer, one past the range of a double
    /// (1e400), fractions and exponents, and spellings that JSON does not allow, such as 00, 0x10
    /// and NaN.
    /// </summary>
    public static readonly string[] oddNumbers =
    [
        "-1", "-2147483648", "2147483647", "2147483648", "-2147483649", "99999999999999999999", "1e400", "-1e400",
        "1.5", "0.0000001", "1e3", "-0", "00", "0x10", "NaN", "Infinity",
    ];

    private static readonly string[] otherTypes = ["null", "\"7\"", "\"\"", "true", "[]", "{}", "[null]", "[{}]", "{\"a\":1}"];

    /// <summary>
    /// Matches runs of digits anywhere, also inside names and strings; 1.5 counts as two numbers.
    /// </summary>
    [GeneratedRegex(@"-?\d+")]
    private static partial Regex Number();

    /// <summary>
    /// Finds booleans, integers and the openings of arrays and objects; strings and null are not
    /// picked.
    /// </summary>
    [GeneratedRegex(@"true|false|-?\d+|\[|\{")]
    private static partial Regex ValueStart();

    /// <summary>
    /// The colon must follow the closing quote directly, so a text with a space between them yields
    /// no members.
    /// </summary>
    [GeneratedRegex("\"(\\w+)\":")]
    private static partial Regex Member();

    public static byte[] Bytes(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// The copies of <paramref name="good"/>, with <paramref name="flips"/> copies of randomly flipped bytes. A
    /// family with more places than <paramref name="perFamily"/> (cut lengths, numbers, values, members) is
    /// sampled evenly across the file.
    /// </summary>
    public static IEnumerable<(string name, byte[] bytes)> Of(string good, int seed, int perFamily, int flips = 1500)
    {
        byte[] raw = Bytes(good);
        var random = new Random(seed);

        // Lengths start at 0, the empty file, and stay below the full length.
        foreach (int n in Spread(raw.Length, perFamily))
        {
            yield return ($"truncated to {n}", raw[..n]);
        }

        for (int k = 0; k < flips; k++)
        {
            byte[] b = (byte[])raw.Clone();
            // Every third copy gets one to six changes, the others exactly one, since Next(1)
            // gives 0.
            int count = 1 + random.Next(k % 3 == 0 ? 6 : 1);
            for (int f = 0; f < count; f++)
            {
                int at = random.Next(b.Length);
                // Even copies have a single bit flipped, odd ones a whole byte replaced, which may
                // happen to draw the old value.
                b[at] = k % 2 == 0 ? (byte)(b[at] ^ (1 << random.Next(8))) : (byte)random.Next(256);
            }
            yield return ($"bytes flipped #{k}", b);
        }

        MatchCollection numbers = Number().Matches(good);
        foreach (int i in Spread(numbers.Count, perFamily))
        {
            Match m = numbers[i];
            // The replacements rotate with the index: with 16 of them, number 17 gets the second,
            // -2147483648.
            string odd = oddNumbers[i % oddNumbers.Length];
            yield return ($"number {i} -> {odd}", Bytes(good[..m.Index] + odd + good[(m.Index + m.Length)..]));
        }

        MatchCollection values = ValueStart().Matches(good);
        foreach (int i in Spread(values.Count, perFamily))
        {
            Match m = values[i];
            // For an array or object the whole value up to its closing bracket is replaced,
            // otherwise just the matched word or number.
            int end = m.Value is "[" or "{" ? MatchingClose(good, m.Index) + 1 : m.Index + m.Length;
            string other = otherTypes[i % otherTypes.Length];
            yield return ($"value {i} ({m.Value}) -> {other}", Bytes(good[..m.Index] + other + good[end..]));
        }

        int firstArray = good.IndexOf('[', StringComparison.Ordinal);
        // Depths one below, at and one above 64, then two far beyond. A depth of 2 gives [[]] and
        // {"a":{"a":1}}; placed inside the good text, the nesting is deeper still by the levels
        // around it.
        foreach (int depth in new[] { 63, 64, 65, 1000, 100_000 })
        {
            string deep = new string('[', depth) + new string(']', depth);
            string deepObject = string.Concat(Enumerable.Repeat("{\"a\":", depth)) + "1" + new string('}', depth);
            yield return ($"deep array member {depth}", Bytes("{\"deep\":" + deep + "," + good[1..]));
            yield return ($"deep object member {depth}", Bytes(good[..^1] + ",\"extra\":" + deepObject + "}"));
            // Skipped when the text has no array, where IndexOf gives -1.
            if (firstArray > 0)
            {
                yield return ($"deep entry in the first list {depth}", Bytes(good[..(firstArray + 1)] + deep + "," + good[(firstArray + 1)..]));
            }
            yield return ($"deep whole text {depth}", Bytes(deep));
        }

        MatchCollection members = Member().Matches(good);
        foreach (int i in Spread(members.Count, perFamily))
        {
            Match m = members[i];
            foreach (string dup in new[] { "-1", "2147483647", "null", "[]", "true" })
            {
                // The duplicate goes before the original, as in "levelID":-1,"levelID":3, so a
                // reader that keeps the last value ends up with the good one.
                yield return ($"duplicate {m.Groups[1].Value}#{i} = {dup} first", Bytes(good[..m.Index] + m.Value + dup + "," + good[m.Index..]));
            }
        }

        yield return ("byte order mark", [0xEF, 0xBB, 0xBF, .. raw]);
        yield return ("two records", Bytes(good + good));
        yield return ("trailing comma", Bytes(good[..^1] + ",}"));
        yield return ("comments", Bytes("/*x*/" + good));
        yield return ("nul bytes", new byte[64]);
        // The doubled backslash leaves a JSON escape in the text: the first half of a surrogate
        // pair without its second.
        yield return ("lone surrogate", Bytes(good[..^1] + ",\"x\":\"\\ud800\"}"));
    }

    /// <summary>All of 0 … count-1 when they are few enough, else <paramref name="most"/> of them spread evenly.</summary>
    private static IEnumerable<int> Spread(int count, int most)
    {
        if (count <= most)
        {
            return Enumerable.Range(0, count);
        }
        // The product is taken as long so that a large count cannot overflow. For 100 places and
        // 40 picks it gives 0, 2, 5, 7 and so on up to 97.
        return Enumerable.Range(0, most).Select(k => (int)((long)k * count / most)).Distinct();
    }

    /// <summary>
    /// Expects an opening bracket at the given index. Both kinds share one counter and brackets
    /// within strings count too; if the depth does not return to 0, the last index is the answer.
    /// </summary>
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
}
