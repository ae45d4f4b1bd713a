using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;

namespace Bluehold.battle.map;

/// <summary>The battle map as the combat units see it: the route, the chapter and the cell size.</summary>
public sealed class MapMaker : Behaviour
{
    public List<Vector3> monsterPathPosition = new();
    public int chapterID;
    public float gridWidth = 1.2f;
    public float gridHeight = 1.2f;
}
