using Bluehold.Engine.Scene;

namespace Bluehold.battle.control;

/// <summary>The rewarded-ad component on the game manager's object. (Its behaviour comes with the gift.)</summary>
public sealed class AdmobRewards : Behaviour
{
}
