using Bluehold.Battle.Map;
using Bluehold.Data;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.Tweening;
using Bluehold.Engine.UI;

namespace Bluehold.Battle.Control;

/// <summary>The tower build menu beside a free cell, the cannot-build mark, and building a tower.</summary>
public sealed partial class GameController
{
    private void InitTowerBuildCanvas()
    {
        GameObject? menu = OpenUI("TowerBuildCanvas");
        if (menu is null)
        {
            return;
        }
        // The icons of an earlier battle go; this level may offer other towers.
        for (int i = 0; i < menu.transform.childCount; i++)
        {
            Destroy(menu.transform.GetChild(i).gameObject);
        }
        // One icon per tower kind, and no more than the menu has room for, whatever the level offers.
        var shown = new HashSet<int>();
        foreach (int id in monoMapMaker.list_towerID)
        {
            if (shown.Count == LevelFile.MaxTowersOffered)
            {
                break;
            }
            if (TowerBuildCost(id) < 0 || !shown.Add(id))
            {
                continue;
            }
            GameObject? icon = OpenUI("TowerIcon/" + id);
            if (icon is null)
            {
                continue;
            }
            icon.transform.SetParent(menu.transform, worldPositionStays: false);
            int cost = TowerBuildCost(id);
            TowerIcon? towerIcon = icon.GetComponent<TowerIcon>();
            if (towerIcon is not null)
            {
                towerIcon.towerIconID = id;
                towerIcon.coinCost = cost;
            }
            SetText(icon.transform.Find("can/coinText"), "x" + cost);
            SetText(icon.transform.Find("cannot/coinText"), "x" + cost);
        }
        CloseUI("TowerBuildCanvas", menu);
    }

    private static void SetText(Transform? t, string text)
    {
        Text? widget = t?.GetComponent<Text>();
        if (widget is not null)
        {
            widget.text = text;
        }
    }

    public void CreateTowerBuildCanvas(GridPoint newGrid)
    {
        newGrid.spriteRenderer.color = CellMarkColor;
        selectedTowerBuildCanvas = OpenUI("TowerBuildCanvas");
        if (selectedTowerBuildCanvas is not null)
        {
            selectedTowerBuildCanvas.transform.position =
                ReviseTowerBuildCanvasPosition(selectedTowerBuildCanvas.transform, newGrid.gridIndex, newGrid.transform.position);
        }
        selectedGrid = newGrid;
    }

    private Vector3 ReviseTowerBuildCanvasPosition(Transform towerBuildCanvas, GridIndex gridIndex, Vector3 gridPosition) =>
        TowerBuildCanvasPosition(towerBuildCanvas.childCount, gridIndex, gridPosition,
            monoMapMaker.gridWidth, monoMapMaker.gridHeight);

    /// <summary>
    /// Where the menu of <paramref name="iconCount"/> icons stands for a cell: a cell above it (below it for
    /// the second row from the top), pushed inwards at the two outer columns on each side so it stays on screen.
    /// </summary>
    public static Vector3 TowerBuildCanvasPosition(int iconCount, GridIndex gridIndex, Vector3 gridPosition, float gridWidth, float gridHeight)
    {
        float y = gridIndex.yIndex == 7 ? gridPosition.y - gridHeight : gridPosition.y + gridHeight;
        float k = (iconCount, gridIndex.xIndex) switch
        {
            (3, 0) => 0.5f,
            (3, 15) => -0.5f,
            (4, 0) => 1f,
            (4, 15) => -1f,
            (5, 0) => 1.5f,
            (5, 1) => 0.5f,
            (5, 14) => -0.5f,
            (5, 15) => -1.5f,
            _ => 0f,
        };
        return new Vector3(gridPosition.x + k * gridWidth, y, gridPosition.z);
    }

    public void ClearTowerBuildCanvas()
    {
        if (selectedTowerBuildCanvas is not null)
        {
            CloseUI("TowerBuildCanvas", selectedTowerBuildCanvas);
        }
        if (selectedGrid is not null)
        {
            selectedGrid.spriteRenderer.color = new Color(CellMarkColor.r, CellMarkColor.g, CellMarkColor.b, 0f);
        }
        selectedTowerBuildCanvas = null;
        selectedGrid = null;
    }

    /// <summary>
    /// The tint of a marked cell (selected, or under the pointer): a deep blue that stands out from the grass of
    /// chapter 0 and from the snow of chapter 1 alike, where the picture's own white would vanish.
    /// </summary>
    public static readonly Color CellMarkColor = new(0.1f, 0.2f, 0.5f, 1f);

    public void ShowCannotBuild(GridPoint newGrid)
    {
        GameObject? mark = OpenGameObject("CantBuild");
        if (mark is null)
        {
            return;
        }
        mark.transform.position = newGrid.transform.position;
        SpriteRenderer? renderer = mark.GetComponent<SpriteRenderer>();
        if (renderer is null)
        {
            return;
        }
        renderer.color = new Color(1f, 1f, 1f, 1f);
        renderer.DOFade(0f, 2f).OnComplete(() =>
        {
            if (IsAlive(mark))
            {
                CloseGameObject("CantBuild", mark);
            }
        });
    }

    public void CreateTower(int towerID, int towerLevel, int coinCost)
    {
        if (towerLevel == 1)
        {
            if (selectedGrid is null)
            {
                Log.Info("创建1级塔时，grid赋值失败，selectedGrid为空");
                return;
            }
            towerBuilder.SetTower(towerID, 1, coinCost, selectedGrid);
            GameObject? tower = towerBuilder.GetGameObject();
            if (tower is not null)
            {
                Vector3 cell = selectedGrid.transform.position;
                tower.transform.position = new Vector3(cell.x, cell.y, cell.z - 10f);
            }
            return;
        }
        if (selectedTower is null)
        {
            Log.Info("创建非1级塔时，gird赋值失败，selectedTower为空");
            return;
        }
        towerBuilder.SetTower(towerID, towerLevel, coinCost, selectedTower.currentGrid);
        GameObject? upgraded = towerBuilder.GetGameObject();
        if (upgraded is not null)
        {
            Vector3 at = selectedTower.transform.parent?.position ?? selectedTower.transform.position;
            upgraded.transform.position = at;
            ShowEffectCreateAndUpgrade(at);
        }
    }
}
