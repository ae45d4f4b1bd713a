using Bluehold.core;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.resources.Prefabs.UIPanel;

/// <summary>
/// Stands in for the battle HUD so the scene flow runs end to end: it keeps the
/// panel's name and leads where the real panel's buttons lead.
/// </summary>
public sealed class PlaceholderPanel : BasePanel
{
    public const string BackButton = "ButtonBack";
    public const string RestartButton = "ButtonRestart";

    public PlaceholderRoute route;

    protected override void Awake()
    {
        base.Awake();
        UIEventRegister();
    }

    private void UIEventRegister()
    {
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

    private void Change(IBaseSceneState next)
    {
        // Leaving a battle must run the mask on game time.
        Time.timeScale = 1f;
        uiManager.ChangeSceneState(next);
    }
}
