using Bluehold.Core;
using Bluehold.Engine.UI;

namespace Bluehold.Menus;

/// <summary>The chapter strip: the page in view is the chosen chapter.</summary>
public class OptionPanelChapterScrollViewSingleMove : BaseScrollViewSingleMove
{
    public Button buttonPageLeft = null!;
    public Button buttonPageRight = null!;

    protected override void Start()
    {
        base.Start();
        UIEventRegister();
        // At the stored choice, which is the first chapter unless a battle was started straight from the command
        // line: the strip then opens on the chapter that battle played.
        UpdateScrollViewState();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // The page is not reset here: the panel puts the strip at the stored chapter.
        PageButtonDynamicDisplay();
    }

    protected override void AfterPageChange()
    {
        base.AfterPageChange();
        PageButtonDynamicDisplay();
        if (uiManager.dic_CurrentSceneUIPanelScripts.GetValueOrDefault(StringManager.ChapterOptionPanel) is ChapterOptionPanel panel)
        {
            panel.SetChapterIDForThisPanelAndGameManager(nowPageNum - 1);
        }
    }

    protected virtual void UIEventRegister() => RegisterArrows(buttonPageLeft, buttonPageRight);

    protected virtual void PageButtonDynamicDisplay() => ShowArrows(buttonPageLeft, buttonPageRight);

    /// <summary>
    /// Puts the strip at the panel's chapter at once. The panel is found through the hierarchy, because this
    /// also runs while the panel is being initialised, before the scene's panels are registered.
    /// </summary>
    public void UpdateScrollViewState()
    {
        ChapterOptionPanel panel = transform.parent!.parent!.GetComponent<ChapterOptionPanel>()!;
        JumpToPage(panel.chapterID + 1);
        PageButtonDynamicDisplay();
    }
}
