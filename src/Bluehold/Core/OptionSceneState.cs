using Bluehold.Engine.Scene;

namespace Bluehold.Core;

/// <summary>Chapter and level choice; leaves for the main menu or for a battle.</summary>
public sealed class OptionSceneState : BaseSceneState
{
    public OptionSceneState(UIManager uiManager)
        : base(uiManager)
    {
    }

    public override void EnterScene()
    {
        // Coming back from a battle, whose music was stopped, starts a new menu piece; from the main menu its piece plays on.
        if (uiManager.lastSceneState?.GetType() == typeof(GamePlaySceneState))
        {
            AudioManager audio = uiManager.monoGameManager.audioManager;
            audio.PlayBGM(audio.RandomMainBGM());
        }
        uiManager.OpenAndAddDicObjects(StringManager.ChapterOptionPanel);
        uiManager.OpenAndAddDicObjects(StringManager.LevelOptionPanel);
        uiManager.OpenAndAddDicObjects(StringManager.MyLevelsPanel);
        base.EnterScene();
    }

    public override AsyncOperation? ExitScene()
    {
        base.ExitScene();
        if (uiManager.currentSceneState.GetType() == typeof(MainSceneState))
        {
            return SceneManagerAccess.LoadSceneAsync(StringManager.MainScene);
        }
        uiManager.monoGameManager.audioManager.StopBGM();
        return SceneManagerAccess.LoadSceneAsync(StringManager.GamePlayScene);
    }
}
