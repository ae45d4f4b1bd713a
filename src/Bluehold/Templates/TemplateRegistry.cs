/*
 * Hands one store to the registration method of each template group in turn. A new group must be
 * called from here, or from a group already called, before its paths can be found.
 */
using Bluehold.Engine.Assets;
using Bluehold.Templates.Game;
using Bluehold.Templates.UI;
using Bluehold.Templates.UIPanel;

namespace Bluehold.Templates;

/// <summary>The one place every object template of the game is registered under its resource path.</summary>
public static class TemplateRegistry
{
    public const string GameRoot = "Prefabs/Game/";
    /// <summary>
    /// CombatUITemplates.Root spells out the same path, so the two must change together.
    /// </summary>
    public const string UIRoot = "Prefabs/UI/";
    public const string UIPanelRoot = "Prefabs/UIPanel/";

    public static void RegisterAll(ResourceStore store)
    {
        CoreTemplates.Register(store);
        MenuPanelTemplates.Register(store);
        GamePlayPanelTemplate.Register(store);
        BattleTemplates.Register(store);
        BattleUITemplates.Register(store);
        GiftTemplates.Register(store);
        CombatTemplates.Register(store);
        Editor.View.EditorPanelTemplates.Register(store);
    }
}
