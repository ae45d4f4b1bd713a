using Bluehold.Battle.Control;
using Bluehold.Battle.Map;
using Bluehold.Battle.Units;
using Bluehold.Core;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Physics;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;
using Bluehold.Templates.Game;

namespace Bluehold.Battle.Input;

/// <summary>
/// What the mouse shows before a click. With nothing selected, the free cell under the pointer lights up (only
/// where a click would open the build menu: a cell that takes a tower, not a tower, an item or a monster in
/// front of it, not a widget). With the build menu open, its cell keeps the light, and the tower icon under the pointer shows that tower's
/// range around the selected cell, as large as the built tower's range circle will be.
/// </summary>
public sealed class CellHover : Behaviour
{
    /// <summary>How strongly the cell under the pointer lights up (the selected cell shows at full strength).</summary>
    public const float HoverAlpha = 0.75f;

    /// <summary>Frames between two looks under a pointer that stands still.</summary>
    public const int LookEveryFrames = 6;

    private SpriteRenderer? cellMark;
    private GridPoint? litCell;
    private Vector2 lastPointer = new(float.NaN, float.NaN);
    private int lastLook;
    private SpriteRenderer? rangeMark;

    /// <summary>The cell lit under the pointer, or null.</summary>
    public GridPoint? hoveredCell { get; private set; }

    /// <summary>The tower kind whose range is previewed, or -1.</summary>
    public int previewedTower { get; private set; } = -1;

    /// <summary>The light on the cell under the pointer, or on the selected cell while its menu is open (tests and screenshots look at it).</summary>
    public SpriteRenderer? cellHighlight => cellMark;

    /// <summary>The previewed range circle.</summary>
    public SpriteRenderer? rangePreview => rangeMark;

    protected override void Update()
    {
        // A simulation draws no frames: nobody would see the light, and looking under the pointer is not free.
        if (!host.options.drawFrames)
        {
            return;
        }
        GameController? c = Battle();
        GridPoint? cell = null;
        int tower = -1;
        if (c is not null)
        {
            InputState input = GameHost.Current.input;
            GameObject? widget = input.pointerInside ? EventSystem.current.pointerData.pointerCurrentRaycast.gameObject : null;
            if (c.selectedGrid is { } selected)
            {
                tower = IconUnder(widget);
                cell = tower >= 0 ? selected : null;
            }
            else if (c.selectedTower is null && widget is null && input.pointerInside)
            {
                cell = LitCell(input);
            }
        }
        Show(c, tower >= 0 ? null : cell, tower >= 0 ? cell : null, tower);
    }

    // The battle controller while a battle stands and takes taps, else null.
    private static GameController? Battle()
    {
        if (GameManager.Instance is not { } gm || gm.uiManager.isSceneChangeRunning || gm.uiManager.currentSceneState is not GamePlaySceneState)
        {
            return null;
        }
        GameController? c = GameController.Instance;
        return c is not null && IsAlive(c) && c.isActiveAndEnabled && !c.isBattleOver && c.monoMapMaker is not null ? c : null;
    }

    // Looking through the colliders is done when the pointer moves, and a few times a second for what walks or
    // falls under a still pointer; a battle played by a bot (the pointer still between its taps) pays next to nothing.
    private GridPoint? LitCell(InputState input)
    {
        Vector2 p = input.pointerPosition;
        if (p != lastPointer || Time.frameCount - lastLook >= LookEveryFrames)
        {
            lastPointer = p;
            lastLook = Time.frameCount;
            litCell = FreeCellUnder(p);
        }
        return litCell is not null && IsAlive(litCell) && litCell.gridState.canBuild ? litCell : null;
    }

    private static GridPoint? FreeCellUnder(Vector2 pointer)
    {
        Collider2D? hit = GameHost.Current.physics.PressTarget(pointer);
        GridPoint? cell = hit?.GetComponent<GridPoint>();
        return cell is not null && cell.gridState.canBuild ? cell : null;
    }

    private static int IconUnder(GameObject? widget)
    {
        for (Transform? t = widget?.transform; t is not null; t = t.parent)
        {
            if (t.GetComponent<TowerIcon>() is { } icon)
            {
                return icon.towerIconID;
            }
        }
        return -1;
    }

    private void Show(GameController? c, GridPoint? lit, GridPoint? rangeCell, int tower)
    {
        hoveredCell = lit;
        previewedTower = rangeCell is null ? -1 : tower;
        // The selected cell keeps the mark while its build menu is open, so that the menu's cell shows on any ground.
        GridPoint? marked = c?.selectedGrid ?? lit;
        if (marked is not null && c is not null)
        {
            SpriteRenderer mark = cellMark ??= Mark("HoverCell", "GamePlay/grid", 1, new Color(GameController.CellMarkColor.r, GameController.CellMarkColor.g, GameController.CellMarkColor.b, HoverAlpha), null);
            // It moves only from cell to cell: the window keeps it with the ground and the scenery.
            mark.isStatic = true;
            Vector3 p = marked.transform.position;
            mark.transform.position = p;
            mark.size = new Vector2(c.monoMapMaker.gridWidth, c.monoMapMaker.gridHeight);
            mark.enabled = true;
        }
        else if (cellMark is not null)
        {
            cellMark.enabled = false;
        }

        if (rangeCell is not null && c is not null && TowerStatTable.TryGetFirstLevelRange(tower, out float range))
        {
            SpriteRenderer mark = rangeMark ??= Mark("RangePreview", "GamePlay/rangeCircle", CombatKit.RangeOrder, Color.white,
                new Vector2(2f * TowerTemplates.RangeRadiusAtScaleOne, 2f * TowerTemplates.RangeRadiusAtScaleOne));
            // As the tower's own circle: a child of the tower at the depth of its range, scaled as units are.
            Vector3 p = rangeCell.transform.position;
            mark.transform.position = new Vector3(p.x, p.y, p.z - 10f + 20f);
            float s = range * MathF.Max(c.xRatio, c.yRatio);
            mark.transform.localScale = new Vector3(s, s, s);
            mark.enabled = true;
        }
        else
        {
            previewedTower = -1;
            if (rangeMark is not null)
            {
                rangeMark.enabled = false;
            }
        }
    }

    // Made once and kept under the game manager's object, which outlives every battle.
    private SpriteRenderer Mark(string name, string picture, int order, Color color, Vector2? size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(transform, worldPositionStays: false);
        SpriteRenderer r = go.AddComponent<SpriteRenderer>();
        r.sprite = Engine.Assets.Resources.Load<Sprite>("Pictures/" + picture);
        r.sortingOrder = order;
        r.color = color;
        if (size is { } s)
        {
            r.size = s;
        }
        r.enabled = false;
        return r;
    }
}
