using System.Diagnostics;
using System.Globalization;
using Bluehold.Benchmarks.Physics;

namespace Bluehold.Benchmarks;

/// <summary>
/// "trigger-growth [rounds]": the physics step of the <see cref="PhysicsStepBenchmarks"/> field timed with a
/// stopwatch at 500 to 4,000 colliders, as nanoseconds per collider, so that a cost growing faster than the count
/// shows as a rising column. The sizes take turns (up and down again, round after round) and each figure is the
/// median of all its turns, so a slow phase of the machine falls on every size alike.
/// </summary>
public static class TriggerGrowth
{
    private static readonly int[] Sizes = [500, 1000, 2000, 4000];
    private const int StepsPerTurn = 200;

    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 6;
        foreach (PhysicsStepBenchmarks.Listeners listening in Enum.GetValues<PhysicsStepBenchmarks.Listeners>())
        {
            var fields = new PhysicsStepBenchmarks[Sizes.Length];
            var step = new List<double>[Sizes.Length];
            var broad = new List<double>[Sizes.Length];
            for (int s = 0; s < Sizes.Length; s++)
            {
                fields[s] = new PhysicsStepBenchmarks { colliders = Sizes[s], listening = listening };
                fields[s].Setup();
                step[s] = new List<double>();
                broad[s] = new List<double>();
            }
            for (int round = 0; round < rounds; round++)
            {
                for (int k = 0; k < Sizes.Length * 2; k++)
                {
                    int s = k < Sizes.Length ? k : Sizes.Length * 2 - 1 - k;
                    PhysicsStepBenchmarks field = fields[s];
                    long t0 = Stopwatch.GetTimestamp();
                    for (int i = 0; i < StepsPerTurn; i++)
                    {
                        field.Grid();
                    }
                    long t1 = Stopwatch.GetTimestamp();
                    for (int i = 0; i < StepsPerTurn; i++)
                    {
                        field.BroadPhaseGrid();
                    }
                    long t2 = Stopwatch.GetTimestamp();
                    // The first round warms the code up.
                    if (round > 0)
                    {
                        step[s].Add(PerCollider(t1 - t0, Sizes[s]));
                        broad[s].Add(PerCollider(t2 - t1, Sizes[s]));
                    }
                }
            }
            Console.WriteLine($"listening: {listening}");
            for (int s = 0; s < Sizes.Length; s++)
            {
                int contacts = fields[s].Grid();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {Sizes[s],5} colliders: step {Median(step[s]),6:0.0} ns, broad phase {Median(broad[s]),6:0.0} ns per collider; {contacts} contacts"));
                fields[s].Dispose();
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  500 to 2,000: step {Median(step[2]) * 4 / Median(step[0]):0.00}x, broad phase {Median(broad[2]) * 4 / Median(broad[0]):0.00}x for 4x the colliders"));
        }
        return 0;
    }

    private static double PerCollider(long ticks, int colliders) =>
        ticks * 1e9 / Stopwatch.Frequency / StepsPerTurn / colliders;

    private static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
