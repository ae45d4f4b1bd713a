/*
 * Binds the settings card's controls to the running audio, the overlay, the window and the stores
 * that remember them. Awake looks up the controls and attaches the handlers; InitPanel then hides
 * the card and loads the switches and statistics, and each EnterPanel shows the options tab and
 * reads the volumes, overlay and window again. Writing isOn with a new value runs a handler and so
 * acts on the game, while SetSwitch and the WithoutNotify calls change only what is shown.
 * Switches and window changes are written at once; volume changes only mark settingsDirty, which
 * Update or ExitPanel turns into a save.
 */
using Bluehold.Core;
using Bluehold.Data;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Menus;

/// <summary>
/// The main menu's settings: music and sound switches that act and are saved at once, their volumes, the
/// window (fullscreen, size) and the frame statistics; a page of the player's statistics, and the About page
/// (version and credits). It always opens on the options page. The switches live in the progress record; the
/// volumes and the statistics in the settings file; the window in the window file.
/// </summary>
public sealed class SetPanel : BasePanel
{
    /// <summary>
    /// The four tabs. Turning one on shows its page through ShowPage.
    /// </summary>
    private Toggle toggleOption = null!;
    private Toggle toggleStatistic = null!;
    private Toggle toggleAbout = null!;
    private Toggle toggleKeys = null!;
    private KeysPage keysPage = null!;
    private Button buttonReturn = null!;
    /// <summary>
    /// The On and Off objects are the two looks of the switch; OnBGMChanged and OnSoundChanged show
    /// one and hide the other.
    /// </summary>
    private Toggle toggleBGM = null!;
    private GameObject toggleBGMOn = null!;
    private GameObject toggleBGMOff = null!;
    private Toggle toggleSound = null!;
    private GameObject toggleSoundOn = null!;
    private GameObject toggleSoundOff = null!;
    private Slider sliderBGM = null!;
    private Slider sliderSound = null!;
    private Text sliderBGMValue = null!;
    private Text sliderSoundValue = null!;
    private Toggle toggleFullscreen = null!;
    private Toggle toggleStats = null!;
    private Button buttonSmaller = null!;
    private Button buttonLarger = null!;
    private Text windowSizeText = null!;
    // A slider saves when it is let go, not on every step of a drag.
    private bool settingsDirty;
    /// <summary>
    /// Filled by LoadStatisticData during InitPanel only, so entering the panel again does not
    /// refresh these numbers.
    /// </summary>
    private Text levelsCompleted = null!;
    private Text amountOfStars = null!;
    private Text monstersDefeated = null!;
    private Text plantsDestroyed = null!;

    protected override void Awake()
    {
        base.Awake();
        toggleOption = Find<Toggle>("TopPanel/toggle_option");
        toggleStatistic = Find<Toggle>("TopPanel/toggle_statistic");
        toggleAbout = Find<Toggle>("TopPanel/toggle_about");
        toggleKeys = Find<Toggle>("TopPanel/toggle_keys");
        keysPage = Find<KeysPage>(KeysPageName);
        buttonReturn = Find<Button>("TopPanel/button_return");
        toggleBGM = Find<Toggle>("OptionPanel/toggle_bgm");
        toggleBGMOn = transform.Find("OptionPanel/toggle_bgm/On")!.gameObject;
        toggleBGMOff = transform.Find("OptionPanel/toggle_bgm/Off")!.gameObject;
        toggleSound = Find<Toggle>("OptionPanel/toggle_sound");
        toggleSoundOn = transform.Find("OptionPanel/toggle_sound/On")!.gameObject;
        toggleSoundOff = transform.Find("OptionPanel/toggle_sound/Off")!.gameObject;
        sliderBGM = Find<Slider>("OptionPanel/slider_bgm");
        sliderSound = Find<Slider>("OptionPanel/slider_sound");
        sliderBGMValue = Find<Text>("OptionPanel/slider_bgm/Value");
        sliderSoundValue = Find<Text>("OptionPanel/slider_sound/Value");
        toggleFullscreen = Find<Toggle>("OptionPanel/toggle_fullscreen");
        toggleStats = Find<Toggle>("OptionPanel/toggle_stats");
        buttonSmaller = Find<Button>("OptionPanel/window_size/button_smaller");
        buttonLarger = Find<Button>("OptionPanel/window_size/button_larger");
        windowSizeText = Find<Text>("OptionPanel/window_size/Text");
        levelsCompleted = Find<Text>("StatisticPanel/BG/Number/Image1/Text");
        amountOfStars = Find<Text>("StatisticPanel/BG/Number/Image2/Text");
        monstersDefeated = Find<Text>("StatisticPanel/BG/Number/Image3/Text");
        plantsDestroyed = Find<Text>("StatisticPanel/BG/Number/Image4/Text");
        // Must stay last: registering uses the controls found above.
        UIEventRegister();
    }

    /// <summary>
    /// The path is relative to this panel and must match the hierarchy. A missing object throws
    /// here, while a missing component comes back as null and fails only at its first use.
    /// </summary>
    private T Find<T>(string path) where T : class => transform.Find(path)!.GetComponent<T>()!;

    public override void InitPanel()
    {
        base.InitPanel();
        gameObject.SetActive(false);
        // Runs after Awake has attached the handlers, which is what lets a stored value reach the
        // audio manager.
        LoadBGMAndSoundSetting();
        LoadStatisticData();
    }

    public override void EnterPanel()
    {
        base.EnterPanel();
        gameObject.SetActive(true);
        // If another tab was left on, this change runs ShowPage and brings the options page back;
        // the tabs turned off below pass null there, which changes no page.
        toggleOption.isOn = true;
        toggleStatistic.isOn = false;
        toggleAbout.isOn = false;
        toggleKeys.isOn = false;
        // Read on every entry, not only in InitPanel, because these values can change while the
        // panel is closed.
        LoadDisplaySetting();
    }

    public override void ExitPanel()
    {
        base.ExitPanel();
        // Closing may come before Update has seen the pointer released, so a pending volume change
        // is written here before the object is switched off.
        SaveIfChanged();
        gameObject.SetActive(false);
    }

    public override void UpdatePanel() => base.UpdatePanel();

    protected override void Update()
    {
        base.Update();
        // While the pointer is held a drag may still be going on; the first update after release
        // writes the file once. A change made without the pointer is saved at the next update.
        if (settingsDirty && !host.input.pointerHeld)
        {
            SaveIfChanged();
        }
    }

    private void SaveIfChanged()
    {
        if (settingsDirty)
        {
            // Cleared along with the save, so when both Update and ExitPanel get here the second
            // call does nothing.
            settingsDirty = false;
            GameManager.Instance!.SaveSettings();
        }
    }

    /// <summary>The window sizes offered, in screen pixels; the window keeps within its monitor.</summary>
    public static readonly (int width, int height)[] WindowSizes = [(1280, 720), (1600, 900), (1920, 1080), (2400, 1080), (2560, 1440)];

    /// <summary>
    /// Looked up anew on each use. The window, the statistics overlay and the window file can each
    /// be null, and the callers handle each case.
    /// </summary>
    private SettingsTargets targets => SettingsTargets.For(host);

    /// <summary>The switches and sliders show the settings in force; the window and overlay may have changed by their keys.</summary>
    private void LoadDisplaySetting()
    {
        GameSettings settings = GameManager.Instance!.settings;
        // Set without notifying, otherwise OnVolumeChanged would mark the settings dirty just for
        // opening the panel. The labels are therefore written by hand below.
        sliderBGM.SetValueWithoutNotify(settings.musicVolume);
        sliderSound.SetValueWithoutNotify(settings.soundVolume);
        sliderBGMValue.text = Percent(settings.musicVolume);
        sliderSoundValue.text = Percent(settings.soundVolume);
        // The overlay's own state wins over the stored setting; the stored one counts only when
        // there is no overlay.
        SetSwitch(toggleStats, targets.statistics?.visible ?? settings.showStatistics);
        IWindowControl? window = targets.window;
        // With no window to control, the switch shows off, the three window controls are greyed
        // and the size reads "-".
        SetSwitch(toggleFullscreen, window?.isFullscreen ?? false);
        toggleFullscreen.interactable = window is not null;
        buttonSmaller.interactable = window is not null;
        buttonLarger.interactable = window is not null;
        windowSizeText.text = window is null ? "-" : SizeText(window.windowSettings.width, window.windowSettings.height);
    }

    /// <summary>
    /// Shows a state without running the toggle's handler, so the handlers can call it themselves
    /// without starting over. The On and Off looks have to be set here for the same reason.
    /// </summary>
    private static void SetSwitch(Toggle toggle, bool on)
    {
        toggle.SetIsOnWithoutNotify(on);
        toggle.transform.Find("On")!.gameObject.SetActive(on);
        toggle.transform.Find("Off")!.gameObject.SetActive(!on);
    }

    /// <summary>
    /// Rounds to a whole percent: 0.756 gives 75.6 and shows "76%". An exact half goes to the even
    /// number, so 0.125 gives 12.5 and shows "12%".
    /// </summary>
    public static string Percent(float volume) => PageText.Number((int)MathF.Round(volume * 100f)) + "%";

    public static string SizeText(int width, int height) => PageText.Number(width) + " x " + PageText.Number(height);

    /// <summary>A stored value that differs from a switch runs its handler, so the audio follows the record.</summary>
    private void LoadBGMAndSoundSetting()
    {
        PlayerManager player = GameManager.Instance!.playerManager;
        // A handler that runs from here writes the value just read back into the record, so the
        // stored choice stays the same.
        toggleBGM.isOn = player.isBGMOn;
        toggleSound.isOn = player.isSoundOn;
    }

    private void LoadStatisticData()
    {
        PlayerManager player = GameManager.Instance!.playerManager;
        // The 20 is fixed text and does not follow the level data.
        levelsCompleted.text = PageText.Number(player.levelsCompletedNum) + " / 20";
        amountOfStars.text = PageText.Number(player.amountOfStarsNum);
        monstersDefeated.text = PageText.Number(player.monstersDefeatedNum);
        plantsDestroyed.text = PageText.Number(player.plantsDestroyedNum);
    }

    private void UIEventRegister()
    {
        // Set before any handler is attached, so nothing runs.
        toggleOption.isOn = true;
        toggleStatistic.isOn = false;
        toggleAbout.isOn = false;
        toggleKeys.isOn = false;
        // Switching tabs turns one off and then the other on, each with its click; the one turned on shows its page.
        toggleOption.onValueChanged.AddListener(on => ShowPage(on ? OptionPage : null));
        toggleStatistic.onValueChanged.AddListener(on => ShowPage(on ? StatisticPage : null));
        toggleAbout.onValueChanged.AddListener(on => ShowPage(on ? AboutPage : null));
        toggleKeys.onValueChanged.AddListener(on => ShowPage(on ? KeysPageName : null));
        // Esc in the menus presses this same button, so both ways out pass through ExitPanel and
        // its save.
        buttonReturn.onClick.AddListener(() =>
        {
            MenuSound.Play(MenuSound.Button);
            uiManager.dic_CurrentSceneUIPanelScripts[StringManager.MainPanel]?.EnterPanel();
            ExitPanel();
        });
        toggleBGM.onValueChanged.AddListener(OnBGMChanged);
        toggleSound.onValueChanged.AddListener(OnSoundChanged);
        sliderBGM.onValueChanged.AddListener(v => OnVolumeChanged(music: true, v));
        sliderSound.onValueChanged.AddListener(v => OnVolumeChanged(music: false, v));
        toggleFullscreen.onValueChanged.AddListener(OnFullscreenChanged);
        toggleStats.onValueChanged.AddListener(OnStatsChanged);
        buttonSmaller.onClick.AddListener(() => StepWindowSize(-1));
        buttonLarger.onClick.AddListener(() => StepWindowSize(1));
    }

    /// <summary>
    /// Runs for each step of a drag: the volume is heard and the label follows at once, but the
    /// file waits for the dirty flag. Both volumes are passed on together, the untouched one with
    /// its present value.
    /// </summary>
    private void OnVolumeChanged(bool music, float v)
    {
        GameManager gm = GameManager.Instance!;
        if (music)
        {
            gm.settings.musicVolume = v;
            sliderBGMValue.text = Percent(v);
        }
        else
        {
            gm.settings.soundVolume = v;
            sliderSoundValue.text = Percent(v);
        }
        gm.audioManager.SetVolumes(gm.settings.musicVolume, gm.settings.soundVolume);
        settingsDirty = true;
    }

    /// <summary>
    /// The choice is stored even when there is no overlay to switch.
    /// </summary>
    private void OnStatsChanged(bool on)
    {
        MenuSound.Play(MenuSound.Button);
        SetSwitch(toggleStats, on);
        targets.statistics?.SetVisible(on);
        GameManager gm = GameManager.Instance!;
        gm.settings.showStatistics = on;
        gm.SaveSettings();
    }

    private void OnFullscreenChanged(bool on)
    {
        MenuSound.Play(MenuSound.Button);
        if (targets.window is not { } window)
        {
            SetSwitch(toggleFullscreen, false);
            return;
        }
        window.SetFullscreen(on);
        // Shows what the window reports after the request, not what was asked for, so the switch
        // stays true if the window did not change.
        SetSwitch(toggleFullscreen, window.isFullscreen);
        SaveWindow(window);
    }

    /// <summary>The next size offered above or below the window's size now (the window may have been dragged to any size).</summary>
    public static (int width, int height) NextSize(int width, int height, int step)
    {
        // Sizes are compared by area, so WindowSizes must stay in rising order of area: 921600,
        // 1440000, 2073600, 2592000, 3686400. Only the sign of step matters, and zero counts as
        // down.
        int area = width * height;
        if (step > 0)
        {
            foreach ((int w, int h) s in WindowSizes)
            {
                // Strictly larger, so a window exactly at an offered size moves on: 1920 x 1080 is
                // 2073600 and gives 2400 x 1080. A dragged 1300 x 700 is 910000 and gives 1280 x
                // 720.
                if (s.w * s.h > area)
                {
                    return s;
                }
            }
            // Nothing offered is larger, so the answer is the last size, even for a window that is
            // already bigger than it.
            return WindowSizes[^1];
        }
        // Walks from the largest down, so the first hit is the nearest smaller size: 1700 x 900 is
        // 1530000, passes over three sizes and stops at 1600 x 900.
        for (int i = WindowSizes.Length - 1; i >= 0; i--)
        {
            if (WindowSizes[i].width * WindowSizes[i].height < area)
            {
                return WindowSizes[i];
            }
        }
        return WindowSizes[0];
    }

    private void StepWindowSize(int step)
    {
        MenuSound.Play(MenuSound.Button);
        if (targets.window is not { } window)
        {
            return;
        }
        Engine.IO.WindowSettings now = window.windowSettings;
        (int w, int h) = NextSize(now.width, now.height, step);
        window.SetWindowSize(w, h);
        // Read again after the request, because the window may settle on another size than the one
        // asked for; the label and the file take the real one.
        Engine.IO.WindowSettings after = window.windowSettings;
        windowSizeText.text = SizeText(after.width, after.height);
        SaveWindow(window);
    }

    /// <summary>
    /// Without a window file nothing is written, though the window has already changed.
    /// </summary>
    private void SaveWindow(IWindowControl window)
    {
        if (targets.windowFile is { } file)
        {
            Engine.IO.WindowSettingsFile.Save(file, window.windowSettings);
        }
    }

    /// <summary>
    /// These names serve both as the child objects' names and as the values ShowPage compares, so
    /// they must match the hierarchy.
    /// </summary>
    public const string OptionPage = "OptionPanel";
    public const string StatisticPage = "StatisticPanel";
    public const string AboutPage = "AboutPanel";
    public const string KeysPageName = "KeysPanel";

    /// <summary>
    /// A page has to be listed here to be hidden when another tab is chosen; the order does not
    /// matter.
    /// </summary>
    private static readonly string[] pages = [OptionPage, KeysPageName, StatisticPage, AboutPage];

    /// <summary>The keys page waits for a key (or took one this frame): that key is the page's, not the menus'.</summary>
    public bool keyCaptureActive => keysPage.captureActive;

    /// <summary>
    /// Null means a tab was turned off: it clicks and leaves the pages alone, since the tab turned
    /// on does the hiding and showing.
    /// </summary>
    private void ShowPage(string? page)
    {
        MenuSound.Play(MenuSound.Button);
        if (page is null)
        {
            return;
        }
        foreach (string p in pages)
        {
            transform.Find(p)!.gameObject.SetActive(p == page);
        }
    }

    private void OnBGMChanged(bool on)
    {
        MenuSound.Play(MenuSound.Button);
        toggleBGMOn.SetActive(on);
        toggleBGMOff.SetActive(!on);
        GameManager gm = GameManager.Instance!;
        // The record keeps the choice for the file and the audio manager's flag applies it now;
        // both are set before the music starts or stops and before the save.
        gm.playerManager.isBGMOn = on;
        gm.audioManager.isBGMOn = on;
        if (on)
        {
            // Turning music on asks for a track from RandomMainBGM instead of resuming the one
            // that was stopped.
            gm.audioManager.PlayBGM(gm.audioManager.RandomMainBGM());
        }
        else
        {
            gm.audioManager.StopBGM();
        }
        gm.SavePlayerDataByJson();
    }

    private void OnSoundChanged(bool on)
    {
        // The click comes before the switch: turning sound off still clicks, turning it on does not.
        MenuSound.Play(MenuSound.Button);
        toggleSoundOn.SetActive(on);
        toggleSoundOff.SetActive(!on);
        GameManager gm = GameManager.Instance!;
        gm.playerManager.isSoundOn = on;
        gm.audioManager.isSoundOn = on;
        // Saved last, so the file holds the new choice.
        gm.SavePlayerDataByJson();
    }
}
