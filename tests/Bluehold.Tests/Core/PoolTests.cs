/*
 * Exercises the object pools and asset caches through the game manager, with templates registered
 * on the host under the paths the pools look up. Each case starts its own game and registers one
 * test template, whose builder counts its calls. That count, together with reference checks, tells
 * a reused object from a new one. Missing templates and assets are checked by the null they return
 * and the lines they log.
 */
using Bluehold.Core;
using Bluehold.Engine.Scene;

namespace Bluehold.Tests.Core;

/// <summary>The pools as the game uses them: through the game manager, over templates registered on the host.</summary>
public sealed class PoolTests : IDisposable
{
    private readonly GameRun game = GameRun.Start();
    /// <summary>
    /// Goes up by one for each instance made from the test template, since the builder runs per
    /// instance and not once per template.
    /// </summary>
    private int built;

    public PoolTests()
    {
        // GameFactory puts Prefabs/Game/ before the requested name, so the pool finds this
        // template as Test/Thing.
        game.host.resources.RegisterTemplate("Prefabs/Game/Test/Thing", BuildThing);
    }

    public void Dispose() => game.Dispose();

    private GameObject BuildThing()
    {
        built++;
        return new GameObject("Thing");
    }

    /// <summary>
    /// The null-forgiving mark only quiets the compiler: a pool without a matching template still
    /// returns null, and one case below relies on that.
    /// </summary>
    private GameObject Get(string name = "Test/Thing", FactoryType pool = FactoryType.GameFactory) => game.gm.GetGameObject(name, pool)!;

    private void Return(GameObject go, string name = "Test/Thing", FactoryType pool = FactoryType.GameFactory) =>
        game.gm.ReturnGameObject(name, pool, go);

    [Fact]
    public void A_returned_instance_comes_back_active_where_it_was_left()
    {
        GameObject first = Get();
        Assert.Equal("Thing(Clone)", first.name);
        // Cutting the 7 characters of "(Clone)" off the 12 of "Thing(Clone)" leaves "Thing".
        Assert.Equal("Thing", first.name[..^ObjectTemplate.CloneSuffix.Length]);
        Assert.True(first.activeInHierarchy);
        Assert.Null(first.transform.parent);
        var parent = new GameObject("Holder");
        first.transform.SetParent(parent.transform);
        first.transform.localPosition = new Engine.Geometry.Vector3(3f, 4f, 0f);

        Return(first);
        Assert.False(first.activeSelf);
        GameObject again = Get();

        Assert.Same(first, again);
        Assert.True(again.activeInHierarchy);
        // The pool neither reparents nor repositions what it hands out, so whoever takes an object
        // gets the parent and position of its last use.
        Assert.Same(parent.transform, again.transform.parent);
        Assert.Equal(3f, again.transform.localPosition.x);
        Assert.Equal(1, built);
    }

    [Fact]
    public void Instances_come_back_in_reverse_order_of_return()
    {
        GameObject a = Get(), b = Get();
        Return(a);
        Return(b);

        Assert.Same(b, Get());
        Assert.Same(a, Get());
        // Both waiting objects are out again, so the third request finds the stack empty and
        // builds: 2 + 1 = 3.
        Assert.NotSame(a, Get());
        Assert.Equal(3, built);
    }

    [Fact]
    public void A_missing_template_is_logged_on_every_request_but_loaded_once()
    {
        Assert.Null(game.gm.GetGameObject("Test/Nothing", FactoryType.GameFactory));
        // Registered only now: a pool that tried the load again would find it.
        game.host.resources.RegisterTemplate("Prefabs/Game/Test/Nothing", BuildThing);
        Assert.Null(game.gm.GetGameObject("Test/Nothing", FactoryType.GameFactory));

        // Each of the two requests logs a pair of lines, first the full path that failed to load
        // and then the requested name.
        string[] expected =
        [
            "对象池为空时，游戏物体获取失败，失败路径为Prefabs/Game/Test/Nothing", "游戏物体实例化失败，物体名字为Test/Nothing",
            "对象池为空时，游戏物体获取失败，失败路径为Prefabs/Game/Test/Nothing", "游戏物体实例化失败，物体名字为Test/Nothing",
        ];
        Assert.Equal(expected, game.log.lines.Where(l => l.Contains("Test/Nothing", StringComparison.Ordinal)));
        Assert.Equal(0, built);
    }

    [Fact]
    public void An_instance_destroyed_in_the_stack_is_dropped_one_per_request()
    {
        GameObject keep = Get(), gone1 = Get(), gone2 = Get();
        Return(keep);
        Return(gone1);
        Return(gone2);
        EngineObject.Destroy(gone2);
        EngineObject.Destroy(gone1);
        game.Run(GameRun.Frame);

        // From the bottom the stack holds keep, gone1, gone2. The first request drops gone2 and
        // builds, the second drops gone1 and builds, and only the third reaches keep. That makes 3
        // + 2 = 5 builds.
        GameObject fresh = Get();
        Assert.NotSame(gone2, fresh);
        Assert.NotSame(keep, fresh);
        Assert.True(EngineObject.IsAlive(fresh));
        Assert.NotSame(keep, Get());
        Assert.Same(keep, Get());
        Assert.Equal(5, built);
    }

    [Fact]
    public void The_same_name_in_two_pools_means_two_stacks_and_two_paths()
    {
        game.host.resources.RegisterTemplate("Prefabs/UI/Test/Thing", () => new GameObject("UiThing"));
        GameObject world = Get();
        Return(world);

        GameObject ui = Get(pool: FactoryType.UIFactory);

        Assert.NotSame(world, ui);
        // The instance is named after the last part of the path, not after the object the template
        // built, which was called UiThing.
        Assert.Equal("Thing(Clone)", ui.name);
        Assert.Null(Get(pool: FactoryType.UIPanelFactory));
        Assert.Contains("对象池为空时，游戏物体获取失败，失败路径为Prefabs/UIPanel/Test/Thing", game.log.lines);
        Assert.Same(world, Get());
    }

    [Fact]
    public void Reset_object_pool_drops_waiting_objects_but_keeps_the_templates()
    {
        GameObject a = Get();
        a.transform.SetParent(game.gm.transform);
        Return(a);

        game.gm.StartCoroutine(game.gm.ResetObjectPool());
        // The reset drops the objects about one second after it starts: after 0.9 s the object is
        // still alive, after 1.1 s it is gone.
        game.Run(0.9f);
        Assert.True(EngineObject.IsAlive(a));
        game.Run(0.2f);

        Assert.False(EngineObject.IsAlive(a));
        // The replacement does not raise the counter, so a count of 2 shows that the pool still
        // builds from the template it loaded earlier.
        game.host.resources.ReplaceTemplate("Prefabs/Game/Test/Thing", () => new GameObject("Replaced"));
        GameObject b = Get();
        Assert.NotSame(a, b);
        Assert.Equal(2, built);
    }

    [Fact]
    public void Asset_caches_log_the_full_path_of_a_missing_asset()
    {
        Assert.Null(game.gm.GetSprite("NoSuch/picture"));
        Assert.Null(game.gm.GetSprite("NoSuch/picture"));
        Assert.Null(game.gm.GetAudioClip("NoSuch/sound"));
        Assert.Null(game.gm.GetAnimator("NoSuch/controller"));

        // Two requests give two lines: a miss is reported again each time.
        Assert.Equal(2, game.log.lines.Count(l => l == "Sprite资源获取失败，失败路径为Pictures/NoSuch/picture"));
        Assert.Contains("AudioClip资源获取失败，失败路径为AudioClips/NoSuch/sound", game.log.lines);
        Assert.Contains("Animator资源获取失败，失败路径为Animator/AnimatorController/NoSuch/controller", game.log.lines);
    }
}
