using Bluehold.Core;

namespace Bluehold.Menus;

/// <summary>A loading card that only shows and hides itself; no scene opens it by itself.</summary>
public sealed class GameLoadPanel : BasePanel
{
    public override void InitPanel()
    {
        base.InitPanel();
        gameObject.SetActive(false);
    }

    public override void EnterPanel()
    {
        base.EnterPanel();
        gameObject.SetActive(true);
    }

    public override void ExitPanel()
    {
        base.ExitPanel();
        gameObject.SetActive(false);
    }

    public override void UpdatePanel() => base.UpdatePanel();
}
