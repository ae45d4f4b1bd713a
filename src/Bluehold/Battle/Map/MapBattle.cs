using Bluehold.Engine.Runtime;

namespace Bluehold.Battle.Map;

/// <summary>
/// The battle that was enabled last, as the map's objects and the units see it; set by the battle and kept by
/// the current host until it is disposed, so two hosts in one process never see each other's battle.
/// </summary>
public static class MapBattle
{
    public static IMapBattle? current
    {
        get => HostInstances.OfCurrentHost<IMapBattle>();
        set => GameHost.Current.instances.Set(value);
    }
}
