using System.Diagnostics;
using Bluehold.Battle.Bots;
using Bluehold.Battle.Control;
using Bluehold.Battle.Units;
using Bluehold.Core;
using Bluehold.Engine.Backends;
using Bluehold.Engine.IO;
using Bluehold.Engine.Runtime;

namespace Bluehold.Battle.Simulation;

/// <summary>
/// Plays one battle from start to end on a headless host with the real templates, a fixed frame step and a
/// seed, as fast as the machine goes. Each battle gets a fresh host and a data folder of its own, thrown away
/// afterwards, so a simulation never touches the player's progress. Nobody watches, so by default no frame is drawn.
/// </summary>
public static class BattleSimulation
{
    public const float Frame = 1f / 60f;

    /// <summary>Long enough for any shipped level; a battle still going then is reported unfinished.</summary>
    public const float MaxBattleSeconds = 3600f;

    // Reading the level file and the scene change before the battle take a few frames; this is plenty.
    private const int MaxSetUpFrames = 60 * 60;

    public static BattleOutcome Play(int chapterID, int levelID, string streamingAssetsPath, int seed, IBattleBot bot,
        float maxBattleSeconds = MaxBattleSeconds, bool drawFrames = false)
    {
        var wall = Stopwatch.StartNew();
        string data = ScratchFolder.Create("bluehold-sim-");
        try
        {
            using var host = new GameHost(new HeadlessBackend(1920, 1080), new HostOptions
            {
                seed = seed,
                fixedFrameSeconds = Frame,
                drawFrames = drawFrames,
                paths = new AppPaths(data, data, data, streamingAssetsPath),
            });
            GameController? earlier = GameController.Instance;
            GameSetup.Start(host);
            BattleStart.Enter(GameManager.Instance!, chapterID, levelID);

            GameController? controller = null;
            for (int f = 0; f < MaxSetUpFrames && controller is null; f++)
            {
                host.Tick(Frame);
                if (GameController.Instance is { } c && c != earlier && (c.isInitDataFinished || c.openNotice is not null))
                {
                    controller = c;
                }
            }
            if (controller is null || !controller.isInitDataFinished)
            {
                return new BattleOutcome(chapterID, levelID, BattleResult.invalid, 0f, 0, 0, 0, 0, 0f, wall.ElapsedMilliseconds);
            }

            // How many frames the file took to arrive must not change the battle: the draws start from the seed here.
            host.random.Reseed(seed);
            int frames = 0;
            int maxFrames = (int)(maxBattleSeconds / Frame);
            while (!controller.isBattleOver && frames < maxFrames)
            {
                host.Tick(Frame);
                frames++;
                if (!controller.isBattleOver)
                {
                    bot.Act(controller);
                }
            }

            float hp = controller.blueGuy?.GetComponent<BlueGuy>()?.currentHP ?? 0f;
            BattleResult result = !controller.isBattleOver ? BattleResult.unfinished
                : controller.roundController.succeeded && hp > 0f ? BattleResult.won
                : BattleResult.lost;
            return new BattleOutcome(
                chapterID,
                levelID,
                result,
                hp,
                result == BattleResult.won ? GameController.StarsFor(hp) : 0,
                controller.roundController.GetCurrentRoundNum() + 1,
                controller.monstersKilled,
                controller.itemsDestroyed,
                frames * Frame,
                wall.ElapsedMilliseconds);
        }
        finally
        {
            ScratchFolder.Delete(data);
        }
    }
}
