/*
 * Fills the resource store with builders for the monsters, the defended character, the one-shot
 * effects and the countdown steps. Register pairs each resource path with a delegate that
 * assembles one complete object, so nearly all the work sits in the private Build methods. They
 * lean on the CombatKit helpers for sprites, animators, children and bars, and add the behaviour
 * component, where there is one, after the parts it sits beside. Pictures and animator controllers
 * are found by names put together from chapter, id or step, so a change to a naming pattern must
 * be matched in the assets.
 */
using Bluehold.Battle.Units;
using Bluehold.Engine.Assets;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Physics;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;
using static Bluehold.Templates.Game.CombatKit;

namespace Bluehold.Templates.Game;

/// <summary>
/// Monsters of both chapters, the defended character, and the battle's one-shot effects and countdown, all
/// from tables. Cells are 1.2 units wide on the 1920-pixel screen; units are drawn a little smaller.
/// </summary>
internal static class UnitTemplates
{
    public const string Root = "Prefabs/Game/";

    /// <summary>
    /// The name serves twice, as the end of the resource path and as the name of the built object;
    /// the picture is the sprite the object starts with.
    /// </summary>
    private static readonly (string name, string controller, string picture)[] oneShotEffects =
    [
        ("effect_destroy", "effect_destroy", "Effects/Smoke/0"),
        ("effect_createAndUpgrade", "effect_createAndUpgrade", "Effects/Sparkle/0"),
        ("AfterRewardsAdsDestroyEffect", "AfterRewardsAdsDestroyEffect", "Effects/GiftBurst/0"),
    ];

    public static void Register(ResourceStore store)
    {
        for (int chapter = 0; chapter < CombatNames.Chapters; chapter++)
        {
            for (int id = 0; id < MonsterStatTable.count; id++)
            {
                // A for loop has a single variable that all its lambdas share. Without these
                // copies, a builder run after the loops would see the end values, chapter equal to
                // Chapters and id equal to count, and ask for pictures outside the table.
                int c = chapter, m = id;
                store.RegisterTemplate(Root + CombatNames.Monster(c, m), () => BuildMonster(c, m));
            }
        }
        store.RegisterTemplate(Root + "Character/blueGuy", BuildBlueGuy);
        foreach ((string name, string controller, string picture) in oneShotEffects)
        {
            // No copies are needed here, since foreach gives each pass fresh variables for the
            // lambda to capture.
            store.RegisterTemplate(Root + name, () => BuildEffect(name, controller, picture, withEffect: true));
        }
        // The spawn marker is returned by the controller when spawning stops, not by itself.
        store.RegisterTemplate(Root + "effect_createMonster", () => BuildEffect("effect_createMonster", "effect_createMonster", "Effects/Spawn/0", withEffect: false));
        foreach (string n in new[] { "3", "2", "1", "start" })
        {
            string step = n;
            store.RegisterTemplate(Root + "CountDown/" + step, () => BuildCountDown(step));
        }
    }

    private static GameObject BuildMonster(int chapter, int id)
    {
        // The object is named by id alone, so monster 3 is "3" in both chapters; the chapter only
        // picks the sprite and the controller.
        var root = new GameObject(id.ToString(System.Globalization.CultureInfo.InvariantCulture)) { tag = "Monster" };
        AddSprite(root, $"Monster/{chapter}/{id}_walk_0", MonsterOrder, new Vector2(1f, 1f));
        AddAnimator(root, $"monster_{chapter}_{id}");
        // A radius of 0.4 makes a circle 0.8 across, which stays inside a 1.2-unit cell.
        root.AddComponent<CircleCollider2D>().radius = 0.4f;

        // The status children take their names from the StatusEffect markers, so renaming a marker
        // renames the child too. They sort one step above the body and are drawn over it.
        GameObject ice = Child(StatusEffect.Freeze.marker!, root, Vector3.zero);
        AddSprite(ice, "GamePlay/ice", MonsterOrder + 1, new Vector2(1f, 1f));
        GameObject fire = Child(StatusEffect.Burn.marker!, root, new Vector3(0f, -0.1f, 0f));
        AddSprite(fire, "GamePlay/fire_0", MonsterOrder + 1, new Vector2(0.9f, 0.9f));
        AddAnimator(fire, "monster_fire");
        AddBar(root, 0.65f, 90f);
        GameObject mark = Child("TargetSignal", root, new Vector3(0f, 0.9f, 0f));
        AddSprite(mark, "GamePlay/targetSignal", MarkOrder, new Vector2(0.45f, 0.45f));
        AddAnimator(mark, "targetSignal");

        // Comes last, when the collider, bar, status children and target mark already exist on the
        // object.
        root.AddComponent<Monster>();
        return root;
    }

    private static GameObject BuildBlueGuy()
    {
        var root = new GameObject("blueGuy") { tag = "BlueGuy" };
        AddSprite(root, "Character/blueGuy_0", MonsterOrder, new Vector2(1.07f, 1.2f));
        AddAnimator(root, "blueGuy");
        Slider bar = AddBar(root, 0.8f, 110f);
        var text = new GameObject("Text", rectTransform: true);
        // The text hangs under the bar, not the root, so it moves with the bar; passing false
        // keeps its local values relative to that parent.
        text.transform.SetParent(bar.transform, worldPositionStays: false);
        text.rectTransform!.sizeDelta = new Vector2(110f, 30f);
        text.rectTransform.anchoredPosition = new Vector2(0f, 24f);
        Text t = text.AddComponent<Text>();
        t.fontSize = 24f;
        t.color = Color.white;
        t.outlineWidth = 2f;
        t.alignment = TextAlign.MiddleCenter;
        t.raycastTarget = false;
        root.AddComponent<BlueGuy>();
        return root;
    }

    private static GameObject BuildEffect(string name, string controller, string picture, bool withEffect)
    {
        var root = new GameObject(name);
        AddSprite(root, picture, EffectOrder, new Vector2(1.4f, 1.4f));
        AddAnimator(root, controller);
        // Without this component the object does not end itself, and whoever spawned it has to
        // return it.
        if (withEffect)
        {
            root.AddComponent<Effect>();
        }
        return root;
    }

    private static GameObject BuildCountDown(string step)
    {
        var root = new GameObject(step);
        // Ten steps above the target marks, so a number is not hidden by a mark on the same layer.
        AddSprite(root, "CountDown/" + step, MarkOrder + 10, new Vector2(2.6f, 2.6f));
        AddAnimator(root, "countdown_" + step);
        return root;
    }
}
