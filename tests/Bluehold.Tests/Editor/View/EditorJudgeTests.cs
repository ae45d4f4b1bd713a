/*
 * Runs the level judge through the editor's panel: a key or button starts it, frames are stepped
 * until it finishes, and the card's texts are read. It also checks what becomes of the verdict
 * once the level is edited or replaced, and that a level with problems is not judged.
 */
using Bluehold.Editor;
using Bluehold.Engine.Backends;

namespace Bluehold.Tests.Editor.View;

public class EditorJudgeTests
{
    [Fact]
    public void The_bots_play_off_the_frame_loop_and_the_card_shows_each_bot_and_the_verdict()
    {
        using EditorRun run = EditorRun.Straight(Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "level0_0.json"));
        run.Key(Key.J, control: true);
        LevelJudge judge = run.panel.currentJudge!;
        // The frames went on while fifteen battles were still to be played: they are not played on the frame loop.
        Assert.False(judge.finished);
        Assert.StartsWith("The bots are playing", run.panel.judge.verdict.text, StringComparison.Ordinal);
        int frames = 0;
        // The battles go on outside the frames, so the short sleep gives them time while frames
        // keep running. The frame limit turns a judge that hangs into a failure.
        while (!judge.finished)
        {
            Assert.True(frames < 60 * 120, "the judge did not finish in two minutes");
            Thread.Sleep(5);
            run.Frames(1);
            frames++;
        }
        // One more frame lets the card take over the finished report before it is read.
        run.Frames(1);

        Assert.NotNull(judge.report);
        Assert.Equal(1f, run.panel.judge.bar.fillAmount);
        Assert.StartsWith("Verdict: " + judge.report.verdict.ToString().ToLowerInvariant(), run.panel.judge.verdict.text, StringComparison.Ordinal);
        // Rows must follow the order of LevelJudge.Bots, with the bot's name as the first word.
        Assert.Equal(LevelJudge.Bots, run.panel.judge.rows.Select(r => r.text.Split(' ')[0]));
        Assert.All(run.panel.judge.rows, r => Assert.Matches(@"won \d/5", r.text));

        // The verdict is about the level judged: an edit says it is older, another level forgets it.
        run.Key(Key.K);
        run.TapCell(9, 0);
        Assert.Contains("before the latest edits", run.panel.judge.title.text, StringComparison.Ordinal);
        run.Tap("TopBar/button_new");
        run.Tap("TopBar/button_new");
        Assert.Null(run.panel.currentJudge);
        Assert.DoesNotContain("Verdict", run.panel.judge.verdict.text, StringComparison.Ordinal);
        Assert.All(run.panel.judge.rows, r => Assert.Equal("", r.text));
    }

    [Fact]
    public void A_level_with_problems_is_not_judged()
    {
        using EditorRun run = EditorRun.FromMainMenu();
        run.Tap("TopBar/button_judge");
        // The refusal comes before a judge is created, and the status line tells why.
        Assert.Null(run.panel.currentJudge);
        Assert.Contains("Mend the problems first", run.panel.status, StringComparison.Ordinal);
    }
}
