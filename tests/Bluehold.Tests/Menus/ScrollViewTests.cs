using Bluehold.Core;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.UI;
using Bluehold.Menus;
using Bluehold.Templates.UIPanel;

namespace Bluehold.Tests.Menus;

/// <summary>The help card's two strips, swiped with the real pointer: five pages each, one-page and multi-page swipes.</summary>
public sealed class ScrollViewTests : IDisposable
{
    private const string Tower = "TowerPanel/HelpScrollView";
    private const string Monster = "MonsterPanel/HelpScrollView";

    // The strip's middle on the reference screen; the travel is in screen pixels, as the rule measures it.
    private const float Y = 510f;
    private const float StartX = 1590f;

    private static readonly PageStripTemplate.Layout strip = HelpPanelTemplates.Strip;
    private static readonly float firstPageLength = strip.pageSpacing + strip.pageSize * 0.5f - strip.sideLength;
    private static readonly float onePageLength = strip.pageSize + strip.pageSpacing;

    private readonly GameRun game = GameRun.Start();

    public ScrollViewTests() => game.OpenFromMainMenu(MenuButtons.Help);

    public void Dispose() => game.Dispose();

    private BaseScrollView View(string path) => game.Find<BaseScrollView>(StringManager.HelpPanel, path);

    private float Position(string path) => game.Find<ScrollRect>(StringManager.HelpPanel, path).horizontalNormalizedPosition;

    /// <summary>Shows the monster page and lets a frame pass, as a player's next tap would.</summary>
    private void ShowMonsters()
    {
        game.Toggle(StringManager.HelpPanel, "TopPanel/toggle_monster", true);
        game.host.Tick(GameRun.Frame);
    }

    /// <summary>A swipe to the left (positive travel) or the right (negative), with some vertical travel that must not count.</summary>
    private void Swipe(float travel, float rise = 0f)
    {
        float from = travel > 0f ? StartX : 1920f - StartX;
        game.Drag(new Vector2(from, Y), new Vector2(from - travel, Y + rise));
    }

    private void Arrow(string path, bool right) =>
        game.Tap(StringManager.HelpPanel, path[..path.IndexOf('/')] + (right ? "/ButtonPageRight" : "/ButtonPageLeft"));

    [Theory]
    [InlineData(false, 0, 1)]
    [InlineData(false, 1, 2)]
    [InlineData(false, 2, 2)]
    [InlineData(true, 0, 1)]
    [InlineData(true, 1, 2)]
    [InlineData(true, 2, 3)]
    public void A_swipe_moves_no_page_up_to_the_first_length_then_one_page_and_more_only_in_the_multiple_view(bool multiple, int beyond, int expectedPage)
    {
        // beyond 0: exactly firstPageLength (no move); 1: just over it; 2: just over firstPageLength + onePageLength.
        float travel = beyond switch
        {
            0 => firstPageLength,
            1 => firstPageLength + 1f,
            _ => firstPageLength + onePageLength + 1f,
        };
        if (multiple)
        {
            ShowMonsters();
        }
        string path = multiple ? Monster : Tower;
        int sounds = game.SoundPlays("UI/ScrollView");

        Swipe(travel, rise: 300f);

        Assert.Equal(expectedPage, View(path).currentPage);
        Assert.Equal(sounds + 1, game.SoundPlays("UI/ScrollView"));
        Assert.Equal(expectedPage.ToString(System.Globalization.CultureInfo.InvariantCulture),
            game.Find<Text>(StringManager.HelpPanel, path[..path.IndexOf('/')] + "/TextNowPageNum").text);
        game.Run(BaseScrollView.SlideSeconds + GameRun.Frame);
        Assert.Equal((expectedPage - 1) / 4f, Position(path), 4);
    }

    [Fact]
    public void A_short_drag_slides_back_to_its_page_in_a_quarter_second()
    {
        Swipe(firstPageLength);
        float released = Position(Tower);
        Assert.True(released > 0.05f, "the drag itself moves the strip");

        game.Run(BaseScrollView.SlideSeconds * 0.5f);
        float halfway = Position(Tower);
        Assert.InRange(halfway, released * 0.3f, released * 0.7f);
        game.Run(BaseScrollView.SlideSeconds * 0.5f + GameRun.Frame);
        Assert.Equal(0f, Position(Tower), 4);
        Assert.Equal(1, View(Tower).currentPage);
    }

    [Fact]
    public void Swipes_stop_at_both_ends()
    {
        // Backwards on the first page.
        Swipe(-(firstPageLength + onePageLength + 1f));
        Assert.Equal(1, View(Tower).currentPage);

        // Forwards on the last page, one page per swipe.
        for (int i = 0; i < 4; i++)
        {
            Arrow(Tower, right: true);
        }
        Assert.Equal(5, View(Tower).currentPage);
        Swipe(firstPageLength + onePageLength + 1f);
        Assert.Equal(5, View(Tower).currentPage);

        // A long swipe of the multiple view stops at the last page and counts from the page the arrows showed.
        ShowMonsters();
        Arrow(Monster, right: true);
        Arrow(Monster, right: true);
        Arrow(Monster, right: true);
        Swipe(firstPageLength + onePageLength + 1f);
        Assert.Equal(5, View(Monster).currentPage);
        Swipe(firstPageLength + onePageLength + 1f);
        Assert.Equal(5, View(Monster).currentPage);
        Swipe(-(firstPageLength + onePageLength + 1f));
        Assert.Equal(3, View(Monster).currentPage);
    }

    [Fact]
    public void A_help_page_shown_again_starts_at_its_first_page_with_the_arrows_to_match()
    {
        Arrow(Tower, right: true);
        Arrow(Tower, right: true);
        game.Run(0.5f);
        Assert.Equal(3, View(Tower).currentPage);
        Assert.True(game.Find(StringManager.HelpPanel, "TowerPanel/ButtonPageLeft").activeSelf);

        ShowMonsters();
        game.Toggle(StringManager.HelpPanel, "TopPanel/toggle_tower", true);

        Assert.Equal(1, View(Tower).currentPage);
        Assert.Equal(0f, Position(Tower));
        Assert.False(game.Find(StringManager.HelpPanel, "TowerPanel/ButtonPageLeft").activeSelf);
        Assert.True(game.Find(StringManager.HelpPanel, "TowerPanel/ButtonPageRight").activeSelf);
        Assert.Equal("1", game.Find<Text>(StringManager.HelpPanel, "TowerPanel/TextNowPageNum").text);
        Assert.Equal("5", game.Find<Text>(StringManager.HelpPanel, "TowerPanel/TextPageNum").text);

        // The last page hides the right arrow.
        for (int i = 0; i < 4; i++)
        {
            Arrow(Tower, right: true);
        }
        Assert.True(game.Find(StringManager.HelpPanel, "TowerPanel/ButtonPageLeft").activeSelf);
        Assert.False(game.Find(StringManager.HelpPanel, "TowerPanel/ButtonPageRight").activeSelf);
    }
}
