using Bluehold.Core;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.Tweening;
using Bluehold.Engine.UI;

namespace Bluehold.Menus;

/// <summary>
/// The main menu: a character walks in, then the button groups slide in from the edges. The groups start just
/// off the screen whatever its shape, so the slides look the same on wide and narrow screens.
/// </summary>
public sealed class MainPanel : BasePanel
{
    /// <summary>Seconds of each group slide.</summary>
    public const float SlideSeconds = 0.5f;

    /// <summary>Seconds the character takes to walk in.</summary>
    public const float CharacterSeconds = 3f;

    private GameObject transformCharacter = null!;
    private GameObject leftUI = null!;
    private GameObject rightUI = null!;
    private GameObject upUI = null!;
    private Button helpButton = null!;
    private Button settingButton = null!;
    private Button playButton = null!;
    private Button quitButton = null!;
    private Button editorButton = null!;
    private Tween leftUITween = null!;
    private Tween rightUITween = null!;
    private Tween upUITween = null!;

    protected override void Awake()
    {
        base.Awake();
        transformCharacter = transform.Find("Character")!.gameObject;
        leftUI = transform.Find("LeftUI")!.gameObject;
        rightUI = transform.Find("RightUI")!.gameObject;
        upUI = transform.Find("UpUI")!.gameObject;
        helpButton = leftUI.transform.Find("button_help")!.GetComponent<Button>()!;
        settingButton = leftUI.transform.Find("button_setting")!.GetComponent<Button>()!;
        playButton = rightUI.transform.Find("button_play")!.GetComponent<Button>()!;
        quitButton = rightUI.transform.Find("button_quit")!.GetComponent<Button>()!;
        editorButton = rightUI.transform.Find("button_editor")!.GetComponent<Button>()!;
        ScreenAdaptation();
        // Kept after completion so that they can be played forwards and backwards again on every visit.
        leftUITween = Slide(leftUI.transform.DOLocalMoveX(0f, SlideSeconds));
        rightUITween = Slide(rightUI.transform.DOLocalMoveX(0f, SlideSeconds));
        upUITween = Slide(upUI.transform.DOLocalMoveY(0f, SlideSeconds));
        AudioManager audio = GameManager.Instance!.audioManager;
        audio.PlayBGM(audio.RandomMainBGM());
    }

    private static Tween Slide(Tween tween) => tween.SetEase(Ease.Linear).SetAutoKill(false).Pause();

    // The first visit brings the groups in once the character has walked in; every later one brings them in at once.
    private bool isStarted;

    protected override void Start()
    {
        UIEventRegister();
        CharacterAnimation();
        isStarted = true;
    }

    public override void InitPanel()
    {
        base.InitPanel();
        // The menu was perhaps left with the help or the settings open and its groups slid away.
        if (isStarted)
        {
            UIAnimationIn();
        }
    }

    public override void EnterPanel()
    {
        base.EnterPanel();
        gameObject.SetActive(true);
        UIAnimationIn();
    }

    public override void ExitPanel()
    {
        base.ExitPanel();
        // The slides run on while the panel is hidden, so the groups wait off screen for the next entry.
        UIAnimationBack();
        gameObject.SetActive(false);
    }

    public override void UpdatePanel() => base.UpdatePanel();

    private void CharacterAnimation() =>
        transformCharacter.transform.DOLocalMoveX(0f, CharacterSeconds).SetEase(Ease.Linear).OnComplete(UIAnimationIn);

    private void UIAnimationIn()
    {
        leftUITween.PlayForward();
        rightUITween.PlayForward();
        upUITween.PlayForward();
    }

    private void UIAnimationBack()
    {
        leftUITween.PlayBackwards();
        rightUITween.PlayBackwards();
        upUITween.PlayBackwards();
    }

    /// <summary>The groups' start positions, just off a screen of any shape (pixels used as canvas units).</summary>
    private void ScreenAdaptation()
    {
        ScreenFit fit = ScreenFit.For(Screen.width, Screen.height);
        transformCharacter.transform.localPosition = fit.character;
        leftUI.transform.localPosition = fit.left;
        rightUI.transform.localPosition = fit.right;
        upUI.transform.localPosition = fit.up;
    }

    private void UIEventRegister()
    {
        helpButton.onClick.AddListener(() => HandOver(StringManager.HelpPanel));
        settingButton.onClick.AddListener(() => HandOver(StringManager.SetPanel));
        playButton.onClick.AddListener(() =>
        {
            MenuSound.Play(MenuSound.Button);
            uiManager.ChangeSceneState(new OptionSceneState(uiManager));
        });
        editorButton.onClick.AddListener(() =>
        {
            MenuSound.Play(MenuSound.Button);
            uiManager.ChangeSceneState(new EditorSceneState(uiManager));
        });
        quitButton.onClick.AddListener(() =>
        {
            MenuSound.Play(MenuSound.Button);
            GameQuit.Quit();
        });
    }

    private void HandOver(string panelName)
    {
        MenuSound.Play(MenuSound.Button);
        uiManager.dic_CurrentSceneUIPanelScripts[panelName]?.EnterPanel();
        ExitPanel();
    }
}
