/*
 * Registers the builders of four small battle prefabs under paths that start with Root. Register
 * hands the store delegates, and each builder returns a new object tree with Rect making the nodes
 * and AddImage the pictures. None of the images or texts takes pointer rays, so they do not block
 * clicks on what lies behind them.
 */
using Bluehold.battle.control;
using Bluehold.Engine.Assets;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.resources.Prefabs.UI;

/// <summary>The battle's widgets placed in the world: coin prizes, the start marker and the hurt flash.</summary>
internal static class CombatUITemplates
{
    public const string Root = "Prefabs/UI/";

    public static void Register(ResourceStore store)
    {
        // Both coin prefabs have the same content and differ only in the path and the root's name.
        store.RegisterTemplate(Root + "CoinCanvas", () => BuildCoin("CoinCanvas"));
        store.RegisterTemplate(Root + "AfterRewardsAdsCoinCanvas", () => BuildCoin("AfterRewardsAdsCoinCanvas"));
        store.RegisterTemplate(Root + "StartCanvas", BuildStart);
        store.RegisterTemplate(Root + "effect_attacked", BuildAttacked);
    }

    private static GameObject Rect(string name, Transform? parent, Vector2 size)
    {
        var go = new GameObject(name, rectTransform: true);
        if (parent is not null)
        {
            // With worldPositionStays false the child keeps its local values, so offsets set later
            // count from the parent.
            go.transform.SetParent(parent, worldPositionStays: false);
        }
        go.rectTransform!.sizeDelta = size;
        return go;
    }

    private static Image AddImage(GameObject go, string picture)
    {
        Image image = go.AddComponent<Image>();
        image.sprite = Resources.Load<Sprite>("Pictures/" + picture);
        image.raycastTarget = false;
        return image;
    }

    private static GameObject BuildCoin(string name)
    {
        // With centred anchors and pivots the root spans x -80 to 80, the coin -64 to -16 and the
        // text -20 to 80, so the text ends at the root's right edge.
        GameObject root = Rect(name, null, new Vector2(160f, 60f));
        GameObject coin = Rect("Coin", root.transform, new Vector2(48f, 48f));
        coin.rectTransform!.anchoredPosition = new Vector2(-40f, 0f);
        AddImage(coin, "GamePlay/coin");
        GameObject text = Rect("Text", root.transform, new Vector2(100f, 60f));
        text.rectTransform!.anchoredPosition = new Vector2(30f, 0f);
        Text t = text.AddComponent<Text>();
        t.fontSize = 40f;
        t.color = new Color(1f, 0.86f, 0.2f, 1f);
        t.outlineWidth = 2f;
        t.alignment = TextAlign.MiddleLeft;
        t.raycastTarget = false;
        // Added once the Coin and Text children exist, so they are there for the component from
        // the start.
        root.AddComponent<CoinPrize>();
        return root;
    }

    private static GameObject BuildStart()
    {
        GameObject root = Rect("StartCanvas", null, new Vector2(120f, 120f));
        AddImage(root, "GamePlay/startPoint");
        return root;
    }

    private static GameObject BuildAttacked()
    {
        GameObject root = Rect("effect_attacked", null, new Vector2(1920f, 1080f));
        // The child shares the root's name. Its own size is zero because Stretch fits it to the
        // 1920 x 1080 root.
        GameObject flash = Rect("effect_attacked", root.transform, Vector2.zero);
        flash.rectTransform!.Stretch();
        AddImage(flash, "UI/attacked");
        return root;
    }
}
