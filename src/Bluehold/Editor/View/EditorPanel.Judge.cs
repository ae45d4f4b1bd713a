/*
 * Has the bots play the current level and shows their progress and verdict. StartJudge starts a
 * run and clears judgeShown; UpdateJudge, called from the frame's Update, polls the run until its
 * end has been drawn and then sets judgeShown. JudgeSeesChange is called by Refresh when the level
 * shown has moved.
 */
using System.Globalization;

namespace Bluehold.Editor.View;

/// <summary>The judge: the bots play the level on a worker thread; the frame only reads how far they are.</summary>
public sealed partial class EditorPanel
{
    private LevelJudge? runningJudge;
    /// <summary>
    /// False while a run's progress or result has still to be drawn; true lets UpdateJudge leave at
    /// once.
    /// </summary>
    private bool judgeShown = true;

    /// <summary>The judge now playing or last finished, or null.</summary>
    public LevelJudge? currentJudge => runningJudge;

    private void StartJudge()
    {
        if (runningJudge is { finished: false })
        {
            Say("The bots are still playing");
            return;
        }
        if (session.Problems.Count > 0)
        {
            Say("Mend the problems first: the bots play only a level that can be played", warning: true);
            return;
        }
        runningJudge = LevelJudge.Start(session.Draft.ToLevel());
        judgedRevision = session.revision;
        judge.title.text = "Judge: the bots play it";
        judgeShown = false;
        judge.ShowRows([], "The bots are playing " + runningJudge.battleCount + " battles...");
        judge.ShowProgress(0f);
    }

    private int judgedRevision;

    // Another level forgets the verdict (and stops the bots still playing the old one); an edit marks it as older than the level.
    private void JudgeSeesChange(bool otherLevel)
    {
        if (runningJudge is null)
        {
            return;
        }
        if (otherLevel)
        {
            runningJudge.Cancel();
            runningJudge = null;
            ShowJudgeIdle();
            return;
        }
        judge.title.text = session.revision == judgedRevision ? "Judge: the bots play it" : "Judge: from before the latest edits";
    }

    private void ShowJudgeIdle()
    {
        if (runningJudge is null)
        {
            judge.ShowProgress(0f);
            judge.ShowRows([], "Judge: the bots play the level on " + LevelJudge.DefaultSeeds + " seeds");
        }
        else
        {
            // InitPanel comes here too: a run at hand is kept, and the next UpdateJudge draws its
            // progress or verdict again.
            judgeShown = false;
        }
    }

    private void UpdateJudge()
    {
        if (runningJudge is not { } j || judgeShown)
        {
            return;
        }
        judge.ShowProgress(j.progress);
        if (!j.finished)
        {
            return;
        }
        judgeShown = true;
        // A finished run without a report has failed or stopped, so its failure text stands in
        // place of a verdict.
        if (j.report is not { } report)
        {
            judge.ShowRows([], "No verdict: " + (j.failure ?? "the judge stopped"));
            return;
        }
        var lines = new List<string>(report.bots.Count);
        foreach (BotJudgement b in report.bots)
        {
            // The bot's name is padded to seven characters. With 3 wins in 4, a mean of 7 HP and 2
            // stars, the rest reads "won 3/4   7 HP left   2.0 stars".
            lines.Add(string.Format(CultureInfo.InvariantCulture, "{0,-7} won {1}/{2}   {3:0.#} HP left   {4:0.0} stars",
                b.bot, b.wins, b.battles, b.hpMean, b.starsMean));
        }
        judge.ShowRows(lines, "Verdict: " + report.verdict.ToString().ToLowerInvariant()
            + " (" + report.seeds + " seeds, " + (report.wallMs / 1000.0).ToString("0.0", CultureInfo.InvariantCulture) + " s)");
    }
}
