using Bluehold.Engine.Scene;

namespace Bluehold.core;

/// <summary>
/// The battle: the pooled battle controller first (it makes itself the single instance when enabled, and the HUD
/// takes that instance when created), then the HUD panel. Leaves for the level choice or reloads itself.
/// </summary>
public sealed class GamePlaySceneState : BaseSceneState
{
    public const string GameControllerName = "CoreClass/GameController";

    // The controller's object; the battle code reaches its GameController component through it.
    private GameObject? monoGameController;

    public GamePlaySceneState(UIManager uiManager)
        : base(uiManager)
    {
    }

    public override void EnterScene()
    {
        monoGameController = uiManager.OpenGameObject(GameControllerName);
        uiManager.OpenAndAddDicObjects(StringManager.GamePlayPanel);
        base.EnterScene();
    }

    public override AsyncOperation? ExitScene()
    {
        base.ExitScene();
        if (monoGameController is not null)
        {
            uiManager.CloseGameObject(GameControllerName, monoGameController);
            monoGameController = null;
        }
        if (uiManager.currentSceneState.GetType() == typeof(OptionSceneState))
        {
            return SceneManagerAccess.LoadSceneAsync(StringManager.OptionScene);
        }
        return SceneManagerAccess.LoadSceneAsync(SceneManagerAccess.activeBuildIndex);
    }
}
