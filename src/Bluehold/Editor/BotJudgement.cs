namespace Bluehold.Editor;

/// <summary>How one bot fared over the judge's seeds: wins, mean hit points left and mean stars (a loss counts none).</summary>
public sealed record BotJudgement(string bot, int battles, int wins, float hpMean, float starsMean, int unfinished)
{
    public float winRate => battles == 0 ? 0f : (float)wins / battles;
}
