using Bluehold.Core;
using Bluehold.Engine.Scene;
using Bluehold.Engine.Tweening;
using Bluehold.Engine.UI;

namespace Bluehold.Menus;

/// <summary>
/// A horizontal strip of equal pages in a scroll view: the player drags it freely, and when the drag ends the
/// strip slides to the page the swipe chose. The pages are laid out in the panel template; this only sizes
/// the content so that page n sits at normalised position (n - 1) x <see cref="OnePagePropertion"/>.
/// Lifecycle: created, enabled, first frame; the geometry is worked out on enabling and before the first frame.
/// </summary>
public abstract class BaseScrollView : Behaviour, IBeginDragHandler, IEndDragHandler
{
    /// <summary>Seconds the strip takes to slide onto a page.</summary>
    public const float SlideSeconds = 0.25f;

    protected UIManager uiManager = null!;
    protected ScrollRect scrollRect = null!;
    protected RectTransform scrollRectContent = null!;
    public int PageNum;
    public float PageSize;
    public float PageSpacing;
    public float sideLength;
    protected float contentTotalWidth;
    protected float contentDeltaWidth;
    protected float contentCanMoveWidth;
    protected int nowPageNum;
    protected float OnePagePropertion;
    protected float firstPageLength;
    protected float beginMousePositionX;
    protected float endMousePositionX;

    private Func<float> readPosition = null!;
    private Action<float> writePosition = null!;

    /// <summary>The page in view, from 1.</summary>
    public int currentPage => nowPageNum;

    protected override void Awake()
    {
        uiManager = GameManager.Instance!.uiManager;
        scrollRect = GetComponent<ScrollRect>()!;
        scrollRectContent = scrollRect.content!;
        readPosition = () => scrollRect.horizontalNormalizedPosition;
        writePosition = v => scrollRect.horizontalNormalizedPosition = v;
    }

    protected override void Start()
    {
        SetScrollRectContentLength();
        SetPageCalculate();
    }

    protected override void OnEnable()
    {
        SetScrollRectContentLength();
        SetPageCalculate();
    }

    protected virtual void SetScrollRectContentLength()
    {
        contentTotalWidth = 2f * sideLength + PageNum * PageSize + (PageNum - 1) * PageSpacing;
        contentDeltaWidth = contentTotalWidth - PageSize - 2f * sideLength;
        contentCanMoveWidth = contentDeltaWidth;
        scrollRectContent.sizeDelta = new Engine.Geometry.Vector2(contentCanMoveWidth, 0f);
    }

    protected virtual void SetPageCalculate()
    {
        OnePagePropertion = (PageSize + PageSpacing) / contentCanMoveWidth;
        firstPageLength = PageSpacing + PageSize * 0.5f - sideLength;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        beginMousePositionX = host.input.pointerPosition.x;
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        endMousePositionX = host.input.pointerPosition.x;
        SetPage(PageAfterSwipe(beginMousePositionX - endMousePositionX));
        MenuSound.Play(MenuSound.ScrollView);
        AfterPageChange();
    }

    /// <summary>The page a swipe of <paramref name="travel"/> screen pixels (start minus end) ends on.</summary>
    protected abstract int PageAfterSwipe(float travel);

    /// <summary>Makes <paramref name="page"/> the current page; views that count swipes from a page keep it too.</summary>
    protected virtual void SetPage(int page) => nowPageNum = page;

    /// <summary>
    /// A slide already under way is left to run: the one started last also ends last, so it sets where the
    /// strip comes to rest.
    /// </summary>
    protected virtual void PageSlideAnimation() =>
        Tween.To(readPosition, writePosition, OnePagePropertion * (nowPageNum - 1), SlideSeconds).SetEase(Ease.Linear).SetTarget(this);

    protected virtual void AfterPageChange() => PageSlideAnimation();

    /// <summary>Puts the strip at <paramref name="page"/> at once, without a slide.</summary>
    protected void JumpToPage(int page)
    {
        // A slide still running would carry the strip away from the page again.
        this.DOKill();
        SetPage(page);
        scrollRect.horizontalNormalizedPosition = OnePagePropertion * (page - 1);
    }

    /// <summary>Arrow buttons: each plays the page sound and turns one page.</summary>
    protected void RegisterArrows(Button left, Button right)
    {
        left.onClick.AddListener(() => TurnByArrow(-1));
        right.onClick.AddListener(() => TurnByArrow(1));
    }

    private void TurnByArrow(int step)
    {
        MenuSound.Play(MenuSound.ScrollView);
        SetPage(nowPageNum + step);
        AfterPageChange();
    }

    /// <summary>The page in view and the number of pages, as plain numbers.</summary>
    protected void ShowPageNumbers(Text now, Text total)
    {
        ShowPageNumber(now);
        total.text = PageText.Number(PageNum);
    }

    protected void ShowPageNumber(Text now) => now.text = PageText.Number(nowPageNum);

    /// <summary>An arrow shows only where it leads to a page.</summary>
    protected void ShowArrows(Button left, Button right)
    {
        left.gameObject.SetActive(nowPageNum != 1);
        right.gameObject.SetActive(nowPageNum != PageNum);
    }
}
