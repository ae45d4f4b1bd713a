namespace Bluehold.Battle.Map;

/// <summary>
/// The battle that was enabled last, as the map's objects and the units see it; set by the battle, never
/// cleared. One per thread, like the host and the game manager: each test thread runs its own battle.
/// </summary>
public static class MapBattle
{
    [ThreadStatic]
    private static IMapBattle? battle;

    public static IMapBattle? current
    {
        get => battle;
        set => battle = value;
    }
}
