using Bluehold.Engine.Scene;

namespace Bluehold.battle.map;

/// <summary>A scenery item standing on the map; towers shoot it down while it is the marked target.</summary>
public sealed class EnvironmentItem : Behaviour
{
    public float currentHP = 100f;

    public void AttackItem(float decreaseHP) => currentHP -= decreaseHP;
}
