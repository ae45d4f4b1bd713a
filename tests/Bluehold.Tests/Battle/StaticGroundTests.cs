using Bluehold.Battle.Map;
using Bluehold.Engine.Rendering;

namespace Bluehold.Tests.Battle;

/// <summary>
/// What the battle marks static for the window to bake: the ground, the road and the standing scenery, at the
/// bottom of the frame; a scenery item shot down must change that run, or the window would keep showing it.
/// </summary>
public class StaticGroundTests
{
    [Fact]
    public void Ground_road_and_scenery_form_the_bottom_run_and_a_fallen_item_leaves_it()
    {
        using BattleRun run = BattleRun.Of(BattleRun.Fixture("level0_1.json"));
        // Past the cells' fade at the start.
        run.Run(3f);
        var items = new List<EnvironmentItem>();
        for (int x = 0; x < run.map.xColumn; x++)
        {
            for (int y = 0; y < run.map.yRow; y++)
            {
                if (run.Cell(x, y).environmentItem?.GetComponent<EnvironmentItem>() is { } item)
                {
                    items.Add(item);
                }
            }
        }
        Assert.NotEmpty(items);

        string[] drawn = Pictures(run.host.drawList);
        int count = run.backend.lastStaticCount;
        Assert.EndsWith(MapMaker.GroundPicture(0) + ".png", drawn[0], StringComparison.Ordinal);
        Assert.EndsWith(MapMaker.PathName(0, 1) + ".png", drawn[1], StringComparison.Ordinal);
        // Then the cells shown (here the one under the pointer) and every standing item, and nothing else.
        string[] rest = drawn[2..count];
        Assert.Equal(items.Count, rest.Count(p => p.Contains("/Item/0/", StringComparison.Ordinal)));
        Assert.All(rest, p => Assert.True(p.Contains("/Item/0/", StringComparison.Ordinal) || p.EndsWith("/GamePlay/grid.png", StringComparison.Ordinal), p));

        var before = new DrawRun();
        before.Take(run.host.drawList.commands[..count]);
        items[0].AttackItem(items[0].hp + 1f);
        run.Run(0.1f);

        Assert.Equal(count - 1, run.backend.lastStaticCount);
        Assert.False(before.Matches(run.host.drawList.commands[..run.backend.lastStaticCount]));
    }

    private static string[] Pictures(DrawList list)
    {
        var names = new string[list.count];
        for (int i = 0; i < list.count; i++)
        {
            names[i] = (list.commands[i].texture?.path ?? list.commands[i].kind.ToString()).Replace('\\', '/');
        }
        return names;
    }
}
