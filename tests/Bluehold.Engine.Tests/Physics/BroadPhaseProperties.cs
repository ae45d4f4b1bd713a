using Bluehold.Engine.Physics;
using CsCheck;

namespace Bluehold.Engine.Tests.Physics;

public class BroadPhaseProperties
{
    private readonly record struct ShapeDraft(bool circle, float x, float y, float w, float h, int owner, bool trigger);

    // Free and half-unit positions and sizes (so that edges touch exactly), with points, specks and huge ranges,
    // and now and then a shape far out (the grids then stretch over a span thousands of times their cells).
    private static readonly Gen<float> Coord = Gen.Frequency(
        (20, Gen.Float[-30f, 30f]),
        (20, Gen.Int[-8, 8].Select(i => i * 0.5f)),
        (1, Gen.Float[-1e7f, 1e7f]));

    private static readonly Gen<float> Size = Gen.Frequency(
        (1, Gen.Const(0f)),
        (2, Gen.Float[0f, 0.01f]),
        (3, Gen.Int[1, 4].Select(i => i * 0.5f)),
        (6, Gen.Float[0.05f, 3f]),
        (1, Gen.Float[20f, 2000f]));

    private static readonly Gen<ShapeDraft> OneShape = Gen.Select(Gen.Bool, Coord, Coord, Size, Size, Gen.Int[0, 11], Gen.Int[0, 4],
        (circle, x, y, w, h, owner, t) => new ShapeDraft(circle, x, y, w, h, owner, t != 0));

    // Some shapes come twice, on another object: identical shapes must touch.
    private static readonly Gen<ShapeDraft[]> Scene = Gen.Select(OneShape.Array[0, 250], Gen.Int[0, 12], (drafts, copies) =>
    {
        var all = new List<ShapeDraft>(drafts);
        for (int i = 0; i < Math.Min(copies, drafts.Length); i++)
        {
            all.Add(drafts[i] with { owner = drafts[i].owner + 100 });
        }
        return all.ToArray();
    });

    [Fact]
    public void The_grid_reports_exactly_the_pairs_that_testing_every_pair_finds()
    {
        Scene.Sample(drafts =>
        {
            var owners = new Dictionary<int, object>();
            var shapes = new ColliderShape[drafts.Length];
            for (int i = 0; i < drafts.Length; i++)
            {
                ShapeDraft s = drafts[i];
                if (!owners.TryGetValue(s.owner, out object? owner))
                {
                    owners[s.owner] = owner = new object();
                }
                shapes[i] = s.circle
                    ? ColliderShape.Circle(s.x, s.y, s.w, s.trigger, owner)
                    : ColliderShape.Box(s.x, s.y, s.w * 0.5f, s.h * 0.5f, s.trigger, owner);
                // Some objects have nobody taking contact messages: their pairs with each other are not wanted.
                shapes[i].listens = s.owner % 3 != 0;
                // And some share a contact group, whose members never touch each other (two groups, each
                // touching the other).
                shapes[i].group = (s.owner % 5) switch { 1 => 7, 2 => 3, _ => 0 };
                // The owner test may be left out only for a shape alone on its object.
                shapes[i].alone = drafts.Count(d => d.owner == s.owner) == 1;
            }
            ulong[] brute = BruteForce(shapes);

            // Equal lists: the same pairs, none reported twice (brute force never repeats one), in the same order
            // (the order contact messages go out in); reading the grid eight entries at once or one by one.
            Assert.Equal(brute, Grid(new SpatialGrid(vectors: true), shapes));
            Assert.Equal(brute, Grid(new SpatialGrid(vectors: false), shapes));
        }, iter: 2000);
    }

    [Fact]
    public void Shapes_at_a_non_finite_place_take_no_part_in_either_path()
    {
        var owner = new object();
        ColliderShape[] shapes =
        [
            ColliderShape.Circle(0f, 0f, 1f, true, new object()),
            ColliderShape.Circle(float.NaN, 0f, 1f, true, new object()),
            ColliderShape.Circle(0f, 0f, float.PositiveInfinity, true, new object()),
            ColliderShape.Box(float.NegativeInfinity, 0f, 1f, 1f, true, owner),
            ColliderShape.Box(0.5f, 0f, 1f, 1f, true, owner),
        ];
        ulong[] brute = BruteForce(shapes);
        ulong[] grid = Grid(new SpatialGrid(), shapes);

        Assert.Equal(new[] { SpatialGrid.Pack(0, 4) }, brute);
        Assert.Equal(brute, grid);
    }

    private static ulong[] BruteForce(ColliderShape[] shapes)
    {
        ulong[] pairs = [];
        int found = SpatialGrid.FindPairsBruteForce(shapes, ref pairs);
        return pairs[..found];
    }

    private static ulong[] Grid(SpatialGrid grid, ColliderShape[] shapes)
    {
        ulong[] pairs = [];
        int found = grid.FindPairs(shapes, ref pairs);
        return pairs[..found];
    }
}
