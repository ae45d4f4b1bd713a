/*
 * Pins down the level file format from both sides: the exact text LevelFile writes, what its
 * reader accepts, and the wording of the problems it reports. Parse turns text into a record or a
 * single problem, Check adds lines about a record's content to a list, and Read is tested on files
 * for both kinds of fault. Reading is often verified by writing the record back, as the writer's
 * output has one fixed form. Expected messages are spelled out, so rewording one in the game means
 * changing it here.
 */
using System.Text;
using Bluehold.Data;

namespace Bluehold.Tests.Data;

public class LevelFileTests
{
    /// <summary>
    /// Small level files kept for the tests, most of them broken in one way, found beside the built
    /// test assembly.
    /// </summary>
    public static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Data", "levels", name);

    /// <summary>
    /// The levels that come with the game, as copied to the build output.
    /// </summary>
    public static string Shipped(string name) => Path.Combine(AppContext.BaseDirectory, "StreamingAssets", name);

    [Fact]
    public void The_text_has_keys_in_field_order_and_no_whitespace()
    {
        var info = new LevelInfoForJson { chapterID = 1, levelID = 12 };
        info.list_gridState.Add(new GridState { canBuild = true, isMonsterPath = false, hasItem = true, itemID = 0 });
        // A shot-down item leaves its cell like this.
        info.list_gridState.Add(new GridState { canBuild = true, isMonsterPath = false, hasItem = false, itemID = -1 });
        info.list_gridState.Add(new GridState { canBuild = false, isMonsterPath = true, hasItem = false, itemID = -1 });
        info.list_gridIndex_monsterPath.Add(new GridIndex { xIndex = 0, yIndex = 4 });
        info.list_gridIndex_monsterPath.Add(new GridIndex { xIndex = 15, yIndex = 8 });
        info.list_roundInfo_monsterID.Add(new RoundInfo { monsterIDList = [0, 4, 2] });
        // A round without monsters must be written as an empty list and not be left out.
        info.list_roundInfo_monsterID.Add(new RoundInfo { monsterIDList = [] });
        info.list_towerID.AddRange([3, 0]);

        // Compared as one string, so a change in key order, spacing or number format shows up at
        // once.
        Assert.Equal(
            "{\"chapterID\":1,\"levelID\":12,\"list_gridState\":["
            + "{\"canBuild\":true,\"isMonsterPath\":false,\"hasItem\":true,\"itemID\":0},"
            + "{\"canBuild\":true,\"isMonsterPath\":false,\"hasItem\":false,\"itemID\":-1},"
            + "{\"canBuild\":false,\"isMonsterPath\":true,\"hasItem\":false,\"itemID\":-1}],"
            + "\"list_gridIndex_monsterPath\":[{\"xIndex\":0,\"yIndex\":4},{\"xIndex\":15,\"yIndex\":8}],"
            + "\"list_roundInfo_monsterID\":[{\"monsterIDList\":[0,4,2]},{\"monsterIDList\":[]}],"
            + "\"list_towerID\":[3,0]}",
            LevelFile.ToJson(info));
    }

    [Fact]
    public void The_reader_matches_keys_by_name_in_any_order_and_accepts_whitespace()
    {
        // The keys stand in reverse order, inside the nested objects too, so a reader that went by
        // position would mix up the values.
        const string text = """
            {
              "list_towerID": [ 2 ],
              "levelID": 3,
              "list_roundInfo_monsterID": [ { "monsterIDList": [ 1, 1 ] } ],
              "list_gridIndex_monsterPath": [ { "yIndex": 4, "xIndex": 0 }, { "yIndex": 5, "xIndex": 9 } ],
              "list_gridState": [ { "itemID": 3, "hasItem": true, "isMonsterPath": false, "canBuild": true } ],
              "chapterID": 1
            }
            """;
        LevelInfoForJson? info = LevelFile.Parse(text, out string? problem);
        Assert.Null(problem);
        Assert.NotNull(info);
        // Writing the record back checks each field in one step: the fixed order returns and the
        // whitespace is gone.
        Assert.Equal(
            "{\"chapterID\":1,\"levelID\":3,\"list_gridState\":[{\"canBuild\":true,\"isMonsterPath\":false,\"hasItem\":true,\"itemID\":3}],"
            + "\"list_gridIndex_monsterPath\":[{\"xIndex\":0,\"yIndex\":4},{\"xIndex\":9,\"yIndex\":5}],"
            + "\"list_roundInfo_monsterID\":[{\"monsterIDList\":[1,1]}],\"list_towerID\":[2]}",
            LevelFile.ToJson(info));
    }

    [Fact]
    public void Every_shipped_level_passes_the_checks_and_reads_back_to_the_same_bytes()
    {
        List<string> shipped = LevelsCommand.ShippedLevels(Path.Combine(AppContext.BaseDirectory, "StreamingAssets"));
        // Guards the loop below, which would pass without checking anything if the folder held no
        // levels.
        Assert.Contains(shipped, p => Path.GetFileName(p) == "level0_0.json");
        shipped.Add(Fixture("level0_1.json"));
        foreach (string path in shipped)
        {
            var problems = new List<string>();
            LevelInfoForJson? info = LevelFile.Read(path, problems);
            Assert.True(problems.Count == 0, LevelFile.Describe(path, problems));
            // Equal bytes mean that a level file carries no byte order mark, no whitespace and no
            // final line break; saving one from an editor that adds a newline breaks this.
            Assert.Equal(File.ReadAllBytes(path), Encoding.UTF8.GetBytes(LevelFile.ToJson(info!)));
            // The ids inside the file must agree with its name: chapter 0 and level 1 belong in
            // level0_1.json.
            Assert.Equal(Path.GetFileName(path), LevelFile.FileName(info!.chapterID, info.levelID));
        }
    }

    /// <summary>
    /// Each file has one fault, from a missing file to a flood of towers. The grid has 16 x 9 = 144
    /// cells with columns 0 to 15 and rows 0 to 8, so [16, 4] is the first column outside.
    /// </summary>
    [Theory]
    [InlineData("no_such_file.json", "file not found")]
    [InlineData("not_json.json", "not the JSON of a level")]
    [InlineData("few_cells.json", "has 100 cells, fewer than the 144 of the 16 x 9 grid")]
    [InlineData("one_path_cell.json", "the monster path has 1 cell, at least 2 are needed")]
    [InlineData("path_outside.json", "path cell #2 [16, 4] outside the 16 x 9 grid")]
    [InlineData("no_round.json", "no round")]
    [InlineData("unknown_monster.json", "unknown monster id 7 in round 0")]
    [InlineData("unknown_item.json", "unknown item id 9 on cell [3, 2]")]
    [InlineData("unknown_tower.json", "unknown tower id 5 at #4")]
    [InlineData("path_no_length.json", "the monster path has no length: all its cells are [3, 4]")]
    [InlineData("empty_rounds.json", "no monster in any round")]
    [InlineData("no_tower.json", "no tower to build")]
    [InlineData("six_towers.json", "6 towers offered, the build menu shows at most 5")]
    [InlineData("tower_flood.json", "20000 towers offered, the build menu shows at most 5")]
    public void A_broken_file_gives_no_record_and_one_line_naming_its_fault(string file, string expected)
    {
        var problems = new List<string>();
        Assert.Null(LevelFile.Read(Fixture(file), problems));
        // Single also fails on a second line, so one fault must not set off follow-up messages.
        string problem = Assert.Single(problems);
        // Only the beginning is compared, which leaves room for details after it, such as those of
        // a JSON error.
        Assert.StartsWith(expected, problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// The path exists but is no file, so the answer must be a problem line that differs from "file
    /// not found", and not an exception.
    /// </summary>
    [Fact]
    public void A_folder_in_place_of_a_file_is_unreadable()
    {
        var problems = new List<string>();
        Assert.Null(LevelFile.Read(Path.Combine(AppContext.BaseDirectory, "Data", "levels"), problems));
        Assert.StartsWith("cannot be read", Assert.Single(problems), StringComparison.Ordinal);
    }

    /// <summary>
    /// Covers text that is valid JSON but no level object (null, an array), no text at all, a
    /// fraction and a number too large for an int where an id belongs, and a null entry in a list.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("")]
    [InlineData("{\"chapterID\":1.5}")]
    [InlineData("{\"chapterID\":99999999999}")]
    [InlineData("{\"list_gridState\":[null]}")]
    public void Text_that_is_not_a_levels_json_is_refused(string text)
    {
        Assert.Null(LevelFile.Parse(text, out string? problem));
        Assert.StartsWith("not the JSON of a level", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Many_faults_of_one_kind_give_one_line_with_their_count_and_the_first()
    {
        // Starts from a level that passes the checks, so the lines reported come from the changes
        // made here alone.
        LevelInfoForJson info = LevelFile.Parse(File.ReadAllText(Fixture("level0_1.json")), out _)!;
        // One cell lies left of the grid and the next has row 9, one past the last row, 8. They
        // must be merged into one line that counts 2.
        info.list_gridIndex_monsterPath.Add(new GridIndex { xIndex = -1, yIndex = 0 });
        info.list_gridIndex_monsterPath.Add(new GridIndex { xIndex = 3, yIndex = 9 });
        // Of these three ids only 0 exists, which gives the count of 2; 5 is one past the highest,
        // 4.
        info.list_roundInfo_monsterID.Add(new RoundInfo { monsterIDList = [-1, 0, 5] });
        info.chapterID = 2;
        var problems = new List<string>();
        LevelFile.Check(info, problems);
        // The order of the lines is part of the check. Positions count from 0: the fixture has two
        // path cells and two rounds, so the first ones added are #2 and round 2.
        Assert.Equal(
            [
                "2 path cells outside the 16 x 9 grid, first #2 [-1, 0]",
                "2 unknown monster ids (ids 0 to 4 exist), first -1 in round 2",
                "chapterID 2 has no monsters or scenery items (chapters 0 to 1)",
            ],
            problems);
    }

    [Fact]
    public void Absent_lists_read_as_empty_and_an_absent_round_list_as_an_empty_round()
    {
        // The only key present holds one round without its monster list, so the other lists and
        // that inner one are all absent.
        LevelInfoForJson? info = LevelFile.Parse("{\"list_roundInfo_monsterID\":[{}]}", out _);
        Assert.NotNull(info);
        // An empty list and not null is the rule here, so code that walks a parsed record needs no
        // null checks for absent lists.
        Assert.Empty(info.list_gridState);
        Assert.Empty(Assert.Single(info.list_roundInfo_monsterID).monsterIDList);
        var problems = new List<string>();
        LevelFile.Check(info, problems);
        // One round exists, though it is empty, so the message is "no monster in any round" and
        // not "no round". An empty path likewise gives only the line on its cell count, without
        // the one on its length.
        Assert.Equal(
            [
                "has 0 cells, fewer than the 144 of the 16 x 9 grid",
                "the monster path has 0 cells, at least 2 are needed",
                "no monster in any round",
                "no tower to build",
            ],
            problems);
    }
}
