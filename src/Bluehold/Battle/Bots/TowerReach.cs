using Bluehold.Battle.Control;
using Bluehold.Battle.Map;
using Bluehold.Battle.Units;
using Bluehold.Data;
using Bluehold.Engine.Geometry;
using Bluehold.Templates.Game;

namespace Bluehold.Battle.Bots;

/// <summary>
/// The bot's figures for one battle: how much of the road a tower of each kind and level would see from each
/// cell (measured when first asked, then kept), how far it reaches on this screen, and the damage per second it
/// is worth.
/// </summary>
internal sealed class TowerReach
{
    private readonly RouteReach road;
    private readonly float rangeScale;
    // Road seen from each cell by each tower kind and level: [x, y, kind, level - 1]; negative until measured.
    private readonly float[,,,] reach;

    public TowerReach(GameController controller, MapMaker map)
    {
        road = new RouteReach(map.monsterPathPosition);
        // Towers are scaled to the screen by the larger ratio, and their range with them.
        rangeScale = TowerTemplates.RangeRadiusAtScaleOne * MathF.Max(controller.xRatio, controller.yRatio);
        reach = new float[map.xColumn, map.yRow, TowerStatTable.count, TowerStatTable.TopLevel];
        for (int x = 0; x < map.xColumn; x++)
        {
            for (int y = 0; y < map.yRow; y++)
            {
                for (int k = 0; k < TowerStatTable.count; k++)
                {
                    for (int l = 0; l < TowerStatTable.TopLevel; l++)
                    {
                        reach[x, y, k, l] = -1f;
                    }
                }
            }
        }
    }

    /// <summary>The damage per second the bot expects of a tower kind at a level, its side effects counted roughly.</summary>
    public static float Damage(int kind, int level)
    {
        if (!TowerStatTable.TryGet(kind, level, out TowerStat s))
        {
            return 0f;
        }
        float dps = s.attackDamage / s.attackCD;
        return TowerStatTable.Attack(kind) switch
        {
            // A slowed or frozen monster stays longer under every other tower too.
            TowerAttack.Crystal => dps * 1.3f,
            // The burn runs on between shots.
            TowerAttack.Flame => dps + TowerStatTable.BurningDecreaseHPPerSecond(level),
            // A frisbee flies on through whatever stands behind its target.
            TowerAttack.Frisbee => dps * 1.5f,
            _ => dps,
        };
    }

    /// <summary>How far a tower of the kind and level reaches on this screen, in world units.</summary>
    public float Radius(int kind, int level) =>
        TowerStatTable.TryGet(kind, level, out TowerStat s) ? s.shootRangeScale * rangeScale : 0f;

    /// <summary>Length of road a tower of the kind and level would see from the cell.</summary>
    public float Reach(GridPoint cell, int kind, int level)
    {
        int x = cell.gridIndex.xIndex, y = cell.gridIndex.yIndex;
        if (kind < 0 || kind >= reach.GetLength(2) || level < 1 || level > TowerStatTable.TopLevel)
        {
            return 0f;
        }
        ref float r = ref reach[x, y, kind, level - 1];
        if (r < 0f)
        {
            Vector3 p = cell.transform.position;
            r = road.Within(new Vector2(p.x, p.y), Radius(kind, level));
        }
        return r;
    }

    public static float Distance(Vector3 a, Vector3 b)
    {
        float dx = a.x - b.x, dy = a.y - b.y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
