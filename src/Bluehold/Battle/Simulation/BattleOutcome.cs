/*
 * Carries a battle's figures from BattleSimulation to SimulateCommand's report; stars are 0 unless
 * won.
 */
namespace Bluehold.Battle.Simulation;

/// <summary>How one simulated battle ended.</summary>
public readonly record struct BattleOutcome(
    int chapterID,
    int levelID,
    BattleResult result,
    float hp,
    int stars,
    int rounds,
    int killed,
    int items,
    float simSeconds,
    long wallMs)
{
    /// <summary>
    /// Chapter 0, level 3 gives "0-3".
    /// </summary>
    public string level => chapterID + "-" + levelID;
}
