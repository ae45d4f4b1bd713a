/*
 * Registers a tower and a bullet template for each tower kind and level, plus the numbered hit
 * effects. A tower is an empty root with three children: the tappable body, the shooting range and
 * the upgrade signal. A bullet or hit effect is a single object. The attack in the tower's table
 * row picks both the tower's attack component and the bullet's behaviour, so the switches in
 * BuildTower and BuildBullet have to be kept in step.
 */
using Bluehold.Battle.Units;
using Bluehold.Data;
using Bluehold.Engine.Assets;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Physics;
using Bluehold.Engine.Scene;
using static Bluehold.Templates.Game.CombatKit;

namespace Bluehold.Templates.Game;

/// <summary>
/// Every tower kind's three levels and their bullets, from the tower table, and the four hit effects. A range
/// trigger of scale 1 reaches ten units, so the range scales read as tenths of that.
/// </summary>
internal static class TowerTemplates
{
    /// <summary>
    /// The collider radius before scaling: a range object scaled to 0.3 reaches 3 units.
    /// </summary>
    public const float RangeRadiusAtScaleOne = 10f;

    /// <summary>The contact group of the towers' ranges, which never touch each other.</summary>
    public const int RangeContactGroup = 1;

    public static void Register(ResourceStore store)
    {
        for (int id = 0; id < TowerTable.count; id++)
        {
            // Kinds count from 0 but levels from 1, and both numbers go into picture and
            // controller names, as in Tower/0/1 and tower_0_1.
            for (int level = 1; level <= TowerStatTable.TopLevel; level++)
            {
                // Copies for the lambdas, which would otherwise share the loop variables and build
                // with the values left after the last round: TowerTable.count and TopLevel + 1.
                int i = id, l = level;
                store.RegisterTemplate(UnitTemplates.Root + CombatNames.Tower(i, l), () => BuildTower(i, l));
                store.RegisterTemplate(UnitTemplates.Root + CombatNames.TowerBullet(i, l), () => BuildBullet(i, l));
            }
        }
        for (int n = 1; n <= CombatNames.HitEffectCount; n++)
        {
            int k = n;
            store.RegisterTemplate(UnitTemplates.Root + CombatNames.HitEffect(k), () => BuildHitEffect(k));
        }
    }

    private static GameObject BuildTower(int id, int level)
    {
        // The root is named after its level alone, not its kind, and carries the tag; the picture,
        // collider and scripts are on the children.
        var root = new GameObject(level.ToString(System.Globalization.CultureInfo.InvariantCulture)) { tag = "Tower" };

        GameObject body = Child("Tower", root, Vector3.zero);
        // At 1.1 units the body leaves 0.05 free on each side of a 1.2 cell.
        AddSprite(body, $"Tower/{id}/{level}", TowerOrder, new Vector2(1.1f, 1.1f));
        AddAnimator(body, $"tower_{id}_{level}");
        BoxCollider2D tapped = body.AddComponent<BoxCollider2D>();
        tapped.size = new Vector2(1.1f, 1.1f);
        // Only for taps: the neighbours' ranges need not hear about it.
        tapped.pressOnly = true;
        body.AddComponent<Tower>();
        // Each tower has the common Tower component plus one for its way of attacking. The default
        // branch serves Frisbee and any value not named above it.
        switch (TowerTable.rows[id].attack)
        {
            case TowerAttack.Arrow: body.AddComponent<TowerArrow>(); break;
            case TowerAttack.Crystal: body.AddComponent<TowerCrystal>(); break;
            case TowerAttack.Electric: body.AddComponent<TowerElectric>(); break;
            case TowerAttack.Flame: body.AddComponent<TowerFlame>(); break;
            default: body.AddComponent<TowerFrisbee>(); break;
        }

        // A separate child, so that scaling it changes the reach and the drawn circle together and
        // leaves the body's size alone. The picture is 20 units across to match the radius of 10.
        GameObject range = Child("ShootRange", root, Vector3.zero);
        var picture = AddSprite(range, "GamePlay/rangeCircle", RangeOrder, new Vector2(2f * RangeRadiusAtScaleOne, 2f * RangeRadiusAtScaleOne));
        // Only the renderer is off; the object stays active, so its collider goes on finding
        // targets while the circle is unseen.
        picture.enabled = false;
        CircleCollider2D reach = range.AddComponent<CircleCollider2D>();
        reach.radius = RangeRadiusAtScaleOne;
        // One range over another is nobody's business: ranges want monsters and scenery.
        reach.contactGroup = RangeContactGroup;
        range.AddComponent<TowerShootRange>();

        // The body reaches 0.55 from the centre, so this offset puts the signal on its upper right
        // corner. It stays inactive until an upgrade is to be shown.
        GameObject signal = Child("CanUpgradeSignal", root, new Vector3(0.45f, 0.45f, 0f));
        AddSprite(signal, "GamePlay/upgradeSignal", MarkOrder, new Vector2(0.35f, 0.4f));
        AddAnimator(signal, "canUpgradeSignal");
        signal.SetActive(false);
        return root;
    }

    private static GameObject BuildBullet(int id, int level)
    {
        var root = new GameObject(level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        TowerAttack attack = TowerTable.rows[id].attack;
        switch (attack)
        {
            // The beam widens with the level: 0.36 at level 1, 0.42 at level 2, 0.48 at level 3.
            // Its length starts at 0.
            case TowerAttack.Electric:
                // Stretched along its own y from tower to target; starts closed.
                AddSprite(root, $"Bullet/{id}_{level}_0", BulletOrder, new Vector2(0.3f + 0.06f * level, 0f));
                AddAnimator(root, "beam_" + level);
                root.AddComponent<BulletElectric>();
                break;
            // The one bullet here with a collider; its radius of 0.25 is half the picture's width,
            // so the circle just fits the disc.
            case TowerAttack.Frisbee:
                AddSprite(root, $"Bullet/{id}_{level}_0", BulletOrder, new Vector2(0.5f, 0.5f));
                AddAnimator(root, "frisbee_" + level);
                root.AddComponent<CircleCollider2D>().radius = 0.25f;
                root.AddComponent<BulletFrisbee>();
                break;
            // Arrow, Crystal and Flame share one still picture, hence no frame number in the path
            // and no animator; only the behaviour component differs. Any attack not named in these
            // branches becomes an arrow.
            default:
                AddSprite(root, $"Bullet/{id}_{level}", BulletOrder, new Vector2(0.2f, 0.45f));
                if (attack == TowerAttack.Crystal)
                {
                    root.AddComponent<BulletCrystal>();
                }
                else if (attack == TowerAttack.Flame)
                {
                    root.AddComponent<BulletFlame>();
                }
                else
                {
                    root.AddComponent<BulletArrow>();
                }
                break;
        }
        return root;
    }

    /// <summary>
    /// Frame 0 is the starting picture, and the same number selects the animation: effect 2 uses
    /// 2_0 and hit_effect_2. It has no collider, so it is purely something to look at.
    /// </summary>
    private static GameObject BuildHitEffect(int n)
    {
        var root = new GameObject(n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        AddSprite(root, $"Effects/Hit/{n}_0", HitOrder, new Vector2(0.8f, 0.8f));
        AddAnimator(root, "hit_effect_" + n);
        root.AddComponent<HitEffect>();
        return root;
    }
}
