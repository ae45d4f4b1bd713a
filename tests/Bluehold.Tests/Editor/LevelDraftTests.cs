/*
 * Checks that a level survives the way from file through LevelFile.Read, EditorSession.Open and
 * Draft.ToLevel back to JSON, comparing whole bytes or text where it can. The shipped levels under
 * the test's base directory are only read; the painted level is saved in a temporary directory.
 * That saved file also goes through the validate and simulate commands, so what the editor writes
 * is tried by the code that uses it.
 */
using System.Text;
using Bluehold.Battle.Simulation;
using Bluehold.Data;
using Bluehold.Editor;

namespace Bluehold.Tests.Editor;

public class LevelDraftTests
{
    private static readonly string streaming = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    [Fact]
    public void Every_shipped_level_opened_and_written_back_is_the_same_file_byte_for_byte()
    {
        for (int c = 0; c < LevelFile.ChapterCount; c++)
        {
            for (int l = 0; l < LevelFile.LevelsPerChapter; l++)
            {
                string file = Path.Combine(streaming, LevelFile.FileName(c, l));
                byte[] shipped = File.ReadAllBytes(file);
                EditorSession s = EditorSession.Open(LevelFile.Read(file, new List<string>())!);
                Assert.Empty(s.Problems);
                // Bytes are compared, so key order, spacing and number format count as well as the
                // values.
                Assert.Equal(shipped, Encoding.UTF8.GetBytes(LevelFile.ToJson(s.Draft.ToLevel())));
            }
        }
    }

    [Fact]
    public void A_file_with_too_few_cells_opens_with_plain_ground_for_the_rest_and_drops_extra_ones()
    {
        LevelInfoForJson level = LevelFile.Read(Path.Combine(streaming, "level0_0.json"), new List<string>())!;
        // Cells lie column by column at x * 9 + y, so [15, 8] is index 143. Only indexes 0 to 99
        // are left, and the draft has to fill it in.
        level.list_gridState.RemoveRange(100, 44);
        Assert.Equal(DraftEdits.PlainGround, LevelDraft.FromLevel(level).Cell(15, 8));
        level.list_gridState.AddRange(Enumerable.Repeat(DraftEdits.BlockedGround, 60));
        Assert.Equal(144, LevelDraft.FromLevel(level).ToLevel().list_gridState.Count);
    }

    [Fact]
    public void The_draft_shares_nothing_with_the_record_it_came_from_or_went_to()
    {
        LevelInfoForJson level = LevelFile.Read(Path.Combine(streaming, "level0_3.json"), new List<string>())!;
        string text = LevelFile.ToJson(level);
        EditorSession s = EditorSession.Open(level);
        // Taken before the edits below, so a shared list would show either way: draft edits in the
        // source record, or the written record's change in the draft.
        LevelInfoForJson written = s.Draft.ToLevel();
        s.AddMonster(0, 4);
        s.ToggleTower(2);
        written.list_roundInfo_monsterID[1].monsterIDList[0] = 3;
        Assert.Equal(text, LevelFile.ToJson(level));
        // Round 0 held [1, 1, 0] and gains the 4.
        Assert.Equal([1, 1, 0, 4], s.Draft.Round(0));
        Assert.Equal(0, s.Draft.Round(1)[0]);
    }

    [Fact]
    public void A_whole_level_painted_in_the_editor_is_accepted_by_levels_validate_and_played_by_simulate()
    {
        using var dir = new TempDir();
        EditorSession s = EditorSession.New(chapterID: 1);
        s.SetTool(EditorTool.Road);
        foreach ((int x, int y) in new[] { (0, 2), (6, 2), (6, 6), (12, 6), (12, 1), (15, 1) })
        {
            Assert.True(s.Tap(x, y).done);
        }
        s.SetTool(EditorTool.Blocked);
        s.Press(0, 0);
        s.DragTo(1, 0);
        s.DragTo(2, 0);
        s.Release();
        s.SetItem(0);
        s.Tap(3, 4);
        s.SetItem(3);
        s.Tap(9, 3);
        s.AddMonster(0, 1);
        // The copy is made after monster 1 was added, so both rounds hold it and only round 1 gets
        // monster 2.
        s.DuplicateRound(0);
        s.AddMonster(1, 2);
        s.ToggleTower(3);
        s.ToggleTower(4);
        Assert.Empty(s.Problems);
        Assert.True(s.CanPlay);

        string file = dir.File(LevelFile.FileName(1, 0));
        LevelFile.Write(file, s.Draft.ToLevel());
        // Read before the second write goes over the same path, or the file would be compared with
        // itself.
        byte[] saved = File.ReadAllBytes(file);
        EditorSession reopened = EditorSession.Open(LevelFile.Read(file, new List<string>())!);
        LevelFile.Write(file, reopened.Draft.ToLevel());
        Assert.Equal(saved, File.ReadAllBytes(file));

        using var validated = new StringWriter();
        Assert.Equal(0, LevelsCommand.Run(["validate", file], validated, TextWriter.Null));
        Assert.EndsWith(": OK", validated.ToString().Trim(), StringComparison.Ordinal);

        using var output = new StringWriter();
        using var error = new StringWriter();
        Assert.Equal(0, SimulateCommand.Run(["--file", file, "--bot", "greedy"], output, error));
        // The bot may win or lose; what counts is that the battle is played and reported.
        Assert.Matches(@"^1-0 seed=1 (won|lost) hp=\d+ stars=\d rounds=\d+ ", output.ToString());
    }
}
