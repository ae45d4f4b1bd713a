using Bluehold.Engine.Assets;
using Bluehold.Templates.UI;

namespace Bluehold.Templates.Game;

/// <summary>Every template of the fighting: units, towers, bullets, effects and their widgets.</summary>
public static class CombatTemplates
{
    public static void Register(ResourceStore store)
    {
        UnitTemplates.Register(store);
        TowerTemplates.Register(store);
        CombatUITemplates.Register(store);
    }
}
