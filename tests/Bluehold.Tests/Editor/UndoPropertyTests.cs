/*
 * Runs long random sequences of edits against a session and checks that its undo history is exact.
 * RandomEdit makes one random request at a time and ignores the outcome, so refused edits are
 * mixed in with those that are done. One test goes all the way back and forward again from several
 * starting levels; the other walks back step by step and compares each state with the one
 * recorded. Levels are compared as JSON, and the tool settings are compared separately.
 */
using Bluehold.Data;
using Bluehold.Editor;

namespace Bluehold.Tests.Editor;

/// <summary>Random runs of every kind of edit: undoing them all gives the first level back exactly, redoing them all the last.</summary>
public class UndoPropertyTests
{
    private static readonly string streaming = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    /// <summary>
    /// The ranges reach just past what is valid, such as column -1 or 16 and monster -1 or 5, so
    /// that refusals occur too. A refused edit must leave no step behind, or the counts in the
    /// tests below would be off.
    /// </summary>
    private static void RandomEdit(EditorSession s, Random r)
    {
        int x = r.Next(-1, LevelDraft.Columns + 1), y = r.Next(-1, LevelDraft.Rows + 1);
        // With no rounds left this still gives 1, so the edits below ask for round 0 and have to
        // cope with its absence.
        int rounds = Math.Max(1, s.Draft.roundCount);
        switch (r.Next(22))
        {
            case 0: s.SetTool((EditorTool)r.Next(8)); break;
            case 1: s.SetItem(r.Next(-1, 6)); break;
            case 2: s.SetFillPaint((CellPaint)r.Next(2)); break;
            case 3 or 4 or 5:
                // A drag: one step however many cells it crosses.
                s.Press(x, y);
                for (int k = r.Next(4); k > 0; k--)
                {
                    // The press may fall outside the grid, but the drag is held to columns 0 to 15
                    // and rows 0 to 8.
                    s.DragTo(Math.Clamp(x + r.Next(-2, 3), 0, 15), Math.Clamp(y + r.Next(-2, 3), 0, 8));
                }
                s.Release();
                break;
            case 6: s.Tap(x, y); break;
            case 7: s.RemoveLastCorner(); break;
            case 8: s.Select(CellRect.Spanning(x, y, r.Next(16), r.Next(9))); s.Copy(); break;
            // Moves, flips and turns need this selection, and pasting needs the copy.
            case 9: s.PasteAt(x, y); break;
            case 10: s.MoveSelection(r.Next(-3, 4), r.Next(-3, 4)); break;
            case 11: s.FlipSelection(r.Next(2) == 0); break;
            case 12: s.RotateSelection(); break;
            case 13: s.AddRound(r.Next(-1, rounds + 1)); break;
            case 14: s.RemoveRound(r.Next(-1, rounds + 1)); break;
            case 15: s.MoveRound(r.Next(rounds), r.Next(rounds)); break;
            case 16: s.DuplicateRound(r.Next(rounds)); break;
            case 17: s.AddMonster(r.Next(rounds), r.Next(-1, 6)); break;
            case 18: s.RemoveMonster(r.Next(rounds), r.Next(4)); break;
            case 19: s.MoveMonster(r.Next(rounds), r.Next(4), r.Next(rounds), r.Next(4)); break;
            case 20: s.ToggleTower(r.Next(-1, 6)); break;
            default: s.SetChapter(r.Next(-1, 3)); break;
        }
    }

    public static TheoryData<string> starts => new() { "blank", "level0_5.json", "level1_6.json" };

    [Theory]
    [MemberData(nameof(starts))]
    public void Undo_all_gives_the_first_level_back_and_redo_all_the_last(string start)
    {
        // Each seed gives its own repeatable run of 60 requests.
        for (int seed = 1; seed <= 40; seed++)
        {
            EditorSession s = start == "blank"
                ? EditorSession.New()
                : EditorSession.Open(LevelFile.Read(Path.Combine(streaming, start), new List<string>())!);
            string first = LevelFile.ToJson(s.Draft.ToLevel());
            EditorTool firstTool = s.tool;
            var r = new Random(seed);
            for (int i = 0; i < 60; i++)
            {
                RandomEdit(s, r);
            }
            string last = LevelFile.ToJson(s.Draft.ToLevel());
            EditorTool lastTool = s.tool;
            int steps = s.undoSteps;

            int undone = 0;
            while (s.Undo())
            {
                undone++;
            }
            Assert.Equal(first, LevelFile.ToJson(s.Draft.ToLevel()));
            Assert.Equal(firstTool, s.tool);
            // The number of successful undos must equal the count the session reported.
            Assert.Equal(steps, undone);

            while (s.Redo())
            {
            }
            Assert.Equal(last, LevelFile.ToJson(s.Draft.ToLevel()));
            Assert.Equal(lastTool, s.tool);
        }
    }

    [Fact]
    public void Every_step_undone_one_at_a_time_is_the_level_as_it_was_before_that_step()
    {
        EditorSession s = EditorSession.New();
        var r = new Random(99);
        // Entry k holds the state after k steps. Entry 0 is the level alone, without the tool
        // settings, and is therefore compared separately at the end.
        var seen = new List<string> { LevelFile.ToJson(s.Draft.ToLevel()) };
        for (int i = 0; i < 200; i++)
        {
            int before = s.undoSteps;
            RandomEdit(s, r);
            // Refused requests and those that record nothing are skipped. One request may add one
            // step at most; two would leave this list shorter than the history, and the final undo
            // would then succeed.
            if (s.undoSteps > before)
            {
                seen.Add(LevelFile.ToJson(s.Draft.ToLevel()) + s.tool + s.itemID + s.fillPaint);
            }
        }
        for (int k = seen.Count - 1; k > 0; k--)
        {
            // The state is checked before the undo, so each pass compares entry k and then steps
            // back to k - 1.
            Assert.Equal(seen[k], LevelFile.ToJson(s.Draft.ToLevel()) + s.tool + s.itemID + s.fillPaint);
            Assert.True(s.Undo());
        }
        Assert.Equal(seen[0], LevelFile.ToJson(s.Draft.ToLevel()));
        Assert.False(s.Undo());
    }
}
