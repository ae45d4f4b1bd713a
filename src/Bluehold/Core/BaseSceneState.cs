using Bluehold.Engine.Scene;

namespace Bluehold.Core;

/// <summary>Registers the opened panels on entering; closes and forgets them on leaving.</summary>
public class BaseSceneState : IBaseSceneState
{
    protected UIManager uiManager;

    public BaseSceneState(UIManager uiManager)
    {
        this.uiManager = uiManager;
    }

    public virtual void EnterScene()
    {
        uiManager.AddDicScripts();
    }

    public virtual AsyncOperation? ExitScene()
    {
        uiManager.CloseAndClearDicObjects();
        uiManager.ClearDicScripts();
        return null;
    }
}
