using Bluehold.Core;
using Bluehold.Engine.Animation;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.Tweening;
using Bluehold.Engine.UI;

namespace Bluehold.Menus;

/// <summary>
/// The studio logo at start-up: once the cat-and-moon animation has played, the logo settles up and turns red
/// while the studio's name is typed under it, and then the main menu takes over. A click, Space, Enter or Esc
/// skips straight to the main menu, as a desktop player expects of a logo they have seen before.
/// </summary>
public sealed class StartLoadPanel : BasePanel
{
    public const string LogoState = "startLoad_ani_startAnimation";
    public const string StudioName = "Hollowpine Studio";

    /// <summary>Seconds of the move up and of the colouring and typing after it.</summary>
    public const float MoveSeconds = 0.5f;
    public const float TypeSeconds = 2f;

    /// <summary>The logo's scale and height once it has moved (its own size on the canvas).</summary>
    public const float SettledScale = 100f;
    public const float SettledY = 220f;

    private GameObject catAndMoon = null!;
    private SpriteRenderer catAndMoonSprite = null!;
    private Animator catAndMoonAnimator = null!;
    private AnimatorStateInfo catAndMoonAnimatorState;
    private GameObject companyLogo = null!;
    private Text companyLogoText = null!;
    private bool isAnimationFinished;

    // Set once the change to the main menu has been asked for, by the end of the typing or by a skip.
    private bool isLeaving;

    protected override void Awake()
    {
        base.Awake();
        catAndMoon = transform.Find(LogoState)!.gameObject;
        catAndMoonSprite = catAndMoon.GetComponent<SpriteRenderer>()!;
        catAndMoonAnimator = catAndMoon.GetComponent<Animator>()!;
        companyLogo = transform.Find("companyLogo")!.gameObject;
        companyLogoText = companyLogo.GetComponent<Text>()!;
        MenuSound.Play("StartLoad/StartLoad");
    }

    public override void InitPanel() => base.InitPanel();

    public override void EnterPanel() => base.EnterPanel();

    public override void ExitPanel() => base.ExitPanel();

    public override void UpdatePanel() => base.UpdatePanel();

    protected override void Update()
    {
        if (!isLeaving && SkipPressed())
        {
            Skip();
            return;
        }
        catAndMoonAnimatorState = catAndMoonAnimator.GetCurrentAnimatorStateInfo(0);
        if (catAndMoonAnimatorState.normalizedTime >= 1f && catAndMoonAnimatorState.IsName(LogoState) && !isAnimationFinished)
        {
            MoveCatAndMoon();
            isAnimationFinished = true;
        }
    }

    private void MoveCatAndMoon()
    {
        Transform logo = catAndMoon.transform;
        logo.DOScale(new Vector3(SettledScale, SettledScale, SettledScale), MoveSeconds).SetEase(Ease.Linear);
        logo.DOLocalMoveY(SettledY, MoveSeconds).SetEase(Ease.Linear).OnComplete(ChangeColorAndCreateWords);
    }

    private void ChangeColorAndCreateWords()
    {
        MenuSound.Play("StartLoad/Print");
        catAndMoonSprite.DOColor(new Color(1f, 0f, 0f, 1f), TypeSeconds).SetEase(Ease.Linear);
        companyLogoText.DOText(StudioName, TypeSeconds).SetEase(Ease.Linear).OnComplete(ToMainMenu);
    }

    private static bool SkipPressed()
    {
        InputState input = GameHost.Current.input;
        return input.pointerPressed || input.WasKeyPressed(Key.Space) || input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Escape);
    }

    // The logo is left as the sequence would have left it, so the frames under the mask look finished.
    private void Skip()
    {
        isAnimationFinished = true;
        catAndMoon.transform.DOKill();
        catAndMoonSprite.DOKill();
        companyLogoText.DOKill();
        Transform logo = catAndMoon.transform;
        logo.localScale = new Vector3(SettledScale, SettledScale, SettledScale);
        Vector3 at = logo.localPosition;
        logo.localPosition = new Vector3(at.x, SettledY, at.z);
        catAndMoonSprite.color = new Color(1f, 0f, 0f, 1f);
        companyLogoText.text = StudioName;
        ToMainMenu();
    }

    private void ToMainMenu()
    {
        if (isLeaving)
        {
            return;
        }
        isLeaving = true;
        uiManager.ChangeSceneState(new MainSceneState(uiManager));
    }
}
