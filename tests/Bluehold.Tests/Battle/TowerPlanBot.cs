using Bluehold.Battle.Bots;
using Bluehold.Battle.Control;
using Bluehold.Battle.Simulation;

namespace Bluehold.Tests.Battle;

/// <summary>Builds level-1 towers on planned cells, in order, each as soon as the coins allow, as the build menu would.</summary>
public sealed class TowerPlanBot((int towerID, int x, int y)[] plan) : IBattleBot
{
    private int next;

    public string name => "plan";

    public int built => next;

    public void Act(GameController controller)
    {
        while (next < plan.Length && controller.coinAmount >= controller.TowerBuildCost(plan[next].towerID))
        {
            (int id, int x, int y) = plan[next++];
            int cost = controller.TowerBuildCost(id);
            controller.selectedGrid = controller.monoMapMaker.allGridPoints[x, y];
            controller.CreateTower(id, 1, cost);
            controller.AddCoinAmount(-cost);
            controller.selectedGrid = null;
        }
    }
}
