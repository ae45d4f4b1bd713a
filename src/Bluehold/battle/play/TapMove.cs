/*
 * Names the moves a tap in battle can stand for.
 */
namespace Bluehold.battle.play;

public enum TapMove
{
    Build,
    Upgrade,
    Sell,
    Mark,
}
