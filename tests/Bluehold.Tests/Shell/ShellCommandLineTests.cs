/*
 * Checks the game's command line from the arguments to the options, messages and exit codes that
 * come out. Parse stops at the ShellOptions and starts no game, which suits the tests of single
 * values and of combinations. Run goes through Program.Run with writers of its own, so that the
 * verbs, their help and their exit codes can be checked along with the text they print.
 */
using Bluehold.Shell;

namespace Bluehold.Tests.Shell;

public class ShellCommandLineTests
{
    /// <summary>
    /// Gives either the options or one message, with the other null. A line can be refused at two
    /// stages, by the parser, whose first error is taken, or by Read, which throws UsageProblem;
    /// callers see both alike.
    /// </summary>
    private static (ShellOptions? options, string? error) Parse(params string[] args)
    {
        // No test here gets as far as running the game through this object, so the callback does
        // nothing.
        var cli = new ShellCommandLine(static _ => 0);
        var parsed = cli.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            return (null, parsed.Errors[0].Message);
        }
        try
        {
            return (cli.Read(parsed), null);
        }
        catch (UsageProblem e)
        {
            return (null, e.Message);
        }
    }

    [Fact]
    public void Every_option_is_read()
    {
        (ShellOptions? o, string? error) = Parse("--size", "2400x1080", "--fullscreen", "--data-dir", "/tmp/bh",
            "--seed", "-5", "--frames", "120", "--screenshot", "/tmp/a.png", "--fixed-step", "--ads-fail", "--level", "0-0", "--tour", "/tmp/shots");
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal((2400, 1080), (o.width, o.height));
        Assert.True(o.fullscreen);
        Assert.Equal("/tmp/bh", o.dataDir);
        // A negative seed must be taken as the option's value, although it begins with a dash like
        // an option.
        Assert.Equal(-5, o.seed);
        Assert.Equal(120, o.frames);
        Assert.Equal("/tmp/a.png", o.screenshot);
        Assert.True(o.fixedStep);
        Assert.True(o.adsFail);
        Assert.Equal("/tmp/shots", o.tour);
        Assert.False(o.headless);
    }

    [Fact]
    public void No_options_mean_a_1920_by_1080_window_until_closed_with_a_fresh_seed()
    {
        (ShellOptions? o, string? error) = Parse();
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal((1920, 1080), (o.width, o.height));
        Assert.False(o.fullscreen);
        // 0 stands for no limit when --frames is left out; given by hand, --frames 0 is refused.
        Assert.Equal(0, o.frames);
        Assert.Null(o.seed);
        Assert.False(o.adsFail);
    }

    /// <summary>
    /// Some lines fail for a value, others for a combination. --pointer must lie inside the
    /// picture, so 1920 is one too far at the default width and 900 is too far once --size says
    /// 800. --headless needs more beside it, --tap alone is refused, and so is --tap with
    /// --autoplay. In the last line one malformed tap spoils the whole line, although the first is
    /// good.
    /// </summary>
    [Theory]
    [InlineData("--size", "2400x")]
    [InlineData("--size", "x1080")]
    [InlineData("--size", "0x0")]
    [InlineData("--size", "100000x1080")]
    [InlineData("--size", "-1920x1080")]
    [InlineData("--size", "wide")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "many")]
    [InlineData("--seed", "1.5")]
    [InlineData("--screenshot", "/tmp/shot.jpg")]
    [InlineData("--windowed", "--fullscreen")]
    [InlineData("--headless")]
    [InlineData("--no-such-option")]
    [InlineData("--level", "2-0")]
    [InlineData("--level", "0-10")]
    [InlineData("--level", "0_3")]
    [InlineData("--level", "-1-3")]
    [InlineData("--level", "03")]
    [InlineData("--tour", "/tmp/shots")]
    [InlineData("--pointer", "1920,10")]
    [InlineData("--pointer", "10,1080")]
    [InlineData("--size", "800x600", "--pointer", "900,10")]
    [InlineData("--pointer", "10")]
    [InlineData("--pointer", "-1,5")]
    [InlineData("--pointer", "1,2,3")]
    [InlineData("--tap", "5,5")]
    [InlineData("--level", "0-0", "--tap", "5,5", "--autoplay")]
    [InlineData("--level", "0-0", "--tap", "5,5", "--tap", "5;5")]
    public void Bad_values_are_refused_with_a_message(params string[] args)
    {
        (ShellOptions? o, string? error) = Parse(args);
        Assert.Null(o);
        Assert.False(string.IsNullOrWhiteSpace(error));
        // The message has to fit on one line.
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void A_data_dir_that_is_a_file_is_refused()
    {
        // GetTempFileName also creates the file, so the path exists but is not a folder.
        string file = Path.GetTempFileName();
        try
        {
            (ShellOptions? o, string? error) = Parse("--data-dir", file);
            Assert.Null(o);
            Assert.Contains("--data-dir", error);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Both limits, 160 and 8192, are themselves allowed, and the x may be a capital.
    /// </summary>
    [Theory]
    [InlineData("1920x1080", 1920, 1080)]
    [InlineData("2400X1080", 2400, 1080)]
    [InlineData("160x160", 160, 160)]
    [InlineData("8192x8192", 8192, 8192)]
    public void Sizes_in_range_parse(string text, int w, int h) => Assert.Equal((w, h), ShellCommandLine.ParseSize(text));

    /// <summary>
    /// One below and one above the limits, then shapes that are nearly right. A plain int.Parse
    /// would accept the leading space and the plus sign, so the parser has to be stricter than
    /// that.
    /// </summary>
    [Theory]
    [InlineData("159x1080")]
    [InlineData("1920x8193")]
    [InlineData("1920x1080x3")]
    [InlineData(" 1920x1080")]
    [InlineData("+1920x1080")]
    public void Sizes_out_of_range_or_malformed_do_not(string text) => Assert.Null(ShellCommandLine.ParseSize(text));

    [Theory]
    [InlineData("0-0", 0, 0)]
    [InlineData("0-3", 0, 3)]
    [InlineData("1-9", 1, 9)]
    public void A_level_names_chapter_and_level(string text, int c, int l)
    {
        (ShellOptions? o, _) = Parse("--level", text);
        // Refused options are null here, so the comparison fails instead of throwing.
        Assert.Equal((c, l), o?.level);
    }

    /// <summary>
    /// 1919,1079 is the last pixel of the default 1920 x 1080, and 0,0 the first, so both corners
    /// are accepted.
    /// </summary>
    [Fact]
    public void Taps_keep_their_order_and_points_count_from_the_upper_left()
    {
        (ShellOptions? o, string? error) = Parse("--level", "0-9", "--tap", "1140,660", "--tap", "0,0", "--pointer", "1919,1079");
        Assert.Null(error);
        Assert.Equal([(1140, 660), (0, 0)], o!.taps);
        Assert.Equal((1919, 1079), o.pointer);
    }

    [Fact]
    public void Main_exits_with_2_on_a_bad_value() => Assert.Equal(2, Program.Main(["--size", "huge"]));

    /// <summary>
    /// Runs the real entry point in this process, but with its output and errors caught in strings
    /// and kept apart.
    /// </summary>
    private static (int code, string output, string error) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int code = Program.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The verb is split at its spaces into separate arguments, so "progress reset" becomes two.
    /// The empty verb becomes none, which leaves --help alone and asks for the game's own help.
    /// </summary>
    [Theory]
    [InlineData("", "--data-dir", "--level", "--headless", "progress", "levels", "simulate")]
    [InlineData("progress", "show", "reset", "--data-dir")]
    [InlineData("progress reset", "--data-dir", "--seed")]
    [InlineData("levels", "validate", "resave")]
    [InlineData("levels validate", "FILE")]
    [InlineData("levels resave", "--out", "FILE")]
    [InlineData("simulate", "--level", "--all", "--file", "--bot", "--jsonl", "--seed", "idle, greedy")]
    public void Every_verb_has_help_listing_its_options_with_an_example(string verb, params string[] listed)
    {
        (int code, string output, string error) = Run([.. verb.Split(' ', StringSplitOptions.RemoveEmptyEntries), "--help"]);
        Assert.Equal(0, code);
        // Help that was asked for belongs on the output; nothing may go to the error stream.
        Assert.Equal("", error);
        Assert.Contains("Example: Bluehold " + verb, output, StringComparison.Ordinal);
        Assert.All(listed, word => Assert.Contains(word, output, StringComparison.Ordinal));
    }

    [Fact]
    public void Version_prints_the_games_informational_version_alone()
    {
        GameProcess.Outcome run = GameProcess.Run(["--version"]);
        Assert.Equal(0, run.code);
        string version = typeof(Program).Assembly
            .GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .Cast<System.Reflection.AssemblyInformationalVersionAttribute>().Single().InformationalVersion;
        // Compared whole, so a name or a banner beside the version would fail.
        Assert.Equal(version + Environment.NewLine, run.output);
    }

    /// <summary>
    /// An option placed before a verb is accepted only if the verb shares it: --level is refused
    /// with the usage code and a message naming both, while --seed passes and the file is
    /// validated.
    /// </summary>
    [Fact]
    public void The_shared_options_carry_over_to_a_verb_and_the_games_own_do_not()
    {
        (int code, _, string error) = Run("--level", "0-0", "simulate", "--all");
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Contains("--level is an option of the game's run, not of 'simulate'", error, StringComparison.Ordinal);
        Assert.Equal(0, Run("--seed", "4", "levels", "validate", Bluehold.Tests.Data.LevelFileTests.Fixture("level0_1.json")).code);
    }
}
