using Bluehold.Data;
using Bluehold.Battle.Control;
using Bluehold.Battle.Map;
using Bluehold.Battle.Simulation;
using Bluehold.Battle.Units;
using Bluehold.Core;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;
using Bluehold.Templates.Game;

namespace Bluehold.Battle.Bots;

/// <summary>
/// A sound, simple player. It only taps what a player sees: a free cell and then an icon of the build menu, a
/// tower and then its upgrade or sell button, a scenery item to mark it. What it chooses is greedy: the buy
/// that adds the most damage along the road per coin (a new tower where it sees the most of the road, or an
/// upgrade once the good cells are taken), a weak tower sold for a much better one when no good cell is left,
/// and, while no monster is near, a scenery item marked for the towers that reach it.
/// </summary>
public sealed class GreedyBot : TapBot
{

    // Between two looks at the battle while nothing is worth doing.
    private const int ThinkEvery = 6;

    // A tower must see at least this much of the road (world units) to be worth building.
    private const float MinReach = 1.2f;

    // A cheaper buy goes ahead of the best one only when it is nearly as good per coin.
    private const float CloseEnough = 0.8f;

    // A level-1 tower is sold only for a replacement this many times better on its cell.
    private const float ReplaceGain = 1.6f;

    // Monsters this close to the range of a tower that shoots the marked item make the bot lift the mark.
    private const float DangerMargin = 1.2f;

    private const int MaxFailures = 3;

    private enum Step
    {
        Think,
        PickIcon,
        PickUpgrade,
        PickSell,
    }

    private List<Tower> towers => hand.towers;
    private List<EnvironmentItem> items => hand.items;
    private List<Monster> monsters => hand.monsters;
    private readonly HashSet<GridPoint> refusedCells = new();
    private readonly List<int> offered = new();

    private RouteReach road = null!;
    private float rangeScale;
    // Road seen from each cell by each tower kind and level: [x, y, kind, level - 1]; negative until measured.
    private float[,,,] reach = new float[0, 0, 0, 0];

    private Step step;
    private GridPoint? targetCell;
    private int targetKind;
    private Tower? targetTower;
    private GameObject? markedItem;
    private int upgradeFailures;
    private int buildFailures;

    public override string name => "greedy";

    /// <summary>Build, upgrade and sell buttons tapped and items marked in this battle.</summary>
    public int builds { get; private set; }

    public int upgrades { get; private set; }

    public int sales { get; private set; }

    public int marks { get; private set; }

    protected override void Next(GameController controller)
    {
        switch (step)
        {
            case Step.PickIcon:
                PickIcon(controller);
                break;
            case Step.PickUpgrade:
                PickMenuButton(controller, "Upgrade/Can", upgrade: true);
                break;
            case Step.PickSell:
                PickMenuButton(controller, "Sell", upgrade: false);
                break;
            default:
                Think(controller);
                break;
        }
    }

    protected override void SetUp(GameController controller, MapMaker map)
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
        offered.Clear();
        offered.AddRange(BotHand.Offered(map));
        refusedCells.Clear();
        step = Step.Think;
        markedItem = null;
        upgradeFailures = 0;
        buildFailures = 0;
        builds = upgrades = sales = marks = 0;
    }

    private void Think(GameController c)
    {
        wait = ThinkEvery;
        hand.Look();
        // A menu left open (an icon that turned unaffordable, a tap that missed) is closed the way it was opened.
        if (BotHand.OpenMenuSpot(c) is { } open)
        {
            Tap(open);
            return;
        }
        if (markedItem is not null && (!IsStanding(markedItem) || c.shootingTarget != markedItem))
        {
            markedItem = null;
        }
        if (markedItem is not null && Danger(markedItem))
        {
            Tap(markedItem.transform.position);
            markedItem = null;
            return;
        }
        if (TryBuy(c))
        {
            return;
        }
        if (markedItem is null && c.shootingTarget is null)
        {
            TryMark();
        }
    }

    // Buying.

    /// <summary>One thing the coins could buy: a tower on a cell, an upgrade, or a sale for a better tower.</summary>
    private struct Buy
    {
        public float value;
        public int cost;
        public GridPoint? cell;
        public int kind;
        public Tower? tower;
        public bool sell;

        public readonly bool any => cell is not null || tower is not null;
    }

    // The best buy of all and the best one the coins reach now, kept while the options are looked at.
    private Buy best;
    private Buy bestAffordable;

    private void Consider(GameController c, float value, int cost, GridPoint? cell, int kind, Tower? tower, bool sell)
    {
        var buy = new Buy { value = value, cost = cost, cell = cell, kind = kind, tower = tower, sell = sell };
        if (value > best.value)
        {
            best = buy;
        }
        if (cost <= c.coinAmount && value > bestAffordable.value)
        {
            bestAffordable = buy;
        }
    }

    private bool TryBuy(GameController c)
    {
        MapMaker map = c.monoMapMaker;
        best = default;
        bestAffordable = default;
        bool anyGoodCell = false;
        for (int x = 0; x < map.xColumn; x++)
        {
            for (int y = 0; y < map.yRow; y++)
            {
                GridPoint cell = map.allGridPoints[x, y];
                if (!FreeForTower(cell))
                {
                    continue;
                }
                foreach (int kind in offered)
                {
                    float seen = Reach(cell, kind, 1);
                    if (seen < MinReach)
                    {
                        continue;
                    }
                    anyGoodCell = true;
                    int cost = c.TowerBuildCost(kind);
                    Consider(c, Damage(kind, 1) * seen / cost, cost, cell, kind, null, false);
                }
            }
        }
        if (upgradeFailures < MaxFailures)
        {
            foreach (Tower t in towers)
            {
                if (t.towerLevel >= TowerStatTable.TopLevel || t.currentGrid is null)
                {
                    continue;
                }
                float gain = Damage(t.towerID, t.towerLevel + 1) * Reach(t.currentGrid, t.towerID, t.towerLevel + 1)
                    - Damage(t.towerID, t.towerLevel) * Reach(t.currentGrid, t.towerID, t.towerLevel);
                Consider(c, gain / t.nextLevelcostCoinNum, t.nextLevelcostCoinNum, null, t.towerID, t, false);
            }
            if (!anyGoodCell)
            {
                ConsiderReplacing(c);
            }
        }

        Buy pick;
        if (!best.any)
        {
            return false;
        }
        if (best.cost <= c.coinAmount)
        {
            pick = best;
        }
        else if (bestAffordable.any && bestAffordable.value >= best.value * CloseEnough)
        {
            pick = bestAffordable;
        }
        else
        {
            return false;
        }

        if (pick.cell is { } target)
        {
            if (!Tap(target.transform.position))
            {
                refusedCells.Add(target);
                return false;
            }
            targetCell = target;
            targetKind = pick.kind;
            step = Step.PickIcon;
            return true;
        }
        if (pick.tower is { } tower && Tap(tower.transform.position))
        {
            targetTower = tower;
            step = pick.sell ? Step.PickSell : Step.PickUpgrade;
            return true;
        }
        return false;
    }

    /// <summary>With no good cell left, a level-1 tower may go for a kind that does much more from its cell.</summary>
    private void ConsiderReplacing(GameController c)
    {
        foreach (Tower t in towers)
        {
            if (t.towerLevel != 1 || t.currentGrid is not { } cell)
            {
                continue;
            }
            float now = Damage(t.towerID, 1) * Reach(cell, t.towerID, 1);
            foreach (int kind in offered)
            {
                float then = Damage(kind, 1) * Reach(cell, kind, 1);
                int extra = c.TowerBuildCost(kind) - t.sellCoinNum;
                if (kind != t.towerID && then >= now * ReplaceGain && extra > 0)
                {
                    Consider(c, (then - now) / extra, c.TowerBuildCost(kind), null, kind, t, true);
                }
            }
        }
    }

    private bool FreeForTower(GridPoint cell)
    {
        if (!cell.gridState.canBuild || cell.gridState.hasItem || refusedCells.Contains(cell))
        {
            return false;
        }
        foreach (Tower t in towers)
        {
            if (t.currentGrid == cell)
            {
                return false;
            }
        }
        return true;
    }

    private void PickIcon(GameController c)
    {
        step = Step.Think;
        GridPoint? cell = targetCell;
        targetCell = null;
        if (cell is null || c.selectedGrid != cell)
        {
            Refuse(cell);
            return;
        }
        GameObject? face = null;
        if (hand.OpenMenu("TowerBuildCanvas") is { } menu)
        {
            for (int i = 0; i < menu.childCount && face is null; i++)
            {
                if (menu.GetChild(i).GetComponent<TowerIcon>() is { } icon && icon.towerIconID == targetKind)
                {
                    face = icon.transform.Find("can")?.gameObject;
                }
            }
        }
        if (face is null || !face.activeInHierarchy || !TapWidget(face))
        {
            // Unaffordable now, or not to be reached: the menu closes on the next look.
            if (face is null)
            {
                Refuse(cell);
            }
            return;
        }
        builds++;
        buildFailures = 0;
    }

    private void PickMenuButton(GameController c, string button, bool upgrade)
    {
        step = Step.Think;
        Tower? tower = targetTower;
        targetTower = null;
        if (tower is null || c.selectedTower != tower)
        {
            upgradeFailures++;
            return;
        }
        GameObject? face = hand.OpenMenu("TowerUpgradeAndSellCanvas")?.Find(button)?.gameObject;
        if (face is null || !face.activeInHierarchy || !TapWidget(face))
        {
            upgradeFailures += face is null ? 1 : 0;
            return;
        }
        upgradeFailures = 0;
        if (upgrade)
        {
            upgrades++;
        }
        else
        {
            sales++;
        }
    }

    private void Refuse(GridPoint? cell)
    {
        if (cell is not null && ++buildFailures >= MaxFailures)
        {
            refusedCells.Add(cell);
            buildFailures = 0;
        }
    }

    // Scenery.

    private void TryMark()
    {
        EnvironmentItem? best = null;
        float bestWorth = 0f;
        foreach (EnvironmentItem item in items)
        {
            if (!Shooters(item.gameObject, out _) || Danger(item.gameObject))
            {
                continue;
            }
            float worth = item.coinNum / MathF.Max(1f, item.hp);
            if (worth > bestWorth)
            {
                bestWorth = worth;
                best = item;
            }
        }
        if (best is not null && Tap(best.transform.position))
        {
            markedItem = best.gameObject;
            marks++;
        }
    }

    /// <summary>Whether any built tower reaches the item; <paramref name="count"/> of them do.</summary>
    private bool Shooters(GameObject item, out int count)
    {
        count = 0;
        Vector3 p = item.transform.position;
        foreach (Tower t in towers)
        {
            float r = Radius(t.towerID, t.towerLevel);
            if (Distance(t.transform.position, p) < r)
            {
                count++;
            }
        }
        return count > 0;
    }

    /// <summary>A monster near a tower that would turn from it to the item.</summary>
    private bool Danger(GameObject item)
    {
        Vector3 p = item.transform.position;
        foreach (Tower t in towers)
        {
            float r = Radius(t.towerID, t.towerLevel);
            if (Distance(t.transform.position, p) >= r)
            {
                continue;
            }
            foreach (Monster m in monsters)
            {
                if (Distance(t.transform.position, m.transform.position) < r + DangerMargin)
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static bool IsStanding(GameObject item) =>
        EngineObject.IsAlive(item) && item.activeInHierarchy && item.GetComponent<EnvironmentItem>() is { isSetUp: true };

    // Numbers.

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

    private float Radius(int kind, int level) =>
        TowerStatTable.TryGet(kind, level, out TowerStat s) ? s.shootRangeScale * rangeScale : 0f;

    private float Reach(GridPoint cell, int kind, int level)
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

    private static float Distance(Vector3 a, Vector3 b)
    {
        float dx = a.x - b.x, dy = a.y - b.y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

}
