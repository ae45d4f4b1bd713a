/*
 * Runs the settings card that SetPanelTemplates builds, finding its widgets by child path, so the
 * names on both sides must match. Awake collects the widgets and attaches the listeners; InitPanel
 * uses them to copy the player record into switches and counters, so it has to come after Awake.
 * EnterPanel and ExitPanel show and hide the card. A changed switch goes through OnBGMChanged or
 * OnSoundChanged, which update the pictures, the record and the audio manager before saving.
 */
using Bluehold.core;
using Bluehold.data;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.menus;

/// <summary>
/// The main menu's settings: music and sound switches that act and are saved at once, a page of the
/// player's statistics, and the About page (version and credits). It always opens on the options page.
/// </summary>
public sealed class SetPanel : BasePanel
{
    private Toggle toggleOption = null!;
    private Toggle toggleStatistic = null!;
    private Toggle toggleAbout = null!;
    private Button buttonReturn = null!;
    private Toggle toggleBGM = null!;
    private GameObject toggleBGMOn = null!;
    private GameObject toggleBGMOff = null!;
    private Toggle toggleSound = null!;
    private GameObject toggleSoundOn = null!;
    private GameObject toggleSoundOff = null!;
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
        buttonReturn = Find<Button>("TopPanel/button_return");
        toggleBGM = Find<Toggle>("OptionPanel/toggle_bgm");
        toggleBGMOn = transform.Find("OptionPanel/toggle_bgm/On")!.gameObject;
        toggleBGMOff = transform.Find("OptionPanel/toggle_bgm/Off")!.gameObject;
        toggleSound = Find<Toggle>("OptionPanel/toggle_sound");
        toggleSoundOn = transform.Find("OptionPanel/toggle_sound/On")!.gameObject;
        toggleSoundOff = transform.Find("OptionPanel/toggle_sound/Off")!.gameObject;
        levelsCompleted = Find<Text>("StatisticPanel/BG/Number/Image1/Text");
        amountOfStars = Find<Text>("StatisticPanel/BG/Number/Image2/Text");
        monstersDefeated = Find<Text>("StatisticPanel/BG/Number/Image3/Text");
        plantsDestroyed = Find<Text>("StatisticPanel/BG/Number/Image4/Text");
        // Comes last, because the listeners are attached to the widgets found above.
        UIEventRegister();
    }

    /// <summary>
    /// A wrong path throws here, on the null that transform.Find returns; a missing component only
    /// shows up as a null field at its first use.
    /// </summary>
    private T Find<T>(string path) where T : class => transform.Find(path)!.GetComponent<T>()!;

    public override void InitPanel()
    {
        base.InitPanel();
        gameObject.SetActive(false);
        LoadBGMAndSoundSetting();
        // The counters are read here and not in EnterPanel, so reopening the card alone does not
        // refresh them.
        LoadStatisticData();
    }

    public override void EnterPanel()
    {
        base.EnterPanel();
        gameObject.SetActive(true);
        // After a visit to another tab this is a change, so the listener brings the options page
        // back; if the tab is already on, that page is still the active one.
        toggleOption.isOn = true;
        toggleStatistic.isOn = false;
        toggleAbout.isOn = false;
    }

    public override void ExitPanel()
    {
        base.ExitPanel();
        gameObject.SetActive(false);
    }

    public override void UpdatePanel() => base.UpdatePanel();

    /// <summary>A stored value that differs from a switch runs its handler, so the audio follows the record.</summary>
    private void LoadBGMAndSoundSetting()
    {
        // The template builds both switches on. A record with isBGMOn false therefore runs
        // OnBGMChanged(false), including its click and its save, while a stored true changes
        // nothing and runs no handler.
        PlayerManager player = GameManager.Instance!.playerManager;
        toggleBGM.isOn = player.isBGMOn;
        toggleSound.isOn = player.isSoundOn;
    }

    private void LoadStatisticData()
    {
        PlayerManager player = GameManager.Instance!.playerManager;
        // The total is plain text equal to PlayerDataFile.LevelCount, so the two have to change
        // together.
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
        // Switching tabs turns one off and then the other on, each with its click; the one turned on shows its page.
        toggleOption.onValueChanged.AddListener(on => ShowPage(on ? OptionPage : null));
        toggleStatistic.onValueChanged.AddListener(on => ShowPage(on ? StatisticPage : null));
        toggleAbout.onValueChanged.AddListener(on => ShowPage(on ? AboutPage : null));
        buttonReturn.onClick.AddListener(() =>
        {
            MenuSound.Play(MenuSound.Button);
            // A null entry for the main panel skips only its EnterPanel; this card still closes.
            uiManager.dic_CurrentSceneUIPanelScripts[StringManager.MainPanel]?.EnterPanel();
            ExitPanel();
        });
        toggleBGM.onValueChanged.AddListener(OnBGMChanged);
        toggleSound.onValueChanged.AddListener(OnSoundChanged);
    }

    /// <summary>
    /// These are names of direct children of the card's root: ShowPage uses them both to compare
    /// and to look the page up.
    /// </summary>
    public const string OptionPage = "OptionPanel";
    public const string StatisticPage = "StatisticPanel";
    public const string AboutPage = "AboutPanel";

    private static readonly string[] pages = [OptionPage, StatisticPage, AboutPage];

    private void ShowPage(string? page)
    {
        MenuSound.Play(MenuSound.Button);
        // Null comes from the tab being turned off. It has clicked already, and the tab being
        // turned on will set the pages, so nothing is hidden here.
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
        // The record keeps the choice for the next start and the audio manager applies it now;
        // both are set before the music call and the save.
        gm.playerManager.isBGMOn = on;
        gm.audioManager.isBGMOn = on;
        if (on)
        {
            // Turning music on asks for a new track from RandomMainBGM instead of resuming the
            // stopped one.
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
        gm.SavePlayerDataByJson();
    }
}
