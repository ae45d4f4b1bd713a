/*
 * Feeds made-up results of the three bots to VerdictRule.Of and checks the verdict for each
 * combination.
 */
using Bluehold.Editor;

namespace Bluehold.Tests.Editor;

public class VerdictRuleTests
{
    private static BotJudgement Bot(string name, int wins, float stars = 2f) => new(name, 5, wins, wins > 0 ? 5f : 0f, stars, 0);

    /// <summary>
    /// Several rows sit on either side of a line: three idle wins make a level trivial and two do
    /// not, and 2.8 mean stars fall short of easy when the novice lost a battle.
    /// </summary>
    public static TheoryData<int, int, int, float, Verdict> cases => new()
    {
        // greedy wins, novice wins, idle wins (of five), novice's mean stars
        { 0, 0, 0, 0f, Verdict.Unwinnable },
        { 5, 5, 3, 3f, Verdict.Trivial },
        { 5, 5, 2, 3f, Verdict.Easy },
        { 3, 2, 0, 1f, Verdict.Hard },
        { 5, 0, 0, 0f, Verdict.Hard },
        { 4, 1, 0, 0.4f, Verdict.Fair },
        { 5, 5, 0, 2f, Verdict.Fair },
        { 5, 5, 0, 2.6f, Verdict.Easy },
        { 5, 4, 0, 2.8f, Verdict.Fair },
    };

    [Theory]
    [MemberData(nameof(cases))]
    public void The_verdict_reads_the_bots_results_against_the_lines(int greedy, int novice, int idle, float noviceStars, Verdict verdict) =>
        Assert.Equal(verdict, VerdictRule.Of([Bot("greedy", greedy, 3f), Bot("novice", novice, noviceStars), Bot("idle", idle)]));
}
