using Bluehold.Battle.Map;
using Bluehold.Core;
using Bluehold.Engine.Audio;
using Bluehold.Engine.Scene;

namespace Bluehold.Battle.Units;

/// <summary>
/// What towers, bullets, monsters and the defended character ask of their battle beyond what the map does:
/// the round, the coins, the screen's scale, the tower menus, the battle's end.
/// </summary>
public interface IUnitBattle : IMapBattle
{
    /// <summary>The battle that was enabled last, as the units see it.</summary>
    static IUnitBattle? current => MapBattle.current as IUnitBattle;

    GameManager monoGameManager { get; }

    /// <summary>The tower whose upgrade-and-sell menu is open, if any.</summary>
    Tower? selectedTower { get; }

    int coinAmount { get; }

    /// <summary>Screen width over 1920: speeds are scaled by it.</summary>
    float xRatio { get; }

    /// <summary>Index of the round now under way (0 = first).</summary>
    int currentRoundNum { get; }

    HitEffectFollower hitEffectFollower { get; }

    AudioClip? GetAudioClip(string audioClipName);

    float GetTargetHeight(GameObject targetObject);

    void CreateTowerUpgradeAndSellCanvas(Tower tower);

    void AddCurrentRoundMonsterKilledAmount(int n);

    void AddMonsterKilledAmount(int n);

    void AttackBlueGuy();

    void GameFailed();
}
