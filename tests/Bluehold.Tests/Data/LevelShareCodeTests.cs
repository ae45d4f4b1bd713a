/*
 * Follows a level through its share code, from LevelShareCode alone and from the levels share and
 * unshare commands. Good codes must give back the same level text, and damaged ones must bring a
 * precise message, exit code Usage and no output file. BadCode builds the damaged codes by name,
 * so that each theory row pairs a kind of damage with the words its refusal must hold. Cli runs
 * the whole program in process with captured writers, which lets the tests compare exit code,
 * output and error exactly.
 */
using System.Buffers.Text;
using System.Text;
using Bluehold.Battle.Map;
using Bluehold.Data;
using Bluehold.Shell;

namespace Bluehold.Tests.Data;

public class LevelShareCodeTests
{
    private static string Shipped => Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    private static LevelInfoForJson Level() =>
        LevelFile.Parse(File.ReadAllText(LevelFileTests.Fixture("level0_1.json")), out _)!;

    /// <summary>
    /// Goes in through Program.Run, not LevelsCommand, so the dispatch of the levels verb is
    /// covered as well.
    /// </summary>
    private static (int rc, string output, string error) Cli(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int rc = Program.Run(args, output, error);
        return (rc, output.ToString(), error.ToString());
    }

    [Fact]
    public void A_code_is_one_short_line_that_gives_the_level_back()
    {
        LevelInfoForJson level = Level();
        string code = LevelShareCode.Encode(level);
        Assert.StartsWith("BH1-", code, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', code);
        // A code that merely encoded the JSON would be longer than it; staying under a quarter
        // proves that the text is really packed.
        Assert.True(code.Length < LevelFile.ToJson(level).Length / 4, code.Length + " characters");
        // The part after the four-character BH1- prefix may use only the URL-safe Base64 alphabet,
        // which has no +, / or = to be mangled in a link or a message.
        Assert.All(code[4..], c => Assert.True(char.IsAsciiLetterOrDigit(c) || c is '-' or '_', "'" + c + "'"));

        // Spaces before and a line end after are what a paste often brings along, and decoding has
        // to ignore them.
        LevelInfoForJson? back = LevelShareCode.Decode("  " + code + "\r\n", out string problem);
        Assert.Equal("", problem);
        Assert.Equal(LevelFile.ToJson(level), LevelFile.ToJson(back!));
    }

    /// <summary>
    /// The level's JSON as bytes, from which BadCode packs codes whose stated length is false.
    /// </summary>
    private static readonly byte[] levelText = Encoding.UTF8.GetBytes(LevelFile.ToJson(Level()));

    // Each bad code, made from a good one the way a paste or a hand goes wrong, and the words its refusal must hold.
    private static string BadCode(string kind)
    {
        string good = LevelShareCode.Encode(Level());
        // Skips the prefix and yields the bytes behind the code, so that a case can alter one byte
        // and encode the rest unchanged.
        byte[] raw = Base64Url.DecodeFromChars(good.AsSpan(4));
        switch (kind)
        {
            case "empty": return "   ";
            case "not a code": return "level0_1.json";
            case "truncated to half": return good[..(good.Length / 2)];
            // Nine characters leave five after the prefix, 30 bits, which is fewer than four whole
            // bytes.
            case "truncated in the header": return good[..9];
            case "truncated by one": return good[..^1];
            case "stray character": return good[..20] + "$" + good[21..];
            case "wrong version": return "BH2-" + good[4..];
            case "no version": return "BH-" + good[4..];
            // With its prefix this is four characters over the limit. The row expects the length
            // to be named, not the content, which is only a run of the letter A.
            case "too long": return "BH1-" + new string('A', LevelShareCode.MaxCodeLength);
            case "altered byte":
                // Flips a single bit in the middle. The code is still well-formed Base64, so only
                // the checksum can tell that it was altered.
                raw[raw.Length / 2] ^= 0x20;
                return "BH1-" + Base64Url.EncodeToString(raw);
            case "altered length":
                // The row expects the checksum to fail here too, so the sum has to cover the bytes
                // at the front and not only the packed text.
                raw[3] ^= 0x01;
                return "BH1-" + Base64Url.EncodeToString(raw);
            // Pack makes a code that states any length it is told to. The rows for these claims
            // expect the claim itself to be named, so the checksum must not be what stops them.
            case "huge length claim": return LevelShareCode.Pack(levelText, 1, claimedLength: int.MaxValue);
            case "negative length claim": return LevelShareCode.Pack(levelText, 1, claimedLength: -5);
            case "unpacks past its length": return LevelShareCode.Pack(levelText, 1, claimedLength: 100);
            // Twenty million zero bytes pack into very little, and the stated length is the
            // largest one allowed. Neither the size of the code nor its claim gives it away, so
            // unpacking itself has to stop at 262144 bytes.
            case "bomb": return LevelShareCode.Pack(new byte[20_000_000], 1, claimedLength: LevelShareCode.MaxTextBytes);
            // The opposite error: the text ends seven bytes before the stated length, which must
            // be refused and not padded or accepted.
            case "unpacks short of its length": return LevelShareCode.Pack(levelText, 1, claimedLength: levelText.Length + 7);
            // The byte 0xff occurs nowhere in valid UTF-8, so the text fails before any JSON is
            // parsed.
            case "not UTF-8": return LevelShareCode.Pack([0x7b, 0xff, 0x7d], 1);
            // Sound JSON, but an array where a level must be an object, so every earlier check
            // passes and only the last one refuses it.
            case "not a level": return LevelShareCode.Pack(Encoding.UTF8.GetBytes("[1,2,3]"), 1);
            default: throw new ArgumentException(kind);
        }
    }

    [Theory]
    [InlineData("empty", "empty")]
    [InlineData("not a code", "not a Bluehold share code")]
    [InlineData("truncated to half", "cut")]
    [InlineData("truncated in the header", "cut short")]
    [InlineData("truncated by one", "cut")]
    [InlineData("stray character", "characters that do not belong")]
    [InlineData("wrong version", "version \"2\"; this game reads version 1")]
    [InlineData("no version", "version \"\"")]
    [InlineData("too long", "too long")]
    [InlineData("altered byte", "checksum does not match")]
    [InlineData("altered length", "checksum does not match")]
    [InlineData("huge length claim", "claims a level of 2147483647 bytes")]
    [InlineData("negative length claim", "claims a level of -5 bytes")]
    [InlineData("unpacks past its length", "more than the 100 bytes it states")]
    [InlineData("bomb", "more than the 262144 bytes it states")]
    [InlineData("unpacks short of its length", "bytes, not the")]
    [InlineData("not UTF-8", "not UTF-8")]
    [InlineData("not a level", "does not hold a level")]
    public void A_bad_code_is_refused_with_its_message_and_unshare_writes_nothing(string kind, string message)
    {
        string code = BadCode(kind);
        Assert.Null(LevelShareCode.Decode(code, out string problem));
        Assert.Contains(message, problem, StringComparison.Ordinal);

        using var dir = new TempDir();
        string outFile = dir.File("out.json");
        (int rc, string output, string error) = Cli("levels", "unshare", code, "--out", outFile);
        Assert.Equal(ExitCodes.Usage, rc);
        Assert.Equal("", output);
        // The command adds its own name in front and otherwise passes on the decoder's message
        // unchanged, so both must be changed together.
        Assert.Equal("Bluehold levels unshare: " + problem + Environment.NewLine, error);
        // Not even an empty out.json may be left, so the code has to be decoded before the output
        // file is opened.
        Assert.Empty(Directory.GetFileSystemEntries(dir.path));
    }

    [Fact]
    public void Any_one_character_changed_anywhere_is_refused_or_gives_the_very_same_level()
    {
        string good = LevelShareCode.Encode(Level());
        string text = LevelFile.ToJson(Level());
        // The 64 characters in the order of their Base64 values, so an index here is also the six
        // bits that the character stands for.
        const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";
        int refused = 0;
        for (int i = 0; i < good.Length; i++)
        {
            // Three replacements a position: enough to reach every bit of every byte across the code.
            for (int k = 1; k <= 3; k++)
            {
                // Steps of 21, 42 and 63 are never a multiple of 64, so the new character always
                // differs from the old. For B at index 1 they give 22, 43 and 0, which are W, r
                // and A.
                char c = alphabet[(alphabet.IndexOf(good[i], StringComparison.Ordinal) + k * 21 + 64) % 64];
                string changed = good[..i] + c + good[(i + 1)..];
                LevelInfoForJson? level = LevelShareCode.Decode(changed, out string problem);
                if (level is null)
                {
                    Assert.NotEqual("", problem);
                    refused++;
                }
                else
                {
                    // Only the spare bits of the last character can change without changing a byte.
                    Assert.Equal(good.Length - 1, i);
                    Assert.Equal(text, LevelFile.ToJson(level));
                }
            }
        }
        // Three refusals are demanded for every position but the last. How many changes pass there
        // depends on how many spare bits the code's length leaves, so that position is not
        // counted.
        Assert.True(refused >= (good.Length - 1) * 3, refused + " refused");
    }

    [Fact]
    public void Every_shipped_level_shared_and_unshared_is_byte_for_byte_what_resave_writes()
    {
        using var dir = new TempDir();
        string resaved = Path.Combine(dir.path, "resaved");
        string unshared = Path.Combine(dir.path, "unshared");
        Directory.CreateDirectory(unshared);
        List<string> files = LevelsCommand.ShippedLevels(Shipped);
        Assert.Equal(LevelFile.ChapterCount * LevelFile.LevelsPerChapter, files.Count);
        // The resaved copies are the yardstick for the loop below, so this must succeed first; the
        // command is handed LevelResave.Run to do the work.
        Assert.Equal(0, LevelsCommand.Run(["resave", .. files, "--out", resaved], new StringWriter(), new StringWriter(), LevelResave.Run));

        foreach (string file in files)
        {
            (int rc, string code, string error) = Cli("levels", "share", file);
            Assert.Equal((0, ""), (rc, error));
            // The command ends its output with a line end, which has to go before the check that
            // the code itself is one line.
            code = code.TrimEnd();
            Assert.DoesNotContain('\n', code);
            string outFile = Path.Combine(unshared, Path.GetFileName(file));
            (rc, string said, error) = Cli("levels", "unshare", code, "--out", outFile);
            Assert.Equal((0, "", outFile + ": written"), (rc, error, said.TrimEnd()));
            // Compares with the resaved copy, so share and resave must write a level in one and
            // the same form, down to the last byte.
            Assert.Equal(File.ReadAllBytes(Path.Combine(resaved, Path.GetFileName(file))), File.ReadAllBytes(outFile));
        }
    }

    [Fact]
    public void Unshare_writes_the_cells_a_battle_keeps_and_says_what_a_draft_lacks()
    {
        using var dir = new TempDir();
        LevelInfoForJson level = Level();
        // One cell more than the grid holds. Unshare must drop it, which the count of columns
        // times rows at the end checks.
        level.list_gridState.Add(new GridState { canBuild = true, itemID = -1 });
        // A level without towers cannot be played but may still be shared: the file is written
        // with exit code 0, and the message names what is missing.
        level.list_towerID.Clear();
        string outFile = dir.File("draft.json");
        (int rc, string said, string error) = Cli("levels", "unshare", LevelShareCode.Encode(level), "--out", outFile);
        Assert.Equal((0, ""), (rc, error));
        Assert.Equal(outFile + ": written (a draft: no tower to build)", said.TrimEnd());
        LevelInfoForJson written = LevelFile.Parse(File.ReadAllText(outFile), out _)!;
        Assert.Equal(LevelFile.DefaultColumns * LevelFile.DefaultRows, written.list_gridState.Count);
    }

    [Fact]
    public void A_level_too_big_for_a_code_is_refused_when_shared_not_given_a_code_that_cannot_be_read_back()
    {
        using var dir = new TempDir();
        LevelInfoForJson level = Level();
        // Random monsters pack badly: far more text than a code may hold, though well under a level file's limit.
        var random = new Random(5);
        // 400 rounds of 400 monsters are 160,000 one-digit numbers. With the commas between them
        // that is about 320,000 characters, beyond the 262,144 bytes of text a code may hold. The
        // fixed seed makes every run build the same level.
        for (int r = 0; r < 400; r++)
        {
            level.list_roundInfo_monsterID.Add(new RoundInfo { monsterIDList = Enumerable.Range(0, 400).Select(_ => random.Next(5)).ToArray() });
        }
        Assert.False(LevelShareCode.TryEncode(level, out string code, out string problem));
        Assert.Equal("", code);
        Assert.Contains("too big to share", problem, StringComparison.Ordinal);
        // Encode has no way to return a problem, so it throws for the same level that TryEncode
        // turns down with false.
        Assert.Throws<ArgumentException>(() => LevelShareCode.Encode(level));

        string file = dir.File("big.json");
        // The level is written as a file because the share command has to refuse it as well,
        // reading it from disk without complaint first.
        LevelFile.Write(file, level);
        (int rc, string output, string error) = Cli("levels", "share", file);
        Assert.Equal((ExitCodes.Usage, ""), (rc, output));
        Assert.Contains("too big to share", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("share", "missing.json", "file not found")]
    [InlineData("unshare-folder", "", "is a folder")]
    [InlineData("unshare-no-folder", "", "does not exist")]
    [InlineData("unshare-shipped", "", "shipped levels' folder")]
    public void A_file_that_cannot_be_used_is_one_line_and_bad_usage(string verb, string file, string message)
    {
        using var dir = new TempDir();
        string code = LevelShareCode.Encode(Level());
        // Only the share case uses the file argument. The last arm serves unshare-shipped and aims
        // at a real shipped level.
        string[] args = verb switch
        {
            "share" => ["levels", "share", dir.File(file)],
            "unshare-folder" => ["levels", "unshare", code, "--out", dir.path],
            "unshare-no-folder" => ["levels", "unshare", code, "--out", Path.Combine(dir.path, "no", "x.json")],
            _ => ["levels", "unshare", code, "--out", Path.Combine(Shipped, "level0_0.json")],
        };
        // Taken before the command runs, so that a write into the shipped folder would show as a
        // difference afterwards.
        byte[] shipped = File.ReadAllBytes(Path.Combine(Shipped, "level0_0.json"));
        (int rc, string output, string error) = Cli(args);
        Assert.Equal((ExitCodes.Usage, ""), (rc, output));
        // A raw exception would print a stack trace of several lines; a single line shows that the
        // failure was caught and worded for the player.
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, error, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(dir.path));
        Assert.Equal(shipped, File.ReadAllBytes(Path.Combine(Shipped, "level0_0.json")));
    }
}
