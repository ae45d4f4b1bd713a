using Bluehold.Battle.Control;
using Bluehold.Battle.Map;
using Bluehold.Battle.Simulation;
using Bluehold.Battle.Units;
using Bluehold.Data;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Battle.Bots;

/// <summary>
/// A player on their first evening with the game. It taps what a player sees, like the greedy bot, but plays
/// the way a newcomer does:
/// <list type="bullet">
/// <item>it builds nothing until it has seen the first monster walk, then looks at the battle only now and then;</item>
/// <item>it makes up its mind on a tower kind (the first icon of the menu more often than the others) and
/// waits until it can pay for it;</item>
/// <item>it builds on one of the first free cells beside the road, counted from where the monsters come in;</item>
/// <item>it upgrades now and then, and always once no cell beside the road is left;</item>
/// <item>it never sells and never shoots at scenery.</item>
/// </list>
/// Its choices are its own random draws, from the battle's seed, so the same seed plays the same newcomer.
/// </summary>
public sealed class NoviceBot : TapBot
{
    // Frames between two looks at the battle (60 a second): its reaction time.
    private const int ReactMin = 45, ReactMax = 120;

    // The chance, at a look, that it spends its coins on an upgrade while a cell beside the road is free.
    private const float UpgradeChance = 0.1f;

    // The first icon of the build menu is picked this many times as often as any other.
    private const int FirstIconWeight = 3;

    // It picks among this many of the first free cells beside the road.
    private const int CellChoices = 3;

    // Draws of its own, apart from the game's: a bot must not change the battle's other random numbers.
    private const int SeedSalt = 0x4E0B;

    private enum Step
    {
        Think,
        PickIcon,
        PickUpgrade,
    }

    private readonly List<GridPoint> besideRoad = new();
    private readonly HashSet<GridPoint> refused = new();
    private readonly List<int> offered = new();

    private GameRandom random = new(0);
    private Step step;
    private bool sawMonster;
    private int wantedKind;
    private GridPoint? targetCell;
    private Tower? targetTower;

    public override string name => "novice";

    public int builds { get; private set; }

    public int upgrades { get; private set; }

    protected override void Next(GameController controller)
    {
        switch (step)
        {
            case Step.PickIcon:
                PickIcon(controller);
                break;
            case Step.PickUpgrade:
                PickUpgrade(controller);
                break;
            default:
                Think(controller);
                break;
        }
    }

    protected override void SetUp(GameController controller, MapMaker map)
    {
        random = new GameRandom(GameHost.Current.options.seed ^ SeedSalt);
        offered.Clear();
        offered.AddRange(BotHand.Offered(map));
        besideRoad.Clear();
        foreach (GridIndex road in RoadCells(map.list_gridIndex_monsterPath))
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                for (int dy = -1; dy <= 1; dy++)
                {
                    int x = road.xIndex + dx, y = road.yIndex + dy;
                    if (x >= 0 && y >= 0 && x < map.xColumn && y < map.yRow
                        && map.allGridPoints[x, y] is { gridState.isMonsterPath: false } cell && !besideRoad.Contains(cell))
                    {
                        besideRoad.Add(cell);
                    }
                }
            }
        }
        refused.Clear();
        step = Step.Think;
        sawMonster = false;
        builds = upgrades = 0;
        wantedKind = ChooseKind();
    }

    private void Think(GameController c)
    {
        wait = Reaction();
        hand.Look();
        // A menu left open (the coins fell short, a tap missed) is closed the way it was opened.
        if (BotHand.OpenMenuSpot(c) is { } open)
        {
            Tap(open);
            return;
        }
        if (!sawMonster)
        {
            // Seeing the first monster is what makes a newcomer start building, a reaction later.
            sawMonster = hand.monsters.Count > 0;
            return;
        }
        GridPoint? cell = ChooseCell();
        if (cell is not null && c.coinAmount >= c.TowerBuildCost(wantedKind))
        {
            if (Tap(cell.transform.position))
            {
                targetCell = cell;
                step = Step.PickIcon;
            }
            else
            {
                refused.Add(cell);
            }
            return;
        }
        if (cell is null || random.value < UpgradeChance)
        {
            TryUpgrade(c);
        }
    }

    private void TryUpgrade(GameController c)
    {
        var affordable = hand.towers.FindAll(t => t.towerLevel < TowerStatTable.TopLevel && t.nextLevelcostCoinNum <= c.coinAmount);
        if (affordable.Count > 0 && affordable[random.Range(0, affordable.Count)] is var tower && Tap(tower.transform.position))
        {
            targetTower = tower;
            step = Step.PickUpgrade;
        }
    }

    private void PickIcon(GameController c)
    {
        step = Step.Think;
        GridPoint? cell = targetCell;
        targetCell = null;
        if (cell is null || c.selectedGrid != cell)
        {
            // The tap opened no build menu there: a cell it will not try again.
            if (cell is not null)
            {
                refused.Add(cell);
            }
            return;
        }
        if (hand.AffordableIcon(wantedKind) is { } face && TapWidget(face))
        {
            builds++;
            wantedKind = ChooseKind();
            // One thing at a time: a newcomer looks at what the new tower does before the next decision.
            wait = Reaction();
        }
        else if (c.coinAmount >= c.TowerBuildCost(wantedKind))
        {
            // Paid for, yet the icon could not be reached (the menu runs off the screen there): another cell next time.
            refused.Add(cell);
        }
    }

    private void PickUpgrade(GameController c)
    {
        step = Step.Think;
        Tower? tower = targetTower;
        targetTower = null;
        if (tower is not null && c.selectedTower == tower && hand.AffordableUpgrade() is { } face && TapWidget(face))
        {
            upgrades++;
            wait = Reaction();
        }
    }

    private int Reaction() => random.Range(ReactMin, ReactMax + 1);

    /// <summary>A kind from the build menu, the first icon weighted over the rest.</summary>
    private int ChooseKind()
    {
        if (offered.Count == 0)
        {
            return -1;
        }
        int draw = random.Range(0, FirstIconWeight + offered.Count - 1);
        return draw < FirstIconWeight ? offered[0] : offered[draw - FirstIconWeight + 1];
    }

    /// <summary>One of the first free cells beside the road, from where the monsters come in; null when none is left.</summary>
    private GridPoint? ChooseCell()
    {
        var first = new List<GridPoint>(CellChoices);
        foreach (GridPoint cell in besideRoad)
        {
            if (first.Count < CellChoices && Free(cell))
            {
                first.Add(cell);
            }
        }
        return first.Count == 0 ? null : first[random.Range(0, first.Count)];
    }

    /// <summary>The road's cells in walking order, from its corners.</summary>
    private static IEnumerable<GridIndex> RoadCells(List<GridIndex> corners)
    {
        for (int i = 0; i < corners.Count; i++)
        {
            GridIndex to = corners[i];
            GridIndex from = i > 0 ? corners[i - 1] : to;
            int steps = Math.Max(Math.Abs(to.xIndex - from.xIndex), Math.Abs(to.yIndex - from.yIndex));
            for (int k = i > 0 ? 1 : 0; k <= steps; k++)
            {
                int x = from.xIndex + (steps == 0 ? 0 : (to.xIndex - from.xIndex) * k / steps);
                int y = from.yIndex + (steps == 0 ? 0 : (to.yIndex - from.yIndex) * k / steps);
                yield return new GridIndex { xIndex = x, yIndex = y };
            }
        }
    }

    private bool Free(GridPoint cell)
    {
        if (!cell.gridState.canBuild || cell.gridState.hasItem || refused.Contains(cell))
        {
            return false;
        }
        foreach (Tower t in hand.towers)
        {
            if (t.currentGrid == cell)
            {
                return false;
            }
        }
        return true;
    }
}
