using BenchmarkDotNet.Attributes;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Physics;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Benchmarks.Physics;

/// <summary>
/// One physics step over a field of trigger colliders at a crowded battle's density: per 100 colliders one
/// 19.2 x 10.8 map with three paths of small monsters (radius 0.3, in a loose file), tower ranges of radius
/// 1.2 to 3.6 on the cells beside them and a few box-shaped scenery items. Larger counts tile more maps.
/// As in a battle, only the ranges take contact messages (<see cref="Listeners.Ranges"/>); the monsters and the
/// scenery are only touched. <see cref="Listeners.All"/> gives every collider a contact script, the broad phase's
/// worst case: every collider then asks for its partners, and a pair of two listeners is sent both ways.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[WarmupCount(3)]
[IterationCount(10)]
public class PhysicsStepBenchmarks : IDisposable
{
    private GameHost host = null!;
    private bool disposed;
    private readonly List<Collider2D> created = new();
    private ColliderShape[] shapes = [];
    private readonly SpatialGrid grid = new();
    private ulong[] pairs = new ulong[256];

    [Params(500, 1000, 2000)]
    public int colliders;

    [Params(Listeners.Ranges, Listeners.All)]
    public Listeners listening;

    public enum Listeners
    {
        Ranges,
        All,
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new HeadlessBackend(), new HostOptions { seed = 42 });
        var random = new Random(42);
        int maps = (colliders + 99) / 100;
        int columns = (int)Math.Ceiling(Math.Sqrt(maps));
        int made = 0;
        for (int m = 0; m < maps && made < colliders; m++)
        {
            float ox = (m % columns) * 19.2f, oy = (m / columns) * 10.8f;
            for (int k = 0; k < 100 && made < colliders; k++, made++)
            {
                var go = new GameObject("c");
                if (k < 85)
                {
                    // Three winding paths across the map; monsters a little off the middle line.
                    int path = k % 3;
                    float along = (k / 3) * 0.68f + random.NextSingle() * 0.2f;
                    float y = -3.6f + path * 3.6f + MathF.Sin(along * 0.6f + path) * 1.2f + (random.NextSingle() - 0.5f) * 0.5f;
                    go.transform.position = new Vector3(ox - 9.6f + along, oy + y, 0f);
                    go.AddComponent<CircleCollider2D>().radius = 0.3f;
                }
                else if (k < 95)
                {
                    go.transform.position = new Vector3(ox - 9f + random.Next(16) * 1.2f, oy - 4.8f + random.Next(9) * 1.2f, 0f);
                    go.AddComponent<CircleCollider2D>().radius = 1.2f * (1 + random.Next(3));
                }
                else
                {
                    go.transform.position = new Vector3(ox - 9f + random.Next(16) * 1.2f, oy - 4.8f + random.Next(9) * 1.2f, 0f);
                    go.AddComponent<BoxCollider2D>().size = new Vector2(1.2f, 1.2f);
                }
                if (listening == Listeners.All || (k >= 85 && k < 95))
                {
                    go.AddComponent<ContactCounter>();
                }
                created.Add(go.GetComponent<Collider2D>()!);
            }
        }
        shapes = new ColliderShape[created.Count];
        for (int i = 0; i < shapes.Length; i++)
        {
            // As the step hands them to the broad phase.
            created[i].ComputeStepShape(out shapes[i], out _);
        }
        // Reach the steady state: arrays grown, every contact already begun.
        for (int i = 0; i < 3; i++)
        {
            host.physics.Step();
        }
    }

    // BenchmarkDotNet's cleanup; also what a caller disposing the benchmark gets, once.
    [GlobalCleanup]
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        host.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark(Baseline = true)]
    public int Grid()
    {
        host.physics.useBruteForce = false;
        host.physics.Step();
        return host.physics.contactCount;
    }

    [Benchmark]
    public int BruteForce()
    {
        host.physics.useBruteForce = true;
        host.physics.Step();
        return host.physics.contactCount;
    }

    /// <summary>The broad phase alone (pairs found, no contact events): the grid.</summary>
    [Benchmark]
    public int BroadPhaseGrid()
    {
        return grid.FindPairs(shapes, ref pairs);
    }

    /// <summary>The broad phase alone: every pair tested.</summary>
    [Benchmark]
    public int BroadPhaseBruteForce()
    {
        return SpatialGrid.FindPairsBruteForce(shapes, ref pairs);
    }

    /// <summary>Stands in for the game's contact scripts (a tower's range).</summary>
    private sealed class ContactCounter : Behaviour
    {
        public int events;

        protected internal override void OnTriggerEnter2D(Collider2D other) => events++;

        protected internal override void OnTriggerStay2D(Collider2D other) => events++;

        protected internal override void OnTriggerExit2D(Collider2D other) => events++;
    }
}
