using Bluehold.Engine.Scene;

namespace Bluehold.Core;

/// <summary>The main menu: main, settings and help panels; leaves for the chapter and level choice or the level editor.</summary>
public sealed class MainSceneState : BaseSceneState
{
    public MainSceneState(UIManager uiManager)
        : base(uiManager)
    {
    }

    public override void EnterScene()
    {
        uiManager.OpenAndAddDicObjects(StringManager.MainPanel);
        uiManager.OpenAndAddDicObjects(StringManager.SetPanel);
        uiManager.OpenAndAddDicObjects(StringManager.HelpPanel);
        base.EnterScene();
    }

    public override AsyncOperation? ExitScene()
    {
        base.ExitScene();
        if (uiManager.currentSceneState is EditorSceneState)
        {
            return SceneManagerAccess.LoadSceneAsync(EditorSceneState.SceneName);
        }
        return SceneManagerAccess.LoadSceneAsync(StringManager.OptionScene);
    }
}
