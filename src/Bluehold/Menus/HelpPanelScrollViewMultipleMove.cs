/*
 * Keeps a help strip's page numbers and arrows in step with the page in view. Showing the strip
 * jumps to page 1, while a swipe or arrow goes through AfterPageChange, which starts the slide and
 * refreshes both.
 */
using Bluehold.Engine.UI;

namespace Bluehold.Menus;

/// <summary>A help strip with page numbers and arrows; it opens at its first page every time it is shown.</summary>
public class HelpPanelScrollViewMultipleMove : BaseScrollViewMultipleMove
{
    public Text textNowPageNum = null!;
    public Text textPageNum = null!;
    public Button buttonPageLeft = null!;
    public Button buttonPageRight = null!;

    protected override void Start()
    {
        base.Start();
        UIEventRegister();
        ShowFirstPage();
    }

    protected override void OnEnable()
    {
        // The base works out the page geometry first, because JumpToPage multiplies by it.
        base.OnEnable();
        ShowFirstPage();
    }

    protected override void AfterPageChange()
    {
        base.AfterPageChange();
        // Hiding the arrow at either end keeps the arrow handler, which adds its step without a
        // range check, between 1 and PageNum.
        PageButtonDynamicDisplay();
        ShowPageNumber(textNowPageNum);
    }

    private void ShowFirstPage()
    {
        JumpToPage(1);
        SetPageText();
        PageButtonDynamicDisplay();
    }

    protected virtual void SetPageText() => ShowPageNumbers(textNowPageNum, textPageNum);

    protected virtual void UIEventRegister() => RegisterArrows(buttonPageLeft, buttonPageRight);

    protected virtual void PageButtonDynamicDisplay() => ShowArrows(buttonPageLeft, buttonPageRight);
}
