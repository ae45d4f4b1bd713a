using Bluehold.Battle.Control;
using Bluehold.Battle.Units;
using Bluehold.Core;
using Bluehold.Engine.Geometry;

namespace Bluehold.Tests.Battle;

/// <summary>A tip over a monster costs no garbage frame after frame, though its hit points and state change.</summary>
public sealed class TipAllocationTests
{
    [Fact]
    public void A_tip_over_a_monster_under_fire_allocates_nothing_in_steady_state()
    {
        using var scene = CombatScene.Start(chapter: 1);
        scene.backend.headlessAudio.available = false;
        Monster m = scene.SpawnMonster(2, new Vector3(-7.5f, 0f, 0f));
        var hud = (GamePlayPanel)scene.battle.gm.uiManager.dic_CurrentSceneUIPanelScripts[StringManager.GamePlayPanel]!;
        int frame = 0;
        // The pointer follows the walking monster and leaves it now and then; the monster loses a little every
        // frame and burns from time to time, so the tip's count and its state line keep changing.
        void Step()
        {
            bool over = frame / 20 % 3 != 2;
            scene.backend.MoveTo(BattleRun.ScreenOf(m.transform.position + new Vector3(0f, over ? 0f : 3f, 0f)));
            m.AttackMonster(0.35f);
            if (frame % 100 == 0)
            {
                m.BurningMonster(1, 0f);
            }
            frame++;
            scene.Step();
        }
        for (int i = 0; i < 120; i++)
        {
            Step();
        }

        const int windows = 6;
        long[] bytes = new long[windows];
        var tips = new HashSet<string?>();
        for (int w = 0; w < windows; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 30; i++)
            {
                Step();
            }
            bytes[w] = GC.GetAllocatedBytesForCurrentThread() - before;
            // Read outside the measured frames: the read-out builds its own string.
            tips.Add(hud.tipShown);
        }

        Assert.True(m.alive, "the monster fell before the windows ended");
        Assert.Contains(null, tips);
        Assert.True(tips.Count >= 3, "the tip did not change: " + string.Join(" | ", tips));
        int allocating = bytes.Count(b => b > 0);
        Assert.True(allocating <= 1, "bytes allocated in each half second: " + string.Join(", ", bytes));
    }
}
