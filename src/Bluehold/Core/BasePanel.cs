using Bluehold.Engine.Scene;

namespace Bluehold.Core;

/// <summary>Base of every panel. Panels extend the creation step (Awake), calling the base first.</summary>
public class BasePanel : Behaviour, IBasePanel
{
    protected UIManager uiManager = null!;

    protected override void Awake()
    {
        uiManager = GameManager.Instance!.uiManager;
    }

    public virtual void InitPanel() { }

    public virtual void EnterPanel() { }

    public virtual void ExitPanel() { }

    public virtual void UpdatePanel() { }
}
