/*
 * Spawns a round's monsters on a repeating timer: CreateMonster starts it, each tick builds the
 * next ID in the round's list, and StopCreatingMonster ends it.
 */
using Bluehold.battle.units;
using Bluehold.Engine.Scene;

namespace Bluehold.battle.control;

/// <summary>Spawning a round: the marker at the path's start, then a monster every half second.</summary>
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
        // The marker stands alone for one second; after that, createMonsterSpeed is the gap in
        // seconds between monsters.
        InvokeRepeating(nameof(CreateOneMonster), 1f, createMonsterSpeed);
    }

    private void CreateOneMonster()
    {
        PlaySound("GamePlay/Monster/MonsterCreate");
        monsterBuilder.SetMonster(currentRoundMonsterIDList[currentRoundMonsterIndex]);
        GameObject? monster = monsterBuilder.GetGameObject();
        if (monster is not null)
        {
            monster.transform.position = startPathPosition;
        }
        // Advances even when the builder gave null, so that ID is skipped, not retried.
        currentRoundMonsterIndex++;
    }

    public void StopCreatingMonster()
    {
        isCreatingMonster = false;
        if (createEffect is not null)
        {
            CloseGameObject("effect_createMonster", createEffect);
            // Forgotten once closed, so a second stop does not close the same marker again.
            createEffect = null;
        }
        CancelInvoke();
    }
}
