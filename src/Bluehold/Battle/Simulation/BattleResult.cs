namespace Bluehold.Battle.Simulation;

public enum BattleResult
{
    won,
    lost,
    // Still going when the simulation's time ran out; no shipped level gets there.
    unfinished,
    // The level file was refused; nothing was played.
    invalid,
}
