using Bluehold.Battle.Bots;
using Bluehold.Battle.Control;
using Bluehold.Battle.Simulation;
using Bluehold.Core;
using Bluehold.Data;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.IO;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Xunit.Abstractions;

namespace Bluehold.Tests.Desktop;

/// <summary>
/// The greedy bot plays the twenty levels nine times over in one game, going from battle to battle through the
/// victory panel's Next as a player does. Over the passes the managed memory stays flat and no pool grows.
/// It runs alone: the managed memory it reads is the whole process's, which other tests running beside it
/// would move.
/// </summary>
[Collection(SoakCollection.Name)]
public sealed class SoakTests
{
    /// <summary>
    /// Battle time goes by in steps of 1/10 s instead of the window's 1/60 s, so that a hundred battles fit in the
    /// test run (the bot still wins nearly all of them).
    /// </summary>
    public const float Step = 1f / 10f;

    /// <summary>The physics' fixed step, longer than the game's 0.02 s for the same reason: one per frame.</summary>
    public const float PhysicsStep = 1f / 10f;

    public const int Passes = 9;

    // The passes compared at each end. What a pass leaves behind varies with what its busiest battles left in
    // the pools (nine passes of the levels measured 142 to 149 MB, back to 142 MB by the eighth), so the first
    // and last few are averaged: a leak of 0.7 MB a pass still shows as 4 MB between them.
    private const int Ends = 3;

    private const int Levels = LevelFile.ChapterCount * LevelFile.LevelsPerChapter;

    /// <summary>How far the memory after the last passes may lie above the memory after the first ones.</summary>
    public const long MemoryMarginBytes = 4L * 1024 * 1024;

    private readonly ITestOutputHelper output;

    public SoakTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    [Fact]
    public void Five_campaigns_in_one_game_keep_the_memory_flat_and_the_pools_from_growing()
    {
        using var dir = new TempDir();
        using LogCapture log = Log.Capture();
        using var host = new GameHost(new HeadlessBackend(1920, 1080), new HostOptions
        {
            rethrowExceptions = true,
            seed = 17,
            fixedFrameSeconds = Step,
            fixedDeltaTime = PhysicsStep,
            paths = AppPaths.ForUser(dir.path),
            resourceRoot = Path.Combine(AppContext.BaseDirectory, "resources"),
        });
        GameSetup.Start(host);
        GameManager gm = GameManager.Instance!;
        // Every level open, so Next always has a level to go to.
        gm.playerManager.levelTotalNum = Levels;

        var memory = new long[Passes];
        var pools = new Dictionary<string, int>[Passes];
        int won = 0;
        for (int pass = 0; pass < Passes; pass++)
        {
            Until(host, () => !gm.uiManager.isSceneChangeRunning, 600);
            BattleStart.Enter(gm, 0, 0);
            for (int level = 0; level < Levels; level++)
            {
                won += PlayOne(host, gm, level) ? 1 : 0;
                // The headless backend records every sound for the tests; that record is not the game's memory.
                ((HeadlessBackend)host.backend).audioEvents.Clear();
                log.Clear();
            }
            Until(host, () => !gm.uiManager.isSceneChangeRunning && gm.uiManager.currentSceneState is OptionSceneState, 600);
            pools[pass] = PoolSizes(gm);
            memory[pass] = GC.GetTotalMemory(forceFullCollection: true);
            output.WriteLine($"pass {pass + 1}: {memory[pass] / 1024} KiB, {pools[pass].Values.Sum()} pooled objects in {pools[pass].Count} pools");
        }

        output.WriteLine($"{won} of {Passes * Levels} battles won");
        // The second chapter is tuned tight at the window's 1/60 s; at this coarse step the bot loses a few more.
        Assert.True(won >= Passes * Levels * 4 / 5, $"only {won} battles won: the bot did not play them through");
        double first = memory.Take(Ends).Average(), last = memory.TakeLast(Ends).Average();
        Assert.True(last - first <= MemoryMarginBytes,
            $"the last {Ends} passes hold {(last - first) / 1024:0} KiB more than the first {Ends}");
        // A pool may still find its largest battle in a later pass; one that grows pass after pass leaks.
        foreach (string name in pools[Passes - 1].Keys)
        {
            int[] sizes = pools.Select(p => p.GetValueOrDefault(name)).ToArray();
            bool grewEveryPass = Enumerable.Range(2, Passes - 2).All(p => sizes[p] > sizes[p - 1]);
            Assert.False(grewEveryPass, $"pool {name} keeps growing: {string.Join(", ", sizes)}");
            // A pool holds as many as were out at once at the busiest moment so far, which varies a little.
            int early = Math.Max(sizes[0], sizes[1]);
            Assert.True(sizes[^1] <= early + early / 2 + 2, $"pool {name} grew from {early} to {sizes[^1]} after the first two passes");
        }
    }

    // One battle by the greedy bot, from the moment its scene is entered to the way on through its result panel.
    private static bool PlayOne(GameHost host, GameManager gm, int level)
    {
        // The controller is pooled and serves battle after battle; each battle lays out a map maker of its own.
        Bluehold.Battle.Map.MapMaker? earlier = GameController.Instance?.monoMapMaker;
        Until(host, () => GameController.Instance is { } c && c.isActiveAndEnabled && c.monoMapMaker != earlier && c.isInitDataFinished
            && gm.uiManager.currentSceneState is GamePlaySceneState && !gm.uiManager.isSceneChangeRunning, 2000);
        GameController controller = GameController.Instance!;
        var bot = new GreedyBot();
        int frames = 0;
        while (!controller.isBattleOver)
        {
            Assert.True(frames++ < BattleSimulation.MaxBattleSeconds / Step, $"level {level} did not end");
            host.Tick(Step);
            if (!controller.isBattleOver)
            {
                bot.Act(controller);
            }
        }
        var hud = (GamePlayPanel)gm.uiManager.dic_CurrentSceneUIPanelScripts[StringManager.GamePlayPanel]!;
        bool win = hud.victoryShown;
        hud.ButtonAt(win ? "VictoryPanelCanvas/Victory/ButtonNext" : "FailPanelCanvas/Fail/ButtonBack").onClick.Invoke();
        if (!win && level + 1 < Levels)
        {
            Until(host, () => !gm.uiManager.isSceneChangeRunning, 600);
            BattleStart.Enter(gm, (level + 1) / LevelFile.LevelsPerChapter, (level + 1) % LevelFile.LevelsPerChapter);
        }
        return win;
    }

    private static void Until(GameHost host, Func<bool> done, int maxFrames)
    {
        for (int f = 0; !done(); f++)
        {
            Assert.True(f < maxFrames, $"the game did not get there in time ({GameManager.Instance!.uiManager.currentSceneState.GetType().Name}, {host.sceneManager.GetActiveScene().name}, level {GameManager.Instance.chapterID}-{GameManager.Instance.levelID})");
            host.Tick(Step);
        }
    }

    private static Dictionary<string, int> PoolSizes(GameManager gm)
    {
        var sizes = new Dictionary<string, int>();
        foreach ((FactoryType type, BaseGameObjectFactory factory) in gm.factoryManager.dic_Factory)
        {
            foreach ((string name, Stack<GameObject>? stack) in factory.dic_ObjectPool)
            {
                sizes[type + "/" + name] = stack?.Count(EngineObject.IsAlive) ?? 0;
            }
        }
        return sizes;
    }
}
