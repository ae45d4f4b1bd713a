using Bluehold.Core;
using Bluehold.Engine.UI;

namespace Bluehold.Menus;

/// <summary>The level strip: the page in view is the chosen level of the chosen chapter.</summary>
public class OptionPanelLevelrScrollViewMultipleMove : BaseScrollViewMultipleMove
{
    public Button buttonPageLeft = null!;
    public Button buttonPageRight = null!;

    protected override void Start()
    {
        base.Start();
        UIEventRegister();
        // At the stored choice, which is the first level unless a battle was started straight from the command
        // line: the strip then opens on the level that battle played.
        UpdateScrollViewState();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // The page is not reset here: the panel puts the strip at the stored level.
        PageButtonDynamicDisplay();
    }

    protected override void AfterPageChange()
    {
        base.AfterPageChange();
        PageButtonDynamicDisplay();
        if (uiManager.dic_CurrentSceneUIPanelScripts.GetValueOrDefault(StringManager.LevelOptionPanel) is LevelOptionPanel panel)
        {
            panel.SetChapterIDAndLevelIDForThisPanelAndGameManager(nowPageNum - 1);
            panel.UpdateGoButton();
            panel.UpdateIdea();
        }
    }

    protected virtual void UIEventRegister() => RegisterArrows(buttonPageLeft, buttonPageRight);

    protected virtual void PageButtonDynamicDisplay() => ShowArrows(buttonPageLeft, buttonPageRight);

    /// <summary>
    /// Puts the strip at the panel's level at once; later swipes count from there. The panel is found through
    /// the hierarchy, because this also runs while the panel is being initialised.
    /// </summary>
    public void UpdateScrollViewState()
    {
        LevelOptionPanel panel = transform.parent!.parent!.GetComponent<LevelOptionPanel>()!;
        JumpToPage(panel.levelID + 1);
        PageButtonDynamicDisplay();
    }
}
