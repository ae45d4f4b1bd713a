using Bluehold.Battle.Control;
using Bluehold.Core;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Runtime;
using Bluehold.Tests.Battle;

namespace Bluehold.Tests.Core;

/// <summary>
/// Two games in one process, on one thread: the game manager and the battle's controller belong to the host they
/// were made on, so a second host never reaches the first one's, whether both are alive in turn or the first is gone.
/// </summary>
public sealed class TwoHostsTests
{
    [Fact]
    public void Two_hosts_used_in_turn_each_see_only_their_own_game_and_battle()
    {
        using BattleRun first = BattleRun.Of(BattleRun.Fixture("level0_1.json"));
        GameManager manager = first.gm;
        GameController controller = first.controller;

        using var second = new GameHost(new HeadlessBackend(), new HostOptions { rethrowExceptions = true });
        Assert.Null(GameManager.Instance);
        Assert.Null(GameController.Instance);
        Assert.NotSame(SettingsTargets.For(first.host), SettingsTargets.For(second));

        first.host.MakeCurrent();
        Assert.Same(manager, GameManager.Instance);
        Assert.Same(controller, GameController.Instance);

        second.MakeCurrent();
        Assert.Null(GameManager.Instance);
        Assert.Null(GameController.Instance);
    }

    [Fact]
    public void A_host_made_after_another_was_disposed_starts_with_nothing_of_it()
    {
        GameManager manager;
        GameController controller;
        using (BattleRun first = BattleRun.Of(BattleRun.Fixture("level0_1.json")))
        {
            manager = first.gm;
            controller = first.controller;
            Assert.Same(manager, first.host.instances.Get<GameManager>());
        }
        Assert.Null(GameManager.Instance);
        Assert.Null(GameController.Instance);

        using (var bare = new GameHost(new HeadlessBackend(), new HostOptions { rethrowExceptions = true }))
        {
            Assert.Null(GameManager.Instance);
            Assert.Null(GameController.Instance);
        }

        using BattleRun next = BattleRun.Of(BattleRun.Fixture("level0_1.json"));
        Assert.NotSame(manager, next.gm);
        Assert.NotSame(controller, next.controller);
        Assert.True(next.controller.isInitDataFinished);
    }
}
