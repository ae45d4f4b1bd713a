using Bluehold.Data;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Battle.Map;

/// <summary>
/// One cell of the battle map: its state from the level file, its highlight, the scenery item standing on it,
/// and the tap on bare ground that opens the build menu or shows the cannot-build mark.
/// </summary>
public sealed class GridPoint : Behaviour
{
    public GridState gridState;
    public GridIndex gridIndex;
    private MapMaker monoMapMaker = null!;
    private IMapBattle monoGameController = null!;
    public SpriteRenderer spriteRenderer = null!;
    public Sprite? gridSprite;
    public Sprite? monsterPathSprite;
    private GameObject? currentEnvironmentItem;

    protected override void Awake()
    {
        monoGameController = MapBattle.current!;
        monoMapMaker = monoGameController.monoMapMaker;
        gridState = default;
        gridIndex = default;
        spriteRenderer = GetComponent<SpriteRenderer>()!;
        InitGrid();
    }

    /// <summary>Back to an empty buildable cell.</summary>
    public void InitGrid()
    {
        spriteRenderer.enabled = true;
        spriteRenderer.sprite = gridSprite;
        DestroyItem();
        gridState.canBuild = true;
        gridState.isMonsterPath = false;
        gridState.hasItem = false;
        gridState.itemID = -1;
    }

    /// <summary>Shows the cell as its state says: hidden when nothing can be built, else with its item.</summary>
    public void UpgradeGrid()
    {
        spriteRenderer.enabled = true;
        spriteRenderer.sprite = gridSprite;
        DestroyItem();
        if (!gridState.canBuild)
        {
            spriteRenderer.enabled = false;
            return;
        }
        if (gridState.hasItem)
        {
            CreateEnvironmentItem();
        }
    }

    /// <summary>The scenery item standing on the cell, or null.</summary>
    public GameObject? environmentItem => currentEnvironmentItem;

    private void DestroyItem()
    {
        if (currentEnvironmentItem is not null)
        {
            // Items of an earlier layout are not reused, so they do not go back to a pool.
            Destroy(currentEnvironmentItem);
            currentEnvironmentItem = null;
        }
    }

    private void CreateEnvironmentItem()
    {
        Vector3 createPosition = ItemPosition(transform.position, gridState.itemID, monoMapMaker.gridWidth, monoMapMaker.gridHeight);
        GameObject? itemGo = monoGameController.OpenGameObject("EnvironmentItem/" + monoMapMaker.chapterID + "/" + gridState.itemID);
        if (itemGo is null)
        {
            return;
        }
        EnvironmentItem? item = itemGo.GetComponent<EnvironmentItem>();
        if (item is not null)
        {
            item.gridPoint = this;
            item.ItemID = gridState.itemID;
            item.InitItemData();
        }
        itemGo.transform.position = createPosition;
        currentEnvironmentItem = itemGo;
    }

    /// <summary>
    /// Where an item stands: in the middle of the cells it covers (a big one on the corner shared with the cells
    /// to the right and above, a tall one on the edge with the cell above), the rest on their own cell; always in
    /// front of the cell.
    /// </summary>
    public static Vector3 ItemPosition(Vector3 cellPosition, int itemID, float gridWidth, float gridHeight)
    {
        Vector3 p = cellPosition;
        if (ItemTable.IsKnown(itemID))
        {
            ItemRow row = ItemTable.rows[itemID];
            p = new Vector3(p.x + gridWidth * 0.5f * (row.cellsAcross - 1), p.y + gridHeight * 0.5f * (row.cellsUp - 1), p.z);
        }
        return new Vector3(p.x, p.y, p.z - 10f);
    }

    protected override void OnMouseDown()
    {
        if (EventSystem.current.IsPointerOverGameObject())
        {
            return;
        }
        if (monoGameController.hasSelectedTower)
        {
            monoGameController.ClearTowerUpgradeAndSellCanvas();
        }
        if (gridState.canBuild)
        {
            monoGameController.PlaySound("GamePlay/Grid/GridSelect");
            if (monoGameController.selectedGrid is null)
            {
                monoGameController.CreateTowerBuildCanvas(this);
            }
            else if (monoGameController.selectedGrid == this)
            {
                monoGameController.ClearTowerBuildCanvas();
            }
            else
            {
                monoGameController.ClearTowerBuildCanvas();
                monoGameController.CreateTowerBuildCanvas(this);
            }
        }
        else
        {
            monoGameController.PlaySound("GamePlay/Grid/GridError");
            if (monoGameController.selectedGrid is not null)
            {
                monoGameController.ClearTowerBuildCanvas();
            }
            monoGameController.ShowCannotBuild(this);
        }
    }
}
