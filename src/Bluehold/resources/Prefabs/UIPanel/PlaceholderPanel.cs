using Bluehold.core;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.resources.Prefabs.UIPanel;

/// <summary>
/// Stands in for a panel of the menus or the battle HUD so the scene flow runs end to end: it keeps the
/// panel's name and leads where the real panel's buttons lead.
/// </summary>
public sealed class PlaceholderPanel : BasePanel
{
    public const string PlayButton = "ButtonPlay";
    public const string HomeButton = "ButtonHome";
    public const string GoButton = "ButtonGo";
    public const string BackButton = "ButtonBack";
    public const string RestartButton = "ButtonRestart";

    /// <summary>How long the start-up placeholder shows before it moves on to the main scene.</summary>
    public const float StartLoadSeconds = 1f;

    public PlaceholderRoute route;

    protected override void Awake()
    {
        base.Awake();
        UIEventRegister();
        // The main menu's music starts when its panel is first created and then plays on.
        if (route == PlaceholderRoute.Main)
        {
            AudioManager audio = GameManager.Instance!.audioManager;
            audio.PlayBGM(audio.RandomMainBGM());
        }
    }

    private void UIEventRegister()
    {
        Listen(PlayButton, () => Change(new OptionSceneState(uiManager)));
        Listen(HomeButton, () => Change(new MainSceneState(uiManager)));
        Listen(GoButton, () => Change(new GamePlaySceneState(uiManager)));
        Listen(BackButton, () => Change(new OptionSceneState(uiManager)));
        Listen(RestartButton, () => Change(new GamePlaySceneState(uiManager)));
    }

    private void Listen(string child, Action onClick)
    {
        Button? button = transform.Find(child)?.GetComponent<Button>();
        button?.onClick.AddListener(() =>
        {
            GameManager gm = GameManager.Instance!;
            gm.audioManager.PlaySound(gm.GetAudioClip("UI/Button"));
            onClick();
        });
    }

    public override void InitPanel()
    {
        if (route == PlaceholderRoute.StartLoad)
        {
            Invoke(nameof(ChangeToMainScene), StartLoadSeconds);
        }
    }

    public void ChangeToMainScene() => Change(new MainSceneState(uiManager));

    private void Change(IBaseSceneState next)
    {
        // Leaving a battle must run the mask on game time.
        Time.timeScale = 1f;
        uiManager.ChangeSceneState(next);
    }
}
