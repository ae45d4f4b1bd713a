/*
 * Runs the levels command's validate and resave verbs and checks exit codes, output lines and
 * written files. Run calls LevelsCommand directly with captured writers, one test goes through
 * Program.Main to prove the route from the executable, and resave is called with LevelResave.Run
 * as the function that does its work. The output is a contract of one line per file in the order
 * given, and a single bad file makes the exit code Failed without stopping the others.
 */
using Bluehold.Battle.Simulation;
using Bluehold.Data;
using Bluehold.Shell;

namespace Bluehold.Tests.Data;

public class LevelsCommandTests
{
    /// <summary>
    /// Passes the shipped folder explicitly, because validate without file names has to know where
    /// to look.
    /// </summary>
    private static (int rc, string output, string error) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int rc = LevelsCommand.Run(args, output, error, streamingAssets: Path.Combine(AppContext.BaseDirectory, "StreamingAssets"));
        return (rc, output.ToString(), error.ToString());
    }

    [Fact]
    public void Validate_without_files_checks_every_shipped_level()
    {
        (int rc, string output, _) = Run("validate");
        Assert.Equal(0, rc);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("level0_0.json: OK", lines);
        // Each line must end in OK, so a problem in any shipped level fails this test as well as
        // the exit code check.
        Assert.All(lines, l => Assert.EndsWith(": OK", l, StringComparison.Ordinal));
    }

    [Fact]
    public void Validate_prints_one_line_per_file_and_fails_when_any_has_a_problem()
    {
        string good = LevelFileTests.Fixture("level0_1.json");
        string[] broken = ["no_such_file.json", "not_json.json", "few_cells.json", "one_path_cell.json", "path_outside.json",
            "no_round.json", "unknown_monster.json", "unknown_item.json", "unknown_tower.json"];
        string[] files = [good, .. broken.Select(LevelFileTests.Fixture)];
        (int rc, string output, _) = Run(["validate", .. files]);
        Assert.Equal(ExitCodes.Failed, rc);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(files.Length, lines.Length);
        Assert.Equal(good + ": OK", lines[0]);
        for (int i = 1; i < files.Length; i++)
        {
            Assert.StartsWith(files[i] + ": ", lines[i], StringComparison.Ordinal);
            // Looks only behind the path and the two characters after it, so letters in the
            // folder's name cannot be taken for the verdict.
            Assert.DoesNotContain("OK", lines[i][(files[i].Length + 2)..], StringComparison.Ordinal);
        }
        // The good file alone gives 0, so the failure above came from the broken ones.
        Assert.Equal(0, Run("validate", good).rc);
    }

    [Fact]
    public void The_game_executable_answers_the_levels_command_without_opening_a_window()
    {
        Assert.Equal(ExitCodes.Failed, Program.Main(["levels", "validate", LevelFileTests.Fixture("no_round.json")]));
        Assert.Equal(0, Program.Main(["levels", "validate", LevelFileTests.Fixture("level0_1.json")]));
    }

    [Fact]
    public void Resave_plays_each_file_into_a_battle_and_writes_it_under_the_name_its_numbers_give()
    {
        using var dir = new TempDir();
        // Any name will do: the chapter and level inside the file name the output.
        string copy = Path.Combine(dir.path, "draft.json");
        File.Copy(LevelFileTests.Fixture("level0_1.json"), copy);
        string outDir = Path.Combine(dir.path, "out");
        using var output = new StringWriter();
        // A good file and a bad one go in together: the good one must still be written although
        // the run as a whole fails.
        int rc = LevelsCommand.Run(["resave", copy, LevelFileTests.Fixture("no_round.json"), "--out", outDir], output, TextWriter.Null, LevelResave.Run);

        Assert.Equal(ExitCodes.Failed, rc);
        // The fixture is already in the form that resave writes, so playing it into a battle and
        // out again must change no byte.
        Assert.Equal(File.ReadAllBytes(copy), File.ReadAllBytes(Path.Combine(outDir, "level0_1.json")));
        // The level without rounds must leave no file behind, not even a partial one.
        Assert.Equal(["level0_1.json"], Directory.GetFiles(outDir).Select(Path.GetFileName));
        string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(copy + ": written to " + outDir + "/level0_1.json", lines[0]);
        Assert.Equal(LevelFileTests.Fixture("no_round.json") + ": no round", lines[1]);
        // The output exists by now, so this also shows that resave replaces an earlier result
        // without complaint.
        Assert.Equal(0, LevelsCommand.Run(["resave", copy, "--out", outDir], TextWriter.Null, TextWriter.Null, LevelResave.Run));
    }
}
