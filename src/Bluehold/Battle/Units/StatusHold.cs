namespace Bluehold.Battle.Units;

/// <summary>A hold that lasts on one monster: its kind, how long it lasts, how long it has lasted, and its strength.</summary>
internal struct StatusHold
{
    public StatusEffect? effect;
    public float seconds;
    public float elapsed;
    public float strength;
}
