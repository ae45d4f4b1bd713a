namespace Bluehold.Editor;

/// <summary>
/// The lines between the verdicts, all here. The greedy bot plays about as well as the bots can, the novice
/// as a new player might, and the idle bot builds nothing; a verdict is read from them in this order:
/// no bot wins at all: unwinnable; doing nothing wins: trivial; the greedy bot or the novice often loses:
/// hard; the novice wins nearly always with nearly all the stars: easy; otherwise fair.
/// </summary>
public static class VerdictRule
{
    /// <summary>The idle bot winning this often means the towers are not needed.</summary>
    public const float TrivialIdleWinRate = 0.5f;

    /// <summary>Below this the best play loses too often.</summary>
    public const float HardGreedyWinRate = 0.8f;

    /// <summary>Below this a new player nearly never gets through.</summary>
    public const float HardNoviceWinRate = 0.2f;

    /// <summary>At or above both of these the novice finds nothing to learn.</summary>
    public const float EasyNoviceWinRate = 0.9f;

    public const float EasyNoviceStars = 2.5f;

    public static Verdict Of(IReadOnlyList<BotJudgement> bots)
    {
        BotJudgement? greedy = bots.FirstOrDefault(b => b.bot == "greedy");
        BotJudgement? novice = bots.FirstOrDefault(b => b.bot == "novice");
        BotJudgement? idle = bots.FirstOrDefault(b => b.bot == "idle");
        if (bots.All(b => b.wins == 0))
        {
            return Verdict.Unwinnable;
        }
        if (idle is not null && idle.winRate >= TrivialIdleWinRate)
        {
            return Verdict.Trivial;
        }
        if ((greedy is not null && greedy.winRate < HardGreedyWinRate) || (novice is not null && novice.winRate < HardNoviceWinRate))
        {
            return Verdict.Hard;
        }
        if (novice is not null && novice.winRate >= EasyNoviceWinRate && novice.starsMean >= EasyNoviceStars)
        {
            return Verdict.Easy;
        }
        return Verdict.Fair;
    }
}
