/*
 * Registers the build methods of the front end's panels with the resource store. Each key is
 * Templates.UIPanelRoot plus the panel's StringManager name; PanelTemplates adds the battle panel
 * under the same prefix, so a name must be unique across both. The methods are passed as
 * delegates, so a panel's tree is made when its builder is called.
 */
using Bluehold.core;
using Bluehold.Engine.Assets;

namespace Bluehold.resources.Prefabs.UIPanel;

/// <summary>The front end's panels in the panel pool, by their names.</summary>
internal static class MenuPanelTemplates
{
    public static void Register(ResourceStore store)
    {
        store.RegisterTemplate(Templates.UIPanelRoot + StringManager.StartLoadPanel, StartPanelTemplates.BuildStartLoadPanel);
        store.RegisterTemplate(Templates.UIPanelRoot + StringManager.GameLoadPanel, StartPanelTemplates.BuildGameLoadPanel);
        store.RegisterTemplate(Templates.UIPanelRoot + StringManager.MainPanel, MainPanelTemplates.BuildMainPanel);
        store.RegisterTemplate(Templates.UIPanelRoot + StringManager.SetPanel, SetPanelTemplates.BuildSetPanel);
        store.RegisterTemplate(Templates.UIPanelRoot + StringManager.HelpPanel, HelpPanelTemplates.BuildHelpPanel);
        store.RegisterTemplate(Templates.UIPanelRoot + StringManager.ChapterOptionPanel, OptionPanelTemplates.BuildChapterOptionPanel);
        store.RegisterTemplate(Templates.UIPanelRoot + StringManager.LevelOptionPanel, OptionPanelTemplates.BuildLevelOptionPanel);
    }
}
