using Bluehold.Core;

namespace Bluehold.Battle.Control;

/// <summary>Going straight into a battle, through the battle scene state as the level choice's go button does.</summary>
public static class BattleStart
{
    public static void Enter(GameManager gameManager, int chapterID, int levelID)
    {
        gameManager.chapterID = chapterID;
        gameManager.levelID = levelID;
        gameManager.uiManager.ChangeSceneState(new GamePlaySceneState(gameManager.uiManager));
    }
}
