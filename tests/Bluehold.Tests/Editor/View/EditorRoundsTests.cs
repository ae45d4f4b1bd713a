using Bluehold.Data;
using Bluehold.Engine.Backends;

namespace Bluehold.Tests.Editor.View;

/// <summary>The rounds editor by keys and by the mouse, and what its rows say.</summary>
public class EditorRoundsTests
{
    private static EditorRun Level00() => EditorRun.Straight(Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "level0_0.json"));

    private static int[][] Rounds(EditorRun run) =>
        Enumerable.Range(0, run.session.Draft.roundCount).Select(r => run.session.Draft.Round(r).ToArray()).ToArray();

    [Fact]
    public void Rounds_and_monsters_are_added_moved_duplicated_and_removed_by_keys_and_all_of_it_undoes()
    {
        using EditorRun run = Level00();
        int[][] original = Rounds(run);
        run.Key(Key.Tab);
        Assert.True(run.panel.editorDesk.roundsShown);

        run.Key(Key.Down);                      // round 2 chosen
        run.Key(Key.D);                         // duplicated: the copy is round 3, chosen
        run.Key(Key.Right);                     // its first monster chosen
        run.Key(Key.D, shift: true);            // that monster duplicated, the copy chosen
        run.Key(Key.Digit5);                    // a monster 4 after it
        run.Key(Key.Left, shift: true);         // moved one earlier
        Assert.Equal([0, 4, 0, 0, 0, 0, 0], Rounds(run)[2]);
        run.Key(Key.Up, shift: true);           // the round moved before round 2
        Assert.Equal([0, 4, 0, 0, 0, 0, 0], Rounds(run)[1]);
        Assert.Equal([0, 0, 0, 0, 0], Rounds(run)[2]);
        run.Key(Key.Delete);                    // the chosen monster 4 goes
        Assert.Equal([0, 0, 0, 0, 0, 0], Rounds(run)[1]);
        run.Key(Key.Up);                        // round 1 chosen, no monster
        run.Key(Key.Delete);                    // the whole round goes
        Assert.Equal(original.Length, Rounds(run).Length);
        Assert.Equal([0, 0, 0, 0, 0, 0], Rounds(run)[0]);

        for (int i = 0; i < 7; i++)
        {
            run.Key(Key.Z, control: true);
        }
        Assert.Equal(original, Rounds(run));
    }

    [Fact]
    public void Tapping_a_monster_then_a_monster_button_adds_after_it_and_each_row_shows_its_hit_points()
    {
        using EditorRun run = Level00();
        run.Tap("Side/tab_rounds");
        run.Tap("Rounds/row_1/m2");
        Assert.Equal((1, 2), (run.panel.editorDesk.chosenRound, run.panel.editorDesk.chosenMonster));
        run.Tap("RoundTools/monster_3");
        Assert.Equal([0, 0, 0, 3, 0, 0], Rounds(run)[1]);

        // First-round hit points of monster 0 are 130 and of monster 3 are 350; each round adds a fifth.
        Assert.Equal("390 HP", Row(run, 0));
        Assert.Equal(((int)MathF.Round((5 * 130f + 350f) * 1.2f)).ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " HP", Row(run, 1));
        // The threat curve has a bar per round, the tallest for the round of most hit points.
        Engine.UI.Image[] bars = run.panel.rounds.curveBars;
        Assert.Equal(run.session.Draft.roundCount, bars.Count(b => b.gameObject.activeSelf));
        float[] threat = run.session.ThreatSeries();
        int tallest = Array.IndexOf(threat, threat.Max());
        Assert.Equal(bars.Take(threat.Length).Max(b => b.rectTransform.sizeDelta.y), bars[tallest].rectTransform.sizeDelta.y);
    }

    private static string Row(EditorRun run, int row) => run.panel.rounds.rows[row].hitPoints.text;
}
