/*
 * Plays the front end of a whole game frame by frame and compares what the panels, the counted
 * sounds and the progress file then show. Each test starts its own GameRun and disposes it at the
 * end, so state passes between runs just where a test copies a save file across. Input comes in as
 * backend clicks and keys, or through Tap and Toggle, which act on the component directly. Frames
 * must then be run before positions or typed text are read, because those change over time, while
 * panel switches and saves are checked at once.
 */
using System.Text.Json;
using Bluehold.Core;
using Bluehold.Data;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;
using Bluehold.Menus;
using Bluehold.Templates.UIPanel;
using Bluehold.Tests.Core;

namespace Bluehold.Tests.Menus;

/// <summary>The start-up logo, the main menu's groups on screens of three shapes, and the settings card.</summary>
public sealed class MainMenuTests
{
    /// <summary>
    /// Looks the group up afresh at each call. A name that is not under the main panel gives null,
    /// which the null-forgiving mark lets through, so the test fails where the result is first
    /// used.
    /// </summary>
    private static Transform Group(GameRun game, string name) => game.Panel(StringManager.MainPanel).transform.Find(name)!;

    /// <summary>
    /// Reads the flag from the file on disk and not from the running game, so it shows a change
    /// only once that has been saved. A missing field, or one that is not a boolean, throws.
    /// </summary>
    private static bool Flag(GameRun game, string field)
    {
        string file = Path.Combine(game.dataDir, PlayerDataFile.FileName);
        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(file));
        return json.RootElement.GetProperty(field).GetBoolean();
    }

    [Fact]
    public void The_logo_plays_then_settles_turns_red_while_the_name_is_typed_and_leads_to_the_main_menu()
    {
        using GameRun game = GameRun.Start();
        Transform logo = game.Panel(StringManager.StartLoadPanel).transform.Find(StartLoadPanel.LogoState)!;
        Text name = game.Panel(StringManager.StartLoadPanel).transform.Find("companyLogo")!.GetComponent<Text>()!;
        Assert.Equal(1, game.SoundPlays("StartLoad/StartLoad"));

        // The animation is two seconds long; the move starts on the frame it has ended.
        float t = 0f;
        // Adds one frame's time per check of the condition, so t is the elapsed time only while
        // RunUntil checks once a frame. It stops at the first check where the scale has left its
        // opening value.
        game.RunUntil(() =>
        {
            t += GameRun.Frame;
            return logo.localScale.x != StartPanelTemplates.OpeningScale;
        });
        // A frame or two more: the panel looks at the state before the animator moves it on, and the move shows a frame later.
        Assert.InRange(t, 2f, 2f + 4f * GameRun.Frame);
        // The typing sound belongs to the end of the move: none has played as the move starts, and
        // exactly one has when MoveSeconds are over.
        Assert.Equal(0, game.SoundPlays("StartLoad/Print"));

        game.Run(StartLoadPanel.MoveSeconds);
        Assert.Equal(StartLoadPanel.SettledScale, logo.localScale.x, 3);
        Assert.Equal(StartLoadPanel.SettledY, logo.localPosition.y, 3);
        Assert.Equal(1, game.SoundPlays("StartLoad/Print"));
        Assert.IsType<StartLoadSceneState>(game.ui.currentSceneState);

        // Halfway through, the text must be a beginning of the studio name with at least four
        // characters shown and four still to come. That catches typing that is instant or starts
        // late without depending on an exact count per frame.
        game.Run(StartLoadPanel.TypeSeconds * 0.5f);
        Assert.InRange(name.text.Length, 4, StartLoadPanel.StudioName.Length - 4);
        Assert.StartsWith(name.text, StartLoadPanel.StudioName, StringComparison.Ordinal);

        // The extra frame absorbs rounding in the summed frame times, so the last character is
        // surely due. The red colour and the change of state are expected by that same moment.
        game.Run(StartLoadPanel.TypeSeconds * 0.5f + GameRun.Frame);
        Assert.Equal(StartLoadPanel.StudioName, name.text);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), logo.GetComponent<SpriteRenderer>()!.color);
        Assert.IsType<MainSceneState>(game.ui.currentSceneState);
    }

    [Theory]
    [InlineData("click", false)]
    [InlineData("space", false)]
    [InlineData("enter", true)]
    [InlineData("escape", true)]
    public void A_click_or_key_skips_the_logo_to_the_main_menu_once_however_often_it_comes(string how, bool twice)
    {
        using GameRun game = GameRun.Start();
        // Fetched while the start-up state is still current; they are read again after the skip,
        // when the state is already MainSceneState.
        Transform logo = game.Panel(StringManager.StartLoadPanel).transform.Find(StartLoadPanel.LogoState)!;
        Text name = game.Panel(StringManager.StartLoadPanel).transform.Find("companyLogo")!.GetComponent<Text>()!;
        // Half a second lies inside the two-second opening animation, so the skip comes before the
        // move and the typing. This is why the typing sound must still count zero at the end.
        game.Run(0.5f);

        // The second press comes two frames after the first, when the skip is already under way,
        // and must not start another one.
        for (int i = 0; i < (twice ? 2 : 1); i++)
        {
            switch (how)
            {
                case "click": game.backend.Click(new Vector2(960f, 540f)); break;
                case "space": game.backend.PressKey(Engine.Backends.Key.Space); break;
                case "enter": game.backend.PressKey(Engine.Backends.Key.Enter); break;
                default: game.backend.PressKey(Engine.Backends.Key.Escape); break;
            }
            game.Run(2f * GameRun.Frame);
        }

        Assert.IsType<MainSceneState>(game.ui.currentSceneState);
        Assert.Equal(StartLoadPanel.SettledScale, logo.localScale.x, 3);
        Assert.Equal(StartLoadPanel.StudioName, name.text);
        game.ToMainScene();
        // Three more seconds give a second load of the main scene time to appear in the log, where
        // a line equal to the scene's name must occur exactly once.
        game.Run(3f);
        Assert.Single(game.log.lines, l => l == StringManager.MainScene);
        Assert.Equal(0, game.SoundPlays("StartLoad/Print"));
    }

    [Theory]
    [InlineData(1920, 1080, 0f)]
    [InlineData(2340, 1080, 210f)]
    [InlineData(1280, 1024, -270f)]
    public void The_groups_start_just_off_screens_of_any_shape_and_slide_in(int width, int height, float x)
    {
        using GameRun game = GameRun.Start(width: width, height: height);
        // Stops as soon as the main panel is registered, so the groups are read at their starting
        // places before they slide.
        game.RunUntil(() => game.ui.dic_CurrentSceneUIPanelObjects.ContainsKey(StringManager.MainPanel));

        // x is how much further out the side groups start than on a 1920 by 1080 screen: with 210
        // the left one is at -510 and the right one at 710. The upper group depends on the height
        // instead: 1024 gives 512 - 540 + 700 = 672.
        Assert.Equal(-300f - x, Group(game, "LeftUI").localPosition.x);
        Assert.Equal(x + 500f, Group(game, "RightUI").localPosition.x);
        Assert.Equal(height * 0.5f - 540f + 700f, Group(game, "UpUI").localPosition.y);
        // The character has walked at most a frame of its three seconds.
        Assert.InRange(Group(game, "Character").localPosition.x, -1500f - x, (-1500f - x) * (1f - 1.5f * GameRun.Frame / MainPanel.CharacterSeconds));

        // Just before the character's walk ends the right group must not have moved at all, which
        // shows that the groups wait for the character.
        game.Run(MainPanel.CharacterSeconds - 0.05f);
        Assert.Equal(x + 500f, Group(game, "RightUI").localPosition.x);
        game.Run(0.05f + MainPanel.SlideSeconds + GameRun.Frame);
        foreach (string group in new[] { "Character", "LeftUI", "RightUI", "UpUI" })
        {
            Assert.Equal(0f, Group(game, group).localPosition.x, 3);
            Assert.Equal(0f, Group(game, group).localPosition.y, 3);
        }
    }

    [Fact]
    public void Help_and_back_slides_the_groups_out_and_in_again()
    {
        using GameRun game = GameRun.Start();
        game.ToMainScene();
        game.Run(MainPanel.CharacterSeconds + MainPanel.SlideSeconds);

        game.Click(StringManager.MainPanel, MenuButtons.Help);
        Assert.False(game.Panel(StringManager.MainPanel).activeSelf);
        Assert.True(game.Panel(StringManager.HelpPanel).activeSelf);
        // The slide goes on although the main panel is already inactive, so the left group still
        // reaches its place off screen.
        game.Run(MainPanel.SlideSeconds + GameRun.Frame);
        Assert.Equal(-300f, Group(game, "LeftUI").localPosition.x, 3);

        game.Tap(StringManager.HelpPanel, MenuButtons.CardReturn);
        Assert.True(game.Panel(StringManager.MainPanel).activeSelf);
        Assert.False(game.Panel(StringManager.HelpPanel).activeSelf);
        game.Run(MainPanel.SlideSeconds + GameRun.Frame);
        Assert.Equal(0f, Group(game, "LeftUI").localPosition.x, 3);
        Assert.Equal(0f, Group(game, "UpUI").localPosition.y, 3);
    }

    [Fact]
    public void The_music_switch_acts_at_once_and_is_saved_at_once()
    {
        using GameRun game = GameRun.Start();
        game.OpenFromMainMenu(MenuButtons.Setting);
        var music = StartUpTests.MusicChannel(game);
        Assert.True(music.isPlaying);

        // No frame is run between the switch and the checks, so the music must stop and the file
        // be written within the toggle's own change handler.
        game.Toggle(StringManager.SetPanel, "OptionPanel/toggle_bgm", false);
        Assert.False(music.isPlaying);
        Assert.False(Flag(game, "isBGMOn"));
        Assert.False(game.Find(StringManager.SetPanel, "OptionPanel/toggle_bgm/On").activeSelf);
        Assert.True(game.Find(StringManager.SetPanel, "OptionPanel/toggle_bgm/Off").activeSelf);

        // Counted while the music is off, so that switching it on must add exactly one start.
        int starts = game.MusicStarts();
        game.Toggle(StringManager.SetPanel, "OptionPanel/toggle_bgm", true);
        Assert.True(music.isPlaying);
        Assert.StartsWith("BGM_Main", music.clip!.name, StringComparison.Ordinal);
        Assert.Equal(starts + 1, game.MusicStarts());
        Assert.True(Flag(game, "isBGMOn"));
    }

    [Fact]
    public void Switching_sound_off_plays_one_last_click_and_on_plays_none()
    {
        using GameRun game = GameRun.Start();
        game.OpenFromMainMenu(MenuButtons.Setting);

        // A baseline, so that sounds played on the way to the card do not matter.
        int clicks = game.SoundPlays("UI/Button");
        game.Toggle(StringManager.SetPanel, "OptionPanel/toggle_sound", false);
        Assert.Equal(clicks + 1, game.SoundPlays("UI/Button"));
        Assert.False(game.gm.audioManager.isSoundOn);
        Assert.False(Flag(game, "isSoundOn"));

        // The total stays at one click more than the baseline: switching on is silent, as the
        // sound is still off when the switch is used.
        game.Toggle(StringManager.SetPanel, "OptionPanel/toggle_sound", true);
        Assert.Equal(clicks + 1, game.SoundPlays("UI/Button"));
        Assert.True(Flag(game, "isSoundOn"));
    }

    [Fact]
    public void A_stored_music_flag_that_is_off_keeps_the_menu_silent_and_the_switch_off()
    {
        string saved;
        using (GameRun first = GameRun.Start())
        {
            first.OpenFromMainMenu(MenuButtons.Setting);
            first.Toggle(StringManager.SetPanel, "OptionPanel/toggle_bgm", false);
            // Read before the first run is disposed, since the file lies in that run's data
            // folder. The second run gets the text written into its own folder as it starts.
            saved = File.ReadAllText(Path.Combine(first.dataDir, PlayerDataFile.FileName));
        }

        using GameRun game = GameRun.Start(dir => File.WriteAllText(Path.Combine(dir, PlayerDataFile.FileName), saved));
        game.ToMainScene();

        Assert.False(StartUpTests.MusicChannel(game).isPlaying);
        Assert.False(game.Find<Toggle>(StringManager.SetPanel, "OptionPanel/toggle_bgm").isOn);
        Assert.True(game.Find(StringManager.SetPanel, "OptionPanel/toggle_bgm/Off").activeSelf);
        // Setting up the switch from the stored flag must not write the flag back as on.
        Assert.False(Flag(game, "isBGMOn"));
    }

    [Fact]
    public void The_statistics_show_the_four_counters_and_the_card_opens_on_the_options()
    {
        using GameRun game = GameRun.Start();
        PlayerManager player = game.gm.playerManager;
        (player.levelsCompletedNum, player.amountOfStarsNum, player.monstersDefeatedNum, player.plantsDestroyedNum) = (7, 19, 1234, 56);
        // The counters are set in memory before the card is opened, so the card has to take its
        // figures from the player manager at that point.
        game.OpenFromMainMenu(MenuButtons.Setting);
        Assert.True(game.Find(StringManager.SetPanel, "OptionPanel").activeSelf);
        Assert.False(game.Find(StringManager.SetPanel, "StatisticPanel").activeSelf);

        game.Toggle(StringManager.SetPanel, "TopPanel/toggle_statistic", true);
        Assert.False(game.Find(StringManager.SetPanel, "OptionPanel").activeSelf);
        Assert.True(game.Find(StringManager.SetPanel, "StatisticPanel").activeSelf);
        // Image1 to Image4 follow the order of the counters set above; only the completed levels
        // are shown against a total.
        string[] shown = [.. Enumerable.Range(1, 4).Select(i => game.Find<Text>(StringManager.SetPanel, $"StatisticPanel/BG/Number/Image{i}/Text").text)];
        Assert.Equal(["7 / 20", "19", "1234", "56"], shown);

        game.Tap(StringManager.SetPanel, MenuButtons.CardReturn);
        Assert.True(game.Panel(StringManager.MainPanel).activeSelf);
        // The card was closed on the statistics, so opening it again on the options shows that the
        // last tab is not remembered.
        game.Click(StringManager.MainPanel, MenuButtons.Setting);
        Assert.True(game.Find(StringManager.SetPanel, "OptionPanel").activeSelf);
        Assert.False(game.Find(StringManager.SetPanel, "StatisticPanel").activeSelf);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-60f, 0.5f, -0.5f + MainPanelBG.WrapWidth)]
    [InlineData(-60f, 1.5f, 0.5f)]
    public void The_landscape_jumps_back_only_once_it_is_past_its_start_point(float speed, float aboveStart, float expectedFromStart)
    {
        using GameRun game = GameRun.Start();
        game.ToMainScene();
        Transform bg = Group(game, "BG");
        MainPanelBG scroll = bg.GetComponent<MainPanelBG>()!;
        scroll.speed = speed;
        bg.localPosition = new Vector3(scroll.startPoint + aboveStart, bg.localPosition.y, 0f);

        // One tick at speed -60 moves the landscape one unit left. From 0.5 above the start point
        // it lands at -0.5 and jumps by WrapWidth; from 1.5 it lands at 0.5 and stays. Standing
        // exactly on the start point does not count as past it.
        game.host.Tick(GameRun.Frame);

        Assert.Equal(scroll.startPoint + expectedFromStart, bg.localPosition.x, 2);
    }
}
