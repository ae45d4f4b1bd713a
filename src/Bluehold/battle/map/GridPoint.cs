using Bluehold.Engine.Scene;

namespace Bluehold.battle.map;

/// <summary>One cell of the map grid.</summary>
public sealed class GridPoint : Behaviour
{
}
