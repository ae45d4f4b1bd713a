/*
 * Runs the simulate command in-process and checks its exit code, its output and its error text.
 * Run and RunIn call SimulateCommand directly with string writers, differing only in the folder
 * the levels come from, while the seed test goes through Program.Run to cover options placed
 * before the verb. Failures must leave the output empty and put exactly one line in the error
 * text, so that a script reading the output never meets half a result.
 */
using System.Text.Json;
using Bluehold.Battle.Simulation;
using Bluehold.Shell;
using Bluehold.Tests.Data;

namespace Bluehold.Tests.Battle;

public class SimulateCommandTests
{
    private static (int rc, string output, string error) Run(params string[] args) =>
        RunIn(Path.Combine(AppContext.BaseDirectory, "StreamingAssets"), args);

    /// <summary>
    /// Takes the level folder as a parameter so that a test can point the command at one without
    /// levels.
    /// </summary>
    private static (int rc, string output, string error) RunIn(string streamingAssets, params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int rc = SimulateCommand.Run(args, output, error, streamingAssets: streamingAssets);
        return (rc, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Besides malformed values, these cover options that do not go together: a level with --all, a
    /// file with --seeds, and a list of bots without --seeds. The empty string becomes an empty
    /// argument list, because empty entries are removed when it is split.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("--level")]
    [InlineData("--level 0_0")]
    [InlineData("--level 2-0")]
    [InlineData("--level 0-10")]
    [InlineData("--level 0-0 --all")]
    [InlineData("--level 0-0 --bot smart")]
    [InlineData("--level 0-0 --seed x")]
    [InlineData("--level 0-0 --fast")]
    [InlineData("--file")]
    [InlineData("--level 0-0 --seeds 3..1")]
    [InlineData("--level 0-0 --seeds 1..x")]
    [InlineData("--all --seeds 1..2 --bot greedy,smart")]
    [InlineData("--file level0_0.json --seeds 1..2")]
    [InlineData("--level 0-0 --bot greedy,novice")]
    public void Unreadable_command_lines_print_one_line_and_play_nothing(string commandLine)
    {
        (int rc, string output, string error) = Run(commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(ExitCodes.Usage, rc);
        Assert.Equal("", output);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Both spellings of the option must give the same single line.
    /// </summary>
    [Theory]
    [InlineData("--jsonl")]
    [InlineData("--json")]
    public void A_level_prints_one_json_object_a_line_with_the_battle_figures(string option)
    {
        (int rc, string output, _) = Run("--level", "0-0", "--bot", "idle", "--seed", "4", option);
        Assert.Equal(0, rc);
        string line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        using JsonDocument doc = JsonDocument.Parse(line);
        JsonElement o = doc.RootElement;
        Assert.Equal(4, o.GetProperty("seed").GetInt32());
        string[] keys = ["level", "seed", "result", "hp", "stars", "rounds", "killed", "items", "simSeconds", "wallMs"];
        // The sequences are compared in order, so moving, renaming or adding a key in the JSON
        // fails here.
        Assert.Equal(keys, o.EnumerateObject().Select(p => p.Name));
        Assert.Equal("0-0", o.GetProperty("level").GetString());
        Assert.Equal("lost", o.GetProperty("result").GetString());
        Assert.Equal(0, o.GetProperty("hp").GetInt32());
        // The idle bot builds nothing, yet ten are counted as killed: monsters that reach the end
        // are included, and the tenth takes the last hit point.
        Assert.Equal(10, o.GetProperty("killed").GetInt32());
        Assert.True(o.GetProperty("simSeconds").GetDouble() > 20);
    }

    [Theory]
    [InlineData("--seed 4 simulate --level 0-0 --jsonl")]
    [InlineData("simulate --seed 4 --level 0-0 --jsonl")]
    [InlineData("simulate --level 0-0 --jsonl --seed 4")]
    public void The_seed_is_the_same_option_before_or_after_the_verb(string commandLine)
    {
        using var output = new StringWriter();
        // Error text is thrown away here; a refused command line would still show in the exit
        // code.
        Assert.Equal(0, Program.Run(commandLine.Split(' '), output, TextWriter.Null));
        using JsonDocument doc = JsonDocument.Parse(output.ToString());
        Assert.Equal(4, doc.RootElement.GetProperty("seed").GetInt32());
    }

    [Fact]
    public void A_file_from_anywhere_is_played_under_its_own_chapter_and_level()
    {
        // One monster of id 0 in the first round, an empty second round: nobody stops it, so one hit point goes.
        (int rc, string output, string error) = Run("--file", LevelFileTests.Fixture("level0_1.json"));
        Assert.Equal(0, rc);
        Assert.Equal("", error);
        Assert.StartsWith("0-1 seed=1 won hp=9 stars=2 rounds=2 killed=1 items=0 sim=", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The exit code separates the two causes: Usage for a named file that cannot be read as a
    /// level, Failed for a level absent from the level folder.
    /// </summary>
    [Theory]
    [InlineData("--file", "not_json.json", ExitCodes.Usage)]
    [InlineData("--file", "no_round.json", ExitCodes.Usage)]
    [InlineData("--level", "1-9", ExitCodes.Failed)]
    public void A_level_that_cannot_be_played_is_reported_and_fails_the_run(string option, string what, int code)
    {
        // A file named on the command line that is no level is a bad value; a shipped level gone missing is a
        // broken install. Every level ships, so a missing one is played from a folder without it.
        using var empty = new TempDir();
        (int rc, string output, string error) = option == "--file"
            ? Run(option, LevelFileTests.Fixture(what))
            : RunIn(empty.path, option, what);
        Assert.Equal(code, rc);
        Assert.Equal("", output);
        // The single error line has to name what went wrong, the option for a bad file and the
        // level for a missing one.
        Assert.Contains(option == "--file" ? "--file" : "1-9", Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
    }
}
