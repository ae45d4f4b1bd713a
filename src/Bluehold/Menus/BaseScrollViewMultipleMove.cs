namespace Bluehold.Menus;

/// <summary>A page strip that turns one page per swipe plus one for every further page length swiped.</summary>
public class BaseScrollViewMultipleMove : BaseScrollView
{
    protected int LastPageNum;
    protected float onePageLength;

    protected override void SetPageCalculate()
    {
        base.SetPageCalculate();
        onePageLength = PageSize + PageSpacing;
    }

    protected override int PageAfterSwipe(float travel) =>
        PageSwipe.MultipleMove(nowPageNum, LastPageNum, PageNum, travel, firstPageLength, onePageLength);

    protected override void SetPage(int page)
    {
        nowPageNum = page;
        LastPageNum = page;
    }
}
