namespace Bluehold.Menus;

/// <summary>
/// Which page a swipe ends on. The travel is in screen pixels and is compared with lengths in canvas units
/// as they are: on the reference screen the two agree, and the feel of a swipe is tuned there.
/// </summary>
public static class PageSwipe
{
    /// <summary>
    /// One page at most. <paramref name="travel"/> is the pointer's start minus its end, so a positive travel
    /// (the pointer moved left) turns to the next page.
    /// </summary>
    public static int SingleMove(int nowPage, int pageNum, float travel, float firstPageLength)
    {
        float distance = MathF.Abs(travel);
        if (travel > 0f && distance > firstPageLength && nowPage < pageNum)
        {
            return Math.Min(nowPage + 1, pageNum);
        }
        if (travel <= 0f && distance > firstPageLength && nowPage > 1)
        {
            return Math.Max(nowPage - 1, 1);
        }
        return nowPage;
    }

    /// <summary>
    /// One page past <paramref name="firstPageLength"/>, and one more for every further
    /// <paramref name="onePageLength"/>, counted from <paramref name="lastPage"/> and stopped at the ends.
    /// The way back is taken only for a swipe to the right: a long swipe to the left on the last page must
    /// not turn pages backwards.
    /// </summary>
    public static int MultipleMove(int nowPage, int lastPage, int pageNum, float travel, float firstPageLength, float onePageLength)
    {
        float distance = MathF.Abs(travel);
        if (distance <= firstPageLength)
        {
            return nowPage;
        }
        int pages = 1 + (int)((distance - firstPageLength) / onePageLength);
        if (travel > 0f && nowPage < pageNum)
        {
            return Math.Min(lastPage + pages, pageNum);
        }
        if (travel <= 0f && nowPage > 1)
        {
            return Math.Max(lastPage - pages, 1);
        }
        return nowPage;
    }
}
