using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;

namespace Bluehold.Battle.Map;

/// <summary>
/// What the map's maker, cells and scenery ask of the battle they stand in: its pools, its menus, the marked
/// target, its sounds and its coins. The battle's controller is the one that answers.
/// </summary>
public interface IMapBattle
{
    MapMaker monoMapMaker { get; }

    /// <summary>The cell whose build menu is open, if any.</summary>
    GridPoint? selectedGrid { get; }

    /// <summary>Whether a tower's upgrade-and-sell menu is open.</summary>
    bool hasSelectedTower { get; }

    /// <summary>The object the player has marked for the towers, if any.</summary>
    GameObject? shootingTarget { get; }

    GameObject? OpenGameObject(string gameObjectName);

    void CloseGameObject(string gameObjectName, GameObject gameObject);

    GameObject? OpenUI(string uiName);

    void CloseUI(string uiName, GameObject ui);

    /// <summary>Puts a widget built on the spot on the battle's canvas, under <paramref name="uiName"/>.</summary>
    GameObject ShowOnCanvas(GameObject widget, string uiName);

    Sprite? GetSprite(string spriteName);

    void PlaySound(string audioClipName);

    void CreateTowerBuildCanvas(GridPoint newGrid);

    void ClearTowerBuildCanvas();

    void ClearTowerUpgradeAndSellCanvas();

    void ShowCannotBuild(GridPoint newGrid);

    void TapTarget(GameObject target);

    void HideTargetSignal();

    void ShowEffectDestroy(Vector3 createPosition);

    void AddCoinAmount(int addCoinNum);

    /// <summary>The coins of a prize rise from where it was paid, by half a cell.</summary>
    void ShowCoinPrize(Vector3 at, int coins);

    void AddItemDestroyedAmount(int n);

    /// <summary>The map is laid out: the battle starts its countdown.</summary>
    void InitData();

    /// <summary>The level file cannot be played: the battle says why and leads back.</summary>
    void ShowLevelFileProblem(string fileName, List<string> problems);
}
