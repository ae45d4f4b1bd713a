namespace Bluehold.Editor;

/// <summary>
/// The judge's finding: each bot's results, in the order the bots were named, the verdict, and the time it
/// took. The battles run side by side, so the whole takes about as long as its longest battle.
/// </summary>
public sealed record JudgeReport(IReadOnlyList<BotJudgement> bots, Verdict verdict, int seeds, long wallMs, long longestBattleMs = 0);
