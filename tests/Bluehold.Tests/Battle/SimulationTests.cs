using Bluehold.Battle.Bots;
using Bluehold.Battle.Simulation;
using Bluehold.Engine.IO;

namespace Bluehold.Tests.Battle;

public class SimulationTests
{
    private static readonly string shipped = AppPaths.ForUser().streamingAssetsPath;

    // Around the first level's road: the electric tower in the first bend, arrows and a crystal along the rest.
    private static readonly (int, int, int)[] firstLevelPlan =
        [(2, 5, 6), (0, 3, 5), (0, 10, 6), (1, 12, 3), (0, 5, 5), (0, 12, 6), (2, 10, 3), (0, 3, 3), (1, 6, 6), (0, 10, 5)];

    [Fact]
    public void Towers_win_the_first_level_and_the_same_seed_plays_the_same_battle_drawn_or_not()
    {
        BattleOutcome a = BattleSimulation.Play(0, 0, shipped, 7, new TowerPlanBot(firstLevelPlan));
        BattleOutcome b = BattleSimulation.Play(0, 0, shipped, 7, new TowerPlanBot(firstLevelPlan), drawFrames: true);
        Assert.Equal(BattleResult.won, a.result);
        Assert.Equal(5, a.rounds);
        Assert.Equal(3 + 5 + 6 + 7 + 7, a.killed);
        Assert.Equal(GameControllerStars(a.hp), a.stars);
        Assert.Equal(a with { wallMs = 0 }, b with { wallMs = 0 });
    }

    [Fact]
    public void Doing_nothing_loses_the_first_level_at_the_tenth_arrival()
    {
        BattleOutcome o = BattleSimulation.Play(0, 0, shipped, 1, new IdleBot());
        Assert.Equal(BattleResult.lost, o.result);
        Assert.Equal(0f, o.hp);
        Assert.Equal(0, o.stars);
        Assert.Equal(10, o.killed);
        Assert.Equal(3, o.rounds); // 3 + 5 monsters in the first two rounds, the tenth comes in the third
    }

    private static int GameControllerStars(float hp) => Bluehold.Battle.Control.GameController.StarsFor(hp);
}
