using Bluehold.Battle.Map;
using Bluehold.Engine.Assets;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;

namespace Bluehold.Core;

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
        // The battle's two screen-sized pictures are asked for with the change: a window decodes pictures in the
        // background from the moment they are asked for, so these are ready while the mask fades in instead of
        // holding up the battle's first frames. Nothing else changes: the same sprites are found again later.
        if (CustomBattle.level is { } custom)
        {
            Resources.Load<Sprite>("Pictures/" + MapMaker.GroundPicture(custom.chapterID));
        }
        else if (GameManager.Instance is { } gm)
        {
            Resources.Load<Sprite>("Pictures/" + MapMaker.GroundPicture(gm.chapterID));
            Resources.Load<Sprite>("Pictures/" + MapMaker.PathName(gm.chapterID, gm.levelID));
        }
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
        // A restart stays in the battle, custom or not; any other way out ends a custom battle where it began.
        if (uiManager.currentSceneState is not GamePlaySceneState && CustomBattle.TakeReturnScene() is { } scene)
        {
            return SceneManagerAccess.LoadSceneAsync(scene);
        }
        if (uiManager.currentSceneState.GetType() == typeof(OptionSceneState))
        {
            return SceneManagerAccess.LoadSceneAsync(StringManager.OptionScene);
        }
        return SceneManagerAccess.LoadSceneAsync(SceneManagerAccess.activeBuildIndex);
    }
}
