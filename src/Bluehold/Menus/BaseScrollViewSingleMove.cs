namespace Bluehold.Menus;

/// <summary>A page strip that turns at most one page per swipe.</summary>
public class BaseScrollViewSingleMove : BaseScrollView
{
    protected override int PageAfterSwipe(float travel) => PageSwipe.SingleMove(nowPageNum, PageNum, travel, firstPageLength);
}
