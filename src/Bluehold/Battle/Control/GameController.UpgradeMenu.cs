/*
 * Opens and closes the menu of one built tower and returns that tower to its pool.
 * CreateTowerUpgradeAndSellCanvas records the menu and the tower in fields that the other methods
 * rely on, so ClearTowerUpgradeAndSellCanvas has to run before another tower is selected, or the
 * first one's range circle stays lit. ShowRisingWords stands apart and touches neither field.
 */
using Bluehold.Battle.Units;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;
using Bluehold.Engine.Tweening;

namespace Bluehold.Battle.Control;

/// <summary>The upgrade-and-sell menu on a built tower, with its range circle shown, and taking a tower away.</summary>
public sealed partial class GameController
{
    public const string TowerUpgradeAndSellCanvasName = "TowerUpgradeAndSellCanvas";

    public void CreateTowerUpgradeAndSellCanvas(Tower tower)
    {
        tower.shootRangeSpriteRenderer.enabled = true;
        selectedTowerUpgradeAndSellCanvas = OpenUI(TowerUpgradeAndSellCanvasName);
        if (selectedTowerUpgradeAndSellCanvas is not null)
        {
            TowerUpgradeAndSell? menu = selectedTowerUpgradeAndSellCanvas.GetComponent<TowerUpgradeAndSell>();
            if (menu is not null)
            {
                menu.currentTowerID = tower.towerID;
                menu.currentTowerLevel = tower.towerLevel;
                menu.nextLevelcostCoinNum = tower.nextLevelcostCoinNum;
                menu.sellCoinNum = tower.sellCoinNum;
                menu.currentGrid = tower.currentGrid;
                menu.currentTower = tower;
                // Runs after the assignments above so that the menu is set up from this tower's
                // values, not those of an earlier use.
                menu.InitCanvasData();
            }
            selectedTowerUpgradeAndSellCanvas.transform.position = tower.transform.position;
        }
        selectedTower = tower;
    }

    public void ClearTowerUpgradeAndSellCanvas()
    {
        if (selectedTowerUpgradeAndSellCanvas is not null)
        {
            CloseUI(TowerUpgradeAndSellCanvasName, selectedTowerUpgradeAndSellCanvas);
        }
        // Checked apart from the menu: when OpenUI returned null the tower was still selected,
        // with its circle on.
        if (selectedTower is not null)
        {
            selectedTower.shootRangeSpriteRenderer.enabled = false;
        }
        selectedTowerUpgradeAndSellCanvas = null;
        selectedTower = null;
    }

    /// <summary>
    /// The arguments only form the pool name; what goes back is selectedTower. Pass that tower's
    /// own ID and level, and call this before the selection is cleared.
    /// </summary>
    public void DestroyTower(int towerID, int towerLevel)
    {
        if (selectedTower is null)
        {
            Log.Info("消灭塔失败，selectedTower为空");
            return;
        }
        selectedTower.RecoverData();
        // A tower under a parent is returned by that parent, so the whole assembly goes back
        // together; one without a parent goes back itself.
        GameObject root = selectedTower.transform.parent?.gameObject ?? selectedTower.gameObject;
        CloseGameObject(CombatNames.Tower(towerID, towerLevel), root);
    }

    /// <summary>The open upgrade-and-sell menu, or null.</summary>
    public GameObject? towerUpgradeAndSellCanvas => selectedTowerUpgradeAndSellCanvas;

    /// <summary>
    /// A short line ("Words/NotEnoughCoinsCanvas", "Words/TopLevelCanvas") that rises from half a cell above a
    /// button to a whole cell above it in one second and then goes back to its pool.
    /// </summary>
    public void ShowRisingWords(string uiName, Vector3 buttonPosition)
    {
        GameObject? words = OpenUI(uiName);
        if (words is null)
        {
            return;
        }
        float h = monoMapMaker.gridHeight;
        words.transform.position = RevisePositionY(buttonPosition, h * 0.5f);
        // The end is measured from the raised start: with h 1 and a button at y 3, the words go
        // from 3.5 to 4.
        words.transform.DOMoveY(words.transform.position.y + h * 0.5f, 1f).SetEase(Ease.Linear).OnComplete(() =>
        {
            // The object may have been destroyed while the tween ran, and only a living one may go
            // back to the pool.
            if (IsAlive(words))
            {
                CloseUI(uiName, words);
            }
        });
    }
}
