/*
 * Checks the fixed-step loop through the host's step counter, at several time scales and after one
 * overlong frame. The last test calls the physics step directly, with 400 small circles moving
 * among 20 large ones, and demands that no step allocates once warmed up. ContactCounter stands in
 * there for ContactProbe, whose log would allocate strings by itself.
 */
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Physics;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using static Bluehold.Engine.Tests.Physics.PhysicsScene;

namespace Bluehold.Engine.Tests.Physics;

/// <summary>The fixed physics steps: how many a frame runs for its game time, and that steady steps allocate nothing.</summary>
public class PhysicsStepTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 25)]
    [InlineData(1f, 50)]
    [InlineData(3f, 150)]
    public void Steps_follow_scaled_game_time(float timeScale, int steps)
    {
        using GameHost host = TestHost.Create();
        host.clock.timeScale = timeScale;
        // Sixty frames give 50 steps at scale 1, which at 0.02 a step is one second of game time;
        // at scale 0.5 they give half a second, so 25 steps.
        for (int i = 0; i < 60; i++)
        {
            host.Tick(TestHost.Frame);
        }
        Assert.Equal(steps, host.physics.stepCount);
    }

    [Fact]
    public void A_long_frame_runs_a_bounded_number_of_steps_and_drops_the_backlog()
    {
        using GameHost host = TestHost.Create();
        // Two seconds would be 100 steps of 0.02. Had the rest been kept, the short frame that
        // follows would run more than one step and break the second count.
        host.Tick(2f);
        Assert.Equal(PhysicsWorld.MaxStepsPerFrame, host.physics.stepCount);
        host.Tick(Step);
        Assert.Equal(PhysicsWorld.MaxStepsPerFrame + 1, host.physics.stepCount);
    }

    [Fact]
    public void Steady_steps_allocate_nothing()
    {
        using GameHost host = TestHost.Create();
        // The fixed seed repeats the same layout on each run.
        var random = new Random(3);
        var monsters = new List<Transform>();
        for (int i = 0; i < 400; i++)
        {
            monsters.Add(Counted(random, 0.3f).transform);
        }
        for (int i = 0; i < 20; i++)
        {
            Counted(random, 2.5f);
        }
        // Every monster swings back and forth over eight steps, so contacts begin and end all the time.
        void Move(int step)
        {
            // Steps 0 to 3 of every eight add 0.3 and steps 4 to 7 take it back, so a monster gets
            // 1.2 to the right and returns.
            var d = new Vector3(step % 8 < 4 ? 0.3f : -0.3f, 0f, 0f);
            for (int i = 0; i < monsters.Count; i++)
            {
                monsters[i].position = monsters[i].position + d;
            }
        }
        // Within this test the name hides the imported Step constant.
        void Step(int s)
        {
            Move(s);
            host.physics.Step();
        }

        SteadyAllocation.AssertNone(Step, warmupFrames: 32, windowFrames: 64);

        // Without enough contacts and hook calls the allocation check would prove nothing, so both
        // are asserted.
        Assert.True(host.physics.contactCount > 100, $"only {host.physics.contactCount} contacts");
        Assert.True(ContactCounter.Total(monsters) > 1000);
    }

    private static ContactCounter Counted(Random random, float radius)
    {
        var go = new GameObject("c");
        go.transform.position = new Vector3(random.NextSingle() * 19f - 9.5f, random.NextSingle() * 10f - 5f, 0f);
        go.AddComponent<CircleCollider2D>().radius = radius;
        return go.AddComponent<ContactCounter>();
    }

    private sealed class ContactCounter : Behaviour
    {
        public int events;

        public static int Total(List<Transform> ts)
        {
            int sum = 0;
            foreach (Transform t in ts)
            {
                sum += t.GetComponent<ContactCounter>()!.events;
            }
            return sum;
        }

        protected internal override void OnTriggerEnter2D(Collider2D other) => events++;

        protected internal override void OnTriggerStay2D(Collider2D other) => events++;

        protected internal override void OnTriggerExit2D(Collider2D other) => events++;
    }
}
