/*
 * Selects which TapPlayer routine plays a step; unlisted values run Mark.
 */
namespace Bluehold.Battle.Play;

public enum TapMove
{
    Build,
    Upgrade,
    Sell,
    Mark,
}
