/*
 * Checks that grouping draw commands by texture page leaves the picture unchanged and saves page
 * switches. Each test fills a scene from a seeded random source, and BothWays renders it plain and
 * then grouped. A command is followed from one list to the other by its texture object, which
 * Sprite creates anew for each picture. Box and Overlap tell which pairs must keep their order,
 * and Switches counts the page changes between neighbours.
 */
using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.Tests.UI;

namespace Bluehold.Engine.Tests.Rendering;

public class DrawGroupingTests
{
    // Every sprite has a texture object of its own, so each command can be told apart; the texture's batch
    // number says which backend texture (an atlas page) it is drawn from.
    private static SpriteRenderer Sprite(int id, int batch, float x, float y, float w, float h, int order = 0, float z = 0f, float angle = 0f)
    {
        var go = new GameObject("s" + id);
        go.transform.position = new Vector3(x, y, z);
        go.transform.localEulerAngles = new Vector3(0f, 0f, angle);
        var texture = new Texture("s" + id, 100, 100, null) { batch = batch };
        SpriteRenderer r = go.AddComponent<SpriteRenderer>();
        r.sprite = Engine.Rendering.Sprite.Whole("s" + id, texture);
        r.size = new Vector2(w, h);
        r.sortingOrder = order;
        return r;
    }

    /// <summary>
    /// Renders one unchanged scene twice into the same list. The plain commands and static count
    /// are taken out before Clear, as the second pass fills the list again. Grouping must not alter
    /// how many commands are static.
    /// </summary>
    private static (DrawCommand[] plain, DrawCommand[] grouped, int staticCount) BothWays(GameHost host)
    {
        var list = new DrawList();
        host.renderer.groupByTexture = false;
        host.renderer.Render(list);
        DrawCommand[] plain = list.commands.ToArray();
        int plainStatic = list.staticCount;
        list.Clear();
        host.renderer.groupByTexture = true;
        host.renderer.Render(list);
        Assert.Equal(plainStatic, list.staticCount);
        return (plain, list.commands.ToArray(), list.staticCount);
    }

    // The screen box a quad may cover (its rotated box).
    private static (float x0, float y0, float x1, float y1) Box(in DrawCommand c)
    {
        float rad = c.rotation * MathF.PI / 180f;
        float cos = MathF.Abs(MathF.Cos(rad)), sin = MathF.Abs(MathF.Sin(rad));
        float hw = MathF.Abs(c.size.x) * 0.5f, hh = MathF.Abs(c.size.y) * 0.5f;
        // Half extents of the upright box around the turned quad: a 2 by 1 quad turned 90 degrees
        // has ex 0.5 and ey 1. The absolute values keep the extents positive for negative sizes
        // and all angles.
        float ex = hw * cos + hh * sin, ey = hw * sin + hh * cos;
        return (c.center.x - ex, c.center.y - ey, c.center.x + ex, c.center.y + ey);
    }

    private static bool Overlap(in DrawCommand a, in DrawCommand b)
    {
        var p = Box(a);
        var q = Box(b);
        // Strict comparisons, so boxes that share only an edge do not overlap. Turned quads are
        // judged by their upright boxes, which can meet where the pictures do not, so such pairs
        // must keep their order too.
        return p.x0 < q.x1 && q.x0 < p.x1 && p.y0 < q.y1 && q.y0 < p.y1;
    }

    /// <summary>
    /// Pages 2, 2, 3, 2 give two switches. The Max keeps the count passed to Range from being -1
    /// for an empty list, which would throw.
    /// </summary>
    private static int Switches(DrawCommand[] list) =>
        Enumerable.Range(1, Math.Max(0, list.Length - 1)).Count(i => list[i].texture!.batch != list[i - 1].texture!.batch);

    [Fact]
    public void Grouping_by_texture_never_changes_what_is_on_top_of_what()
    {
        for (int seed = 1; seed <= 40; seed++)
        {
            using GameHost host = PointerBackend.Create().host;
            UiFixture.MainCamera();
            var random = new Random(seed);
            // A static ground under it all, then a crowd of pictures from a few pages, in a few orders and depths,
            // some turned, some on the same spot.
            Sprite(0, 1, 0f, 0f, 19.2f, 10.8f, order: -1).isStatic = true;
            // The upper bounds are exclusive: 20 to 199 pictures from 2 to 5 pages. Their page
            // numbers start at 2, as the ground has page 1.
            int count = random.Next(20, 200), batches = random.Next(2, 6);
            for (int i = 1; i <= count; i++)
            {
                float x = (float)(random.NextDouble() * 18 - 9), y = (float)(random.NextDouble() * 10 - 5);
                // About one picture in six is moved to whole coordinates, which makes shared
                // centres likely.
                if (i > 1 && random.Next(6) == 0)
                {
                    x = (float)Math.Round(x);
                    y = (float)Math.Round(y);
                }
                float w = 0.1f + (float)random.NextDouble() * 2.5f, h = 0.1f + (float)random.NextDouble() * 2.5f;
                Sprite(i, 2 + random.Next(batches), x, y, w, h, order: random.Next(3), z: random.Next(2),
                    angle: random.Next(4) == 0 ? random.Next(360) : 0f);
            }

            (DrawCommand[] plain, DrawCommand[] grouped, int staticCount) = BothWays(host);

            Assert.Equal(plain.Length, grouped.Length);
            // Maps each texture to its place in the grouped list. Add throws on a repeated key, so
            // a picture drawn twice fails here, and the check after the loop finds one that was
            // lost.
            var at = new Dictionary<Texture, int>();
            for (int i = 0; i < grouped.Length; i++)
            {
                at.Add(grouped[i].texture!, i);
            }
            Assert.All(plain, c => Assert.True(at.ContainsKey(c.texture!)));
            // The static commands lead both lists and must keep their exact sequence, not merely
            // their overlaps.
            Assert.Equal(plain.Take(staticCount).Select(c => c.texture), grouped.Take(staticCount).Select(c => c.texture));
            for (int i = 0; i < plain.Length; i++)
            {
                for (int j = i + 1; j < plain.Length; j++)
                {
                    // In the plain list the later command is drawn on top, so an overlapping pair
                    // must come in the same order after grouping. Pairs that do not overlap may
                    // change places freely.
                    if (Overlap(plain[i], plain[j]))
                    {
                        Assert.True(at[plain[i].texture!] < at[plain[j].texture!],
                            $"seed {seed}: {plain[i].texture!.path} was under {plain[j].texture!.path} and is now over it");
                    }
                }
            }
            // Fewer switches between textures, never more.
            Assert.True(Switches(grouped) <= Switches(plain), $"seed {seed}: {Switches(grouped)} switches against {Switches(plain)}");
        }
    }

    [Theory]
    // Seeds of the random pages.
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Pictures_that_cannot_overlap_come_out_grouped_by_texture_within_each_order(int seed)
    {
        using GameHost host = PointerBackend.Create().host;
        UiFixture.MainCamera();
        var random = new Random(seed);
        // Apart on a grid, two orders and two depths mixed: within an order, the depth leaves a choice too
        // where nothing overlaps.
        var orderOf = new Dictionary<Texture, int>();
        int id = 0;
        for (int gx = 0; gx < 16; gx++)
        {
            for (int gy = 0; gy < 8; gy++)
            {
                id++;
                int order = random.Next(2);
                // Centres are 1.12 and 1.2 apart while the unturned pictures are 0.5 wide and
                // high, so none of the 128 overlap and only the sorting order limits the grouping.
                SpriteRenderer r = Sprite(id, 1 + random.Next(4), -8.4f + gx * 1.12f, -4.2f + gy * 1.2f, 0.5f, 0.5f, order: order, z: random.Next(2));
                orderOf.Add(r.sprite!.texture, order);
            }
        }

        (DrawCommand[] plain, DrawCommand[] grouped, int _) = BothWays(host);

        Assert.True(Switches(plain) > 20, "the plain order should alternate for the test to show anything");
        // The orders still come one after the other, and each order's run holds each page once.
        int[] orders = [.. grouped.Select(c => orderOf[c.texture!])];
        // Equality with the sorted copy means every picture of order 0 comes before the first of
        // order 1.
        Assert.Equal(orders.Order(), orders);
        foreach (int order in new[] { 0, 1 })
        {
            int[] pages = [.. grouped.Where(c => orderOf[c.texture!] == order).Select(c => c.texture!.batch)];
            int changes = Enumerable.Range(1, pages.Length - 1).Count(i => pages[i] != pages[i - 1]);
            // With each page in a single run, four pages give three changes; a page that came back
            // later would add another.
            Assert.Equal(pages.Distinct().Count() - 1, changes);
        }
    }
}
