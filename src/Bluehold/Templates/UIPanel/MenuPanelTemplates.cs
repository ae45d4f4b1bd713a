/*
 * Binds the path of each front-end panel, UIPanelRoot followed by a StringManager name, to the
 * method that builds that panel's object tree, so the resource store can make panels by path.
 */
using Bluehold.Core;
using Bluehold.Engine.Assets;

namespace Bluehold.Templates.UIPanel;

/// <summary>The front end's panels in the panel pool, by their names.</summary>
internal static class MenuPanelTemplates
{
    /// <summary>
    /// Passes the build methods themselves, not finished panels, so the store decides when one
    /// runs.
    /// </summary>
    public static void Register(ResourceStore store)
    {
        store.RegisterTemplate(TemplateRegistry.UIPanelRoot + StringManager.StartLoadPanel, StartPanelTemplates.BuildStartLoadPanel);
        store.RegisterTemplate(TemplateRegistry.UIPanelRoot + StringManager.GameLoadPanel, StartPanelTemplates.BuildGameLoadPanel);
        store.RegisterTemplate(TemplateRegistry.UIPanelRoot + StringManager.MainPanel, MainPanelTemplates.BuildMainPanel);
        store.RegisterTemplate(TemplateRegistry.UIPanelRoot + StringManager.SetPanel, SetPanelTemplates.BuildSetPanel);
        store.RegisterTemplate(TemplateRegistry.UIPanelRoot + StringManager.HelpPanel, HelpPanelTemplates.BuildHelpPanel);
        store.RegisterTemplate(TemplateRegistry.UIPanelRoot + StringManager.ChapterOptionPanel, OptionPanelTemplates.BuildChapterOptionPanel);
        store.RegisterTemplate(TemplateRegistry.UIPanelRoot + StringManager.LevelOptionPanel, OptionPanelTemplates.BuildLevelOptionPanel);
        // The key uses StringManager, but this builder names its root from
        // MyLevelsPanelTemplate.Name, so a rename must consider both.
        store.RegisterTemplate(TemplateRegistry.UIPanelRoot + StringManager.MyLevelsPanel, MyLevelsPanelTemplate.Build);
    }
}
