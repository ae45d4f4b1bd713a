using Bluehold.Engine.Scene;

namespace Bluehold.Core;

/// <summary>The start-up scene: the logo panel, then the main scene.</summary>
public sealed class StartLoadSceneState : BaseSceneState
{
    public StartLoadSceneState(UIManager uiManager)
        : base(uiManager)
    {
    }

    public override void EnterScene()
    {
        uiManager.OpenAndAddDicObjects(StringManager.StartLoadPanel);
        base.EnterScene();
    }

    public override AsyncOperation? ExitScene()
    {
        base.ExitScene();
        // Started straight into a battle (--level), the battle gets its own scene as it does from the level choice.
        if (uiManager.currentSceneState is GamePlaySceneState)
        {
            return SceneManagerAccess.LoadSceneAsync(StringManager.GamePlayScene);
        }
        if (uiManager.currentSceneState is EditorSceneState)
        {
            return SceneManagerAccess.LoadSceneAsync(EditorSceneState.SceneName);
        }
        return SceneManagerAccess.LoadSceneAsync(StringManager.MainScene);
    }
}
