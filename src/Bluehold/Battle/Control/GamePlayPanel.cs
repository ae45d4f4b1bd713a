using Bluehold.Battle.Units;
using Bluehold.Core;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.Tweening;
using Bluehold.Engine.UI;

namespace Bluehold.Battle.Control;

/// <summary>
/// The battle's head-up panel: coins and round, the speed and pause buttons, the settings panel that slides in
/// from the right, the victory and defeat panels, and the gift. It owns the battle's time scale, and every way
/// out of the battle goes through it: the time scale back to 1 first (the next scene starts at the normal
/// speed), then the next scene state.
/// </summary>
public sealed partial class GamePlayPanel : BasePanel, IRewardsGiftPanel
{
    public const float SlideSeconds = 0.5f;

    private GameController monoGameController = null!;
    private Text textCoin = null!;
    private Text textRound = null!;
    private Button buttonSpeed = null!;
    private Text textSpeed = null!;
    private Button buttonPause = null!;
    private GameObject pause = null!;
    private GameObject play = null!;
    private Button buttonSetting = null!;
    private Transform settingPanelCanvas = null!;
    private RectTransform settingPanel = null!;
    private Button buttonContinue = null!;
    private Button buttonRestart = null!;
    private Button buttonQuit = null!;
    private Tween? settingPanelTween;
    private GameObject maskGamePlayCanvas = null!;
    private GameObject victoryPanelCanvas = null!;
    private Button buttonNextForVictoryPanel = null!;
    private Button buttonBackForVictoryPanel = null!;
    private GameObject failPanelCanvas = null!;
    private Button buttonRestartForFailPanel = null!;
    private Button buttonBackForFailPanel = null!;
    private GameObject rewardsGift = null!;
    private int currentTimeScale;
    private bool isSpeedX2;
    private bool isSpeedX3;
    private bool isPause;

    // The battle stops for a rewarded video, which the player cannot act through, and runs on once it closes.
    private bool isHeldForVideo;

    // The victory panel's three stars, lit by the stars the win earned.
    private readonly Image[] victoryStars = new Image[3];

    // The gift's count and its tap live with the gift; the panel runs them.
    private RewardsGift gift = null!;

    // What the two texts show now, so that a frame whose coins and round did not change builds no string.
    private int shownCoins = int.MinValue;
    private int shownRound = int.MinValue;
    private int shownRounds = int.MinValue;

    protected override void Awake()
    {
        base.Awake();
        monoGameController = GameController.Instance!;
        textCoin = Widget<Text>("UpPanel/Coin/Text");
        textRound = Widget<Text>("UpPanel/Round/Text2");
        buttonSpeed = Widget<Button>("UpPanel/Speed/Button");
        textSpeed = Widget<Text>("UpPanel/Speed/Button/Text");
        buttonPause = Widget<Button>("UpPanel/Pause");
        pause = buttonPause.transform.Find("pause")!.gameObject;
        play = buttonPause.transform.Find("play")!.gameObject;
        buttonSetting = Widget<Button>("UpPanel/Setting");
        settingPanelCanvas = transform.Find("SettingPanel")!;
        settingPanel = (RectTransform)transform.Find("SettingPanel/SettingPanel")!;
        buttonContinue = Widget<Button>("SettingPanel/SettingPanel/ButtonContinue");
        buttonRestart = Widget<Button>("SettingPanel/SettingPanel/ButtonRestart");
        buttonQuit = Widget<Button>("SettingPanel/SettingPanel/ButtonQuit");
        maskGamePlayCanvas = transform.Find("MaskGamePlayCanvas")!.gameObject;
        victoryPanelCanvas = transform.Find("VictoryPanelCanvas")!.gameObject;
        buttonNextForVictoryPanel = Widget<Button>("VictoryPanelCanvas/Victory/ButtonNext");
        buttonBackForVictoryPanel = Widget<Button>("VictoryPanelCanvas/Victory/ButtonBack");
        failPanelCanvas = transform.Find("FailPanelCanvas")!.gameObject;
        buttonRestartForFailPanel = Widget<Button>("FailPanelCanvas/Fail/ButtonRestart");
        buttonBackForFailPanel = Widget<Button>("FailPanelCanvas/Fail/ButtonBack");
        rewardsGift = transform.Find("RewardsGift")!.gameObject;
        for (int i = 0; i < victoryStars.Length; i++)
        {
            victoryStars[i] = Widget<Image>("VictoryPanelCanvas/Victory/Stars/Star" + (i + 1));
        }
        gift = new RewardsGift(GameManager.Instance!, rewardsGift);
        AwakeReadOuts();
        AwakeTips();
        AwakePreview();
        UIEventRegister();
    }

    private T Widget<T>(string path) where T : Component =>
        transform.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException("GamePlayPanel has no " + typeof(T).Name + " at " + path);

    private void UIEventRegister()
    {
        buttonSpeed.onClick.AddListener(() => WithSound(OnSpeedClick));
        buttonNextRound.onClick.AddListener(() => WithSound(OnNextRoundClick));
        buttonPause.onClick.AddListener(() => WithSound(OnPauseClick));
        buttonSetting.onClick.AddListener(() => WithSound(OnSettingClick));
        buttonContinue.onClick.AddListener(() => WithSound(OnContinueClick));
        buttonRestart.onClick.AddListener(() => WithSound(OnRestartClick));
        buttonQuit.onClick.AddListener(() => WithSound(OnQuitClick));
        buttonNextForVictoryPanel.onClick.AddListener(() => WithSound(OnNextClick));
        buttonBackForVictoryPanel.onClick.AddListener(() => WithSound(ToLevelChoice));
        buttonRestartForFailPanel.onClick.AddListener(() => WithSound(ToSameLevel));
        buttonBackForFailPanel.onClick.AddListener(() => WithSound(ToLevelChoice));
        // The gift makes no button sound: its video is about to pause the audio.
        rewardsGift.GetComponent<Button>()?.onClick.AddListener(OnGiftClick);
    }

    private void WithSound(Action onClick)
    {
        GameManager gm = GameManager.Instance!;
        gm.audioManager.PlaySound(gm.GetAudioClip("UI/Button"));
        onClick();
    }

    public override void InitPanel()
    {
        monoGameController = GameController.Instance!;
        currentTimeScale = 1;
        isSpeedX2 = false;
        isSpeedX3 = false;
        isPause = false;
        isHeldForVideo = false;
        gift.InitPanel();
        textSpeed.text = "x1";
        pause.SetActive(true);
        play.SetActive(false);
        maskGamePlayCanvas.SetActive(false);
        victoryPanelCanvas.SetActive(false);
        failPanelCanvas.SetActive(false);
        shownCoins = shownRound = shownRounds = int.MinValue;
        InitReadOuts();
        InitTips();
        InitPreview();

        float halfPanel = settingPanel.rect.width / 100f * 0.5f;
        float halfScreen = Screen.width / 100f * 0.5f;
        Engine.Geometry.Vector3 p = settingPanelCanvas.position;
        settingPanelCanvas.position = new Engine.Geometry.Vector3(halfPanel + halfScreen + 5f, 0f, p.z);
        // A fresh slide for every battle; the last battle's is dropped.
        settingPanelTween?.Kill();
        settingPanelTween = settingPanelCanvas.DOMoveX(halfScreen - halfPanel, SlideSeconds)
            .SetEase(Ease.Linear)
            .SetAutoKill(false)
            .SetUpdate(true)
            .Pause();
    }

    protected override void Update()
    {
        if (!monoGameController.isInitDataFinished)
        {
            return;
        }
        int coins = monoGameController.coinAmount;
        if (coins != shownCoins)
        {
            shownCoins = coins;
            textCoin.SetCount("", coins);
        }
        int round = monoGameController.roundController.GetCurrentRoundNum() + 1;
        int rounds = monoGameController.monoMapMaker.list_roundInfo_monsterID.Count;
        if (round != shownRound || rounds != shownRounds)
        {
            shownRound = round;
            shownRounds = rounds;
            textRound.SetCount(round, " / ", rounds);
        }
        UpdateReadOuts();
        UpdateTips();
        UpdatePreview();
        gift.UpdatePanel();
    }

    // Speed x1 -> x2 -> x3 -> x1; choosing a speed also resumes a paused battle.
    private void OnSpeedClick()
    {
        if (isSpeedX3)
        {
            currentTimeScale = 1;
            textSpeed.text = "x1";
            isSpeedX3 = false;
        }
        else if (isSpeedX2)
        {
            currentTimeScale = 3;
            textSpeed.text = "x3";
            isSpeedX2 = false;
            isSpeedX3 = true;
        }
        else
        {
            currentTimeScale = 2;
            textSpeed.text = "x2";
            isSpeedX2 = true;
        }
        Time.timeScale = currentTimeScale;
        if (isPause)
        {
            ShowRunning();
        }
    }

    private void OnPauseClick()
    {
        if (isPause)
        {
            Time.timeScale = currentTimeScale;
            ShowRunning();
        }
        else
        {
            Time.timeScale = 0f;
            ShowPaused();
        }
    }

    /// <summary>
    /// Pauses as the pause button does, without its click (the window lost the focus). Nothing when the battle is
    /// already held: paused, or under the settings, victory or defeat panel.
    /// </summary>
    public void PauseQuietly()
    {
        if (isPause || maskGamePlayCanvas.activeSelf)
        {
            return;
        }
        Time.timeScale = 0f;
        ShowPaused();
    }

    private void ShowRunning()
    {
        pause.SetActive(true);
        play.SetActive(false);
        isPause = false;
    }

    private void ShowPaused()
    {
        pause.SetActive(false);
        play.SetActive(true);
        isPause = true;
    }

    private void OnSettingClick()
    {
        Time.timeScale = 0f;
        if (!isPause)
        {
            ShowPaused();
        }
        maskGamePlayCanvas.SetActive(true);
        settingPanelTween?.PlayForward();
    }

    private void OnContinueClick() => SlideOut(() =>
    {
        maskGamePlayCanvas.SetActive(false);
        Time.timeScale = currentTimeScale;
        if (isPause)
        {
            ShowRunning();
        }
    });

    private void OnRestartClick()
    {
        StopBattleAudio();
        SlideOut(ToSameLevel);
    }

    private void OnQuitClick()
    {
        StopBattleAudio();
        SlideOut(ToLevelChoice);
    }

    private void StopBattleAudio()
    {
        AudioManager audio = GameManager.Instance!.audioManager;
        audio.StopBGM();
        audio.StopSpecialSoundEffect();
    }

    // Slides the settings panel out and runs what follows once it is back at its start.
    private void SlideOut(Action whenBack)
    {
        if (settingPanelTween is null)
        {
            whenBack();
            return;
        }
        settingPanelTween.OnRewind(whenBack).PlayBackwards();
        if (!settingPanelTween.IsPlaying())
        {
            // Already back at its start (it never slid in): a rewind that does not play would never call back.
            whenBack();
        }
    }

    private void OnNextClick()
    {
        // A second tap while the first one's change runs would move the level on once more, past the one unlocked.
        if (uiManager.isSceneChangeRunning)
        {
            return;
        }
        // A level of one's own has no next level: back where it was started from.
        if (CustomBattle.isPlaying)
        {
            ToLevelChoice();
            return;
        }

        GameManager gm = GameManager.Instance!;
        if (gm.chapterID * 10 + gm.levelID < gm.playerManager.levelTotalNum - 1)
        {
            if (gm.levelID % 10 == 9)
            {
                gm.chapterID++;
                gm.levelID = 0;
            }
            else
            {
                gm.levelID++;
            }
            ToSameLevel();
        }
        else
        {
            ToLevelChoice();
        }
    }

    /// <summary>A fresh battle of the level the game manager names (the same one, or the next after "Next").</summary>
    private void ToSameLevel()
    {
        CustomBattle.Restarted();
        Leave(new GamePlaySceneState(uiManager));
    }

    /// <summary>Back to the level choice, or, for a custom battle, to where it was started from (a quit ends it unfinished).</summary>
    private void ToLevelChoice()
    {
        if (!CustomBattle.isPlaying)
        {
            Leave(new OptionSceneState(uiManager));
            return;
        }
        if (!monoGameController.isBattleOver)
        {
            CustomBattle.Finish(monoGameController.OutcomeNow(Simulation.BattleResult.unfinished));
        }
        Leave(CustomBattle.ReturnState(uiManager));
    }

    private void Leave(IBaseSceneState next)
    {
        Time.timeScale = 1f;
        currentTimeScale = 1;
        uiManager.ChangeSceneState(next);
    }

    /// <summary>The battle is won: the victory panel over the covered battle, and its sound.</summary>
    public void GameSucceed()
    {
        float hp = monoGameController.blueGuy?.GetComponent<BlueGuy>()?.currentHP ?? 0f;
        int stars = GameController.StarsFor(hp);
        for (int i = 0; i < victoryStars.Length; i++)
        {
            victoryStars[i].sprite = GameManager.Instance!.GetSprite(i < stars ? "UI/star_on" : "UI/star_off");
        }
        maskGamePlayCanvas.SetActive(true);
        victoryPanelCanvas.SetActive(true);
        monoGameController.PlaySound("GamePlay/Victory");
    }

    /// <summary>The battle is lost: the defeat panel over the covered battle, and its sound.</summary>
    public void GameFailed()
    {
        maskGamePlayCanvas.SetActive(true);
        failPanelCanvas.SetActive(true);
        monoGameController.PlaySound("GamePlay/Fail");
    }

    private void OnGiftClick()
    {
        if (gift.OnGiftClick())
        {
            isHeldForVideo = true;
            Time.timeScale = 0f;
        }
    }

    /// <summary>The video has closed: the battle goes on at the speed it had (still paused if it was paused meanwhile), and the gift plays.</summary>
    public void AfterRewardsAds()
    {
        if (isHeldForVideo)
        {
            isHeldForVideo = false;
            Time.timeScale = isPause || maskGamePlayCanvas.activeSelf ? 0f : currentTimeScale;
        }
        gift.AfterRewardsAds();
    }
}
