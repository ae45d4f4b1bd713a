/*
 * Pairs the battle scene's resource paths with builders for its controller, map maker, grid cells,
 * no-build mark and scenery. Register stores only paths and lambdas; an object is put together
 * when its lambda runs. Picture is the common base of everything drawn as a sprite here, and
 * BuildItem adds HpBar and TargetSignal on top of it as children. No state is kept between builds.
 */
using System.Globalization;
using Bluehold.Battle.Control;
using Bluehold.Battle.Map;
using Bluehold.Battle.Units;
using Bluehold.Data;
using Bluehold.Engine.Assets;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Physics;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Templates.Game;

/// <summary>
/// The battle's objects of the game pool, laid out for a 1920 x 1080 screen (a cell is 1.2 world units);
/// the battle controller's doors stretch them to other screens.
/// </summary>
internal static class BattleTemplates
{
    /// <summary>
    /// Grid pictures, tap colliders and scenery all scale with this, but the bar and mark offsets
    /// and the bar's own size are fixed numbers that do not follow it.
    /// </summary>
    public const float Cell = 1.2f;

    public static void Register(ResourceStore store)
    {
        store.RegisterTemplate(TemplateRegistry.GameRoot + "CoreClass/GameController", () => Root<GameController>("GameController"));
        store.RegisterTemplate(GameController.MapMakerPath, () => Root<MapMaker>("MapMaker"));
        store.RegisterTemplate(TemplateRegistry.GameRoot + "Grid", BuildGrid);
        store.RegisterTemplate(TemplateRegistry.GameRoot + "CantBuild", () => Picture("CantBuild", "GamePlay/cantBuild", new Vector2(Cell, Cell), 5));
        for (int c = 0; c < LevelFile.ChapterCount; c++)
        {
            // Each chapter gets its own template of every item kind, because the picture path
            // holds both: chapter 0, kind 3 is registered as EnvironmentItem/0/3.
            for (int id = 0; id < ItemTable.count; id++)
            {
                // A for loop's variable is shared by the lambdas that capture it. Without these
                // copies a builder run after the loops would see c equal to ChapterCount and id
                // equal to ItemTable.count, one past the last kind.
                int chapter = c, kind = id;
                store.RegisterTemplate(TemplateRegistry.GameRoot + "EnvironmentItem/" + c + "/" + id, () => BuildItem(chapter, kind));
            }
        }
    }

    private static GameObject Root<T>(string name)
        where T : Component, new()
    {
        var go = new GameObject(name);
        go.AddComponent<T>();
        return go;
    }

    /// <summary>
    /// Size is in world units, and a higher order draws on top: cells use 0, scenery and the
    /// no-build mark 5, target marks 30.
    /// </summary>
    private static GameObject Picture(string name, string picture, Vector2 size, int order)
    {
        var go = new GameObject(name);
        SpriteRenderer sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = TemplateKit.Picture(picture);
        sr.size = size;
        sr.sortingOrder = order;
        return go;
    }

    private static GameObject BuildGrid()
    {
        GameObject go = Picture("Grid", "GamePlay/grid", new Vector2(Cell, Cell), 0);
        // Cells and scenery change only when tapped or shot down: the window keeps them with the ground.
        go.GetComponent<SpriteRenderer>()!.isStatic = true;
        // The collider is as large as the picture, so a tap anywhere on the drawn cell counts.
        BoxCollider2D cell = go.AddComponent<BoxCollider2D>();
        cell.size = new Vector2(Cell, Cell);
        // Only for taps: no tower range needs to hear about the cells it covers.
        cell.pressOnly = true;
        GridPoint grid = go.AddComponent<GridPoint>();
        // Takes the sprite Picture has already loaded, so this must come after the renderer is set
        // up.
        grid.gridSprite = go.GetComponent<SpriteRenderer>()!.sprite;
        return go;
    }

    // A hit-point bar on a small world canvas above a unit.
    private static GameObject HpBar(Transform parent, float y)
    {
        // The y is measured from the parent's origin. The canvas object is returned, not the bar,
        // so that the caller can hide the whole widget at once.
        var canvasObject = new GameObject("Canvas", rectTransform: true);
        canvasObject.transform.SetParent(parent, worldPositionStays: false);
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.sortingOrder = 20;
        RectTransform rt = canvasObject.rectTransform!;
        // Laid out as 100 by 16 pixels and scaled by 0.01 below, which gives a bar 1 unit wide and
        // 0.16 high in the world.
        rt.sizeDelta = new Vector2(100f, 16f);
        rt.localPosition = new Vector3(0f, y, 0f);
        rt.localScale = new Vector3(0.01f, 0.01f, 1f);

        GameObject bar = TemplateKit.Fill("hpbar", canvasObject.transform);
        // Neither image takes presses, so the bar does not swallow a tap meant for what lies under
        // it.
        TemplateKit.AddImage(bar, "GamePlay/hpbar_bg", Color.white).raycastTarget = false;
        GameObject fill = TemplateKit.Fill("Fill", bar.transform);
        TemplateKit.AddImage(fill, "GamePlay/hpbar_fill", Color.white).raycastTarget = false;
        Slider slider = bar.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.interactable = false;
        slider.value = 1f;
        return canvasObject;
    }

    /// <summary>
    /// Order 30 keeps the mark above the bar's canvas at 20. It starts inactive and has to be
    /// switched on when its unit is targeted.
    /// </summary>
    private static void TargetSignal(Transform parent, float y)
    {
        GameObject signal = Picture("TargetSignal", "GamePlay/targetSignal", new Vector2(0.5f, 0.5f), 30);
        signal.transform.SetParent(parent, worldPositionStays: false);
        signal.transform.localPosition = new Vector3(0f, y, 0f);
        signal.SetActive(false);
    }

    private static GameObject BuildItem(int chapter, int id)
    {
        ItemRow row = ItemTable.rows[id];
        // The table gives the size in cells: an item 2 wide and 1 high becomes 2.4 by 1.2 units.
        Vector2 size = new(Cell * row.pictureWidth, Cell * row.pictureHeight);
        GameObject go = Picture(id.ToString(CultureInfo.InvariantCulture), "Item/" + chapter + "/" + id, size, 5);
        go.GetComponent<SpriteRenderer>()!.isStatic = true;
        go.tag = "Item";
        // Slightly smaller than the picture: 2.4 by 1.2 gives a collider of 2.16 by 1.08. Unlike a
        // grid cell it is not pressOnly, since tower ranges have to notice scenery.
        go.AddComponent<BoxCollider2D>().size = size * 0.9f;
        // Half the height is the top edge, as the picture is centred. For an item 1.2 high the bar
        // sits at 0.7 and the target mark at 0.9. The bar stays hidden until something activates
        // its canvas.
        HpBar(go.transform, size.y * 0.5f + 0.1f).SetActive(false);
        TargetSignal(go.transform, size.y * 0.5f + 0.3f);
        go.AddComponent<EnvironmentItem>();
        return go;
    }
}
