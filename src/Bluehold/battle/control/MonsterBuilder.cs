/*
 * Opens the pooled monster for the map's chapter and the id last given to SetMonster, then passes
 * that id to its Monster component and initialises it, so SetMonster must come before
 * GetGameObject.
 */
using Bluehold.battle.units;
using Bluehold.Engine.Scene;

namespace Bluehold.battle.control;

/// <summary>Builds the monsters of a round from the level's chapter.</summary>
public sealed class MonsterBuilder : BaseBuilder<Monster>
{
    public int monsterID;

    public void SetMonster(int monsterID) => this.monsterID = monsterID;

    public override GameObject? GetGameObject()
    {
        // Chapter 0 and id 2 give "Monster/0/2".
        GameObject? monster = monoGameController.OpenGameObject("Monster/" + monoGameController.monoMapMaker.chapterID + "/" + monsterID);
        if (monster is not null && GetGameObjectClass(monster) is { } component)
        {
            GetData(component);
        }
        return monster;
    }

    public override Monster? GetGameObjectClass(GameObject gameObject) => gameObject.GetComponent<Monster>();

    public override void GetData(Monster productClass)
    {
        // Set first, so the id is in place when InitMonsterData runs.
        productClass.monsterID = monsterID;
        productClass.InitMonsterData();
    }
}
