/*
 * Plays the option scene's chapter and level panels inside a whole running game and checks what is
 * shown, heard and stored. xUnit builds a new instance for each case, so each case gets its own
 * GameRun and no progress leaks between them. A test goes to the main or option scene, taps, drags
 * or lets time pass, then reads objects by path. Where won, unlocked or starred levels are needed,
 * they are written into the player's level list before the option scene opens. Strip pages count
 * from 1 while chapterID and levelID count from 0, so level 7 is page 8.
 */
using Bluehold.Core;
using Bluehold.Data;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;
using Bluehold.Menus;
using Bluehold.Templates.UIPanel;

namespace Bluehold.Tests.Menus;

/// <summary>Chapter and level choice in the option scene: locks, stars, trophies, paging and the way into a battle.</summary>
public sealed class OptionPanelTests : IDisposable
{
    private const string Chapter = StringManager.ChapterOptionPanel;
    private const string Level = StringManager.LevelOptionPanel;
    private const string ChapterPages = "Panel/ChapterPageScrollView/Viewport/Content/";
    private const string LevelPages = "Panel/LevelPageScrollView/Viewport/Content/";

    /// <summary>
    /// Two runs of three: star k is earned at index k - 1 and missing at index k + 2.
    /// </summary>
    private static readonly string[] starNames = ["StarOn1.1", "StarOn1.2", "StarOn1.3", "StarOn2.1", "StarOn2.2", "StarOn2.3"];

    private readonly GameRun game = GameRun.Start();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// One flat list runs through the chapters: the first chapter holds indices 0 to 9, so chapter
    /// 1, level 7 is index 10 + 7 = 17.
    /// </summary>
    private List<LevelInfo> levels => game.gm.playerManager.list_levelInfo;

    /// <summary>
    /// Looked up at each use rather than kept, so a test that leaves the scene and comes back reads
    /// the strip that is there then.
    /// </summary>
    private BaseScrollView LevelStrip => game.Find<BaseScrollView>(Level, "Panel/LevelPageScrollView");

    private BaseScrollView ChapterStrip => game.Find<BaseScrollView>(Chapter, "Panel/ChapterPageScrollView");

    /// <summary>
    /// Reads the object's own active flag; whether its panel is up is asked separately through
    /// game.Panel.
    /// </summary>
    private bool Shown(string panel, string path) => game.Find(panel, path).activeSelf;

    /// <summary>From the chapter panel to the level panel by the open chapter in view, a frame later.</summary>
    private void EnterChapter(int chapter)
    {
        game.Tap(Chapter, ChapterPages + "Chapter" + chapter);
        game.host.Tick(GameRun.Frame);
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(8, false)]
    [InlineData(9, true)]
    public void Only_the_last_level_of_the_first_chapter_opens_the_second(int won, bool secondOpen)
    {
        game.ToMainScene();
        // -1 stands for no win at all, 8 for the level before the chapter's last and 9 for the
        // last, so the two sides of the rule lie next to each other.
        if (won >= 0)
        {
            levels[won].isSucceed = true;
        }
        game.Click(StringManager.MainPanel, MenuButtons.Play);
        game.SettleChange();

        Assert.True(game.Panel(Chapter).activeSelf);
        Assert.False(game.Panel(Level).activeSelf);
        Assert.False(Shown(Chapter, ChapterPages + "Chapter0/Lock"));
        Assert.Equal(!secondOpen, Shown(Chapter, ChapterPages + "Chapter1/Lock"));

        // The button of a page decides only the lock; the level panel opens on the chapter in view.
        int locked = game.SoundPlays("UI/Locked");
        game.Tap(Chapter, "Panel/ButtonPageRight");
        game.Tap(Chapter, ChapterPages + "Chapter1");
        Assert.Equal(secondOpen, game.Panel(Level).activeSelf);
        Assert.Equal(!secondOpen, game.Panel(Chapter).activeSelf);
        // Compared with the count taken just before the tap, so sounds from earlier steps do not
        // matter.
        Assert.Equal(secondOpen ? locked : locked + 1, game.SoundPlays("UI/Locked"));
        Assert.Equal(!secondOpen, Shown(Chapter, "Panel/LockWarning"));
    }

    /// <summary>
    /// Projects the object's world position through the main camera and drops the depth, which
    /// gives the point the simulated pointer has to hit. It needs a scene with a main camera.
    /// </summary>
    private Vector2 OnScreen(string panel, string path)
    {
        Vector3 s = Camera.main!.WorldToScreenPoint(game.Find(panel, path).transform.position);
        return new Vector2(s.x, s.y);
    }

    /// <summary>The pointer taps a locked chapter or level with a real click, then does what the case says.</summary>
    [Theory]
    [InlineData(Chapter, "rests", 1.9f, true)]
    [InlineData(Chapter, "rests", 2.05f, false)]
    [InlineData(Chapter, "wiggles on the button", 1.5f, true)]
    [InlineData(Chapter, "moves off", 0.1f, false)]
    [InlineData(Level, "rests", 1.9f, true)]
    [InlineData(Level, "rests", 2.05f, false)]
    [InlineData(Level, "wiggles on the button", 1.5f, true)]
    [InlineData(Level, "moves off", 0.1f, false)]
    [InlineData(Level, "is tapped again", 1.9f, true)]
    public void The_lock_message_stays_until_the_pointer_moves_on_or_two_seconds_pass(string panel, string pointer, float after, bool shown)
    {
        game.ToOptionScene();
        string button = ChapterPages + "Chapter1";
        if (panel == Level)
        {
            EnterChapter(0);
            game.Tap(Level, "Panel/ButtonPageRight");
            game.Run(1f);
            // In the level panel the tap goes to the lock button that stands in for the go button,
            // not to the level's page.
            button = MenuButtons.Locked;
        }
        else
        {
            game.Tap(Chapter, "Panel/ButtonPageRight");
            // The page turn slides the strip, and the chapter's button moves with it. Its position
            // is read only after the slide has ended; read earlier, the click would land beside
            // it.
            game.Run(1f);
        }
        Vector2 at = OnScreen(panel, button);
        game.backend.Click(at);
        // These three frames already count towards the message's age. A wait of 1.9 must still end
        // inside the two seconds with them added, and 2.05 lies past the limit even without them.
        game.Run(3f * GameRun.Frame);
        Assert.True(Shown(panel, "Panel/LockWarning"));

        switch (pointer)
        {
            case "wiggles on the button":
                game.backend.MoveTo(at + new Vector2(30f, 5f));
                break;
            case "moves off":
                game.backend.MoveTo(new Vector2(40f, 40f));
                break;
            case "is tapped again":
                // The second click comes one second in, and the wait is cut from 1.9 to 0.9, so
                // the check falls at about the same age of the first message as in the resting
                // case. A second tap must not take the message down.
                game.Run(1f);
                game.backend.Click(at);
                after -= 1f;
                break;
        }
        game.Run(after);
        Assert.Equal(shown, Shown(panel, "Panel/LockWarning"));
    }

    [Fact]
    public void Paging_stores_the_chapter_and_starts_it_at_its_first_level()
    {
        game.ToOptionScene();
        // A level other than 0 is set first, otherwise the reset to the first level could not be
        // seen.
        game.gm.levelID = 4;
        game.Tap(Chapter, "Panel/ButtonPageRight");
        Assert.Equal(1, game.gm.chapterID);
        Assert.Equal(0, game.gm.levelID);
        // With the second chapter in view the right arrow is gone, so page 2 is the strip's last.
        Assert.False(Shown(Chapter, "Panel/ButtonPageRight"));
        Assert.True(Shown(Chapter, "Panel/ButtonPageLeft"));

        // A drag too short to turn the page stores the same chapter again, which still resets the level.
        game.gm.levelID = 3;
        // Ten pixels to the left, far below the length that turns a page.
        game.Drag(new Vector2(1200f, 520f), new Vector2(1190f, 520f));
        Assert.Equal(2, ChapterStrip.currentPage);
        Assert.Equal(1, game.gm.chapterID);
        Assert.Equal(0, game.gm.levelID);

        // A swipe that starts on a chapter's button turns the page and is no tap on that button.
        int locked = game.SoundPlays("UI/Locked");
        game.Drag(new Vector2(700f, 520f), new Vector2(1300f, 520f));
        Assert.Equal(1, ChapterStrip.currentPage);
        Assert.True(game.Panel(Chapter).activeSelf);
        Assert.False(game.Panel(Level).activeSelf);
        game.Drag(new Vector2(1300f, 520f), new Vector2(700f, 520f));
        Assert.Equal(2, ChapterStrip.currentPage);
        Assert.Equal(locked, game.SoundPlays("UI/Locked"));
        Assert.False(Shown(Chapter, "Panel/LockWarning"));

        // Back at the main menu and in again, the strip shows the stored chapter, its arrows to match.
        game.Tap(Chapter, "button_return");
        game.SettleChange();
        game.Click(StringManager.MainPanel, MenuButtons.Play);
        game.SettleChange();
        Assert.Equal(2, ChapterStrip.currentPage);
        Assert.True(Shown(Chapter, "Panel/ButtonPageLeft"));
        Assert.False(Shown(Chapter, "Panel/ButtonPageRight"));
    }

    [Fact]
    public void Each_level_page_shows_its_stars_and_trophy()
    {
        game.ToMainScene();
        (int stars, bool allClear)[] rows = [(0, false), (2, true), (3, false), (1, false), (7, true)];
        // The rows cover each valid count from 0 to 3 plus the invalid 7, and mix the trophy in
        // independently of the stars.
        for (int i = 0; i < rows.Length; i++)
        {
            levels[i].starNum = rows[i].stars;
            levels[i].isAllClear = rows[i].allClear;
        }
        game.Click(StringManager.MainPanel, MenuButtons.Play);
        game.SettleChange();
        EnterChapter(0);

        // Stops before the fifth row: with 7 stars, k <= s would expect three earned stars, while
        // that page is to show none.
        for (int i = 0; i < 4; i++)
        {
            int s = rows[i].stars;
            for (int k = 1; k <= 3; k++)
            {
                // For two stars, k = 3 expects StarOn1.3 hidden here and StarOn2.3 shown by the
                // next check.
                Assert.Equal(k <= s, Shown(Level, LevelPages + "Level" + i + "/Star/" + starNames[k - 1]));
                Assert.Equal(k > s, Shown(Level, LevelPages + "Level" + i + "/Star/" + starNames[k + 2]));
            }
            Assert.Equal(rows[i].allClear, Shown(Level, LevelPages + "Level" + i + "/AllClear"));
        }
        // Two stars: exactly the first two earned and the third missing.
        string[] twoStars = starNames.Where(n => Shown(Level, LevelPages + "Level1/Star/" + n)).ToArray();
        Assert.Equal(["StarOn1.1", "StarOn1.2", "StarOn2.3"], twoStars);
        // A count outside 0 to 3 leaves the page as the template made it (all missing); the trophy still shows.
        Assert.Equal(["StarOn2.1", "StarOn2.2", "StarOn2.3"], starNames.Where(n => Shown(Level, LevelPages + "Level4/Star/" + n)).ToArray());
        Assert.True(Shown(Level, LevelPages + "Level4/AllClear"));
    }

    [Fact]
    public void The_level_in_view_shows_its_idea_and_paging_follows_it()
    {
        // The expected texts are read from the game's own assets, so editing an idea does not
        // break the test.
        IReadOnlyDictionary<(int chapterID, int levelID), string> ideas = LevelIdeas.Read(Engine.IO.Application.streamingAssetsPath);
        game.ToOptionScene();
        EnterChapter(0);
        Assert.Equal(ideas[(0, 0)], game.Find<Text>(Level, "Idea").text);
        game.Tap(Level, "Panel/ButtonPageRight");
        Assert.Equal(ideas[(0, 1)], game.Find<Text>(Level, "Idea").text);
        // Guards the checks above: if both levels had the same idea, a text that never changed
        // would pass too.
        Assert.NotEqual(ideas[(0, 0)], ideas[(0, 1)]);
    }

    [Fact]
    public void Paging_onto_a_locked_level_swaps_the_go_button_and_its_tap_warns()
    {
        game.ToOptionScene();
        EnterChapter(0);
        // States what the test builds on: in a new game the first level is open and the second is
        // locked.
        Assert.True(levels[0].isUnLocked);
        Assert.False(levels[1].isUnLocked);
        Assert.True(Shown(Level, MenuButtons.Go));
        Assert.False(Shown(Level, MenuButtons.Locked));

        Assert.False(Shown(Level, LevelPages + "Level0/Lock"));
        Assert.True(Shown(Level, LevelPages + "Level1/Lock"));
        game.Tap(Level, "Panel/ButtonPageRight");
        // A locked level in view is still stored as the current one; the lock only swaps the
        // button.
        Assert.Equal(1, game.gm.levelID);
        Assert.False(Shown(Level, MenuButtons.Go));
        Assert.True(Shown(Level, MenuButtons.Locked));

        int locked = game.SoundPlays("UI/Locked");
        game.Tap(Level, MenuButtons.Locked);
        Assert.Equal(locked + 1, game.SoundPlays("UI/Locked"));
        Assert.True(Shown(Level, "Panel/LockWarning"));
        Assert.Equal(StringManager.OptionScene, game.activeScene);
        // One frame beyond the message's lifetime, so it must have been taken down by then.
        game.Run(LockNotice.Seconds + GameRun.Frame);
        Assert.False(Shown(Level, "Panel/LockWarning"));

        // Back to the chapters and in again: the chapter's first level.
        game.Tap(Level, MenuButtons.LevelBack);
        Assert.True(game.Panel(Chapter).activeSelf);
        Assert.False(game.Panel(Level).activeSelf);
    }

    [Fact]
    public void Go_starts_the_level_in_view_even_right_after_the_arrows_and_the_battle_leads_back_to_it()
    {
        game.ToMainScene();
        // Index 17 is chapter 1, level 7, left open but not won. The levels before it are won,
        // including index 9, which opens the second chapter.
        for (int i = 0; i <= 17; i++)
        {
            levels[i].isUnLocked = true;
            levels[i].isSucceed = i < 17;
        }
        game.Click(StringManager.MainPanel, MenuButtons.Play);
        game.SettleChange();
        game.Tap(Chapter, "Panel/ButtonPageRight");
        EnterChapter(1);
        // Seven taps with no time given between them, then Go at once: the battle must take level
        // 7 and not wait for the strip's slide to catch up.
        for (int i = 0; i < 7; i++)
        {
            game.Tap(Level, "Panel/ButtonPageRight");
        }
        game.Tap(Level, MenuButtons.Go);

        // The scene state is replaced by the tap itself, whereas the active scene is checked only
        // once the change has settled.
        Assert.IsType<GamePlaySceneState>(game.ui.currentSceneState);
        Assert.Equal((1, 7), (game.gm.chapterID, game.gm.levelID));
        game.SettleChange();
        Assert.Equal(StringManager.GamePlayScene, game.activeScene);

        game.LeaveBattleBy(GameRun.BattleQuit);
        game.SettleChange();
        Assert.Equal(StringManager.OptionScene, game.activeScene);
        Assert.False(game.Panel(Chapter).activeSelf);
        Assert.True(game.Panel(Level).activeSelf);
        Assert.Equal(8, LevelStrip.currentPage);
        // Ten pages have nine steps between them, so page 8 rests at (8 - 1) / 9.
        Assert.Equal(7f / 9f, game.Find<ScrollRect>(Level, "Panel/LevelPageScrollView").horizontalNormalizedPosition, 4);
        Assert.True(Shown(Level, "Panel/ButtonPageLeft"));
        Assert.True(Shown(Level, "Panel/ButtonPageRight"));

        // A swipe from here counts from page 8: just over the first length to the right is page 7.
        PageStripTemplate.Layout strip = OptionPanelTemplates.LevelStrip;
        // Half a page plus the spacing, less the side length, is the longest drag that turns
        // nothing; one pixel more turns a single page.
        float firstPageLength = strip.pageSpacing + strip.pageSize * 0.5f - strip.sideLength;
        game.Drag(new Vector2(700f, 550f), new Vector2(700f + firstPageLength + 1f, 550f));
        Assert.Equal(7, LevelStrip.currentPage);
        Assert.Equal((1, 6), (game.gm.chapterID, game.gm.levelID));
    }

    [Fact]
    public void A_battle_started_without_the_level_choice_still_comes_back_to_its_own_level()
    {
        // As a battle started straight from the command line does: the level panel is first shown on the way back.
        game.ToMainScene();
        // Index 9 won opens the second chapter, and index 17 unlocked makes the go button appear
        // for level 7.
        levels[9].isSucceed = true;
        levels[17].isUnLocked = true;
        (game.gm.chapterID, game.gm.levelID) = (1, 7);
        game.ui.ChangeSceneState(new GamePlaySceneState(game.ui));
        game.SettleChange();
        game.LeaveBattleBy(GameRun.BattleQuit);
        game.SettleChange();
        game.Run(0.1f);

        Assert.Equal(8, LevelStrip.currentPage);
        Assert.True(Shown(Level, MenuButtons.Go));
        game.Tap(Level, MenuButtons.LevelBack);
        game.host.Tick(GameRun.Frame);
        Assert.Equal(2, ChapterStrip.currentPage);
        // Going back to the chapter panel must not store the chapter anew, since that would reset
        // the level to 0 as paging does.
        Assert.Equal((1, 7), (game.gm.chapterID, game.gm.levelID));
    }
}
