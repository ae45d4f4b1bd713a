/*
 * Feeds the editor names, codes and files from outside, mostly through the headless clipboard and
 * the dialogs, and checks the message shown and that a refusal changes nothing. A dialog that
 * refuses its input stays open with the reason, and Esc closes it. Two tests follow a problem from
 * the session's list to its row on the panel and the mark it switches on. The last one stops at
 * reading the command line and starts no game.
 */
using Bluehold.Data;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Shell;

namespace Bluehold.Tests.Editor.View;

/// <summary>Names, share codes, files from anywhere and the problems list, as the editor's screen handles them.</summary>
public class EditorSharingTests
{
    private static string Shipped(string file) => Path.Combine(AppContext.BaseDirectory, "StreamingAssets", file);

    /// <summary>
    /// The cases are a step up the path, both separators, a device name Windows reserves, a control
    /// character, and 41 characters, one over the limit.
    /// </summary>
    [Theory]
    [InlineData("../evil")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("CON")]
    [InlineData("x\u0001y")]
    [InlineData("0123456789012345678901234567890123456789x")]
    public void A_bad_name_is_refused_in_the_dialog_with_the_rule_and_nothing_is_written(string name)
    {
        using EditorRun run = EditorRun.Straight(Shipped("level0_2.json"));
        ((IClipboard)run.game.backend).SetClipboardText(name);
        run.Key(Key.S, control: true, shift: true);
        run.Key(Key.V, control: true);
        run.Key(Key.Enter);

        Assert.True(run.panel.dialog.isOpen);
        // The message may be broken into lines, so breaks are turned into spaces before the
        // search.
        Assert.Contains("A level's name is 1 to 40", run.panel.dialog.message.text.Replace('\n', ' '), StringComparison.Ordinal);
        // The folder need not exist at all; if it does, it has to be empty.
        Assert.False(Directory.Exists(run.levelsFolder) && Directory.EnumerateFileSystemEntries(run.levelsFolder).Any());
        // Where a traversal or a separator would have put it.
        Assert.False(File.Exists(Path.Combine(run.game.dataDir, "evil.json")));
        Assert.False(Directory.Exists(Path.Combine(run.levelsFolder, "a")));
        // Esc gives up and leaves the level as it was.
        run.Key(Key.Escape);
        Assert.False(run.panel.dialog.isOpen);
        Assert.True(run.inEditor);
    }

    [Fact]
    public void Copy_as_code_then_paste_code_gives_the_same_level_back()
    {
        using EditorRun run = EditorRun.Straight(Shipped("level1_4.json"));
        string level = LevelFile.ToJson(run.session.Draft.ToLevel());
        run.Tap("TopBar/button_copycode");
        string code = ((IClipboard)run.game.backend).GetClipboardText();
        Assert.StartsWith(LevelShareCode.Prefix, code, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', code);

        // New clears the level first, so the match at the end can come only from the pasted code.
        run.Tap("TopBar/button_new");
        Assert.NotEqual(level, LevelFile.ToJson(run.session.Draft.ToLevel()));
        run.Tap("TopBar/button_pastecode");
        run.Tap("Dialog/Card/button_paste");
        run.Tap("Dialog/Card/button_ok");
        Assert.False(run.panel.dialog.isOpen);
        Assert.Equal(level, LevelFile.ToJson(run.session.Draft.ToLevel()));
    }

    public static TheoryData<string> BadCodes()
    {
        string good = LevelShareCode.Encode(LevelFile.Parse(File.ReadAllText(Shipped("level0_5.json")), out _)!);
        char[] altered = good.ToCharArray();
        int mid = altered.Length / 2;
        // Swaps the middle character for a different one whatever it was, so the length stays and
        // the content is wrong.
        altered[mid] = altered[mid] == 'A' ? 'B' : 'A';
        return new TheoryData<string>
        {
            good[..(good.Length / 2)],
            new string(altered),
            "hello",
            "",
        };
    }

    [Theory]
    [MemberData(nameof(BadCodes))]
    public void A_bad_code_gets_a_message_and_the_level_stays(string code)
    {
        using EditorRun run = EditorRun.Straight(Shipped("level0_0.json"));
        string level = LevelFile.ToJson(run.session.Draft.ToLevel());
        ((IClipboard)run.game.backend).SetClipboardText(code);
        run.Tap("TopBar/button_pastecode");
        run.Key(Key.V, control: true);
        run.Tap("Dialog/Card/button_ok");

        Assert.True(run.panel.dialog.isOpen);
        Assert.StartsWith("Not a level's code:", run.panel.dialog.message.text, StringComparison.Ordinal);
        Assert.Equal(level, LevelFile.ToJson(run.session.Draft.ToLevel()));
    }

    [Fact]
    public void The_problems_list_points_at_the_cell_a_problem_is_about()
    {
        // Declared before the run, so it is disposed after it and the file outlives the editor.
        using var dir = new TempDir();
        LevelInfoForJson level = LevelFile.Parse(File.ReadAllText(Shipped("level0_1.json")), out _)!;
        // Cell (6, 3) in the column-by-column list. The file is written with an item id the editor
        // does not know, and has to open all the same.
        int k = 6 * LevelFile.DefaultRows + 3;
        level.list_gridState[k] = new GridState { canBuild = true, hasItem = true, itemID = 7 };
        string path = dir.File("odd item.json");
        LevelFile.Write(path, level);

        using EditorRun run = EditorRun.Straight(path);
        // The rows on the panel follow the order of Problems, so one index serves both.
        int row = run.session.Problems.ToList().FindIndex(p => p.message.Contains("unknown item id", StringComparison.Ordinal));
        Assert.True(row >= 0);
        Assert.Contains("unknown item id", run.panel.problemRows[row].transform.Find("Text")!.GetComponent<Engine.UI.Text>()!.text, StringComparison.Ordinal);
        Assert.False(run.panel.grid.problemMark.gameObject.activeSelf);

        run.TapWidget(run.panel.problemRows[row]);
        Assert.True(run.panel.grid.problemMark.gameObject.activeSelf);
        // The mark sits at the middle of cell (6, 3), hence the halves, scaled by the cell size.
        Assert.Equal(new Vector2(6.5f, 3.5f) * Bluehold.Editor.View.EditorGridView.CellSize, run.panel.grid.problemMark.rectTransform.anchoredPosition);
        Assert.Contains("[6, 3]", run.panel.status, StringComparison.Ordinal);
        // Play stays a button, and says why it does not start.
        run.Tap("TopBar/button_play");
        Assert.True(run.inEditor);
        Assert.Contains("Mend the", run.panel.status, StringComparison.Ordinal);
    }

    [Fact]
    public void A_problem_about_the_towers_offered_rings_their_tiles_until_it_is_mended()
    {
        using EditorRun run = EditorRun.Straight(Shipped("level0_1.json"));
        // The list is copied first because the taps change the toggles while it is walked. Only
        // towers on offer are tapped, as a tap on another would turn it on.
        foreach ((int tower, bool offered) in run.session.TowerToggles().ToList())
        {
            if (offered)
            {
                run.TapWidget(run.panel.towerToggles[tower]);
            }
        }
        int row = run.session.Problems.ToList().FindIndex(p => p.message == "no tower to build");
        Assert.True(row >= 0, string.Join("; ", run.session.Problems.Select(p => p.message)));
        Assert.False(run.panel.towersMark.activeSelf);

        run.TapWidget(run.panel.problemRows[row]);
        Assert.True(run.panel.towersMark.activeSelf);
        // This problem has no cell, so the towers are marked and the grid's own mark stays off.
        Assert.False(run.panel.grid.problemMark.gameObject.activeSelf);
        Assert.Equal("Problem in the towers offered: no tower to build", run.panel.status);

        // Offering one tower mends the problem, and the mark goes out without another tap on the
        // row.
        run.TapWidget(run.panel.towerToggles[0]);
        Assert.DoesNotContain(run.session.Problems, p => p.message == "no tower to build");
        Assert.False(run.panel.towersMark.activeSelf);
    }

    [Fact]
    public void A_path_that_is_no_level_is_refused_in_the_open_dialog()
    {
        using var dir = new TempDir();
        string notLevel = dir.File("notes.json");
        File.WriteAllText(notLevel, "not json at all");
        using EditorRun run = EditorRun.FromMainMenu();
        // Text that is not JSON, a file that is not there, and a folder.
        foreach (string path in new[] { notLevel, dir.File("missing.json"), dir.path })
        {
            run.OpenByPaste(path);
            Assert.True(run.panel.dialog.isOpen, path);
            Assert.StartsWith("Cannot open it:", run.panel.dialog.message.text, StringComparison.Ordinal);
            // Closes the refused dialog, so the next path starts from a closed one.
            run.Key(Key.Escape);
        }
    }

    [Theory]
    [InlineData("--editor", null)]
    [InlineData("--editor level0_3.json", null)]
    [InlineData("--editor missing.json", "--editor opens a level file")]
    [InlineData("--editor notes.json", "--editor opens a level file")]
    [InlineData("--editor --level 0-1", "excludes --level")]
    public void The_command_line_opens_the_editor_on_a_level_file_or_a_blank_level(string args, string? error)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("notes.json"), "[1, 2");
        File.Copy(Shipped("level0_3.json"), dir.File("level0_3.json"));
        // Names ending in .json become paths in the temporary folder; other words go through as
        // they are.
        string[] argv = args.Split(' ').Select(a => a.EndsWith(".json", StringComparison.Ordinal) ? dir.File(a) : a).ToArray();
        var cli = new ShellCommandLine(static _ => 0);
        System.CommandLine.ParseResult parsed = cli.Parse(argv);
        // Parsing accepts each of these lines; a wrong file or combination is refused later, by
        // Read, with a UsageProblem.
        Assert.Empty(parsed.Errors);
        if (error is null)
        {
            ShellOptions o = cli.Read(parsed);
            Assert.True(o.editor);
            // With --editor alone argv has one word, and the path is null for a blank level.
            Assert.Equal(argv.Length > 1 ? argv[1] : null, o.editorPath);
        }
        else
        {
            UsageProblem e = Assert.Throws<UsageProblem>(() => cli.Read(parsed));
            Assert.Contains(error, e.Message, StringComparison.Ordinal);
        }
    }
}
