using System.Globalization;
using Bluehold.Battle.Control;
using Bluehold.Data;
using Bluehold.Engine.Assets;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.IO;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Templates.UI;

/// <summary>
/// The battle's widgets of the UI pool, in canvas units of a 1920 x 1080 screen (a cell is 120 units).
/// They are placed by world position under the battle scene's canvas.
/// </summary>
internal static class BattleUITemplates
{
    public const float Cell = 120f;

    private static readonly Vector2 Center = new(0.5f, 0.5f);

    public static void Register(ResourceStore store)
    {
        store.RegisterTemplate(TemplateRegistry.UIRoot + "TowerBuildCanvas", BuildTowerBuildCanvas);
        for (int id = 0; id < LevelFile.UnitKinds; id++)
        {
            int kind = id;
            store.RegisterTemplate(TemplateRegistry.UIRoot + "TowerIcon/" + id, () => BuildTowerIcon(kind));
        }
        store.RegisterTemplate(TemplateRegistry.UIRoot + TowerUpgradeAndSell.NotEnoughCoinsCanvas, () => BuildWords("NotEnoughCoinsCanvas", "Not enough coins", new Color(1f, 0.35f, 0.3f, 1f), null));
        store.RegisterTemplate(TemplateRegistry.UIRoot + TowerUpgradeAndSell.TopLevelCanvas, () => BuildWords("TopLevelCanvas", "Top level", new Color(1f, 0.87f, 0.3f, 1f), null));
        store.RegisterTemplate(TemplateRegistry.UIRoot + GameController.TowerUpgradeAndSellCanvasName, BuildTowerUpgradeAndSellCanvas);
        store.RegisterTemplate(TemplateRegistry.UIRoot + BattleNotice.TemplateName, BuildNotice);
        for (int c = 0; c < LevelFile.ChapterCount; c++)
        {
            for (int l = 0; l < LevelFile.LevelsPerChapter; l++)
            {
                int chapter = c, level = l;
                store.RegisterTemplate(TemplateRegistry.UIRoot + "Path/TileMapPath_" + c + "_" + l, () => BuildPath(chapter, level));
            }
        }
    }

    private static GameObject Root(string name, Vector2 size)
    {
        GameObject go = TemplateKit.Rect(name, null, Center, Vector2.zero, size);
        return go;
    }

    private static GameObject BuildTowerBuildCanvas()
    {
        GameObject go = Root("TowerBuildCanvas", new Vector2(Cell * 5f, Cell));
        go.AddComponent<IconRow>().spacing = Cell;
        return go;
    }

    private static GameObject BuildTowerIcon(int id)
    {
        GameObject go = Root(id.ToString(CultureInfo.InvariantCulture), new Vector2(Cell * 0.95f, Cell * 0.95f));
        go.tag = "TowerIcon";
        Face(go.transform, "can", "UI/TowerIcon/" + id, Color.white);
        Face(go.transform, "cannot", "UI/TowerIcon/" + id + "_off", new Color(1f, 0.55f, 0.5f, 1f));
        go.AddComponent<TowerIcon>();
        return go;
    }

    private static void Face(Transform parent, string name, string picture, Color price)
    {
        GameObject face = TemplateKit.Fill(name, parent);
        TemplateKit.AddImage(face, picture, Color.white);
        face.AddComponent<Button>();
        // The price on the same dark tag as the upgrade menu's, readable on the snow as on the grass.
        GameObject tag = TemplateKit.Rect("Tag", face.transform, new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(96f, 32f));
        TemplateKit.AddImage(tag, "UI/Build/priceTag", Color.white).raycastTarget = false;
        GameObject text = TemplateKit.Rect("coinText", face.transform, new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(Cell, 32f));
        Text t = TemplateKit.AddText(text, "x0", 30f, price);
        t.outlineWidth = 2f;
        t.outlineColor = TemplateKit.Ink;
    }

    /// <summary>
    /// The menu on a tower: the upgrade group ("Can", "Cannot", "Top") and "Sell", round buttons with their price
    /// on a tag below. The menu's component places the two around the tower every frame.
    /// </summary>
    private static GameObject BuildTowerUpgradeAndSellCanvas()
    {
        GameObject go = Root(GameController.TowerUpgradeAndSellCanvasName, new Vector2(Cell, Cell));
        GameObject upgrade = TemplateKit.Rect("Upgrade", go.transform, Center, Vector2.zero, new Vector2(MenuButton, MenuButton));
        MenuButtonFace(upgrade.transform, "Can", "UI/Build/upgrade", Color.white);
        MenuButtonFace(upgrade.transform, "Cannot", "UI/Build/upgrade_off", new Color(1f, 0.55f, 0.5f, 1f));
        MenuButtonFace(upgrade.transform, "Top", "UI/Build/upgrade_top", null);
        GameObject sell = TemplateKit.Rect("Sell", go.transform, Center, Vector2.zero, new Vector2(MenuButton, MenuButton));
        MenuButtonLook(sell, "UI/Build/sell", new Color(1f, 0.87f, 0.3f, 1f));
        // Under the price, while a sale still undoes the building and gives the whole price back.
        GameObject undo = TemplateKit.Rect("Undo", sell.transform, new Vector2(0.5f, 0f), new Vector2(0f, -42f), new Vector2(160f, 34f));
        TemplateKit.AddImage(undo, "UI/Build/priceTag", Color.white).raycastTarget = false;
        GameObject undoText = TemplateKit.Fill("Text", undo.transform);
        Text u = TemplateKit.AddText(undoText, "Full refund", 26f, new Color(0.55f, 1f, 0.55f, 1f));
        u.outlineWidth = 2f;
        u.outlineColor = TemplateKit.Ink;
        undo.SetActive(false);
        go.AddComponent<TowerUpgradeAndSell>();
        return go;
    }

    // Round menu buttons fit in the 1.08 units between a tower and its button.
    private const float MenuButton = 96f;

    private static void MenuButtonFace(Transform parent, string name, string picture, Color? price)
    {
        GameObject face = TemplateKit.Fill(name, parent);
        MenuButtonLook(face, picture, price);
    }

    private static void MenuButtonLook(GameObject go, string picture, Color? price)
    {
        TemplateKit.AddImage(go, picture, Color.white);
        go.AddComponent<Button>();
        if (price is not { } color)
        {
            return;
        }
        GameObject tag = TemplateKit.Rect("Tag", go.transform, new Vector2(0.5f, 0f), new Vector2(0f, -6f), new Vector2(96f, 32f));
        TemplateKit.AddImage(tag, "UI/Build/priceTag", Color.white).raycastTarget = false;
        GameObject text = TemplateKit.Rect("coinText", go.transform, new Vector2(0.5f, 0f), new Vector2(0f, -6f), new Vector2(96f, 32f));
        Text t = TemplateKit.AddText(text, "x0", 30f, color);
        t.outlineWidth = 2f;
        t.outlineColor = TemplateKit.Ink;
    }

    private static GameObject BuildWords(string name, string words, Color color, Type? component)
    {
        GameObject go = Root(name, new Vector2(360f, 60f));
        GameObject text = TemplateKit.Fill("Text", go.transform);
        Text t = TemplateKit.AddText(text, words, 40f, color);
        t.outlineWidth = 2f;
        t.outlineColor = TemplateKit.Ink;
        if (component == typeof(CoinPrize))
        {
            go.AddComponent<CoinPrize>();
        }
        return go;
    }

    private static GameObject BuildNotice()
    {
        GameObject go = Root(BattleNotice.TemplateName, new Vector2(1000f, 460f));
        TemplateKit.AddImage(go, "UI/Panel/panel", Color.white);
        GameObject text = TemplateKit.Rect("Text", go.transform, Center, new Vector2(0f, 70f), new Vector2(900f, 240f));
        TemplateKit.AddText(text, "", 40f, TemplateKit.Ink);
        TemplateKit.AddButton(BattleNotice.BackButton, go.transform, Center, new Vector2(0f, -140f), "Levels");
        go.AddComponent<BattleNotice>();
        return go;
    }

    /// <summary>
    /// The level's road, drawn over the background and behind the world. The art tool paints it from the level
    /// file; a level whose picture has not been painted yet gets plain tiles under the cells of its path, laid
    /// from the level file that ships beside it (a file that cannot be read leaves it bare).
    /// </summary>
    private static GameObject BuildPath(int chapter, int level)
    {
        string name = "TileMapPath_" + chapter + "_" + level;
        if (TemplateKit.Picture("Path/" + name) is { } picture)
        {
            GameObject go = RoadRoot(name);
            Image painted = go.AddComponent<Image>();
            painted.sprite = picture;
            painted.raycastTarget = false;
            return go;
        }
        var problems = new List<string>();
        LevelInfoForJson? info = LevelFile.Read(Application.streamingAssetsPath + "/" + LevelFile.FileName(chapter, level), problems);
        return info is null ? RoadRoot(name) : Road(name, chapter, info);
    }

    /// <summary>
    /// Plain tiles under the cells of a level's path, on the layer the painted roads use: the road of a level
    /// that has no painted picture (one of the player's own, say), built for one battle.
    /// </summary>
    public static GameObject Road(string name, int chapter, LevelInfoForJson info)
    {
        GameObject go = RoadRoot(name);
        Color road = chapter == 0 ? new Color(0.87f, 0.76f, 0.52f, 1f) : new Color(0.72f, 0.7f, 0.78f, 1f);
        int rows = LevelFile.DefaultRows;
        for (int k = 0; k < info.list_gridState.Count && k < rows * LevelFile.DefaultColumns; k++)
        {
            if (!info.list_gridState[k].isMonsterPath)
            {
                continue;
            }
            int x = k / rows, y = k % rows;
            var at = new Vector2(Cell * x - Canvas.referenceWidth * 0.5f + Cell * 0.5f, Cell * y - Canvas.referenceHeight * 0.5f + Cell * 0.5f);
            GameObject tile = TemplateKit.Rect("Road", go.transform, Center, at, new Vector2(Cell + 1f, Cell + 1f));
            TemplateKit.AddImage(tile, null, road).raycastTarget = false;
        }
        return go;
    }

    private static GameObject RoadRoot(string name)
    {
        GameObject go = Root(name, new Vector2(Canvas.referenceWidth, Canvas.referenceHeight));
        Canvas behind = go.AddComponent<Canvas>();
        behind.overrideSorting = true;
        behind.sortingLayerName = SortingLayers.Default;
        behind.sortingOrder = -50;
        behind.isStatic = true;
        // Waiting in the pool it has no canvas above it; a world-space canvas is then left where it is instead
        // of being laid over the screen, and once under the battle's canvas it draws as part of that.
        behind.renderMode = RenderMode.WorldSpace;
        return go;
    }
}
