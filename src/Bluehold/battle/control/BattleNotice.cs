using Bluehold.core;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.battle.control;

/// <summary>
/// A notice over the battle with one way out, back to the level choice: for a level file that cannot be
/// played (and for the end of a battle in a scene that has no battle panel to show it).
/// </summary>
public sealed class BattleNotice : Behaviour
{
    public const string TemplateName = "Words/BattleNotice";
    public const string BackButton = "Back";

    private Text? messageText;
    private Button? backButton;

    protected override void Awake()
    {
        messageText = transform.Find("Text")?.GetComponent<Text>();
        backButton = transform.Find(BackButton)?.GetComponent<Button>();
        UIEventRegister();
    }

    private void UIEventRegister() => backButton?.onClick.AddListener(BackToLevels);

    public string message => messageText?.text ?? "";

    public void Show(string text)
    {
        if (messageText is not null)
        {
            messageText.text = text;
        }
        transform.SetAsLastSibling();
    }

    private void BackToLevels()
    {
        GameManager gm = GameManager.Instance!;
        gm.audioManager.PlaySound(gm.GetAudioClip("UI/Button"));
        // The mask fades in game time; a finished battle has stopped it.
        Time.timeScale = 1f;
        GameController.Instance?.CloseNotice(gameObject);
        gm.uiManager.ChangeSceneState(new OptionSceneState(gm.uiManager));
    }
}
