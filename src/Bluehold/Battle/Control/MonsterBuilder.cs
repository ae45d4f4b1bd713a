/*
 * Opens the monster object for the map's chapter and the stored id, then passes that id to its
 * Monster component and initialises it; SetMonster chooses the id, which stays set for later
 * calls.
 */
using Bluehold.Battle.Units;
using Bluehold.Engine.Scene;

namespace Bluehold.Battle.Control;

/// <summary>Builds the monster of the set id for the map's chapter, set up for the current round.</summary>
public sealed class MonsterBuilder : BaseBuilder<Monster>
{
    public int monsterID;

    public void SetMonster(int monsterID) => this.monsterID = monsterID;

    public override GameObject? GetGameObject()
    {
        GameObject? monster = monoGameController.OpenGameObject(CombatNames.Monster(monoGameController.monoMapMaker.chapterID, monsterID));
        // An object without a Monster component is still returned, only without its data set.
        if (monster is not null && GetGameObjectClass(monster) is { } m)
        {
            GetData(m);
        }
        return monster;
    }

    public override Monster? GetGameObjectClass(GameObject gameObject) => gameObject.GetComponent<Monster>();

    public override void GetData(Monster component)
    {
        component.monsterID = monsterID;
        component.InitMonsterData();
    }
}
