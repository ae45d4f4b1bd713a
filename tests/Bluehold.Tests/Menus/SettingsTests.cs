/*
 * Follows the settings from the card into the running game, into their file and back in at the
 * next start. Most tests run a whole game on a data folder of its own, while the tests of file
 * reading and of window size steps call SettingsFile and SetPanel directly. A test that uses a
 * window or overlay puts it into the host's SettingsTargets before opening the card. Slider
 * changes are given a frame or more before the saved file is read.
 */
using System.Text.Json;
using Bluehold.Core;
using Bluehold.Data;
using Bluehold.Diagnostics;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.IO;
using Bluehold.Engine.UI;
using Bluehold.Menus;

namespace Bluehold.Tests.Menus;

/// <summary>The settings card's volumes, window and overlay, the settings file they are kept in, and quitting.</summary>
public sealed class SettingsTests
{
    private const string Set = StringManager.SetPanel;

    /// <summary>A window that only remembers what it was told, as a real one reports it back.</summary>
    private sealed class FakeWindow : IWindowControl
    {
        public bool isFullscreen { get; private set; }

        public List<(int, int)> sizes { get; } = new();

        /// <summary>
        /// The starting size is one the card offers, so the first tap on the larger arrow leads to
        /// the next offered size, 1920 x 1080.
        /// </summary>
        private int width = 1600;
        private int height = 900;

        public void SetFullscreen(bool on) => isFullscreen = on;

        /// <summary>
        /// Keeps each request in order and also takes it as the current size, because the card's
        /// next step and its label depend on what the window reports back.
        /// </summary>
        public void SetWindowSize(int w, int h)
        {
            sizes.Add((w, h));
            width = w;
            height = h;
        }

        public WindowSettings windowSettings => new() { width = width, height = height, fullscreen = isFullscreen };
    }

    /// <summary>
    /// Takes the latest matching event. Last throws when there is none, so a sound that was never
    /// played fails the test as well.
    /// </summary>
    private static float LastVolume(GameRun game, AudioEventKind kind, string channel) =>
        game.backend.audioEvents.Last(e => e.kind == kind && e.channel == channel).volume;

    /// <summary>
    /// Collects the names of the top-level fields only; values and nested fields play no part.
    /// </summary>
    private static HashSet<string> Keys(string jsonFile)
    {
        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(jsonFile));
        return json.RootElement.EnumerateObject().Select(p => p.Name).ToHashSet();
    }

    [Fact]
    public void Volumes_set_on_the_sliders_play_at_once_and_survive_a_restart()
    {
        // Declared outside the block because the first game is disposed at its end, while the
        // saved text has to be planted in the second game's folder.
        string settingsFile;
        string saved;
        using (GameRun first = GameRun.Start())
        {
            first.OpenFromMainMenu(MenuButtons.Setting);
            Assert.Equal(1f, LastVolume(first, AudioEventKind.Play, GameScenes.MusicChannel));
            first.Find<Slider>(Set, "OptionPanel/slider_bgm").value = 0.3f;
            first.Find<Slider>(Set, "OptionPanel/slider_sound").value = 0.6f;
            // The label and the file are read only after this frame.
            first.host.Tick(GameRun.Frame);
            Assert.Equal("30%", first.Find<Text>(Set, "OptionPanel/slider_bgm/Value").text);
            // The music already playing turns down at once.
            int voice = first.backend.audioEvents.Last(e => e.kind == AudioEventKind.Play && e.channel == GameScenes.MusicChannel).voice;
            // Asks for the volume of the voice that is already playing. Its Play event keeps the
            // volume it started with, so the event alone would not show the change.
            Assert.Equal(0.3f, first.backend.headlessAudio.VolumeOf(voice), 3);

            settingsFile = SettingsFile.PathIn(first.dataDir);
            saved = File.ReadAllText(settingsFile);
            // The progress file keeps its own fields only (a switch saves it).
            first.Toggle(Set, "OptionPanel/toggle_sound", false);
            first.Toggle(Set, "OptionPanel/toggle_sound", true);
            // Compares the sorted field names with those of a default progress file, so a volume
            // written into the progress file would show up as an extra name.
            Assert.Equal(Keys(Path.Combine(first.dataDir, PlayerDataFile.FileName)).Order(),
                JsonDocument.Parse(PlayerDataFile.ToJson(PlayerDataFile.CreateDefault())).RootElement.EnumerateObject().Select(p => p.Name).Order());
        }

        using GameRun again = GameRun.Start(dir => File.WriteAllText(SettingsFile.PathIn(dir), saved));
        again.OpenFromMainMenu(MenuButtons.Setting);
        Assert.Equal(0.3f, again.Find<Slider>(Set, "OptionPanel/slider_bgm").value, 3);
        Assert.Equal(0.6f, again.Find<Slider>(Set, "OptionPanel/slider_sound").value, 3);
        Assert.Equal(0.3f, LastVolume(again, AudioEventKind.Play, GameScenes.MusicChannel), 3);
        again.Tap(Set, MenuButtons.CardReturn);
        // The card's return button makes a sound itself, which shows the stored 0.6 in use and not
        // just on the slider.
        Assert.Equal(0.6f, LastVolume(again, AudioEventKind.PlayOneShot, GameScenes.SoundChannel), 3);
    }

    [Fact]
    public void A_drag_saves_once_when_it_is_let_go()
    {
        using GameRun game = GameRun.Start();
        game.OpenFromMainMenu(MenuButtons.Setting);
        string file = SettingsFile.PathIn(game.dataDir);
        Slider slider = game.Find<Slider>(Set, "OptionPanel/slider_sound");
        // Holds the pointer down in a corner while the code sets the slider, so the changes count
        // as a drag still going on.
        game.backend.Press(new Engine.Geometry.Vector2(5f, 5f));
        game.host.Tick(GameRun.Frame);
        slider.value = 0.5f;
        game.host.Tick(GameRun.Frame);
        slider.value = 0.4f;
        game.host.Tick(GameRun.Frame);
        // Two values have been set and two frames have passed, yet nothing may be written while
        // the pointer is down.
        Assert.False(File.Exists(file));
        game.backend.Release();
        game.host.Tick(GameRun.Frame);
        game.host.Tick(GameRun.Frame);
        // Only the last value, 0.4, counts; the 0.5 passed on the way is not kept.
        Assert.Equal(0.4f, SettingsFile.Load(file).soundVolume, 3);
    }

    [Theory]
    [InlineData("{\"musicVolume\":2.5,\"soundVolume\":-1}", 1f, 0f, false)]
    [InlineData("{\"musicVolume\":0.25}", 0.25f, 1f, false)]
    [InlineData("not json at all", 1f, 1f, true)]
    [InlineData("{\"musicVolume\":\"loud\"}", 1f, 1f, true)]
    [InlineData("[1,2,3]", 1f, 1f, true)]
    public void ASettingsFileIsReadWithinBoundsAndOneThatCannotBeUsedLeavesTheDefaults(string content, float music, float sound, bool warned)
    {
        using var dir = new TempDir();
        string path = SettingsFile.PathIn(dir.path);
        File.WriteAllText(path, content);
        using LogCapture log = Log.Capture();
        // Numbers out of range are pulled to the nearest bound, 2.5 to 1 and -1 to 0, and a
        // missing field keeps its default of 1. Neither is logged. Text that is no JSON, a field
        // of the wrong type or a root that is no object drops the whole file and logs a line.
        GameSettings s = SettingsFile.Load(path);
        Assert.Equal(music, s.musicVolume);
        Assert.Equal(sound, s.soundVolume);
        Assert.Equal(warned, log.lines.Any(l => l.Contains("settings:", StringComparison.Ordinal)));
        // The unusable file is left as it was until the next save replaces it.
        Assert.Equal(content, File.ReadAllText(path));
    }

    [Fact]
    public void A_settings_file_too_big_to_be_ours_is_not_read()
    {
        using var dir = new TempDir();
        string path = SettingsFile.PathIn(dir.path);
        // The filler alone is as long as the limit, so the file is over it although its JSON is
        // valid. Getting the default 1 and not 0.5 then proves that the content was not used.
        File.WriteAllText(path, "{\"musicVolume\":0.5,\"x\":\"" + new string('a', (int)SettingsFile.MaxBytes) + "\"}");
        Assert.Equal(1f, SettingsFile.Load(path).musicVolume);
    }

    [Fact]
    public void Fullscreen_window_size_and_the_overlay_act_on_what_the_shell_handed_over()
    {
        using GameRun game = GameRun.Start();
        var window = new FakeWindow();
        var overlay = new FrameStatisticsOverlay(game.backend, new StartUpTiming());
        // The targets belong to this game's host and are filled before the card opens, since the
        // card takes its label and controls from them.
        SettingsTargets targets = SettingsTargets.For(game.host);
        targets.window = window;
        targets.statistics = overlay;
        targets.windowFile = WindowSettingsFile.PathIn(game.dataDir);
        game.OpenFromMainMenu(MenuButtons.Setting);
        Assert.Equal("1600 x 900", game.Find<Text>(Set, "OptionPanel/window_size/Text").text);

        game.Toggle(Set, "OptionPanel/toggle_fullscreen", true);
        Assert.True(window.isFullscreen);
        Assert.True(WindowSettingsFile.Load(targets.windowFile)!.fullscreen);
        Assert.True(game.Find(Set, "OptionPanel/toggle_fullscreen/On").activeSelf);

        game.Tap(Set, "OptionPanel/window_size/button_larger");
        game.Tap(Set, "OptionPanel/window_size/button_larger");
        game.Tap(Set, "OptionPanel/window_size/button_smaller");
        // Two steps up and one down from 1600 x 900; each step starts from the size the window
        // last reported.
        Assert.Equal([(1920, 1080), (2400, 1080), (1920, 1080)], window.sizes);
        Assert.Equal("1920 x 1080", game.Find<Text>(Set, "OptionPanel/window_size/Text").text);
        Assert.Equal(1920, WindowSettingsFile.Load(targets.windowFile)!.width);

        game.Toggle(Set, "OptionPanel/toggle_stats", true);
        Assert.True(overlay.visible);
        // The overlay switch is kept in the settings file, while fullscreen and size go to the
        // window file.
        Assert.True(SettingsFile.Load(SettingsFile.PathIn(game.dataDir)).showStatistics);
    }

    [Fact]
    public void Without_a_window_its_settings_cannot_be_touched()
    {
        using GameRun game = GameRun.Start();
        game.OpenFromMainMenu(MenuButtons.Setting);
        // No window was handed over here, so the controls are disabled, the tap below does nothing
        // and the label stays a dash.
        Assert.False(game.Find<Toggle>(Set, "OptionPanel/toggle_fullscreen").interactable);
        Assert.False(game.Find<Button>(Set, "OptionPanel/window_size/button_larger").interactable);
        game.Tap(Set, "OptionPanel/window_size/button_larger");
        Assert.Equal("-", game.Find<Text>(Set, "OptionPanel/window_size/Text").text);
    }

    /// <summary>
    /// A window between two offered sizes goes to the neighbour in the arrow's direction: 1700 x
    /// 950 gives 1920 x 1080 upwards and 1600 x 900 downwards. Below the smallest size, a step up
    /// gives the smallest. At either end of the list the size stays as it is.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1, 1600, 900)]
    [InlineData(1280, 720, -1, 1280, 720)]
    [InlineData(2560, 1440, 1, 2560, 1440)]
    [InlineData(1700, 950, -1, 1600, 900)]
    [InlineData(1700, 950, 1, 1920, 1080)]
    [InlineData(800, 600, 1, 1280, 720)]
    public void The_size_arrows_step_to_the_next_size_offered_from_wherever_the_window_is(int w, int h, int step, int ew, int eh) =>
        Assert.Equal((ew, eh), SetPanel.NextSize(w, h, step));

    [Theory]
    [InlineData("quit button")]
    [InlineData("window close")]
    public void Quitting_saves_the_progress_and_the_settings_and_stops_the_game(string how)
    {
        using GameRun game = GameRun.Start();
        game.ToMainScene();
        string progress = Path.Combine(game.dataDir, PlayerDataFile.FileName);
        string settings = SettingsFile.PathIn(game.dataDir);
        // Deleted so that the progress read at the end can only come from the quit. The values
        // below are set directly, without the card, for the same reason.
        File.Delete(progress);
        game.gm.playerManager.monstersDefeatedNum = 17;
        game.gm.settings.musicVolume = 0.45f;

        int frame = game.host.clock.frameCount;
        if (how == "quit button")
        {
            game.Click(StringManager.MainPanel, "RightUI/button_quit");
            game.host.Run(10);
            // Ten frames are asked for but none may run, since the quit button has already stopped
            // the game.
            Assert.Equal(frame, game.host.clock.frameCount);
        }
        else
        {
            game.backend.shouldClose = true;
            // Closing the window is noticed by the run loop, so this case goes through
            // GameQuit.Run, which has to save as it ends.
            GameQuit.Run(game.host, 10);
        }

        Assert.Equal(17, PlayerDataFile.TryRead(progress, out _)!.monstersDefeatedNum);
        Assert.Equal(0.45f, SettingsFile.Load(settings).musicVolume);
    }

    [Fact]
    public void A_run_that_ends_by_its_frame_limit_saves_nothing_of_its_own()
    {
        using GameRun game = GameRun.Start();
        game.ToMainScene();
        game.gm.settings.musicVolume = 0.45f;
        // The same loop as for a closed window, but ended by its limit of five frames: the changed
        // volume stays in memory and no file appears.
        GameQuit.Run(game.host, 5);
        Assert.False(File.Exists(SettingsFile.PathIn(game.dataDir)));
    }
}
