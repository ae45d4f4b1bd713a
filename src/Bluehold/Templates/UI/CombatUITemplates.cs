/*
 * Registers builders for the coin prizes, the start marker and the hurt flash under the UI
 * resource path. Each builder makes a root without a parent, to be placed by whoever creates the
 * object, and switches raycastTarget off on its pictures so that they do not block presses on what
 * lies beneath.
 */
using Bluehold.Battle.Control;
using Bluehold.Engine.Assets;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Templates.UI;

/// <summary>The battle's widgets placed in the world: coin prizes, the start marker and the hurt flash.</summary>
internal static class CombatUITemplates
{
    public const string Root = "Prefabs/UI/";

    private static readonly Vector2 Center = new(0.5f, 0.5f);

    public static void Register(ResourceStore store)
    {
        // Both prizes share one builder and differ only in path and object name.
        store.RegisterTemplate(Root + "CoinCanvas", () => BuildCoin("CoinCanvas"));
        store.RegisterTemplate(Root + "AfterRewardsAdsCoinCanvas", () => BuildCoin("AfterRewardsAdsCoinCanvas"));
        store.RegisterTemplate(Root + "StartCanvas", BuildStart);
        store.RegisterTemplate(Root + "effect_attacked", BuildAttacked);
    }

    private static GameObject BuildCoin(string name)
    {
        GameObject root = TemplateKit.Rect(name, null, Center, Vector2.zero, new Vector2(160f, 60f));
        GameObject coin = TemplateKit.Rect("Coin", root.transform, Center, new Vector2(-40f, 0f), new Vector2(48f, 48f));
        TemplateKit.AddImage(coin, "GamePlay/coin", Color.white).raycastTarget = false;
        // The box runs from -20 to 80 and ends at the right edge of the 160-wide root. Left
        // alignment makes longer amounts grow away from the coin.
        GameObject text = TemplateKit.Rect("Text", root.transform, Center, new Vector2(30f, 0f), new Vector2(100f, 60f));
        TemplateKit.AddText(text, "x0", 40f, new Color(1f, 0.86f, 0.2f, 1f), TextAlign.MiddleLeft).outlineWidth = 2f;
        root.AddComponent<CoinPrize>();
        return root;
    }

    private static GameObject BuildStart()
    {
        GameObject root = TemplateKit.Rect("StartCanvas", null, Center, Vector2.zero, new Vector2(120f, 120f));
        TemplateKit.AddImage(root, "GamePlay/startPoint", Color.white).raycastTarget = false;
        return root;
    }

    private static GameObject BuildAttacked()
    {
        // The root has the full reference size because the flash inside only fills its parent; a
        // smaller root would shrink the flash with it.
        GameObject root = TemplateKit.Rect("effect_attacked", null, Center, Vector2.zero, new Vector2(1920f, 1080f));
        GameObject flash = TemplateKit.Fill("effect_attacked", root.transform);
        TemplateKit.AddImage(flash, "UI/attacked", Color.white).raycastTarget = false;
        return root;
    }
}
