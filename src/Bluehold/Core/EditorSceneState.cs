using Bluehold.Engine.Scene;

namespace Bluehold.Core;

/// <summary>The level editor: one panel over its own scene; leaves for the main menu or for a battle on the level being made.</summary>
public sealed class EditorSceneState : BaseSceneState
{
    public const string SceneName = "EditorScene";
    public const string PanelName = "EditorPanel";

    public EditorSceneState(UIManager uiManager)
        : base(uiManager)
    {
    }

    public override void EnterScene()
    {
        // Back from a battle, whose music was stopped, a menu piece starts again; from the main menu its piece plays on.
        if (uiManager.lastSceneState is GamePlaySceneState)
        {
            AudioManager audio = uiManager.monoGameManager.audioManager;
            audio.PlayBGM(audio.RandomMainBGM());
        }
        uiManager.OpenAndAddDicObjects(PanelName);
        base.EnterScene();
    }

    public override AsyncOperation? ExitScene()
    {
        base.ExitScene();
        if (uiManager.currentSceneState is MainSceneState)
        {
            return SceneManagerAccess.LoadSceneAsync(StringManager.MainScene);
        }
        if (uiManager.currentSceneState is GamePlaySceneState)
        {
            uiManager.monoGameManager.audioManager.StopBGM();
            return SceneManagerAccess.LoadSceneAsync(StringManager.GamePlayScene);
        }
        return SceneManagerAccess.LoadSceneAsync(SceneName);
    }
}
