using Bluehold.Battle.Control;
using Bluehold.Battle.Map;
using Bluehold.Battle.Units;

namespace Bluehold.Battle.Bots;

// Buying: every tower on a free cell, every upgrade and every replacement weighed by the damage it adds along
// the road per coin; the best one the coins reach goes ahead when it is nearly as good as the best of all.
public sealed partial class GreedyBot
{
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
                    float seen = sight.Reach(cell, kind, 1);
                    if (seen < MinReach)
                    {
                        continue;
                    }
                    anyGoodCell = true;
                    int cost = c.TowerBuildCost(kind);
                    Consider(c, TowerReach.Damage(kind, 1) * seen / cost, cost, cell, kind, null, false);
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
                float gain = TowerReach.Damage(t.towerID, t.towerLevel + 1) * sight.Reach(t.currentGrid, t.towerID, t.towerLevel + 1)
                    - TowerReach.Damage(t.towerID, t.towerLevel) * sight.Reach(t.currentGrid, t.towerID, t.towerLevel);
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
            float now = TowerReach.Damage(t.towerID, 1) * sight.Reach(cell, t.towerID, 1);
            foreach (int kind in offered)
            {
                float then = TowerReach.Damage(kind, 1) * sight.Reach(cell, kind, 1);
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
}
