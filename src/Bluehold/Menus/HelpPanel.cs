using Bluehold.Core;
using Bluehold.Engine.UI;

namespace Bluehold.Menus;

/// <summary>The main menu's help: a paged strip about the towers and one about the monsters. It always opens on the towers.</summary>
public sealed class HelpPanel : BasePanel
{
    private Toggle toggleTower = null!;
    private Toggle toggleMonster = null!;
    private Button buttonReturn = null!;

    protected override void Awake()
    {
        base.Awake();
        toggleTower = transform.Find("TopPanel/toggle_tower")!.GetComponent<Toggle>()!;
        toggleMonster = transform.Find("TopPanel/toggle_monster")!.GetComponent<Toggle>()!;
        buttonReturn = transform.Find("TopPanel/button_return")!.GetComponent<Button>()!;
        UIEventRegister();
    }

    public override void InitPanel()
    {
        base.InitPanel();
        gameObject.SetActive(false);
    }

    public override void EnterPanel()
    {
        base.EnterPanel();
        gameObject.SetActive(true);
        transform.Find("Keys")!.GetComponent<Text>()!.text = KeyBindings.HelpLine(GameManager.Instance!.settings);
        toggleTower.isOn = true;
        toggleMonster.isOn = false;
    }

    public override void ExitPanel()
    {
        base.ExitPanel();
        gameObject.SetActive(false);
    }

    public override void UpdatePanel() => base.UpdatePanel();

    private void UIEventRegister()
    {
        // Set before any handler is attached, so nothing runs.
        toggleTower.isOn = true;
        toggleMonster.isOn = false;
        toggleTower.onValueChanged.AddListener(_ => ShowPage(tower: true));
        toggleMonster.onValueChanged.AddListener(_ => ShowPage(tower: false));
        buttonReturn.onClick.AddListener(() =>
        {
            MenuSound.Play(MenuSound.Button);
            uiManager.dic_CurrentSceneUIPanelScripts[StringManager.MainPanel]?.EnterPanel();
            ExitPanel();
        });
    }

    // Showing a page enables its help strip, which starts again at its first page.
    private void ShowPage(bool tower)
    {
        MenuSound.Play(MenuSound.Button);
        transform.Find("TowerPanel")!.gameObject.SetActive(tower);
        transform.Find("MonsterPanel")!.gameObject.SetActive(!tower);
    }
}
