using Bluehold.Battle.Units;
using Bluehold.Engine.Scene;

namespace Bluehold.Battle.Control;

// Spawning a round: the marker at the start of the route, then one monster after a second and one every
// createMonsterSpeed seconds, all in game time.
public sealed partial class GameController
{
    public void CreateMonster()
    {
        isCreatingMonster = true;
        createEffect = OpenGameObject("effect_createMonster");
        if (createEffect is not null)
        {
            createEffect.transform.position = startPathPosition;
        }
        InvokeRepeating(nameof(CreateOneMonster), 1f, createMonsterSpeed);
    }

    private void CreateOneMonster()
    {
        // A repetition can be due in the same frame the last monster came out, before the frame update stops it.
        if (currentRoundMonsterIndex >= currentRoundMonsterAmount)
        {
            return;
        }
        monoGameManager.audioManager.PlaySound(GetAudioClip("GamePlay/Monster/MonsterCreate"));
        monsterBuilder.SetMonster(currentRoundMonsterIDList[currentRoundMonsterIndex]);
        GameObject? monster = monsterBuilder.GetGameObject();
        if (monster is not null)
        {
            monster.transform.position = startPathPosition;
            monster.GetComponent<Monster>()?.SetBarRow(currentRoundMonsterIndex);
        }
        currentRoundMonsterIndex++;
    }

    public void StopCreatingMonster()
    {
        isCreatingMonster = false;
        sinceLastSpawnCal = 0f;
        if (createEffect is not null)
        {
            CloseGameObject("effect_createMonster", createEffect);
            createEffect = null;
        }
        CancelInvoke();
    }
}
