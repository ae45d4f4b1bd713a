/*
 * Exercises the edits to a level's rounds and to its tower menu through an EditorSession, without
 * any user interface. A test opens a session on a blank level with chosen rounds or towers, runs
 * one edit or a few, and reads the result back from the session's draft. Edits that are carried
 * out must be undoable, and refused ones must give an exact reason and leave both the level and
 * the undo history as they were. The hit-point test checks the session's threat figures against
 * the monster stat table.
 */
using Bluehold.Battle.Units;
using Bluehold.Data;
using Bluehold.Editor;

namespace Bluehold.Tests.Editor;

public class RoundsTests
{
    /// <summary>
    /// Each inner array is one round's monster IDs in order, so an empty array makes a round
    /// without monsters. The list is replaced before the session opens, which is why the setup
    /// leaves nothing to undo.
    /// </summary>
    private static EditorSession WithRounds(params int[][] rounds)
    {
        var level = LevelDraft.Blank().ToLevel();
        level.list_roundInfo_monsterID = rounds.Select(r => new RoundInfo { monsterIDList = r }).ToList();
        return EditorSession.Open(level);
    }

    /// <summary>
    /// Copies the draft's rounds into plain nested arrays, which Assert.Equal compares element by
    /// element.
    /// </summary>
    private static int[][] Rounds(EditorSession s) => Enumerable.Range(0, s.Draft.roundCount).Select(r => s.Draft.Round(r).ToArray()).ToArray();

    [Fact]
    public void A_rounds_hit_points_are_its_monsters_grown_by_a_fifth_a_round_as_the_battle_gives_them()
    {
        EditorSession s = WithRounds([0, 0, 1], [4], [], [2, 9]);
        MonsterStatTable.TryGet(0, out MonsterStat slime);
        MonsterStatTable.TryGet(1, out MonsterStat second);
        MonsterStatTable.TryGet(2, out MonsterStat third);
        MonsterStatTable.TryGet(4, out MonsterStat boar);
        Assert.All(new[] { slime, second, third, boar }, m => Assert.True(m.hitPoints > 0f));
        // Round r is worth the sum of its monsters' hit points times 1.2 to the power r. Round 0
        // is therefore not grown, round 1 is grown once and round 3 three times; the empty round 2
        // still counts as a step.
        float[] expected =
        [
            2 * slime.hitPoints + second.hitPoints,
            boar.hitPoints * 1.2f,
            0f,
            // The unknown 9 counts nothing: it is on the problems list.
            third.hitPoints * 1.2f * 1.2f * 1.2f,
        ];
        float[] series = s.ThreatSeries();
        Assert.Equal(expected.Length, series.Length);
        for (int r = 0; r < expected.Length; r++)
        {
            // Repeated multiplication in floats may round differently from the session's own sum,
            // hence the tolerance. The single-round figure must match the series exactly.
            Assert.Equal(expected[r], series[r], 0.01f);
            Assert.Equal(series[r], s.RoundHitPoints(r));
        }
        float[] curve = RoundThreat.Curve(s.Draft);
        Assert.Equal(1f, curve.Max());
        // The curve is the series divided by its largest value, so the hardest round stands at 1.
        Assert.Equal(series[0] / series.Max(), curve[0], 0.0001f);
    }

    /// <summary>
    /// Each edit starts from [[0, 1], [2]], and rounds and places count from 0. A last argument to
    /// AddRound or AddMonster is the place to insert at; without it the new entry goes last.
    /// MoveMonster takes the round and place it moves from, then those it moves to: (0, 1, 1, 0)
    /// puts monster 1 in front of the 2.
    /// </summary>
    public static TheoryData<string, Func<EditorSession, EditResult>, int[][]> edits => new()
    {
        { "add a round at the end", s => s.AddRound(), [[0, 1], [2], []] },
        { "add a round first", s => s.AddRound(0), [[], [0, 1], [2]] },
        { "remove a round", s => s.RemoveRound(0), [[2]] },
        { "duplicate a round", s => s.DuplicateRound(0), [[0, 1], [0, 1], [2]] },
        { "move a round", s => s.MoveRound(1, 0), [[2], [0, 1]] },
        { "add a monster", s => s.AddMonster(1, 3), [[0, 1], [2, 3]] },
        { "add a monster first", s => s.AddMonster(0, 4, 0), [[4, 0, 1], [2]] },
        { "remove a monster", s => s.RemoveMonster(0, 0), [[1], [2]] },
        { "duplicate a monster", s => s.DuplicateMonster(0, 1), [[0, 1, 1], [2]] },
        { "change a monster", s => s.SetMonster(1, 0, 4), [[0, 1], [4]] },
        { "move a monster within its round", s => s.MoveMonster(0, 0, 0, 1), [[1, 0], [2]] },
        { "move a monster to another round", s => s.MoveMonster(0, 1, 1, 0), [[0], [1, 2]] },
    };

    [Theory]
    [MemberData(nameof(edits))]
    public void Rounds_and_monsters_are_added_removed_reordered_and_duplicated_each_in_one_undo_step(
        string what, Func<EditorSession, EditResult> edit, int[][] after)
    {
        _ = what;
        EditorSession s = WithRounds([0, 1], [2]);
        Assert.True(edit(s).done);
        Assert.Equal(after, Rounds(s));
        Assert.True(s.Undo());
        Assert.Equal([[0, 1], [2]], Rounds(s));
        // One undo must have used up the whole history, so an edit that recorded two steps would
        // fail here.
        Assert.False(s.CanUndo);
    }

    public static TheoryData<Func<EditorSession, EditResult>, string> refusals => new()
    {
        { s => s.RemoveRound(2), "round 2 is not in the list (rounds 0 to 1)" },
        { s => s.MoveRound(0, 5), "round 5 is not in the list (rounds 0 to 1)" },
        { s => s.AddMonster(0, 5), "there is no monster 5 (monsters 0 to 4)" },
        { s => s.AddMonster(1, 0, 3), "round 1 has only 1 monsters" },
        { s => s.RemoveMonster(1, 1), "round 1 has no monster 1" },
        { s => s.MoveMonster(0, 0, 1, 5), "round 1 has no place 5" },
        { s => s.SetMonster(0, 0, -1), "there is no monster -1 (monsters 0 to 4)" },
        { s => s.ToggleTower(7), "there is no tower 7 (towers 0 to 4)" },
        { s => s.MoveTower(3, 5), "the build menu has places 0 to 4" },
        { s => s.SetChapter(2), "there is no chapter 2 (chapters 0 to 1)" },
    };

    [Theory]
    [MemberData(nameof(refusals))]
    public void A_round_or_tower_edit_that_makes_no_sense_is_refused_and_changes_nothing(Func<EditorSession, EditResult> edit, string reason)
    {
        EditorSession s = WithRounds([0, 1], [2]);
        string before = LevelFile.ToJson(s.Draft.ToLevel());
        // The whole result is compared, so the wording of the reason is part of what is tested.
        Assert.Equal(EditResult.Refused(reason), edit(s));
        Assert.Equal(before, LevelFile.ToJson(s.Draft.ToLevel()));
        Assert.False(s.CanUndo);
    }

    [Fact]
    public void Tower_toggles_follow_the_build_menus_order_and_a_kind_offered_again_goes_last()
    {
        var level = LevelDraft.Blank().ToLevel();
        level.list_towerID = [2, 0, 1];
        EditorSession s = EditorSession.Open(level);
        // Offered towers come first in menu order, then the ones not offered by rising ID.
        Assert.Equal([(2, true), (0, true), (1, true), (3, false), (4, false)], s.TowerToggles());

        // From [2, 0, 1] the toggles give [2, 1], then [2, 1, 4], then [2, 1, 4, 0]: tower 0 loses
        // its old place when it is switched off.
        s.ToggleTower(0);
        s.ToggleTower(4);
        s.ToggleTower(0);
        Assert.Equal([2, 1, 4, 0], s.Draft.towersOffered);
        Assert.Equal([(2, true), (1, true), (4, true), (0, true), (3, false)], s.TowerToggles());
        // The first argument is the tower's ID and the second its new place, so tower 0 goes from
        // last to first.
        s.MoveTower(0, 0);
        Assert.Equal([0, 2, 1, 4], s.Draft.towersOffered);

        while (s.Undo())
        {
        }
        Assert.Equal([2, 0, 1], s.Draft.towersOffered);
    }
}
