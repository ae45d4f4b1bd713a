/*
 * Checks the page of the player's own levels from the saved file to the finished battle. Levels
 * are saved into the data folder while GameRun starts, then OpenPage goes through the chapters to
 * the page, and the cards are read by their paths. A played level must put its result in a file of
 * its own and leave the progress file as it was. Drafts, page turning and the empty page are
 * covered too.
 */
using Bluehold.Battle.Control;
using Bluehold.Battle.Units;
using Bluehold.Core;
using Bluehold.Data;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.UI;
using Bluehold.Menus;
using Bluehold.Templates.UIPanel;
using Bluehold.Tests.Data;

namespace Bluehold.Tests.Menus;

public sealed class MyLevelsPageTests
{
    /// <summary>
    /// Parses the fixture anew at each call, so a test can change its level without touching
    /// another. The parser's message is dropped, and a failed parse shows up as a null level at
    /// first use.
    /// </summary>
    private static LevelInfoForJson Level() =>
        LevelFile.Parse(File.ReadAllText(LevelFileTests.Fixture("level0_1.json")), out _)!;

    private static MyLevelsPanel Page(GameRun game) => game.Panel(StringManager.MyLevelsPanel).GetComponent<MyLevelsPanel>()!;

    /// <summary>
    /// Ends with the page shown and the chapters hidden, which the tests take as their starting
    /// point.
    /// </summary>
    private static void OpenPage(GameRun game)
    {
        game.ToOptionScene();
        game.Click(StringManager.ChapterOptionPanel, "button_mylevels");
        game.host.Tick(GameRun.Frame);
        Assert.True(game.Panel(StringManager.MyLevelsPanel).activeSelf);
        Assert.False(game.Panel(StringManager.ChapterOptionPanel).activeSelf);
    }

    [Fact]
    public void The_page_lists_a_saved_level_with_its_miniature_and_plays_it_without_touching_the_progress_file()
    {
        LevelInfoForJson level = Level();
        using GameRun game = GameRun.Start(dir => MyLevels.ForDataFolder(dir).Save("Sand road", level));
        string progress = Path.Combine(game.dataDir, PlayerDataFile.FileName);
        // Written by the test so that there is a known file to compare with; its bytes are read
        // before the page is opened and again after the battle.
        PlayerDataFile.Save(progress, PlayerDataFile.CreateDefault());
        byte[] before = File.ReadAllBytes(progress);
        OpenPage(game);

        MyLevelsPanel page = Page(game);
        Assert.Equal(["Sand road"], page.listed.Select(l => l.name));
        Assert.Equal("Sand road", game.Find<Text>(StringManager.MyLevelsPanel, "Panel/Card0/Name").text);
        Assert.Equal("Not played yet", game.Find<Text>(StringManager.MyLevelsPanel, "Panel/Card0/Result").text);
        Assert.False(game.Find(StringManager.MyLevelsPanel, "Panel/Card1").activeSelf);
        Assert.False(game.Find(StringManager.MyLevelsPanel, "Panel/Empty").activeSelf);
        // The miniature shows the road where the level has it and the ground elsewhere.
        int road = level.list_gridState.FindIndex(s => s.isMonsterPath);
        // A cell that can be built on and holds no item, so nothing is drawn over the ground there
        // and its tile must be fully transparent.
        int free = level.list_gridState.FindIndex(s => s.canBuild && !s.hasItem);
        // Turns a place in the level's flat list into the two cell numbers, with DefaultRows
        // entries to each first number: entry DefaultRows + 2 is cell (1, 2).
        Image Tile(int k) => game.Find<Image>(StringManager.MyLevelsPanel,
            "Panel/Card0/Level/Ground/Cells/" + MyLevelsPanelTemplate.MiniatureCell(k / LevelFile.DefaultRows, k % LevelFile.DefaultRows));
        Assert.Equal(1f, Tile(road).color.a);
        Assert.Equal(0f, Tile(free).color.a);

        // Instance is static and may still hold a controller from before, so the wait below asks
        // for a different one whose data has finished loading.
        GameController? earlier = GameController.Instance;
        game.Click(StringManager.MyLevelsPanel, "Panel/Card0/button_Play");
        game.RunUntil(() => GameController.Instance is { } c && c != earlier && c.isInitDataFinished);
        game.SettleChange();
        GameController battle = GameController.Instance!;
        Assert.True(CustomBattle.isPlaying);
        // Set before the win is forced, because the result is taken from it: 10 hp left gives
        // three stars and the text on the card.
        battle.blueGuy!.GetComponent<BlueGuy>()!.currentHP = 10f;
        battle.GameSucceed();
        // Gives the victory panel time to appear before its button is clicked.
        game.Run(0.2f);
        game.Click(StringManager.GamePlayPanel, "VictoryPanelCanvas/Victory/ButtonBack");
        game.RunUntil(() => game.activeScene == StringManager.OptionScene);
        game.SettleChange();

        // Back on this page, not the chapters, with the result kept in its own file.
        Assert.True(game.Panel(StringManager.MyLevelsPanel).activeSelf);
        Assert.False(game.Panel(StringManager.ChapterOptionPanel).activeSelf);
        Assert.False(game.Panel(StringManager.LevelOptionPanel).activeSelf);
        Assert.Equal("Best: won with 10 hp left, 1 play", game.Find<Text>(StringManager.MyLevelsPanel, "Panel/Card0/Result").text);
        Assert.Equal("star_on", game.Find<Image>(StringManager.MyLevelsPanel, "Panel/Card0/Star/Star3").sprite!.name);
        MyLevelResult result = MyLevelResults.Read(MyLevelResults.PathIn(game.dataDir)).For("Sand road")!;
        // One play, won, three stars and 10 hp, read from the results file itself and not from the
        // card.
        Assert.Equal((1, true, 3, 10), (result.plays, result.isSucceed, result.starNum, result.bestHp));
        Assert.Equal(before, File.ReadAllBytes(progress));
    }

    [Fact]
    public void A_draft_says_why_it_cannot_be_played_and_its_button_starts_nothing_and_pages_turn()
    {
        LevelInfoForJson draft = Level();
        // A level without towers can still be saved but not played, which makes it a draft.
        draft.list_towerID.Clear();
        using GameRun game = GameRun.Start(dir =>
        {
            MyLevels mine = MyLevels.ForDataFolder(dir);
            mine.Save("A draft", draft);
            for (int i = 1; i <= 3; i++)
            {
                // With the draft this makes four levels. A page holds three cards, so the first
                // shows the draft, Level 1 and Level 2, and the second has Level 3 alone in Card0
                // with Card1 hidden.
                mine.Save("Level " + i, Level());
            }
        });
        OpenPage(game);
        Assert.Equal("Cannot be played: no tower to build", game.Find<Text>(StringManager.MyLevelsPanel, "Panel/Card0/Result").text);
        Assert.Equal(("Draft", "Play"), (game.Find<Text>(StringManager.MyLevelsPanel, "Panel/Card0/button_Play/Text").text,
            game.Find<Text>(StringManager.MyLevelsPanel, "Panel/Card1/button_Play/Text").text));
        Assert.Equal("1 / 2", game.Find<Text>(StringManager.MyLevelsPanel, "Panel/Page").text);
        game.Click(StringManager.MyLevelsPanel, "Panel/Card0/button_Play");
        // Leaves time for a scene change to begin, so that its absence means something.
        game.Run(0.2f);
        Assert.False(game.ui.isSceneChangeRunning);
        Assert.False(CustomBattle.isPlaying);

        game.Click(StringManager.MyLevelsPanel, "Panel/ButtonPageRight");
        Assert.Equal("2 / 2", game.Find<Text>(StringManager.MyLevelsPanel, "Panel/Page").text);
        Assert.Equal("Level 3", game.Find<Text>(StringManager.MyLevelsPanel, "Panel/Card0/Name").text);
        Assert.False(game.Find(StringManager.MyLevelsPanel, "Panel/Card1").activeSelf);

        // Esc, as a click on back, goes to the chapters.
        Assert.True(MenuKeys.GoBack(game.ui));
        // GoBack is called directly and returns true when it has gone back; the panels have
        // switched by then without a frame being run.
        Assert.True(game.Panel(StringManager.ChapterOptionPanel).activeSelf);
        Assert.False(game.Panel(StringManager.MyLevelsPanel).activeSelf);
    }

    [Fact]
    public void Without_levels_of_ones_own_the_page_says_how_to_make_one()
    {
        using GameRun game = GameRun.Start();
        OpenPage(game);
        // Nothing was saved at the start, so the hint is shown and even the first card is hidden,
        // the reverse of a page with levels.
        Assert.True(game.Find(StringManager.MyLevelsPanel, "Panel/Empty").activeSelf);
        Assert.False(game.Find(StringManager.MyLevelsPanel, "Panel/Card0").activeSelf);
    }
}
