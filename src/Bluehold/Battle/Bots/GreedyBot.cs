using Bluehold.Battle.Control;
using Bluehold.Battle.Map;
using Bluehold.Battle.Units;
using Bluehold.Engine.Scene;

namespace Bluehold.Battle.Bots;

/// <summary>
/// A sound, simple player. It only taps what a player sees: a free cell and then an icon of the build menu, a
/// tower and then its upgrade or sell button, a scenery item to mark it. What it chooses is greedy: the buy
/// that adds the most damage along the road per coin (a new tower where it sees the most of the road, or an
/// upgrade once the good cells are taken), a weak tower sold for a much better one when no good cell is left,
/// and, while no monster is near, a scenery item marked for the towers that reach it.
/// </summary>
public sealed partial class GreedyBot : TapBot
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

    private TowerReach sight = null!;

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
        sight = new TowerReach(controller, map);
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
}
