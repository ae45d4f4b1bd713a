/*
 * Checks how the scene manager replaces one scene with another, both at once and through an
 * asynchronous operation that is advanced by ticks. HostWithScenes registers two scenes, each of
 * which builds one named object, so finding that object shows which scene was built. The tests
 * then follow the operation's progress and look at which objects are still alive after the switch.
 */
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.Tests.Scene;

public sealed class SceneLoadTests
{
    /// <summary>
    /// Build indices follow the order of adding: Start is 0 and Main is 1. LoadScene takes effect
    /// without a tick, so StartThing can be found as soon as this returns. The caller owns the host
    /// and disposes it.
    /// </summary>
    private static GameHost HostWithScenes()
    {
        GameHost host = TestHost.Create();
        host.sceneManager.AddScene("Start", _ => new GameObject("StartThing"));
        host.sceneManager.AddScene("Main", _ => new GameObject("MainThing"));
        host.sceneManager.LoadScene(0);
        return host;
    }

    [Fact]
    public void A_held_load_waits_at_ninety_percent_and_activates_once_released()
    {
        using GameHost host = HostWithScenes();
        var keeper = new GameObject("Keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        var pooled = new GameObject("Pooled");
        // Only the parent is marked to survive; the child must be carried along with it.
        pooled.transform.SetParent(keeper.transform);
        GameObject startThing = GameObject.Find("StartThing")!;
        int completions = 0;

        AsyncOperation op = host.sceneManager.LoadSceneAsync("Main");
        op.allowSceneActivation = false;
        op.completed += _ => completions++;
        // Thirty ticks show that the load stays held, and is not merely slow.
        for (int i = 0; i < 30; i++)
        {
            host.Tick(TestHost.Frame);
        }

        Assert.Equal(0.9f, op.progress, 3);
        Assert.False(op.isDone);
        Assert.Equal("Start", host.sceneManager.GetActiveScene().name);
        Assert.True(EngineObject.IsAlive(startThing));

        op.allowSceneActivation = true;
        // One tick after release is enough to switch scenes, destroy the old objects and raise
        // completed exactly once.
        host.Tick(TestHost.Frame);

        Assert.True(op.isDone);
        Assert.Equal(1, completions);
        Assert.Equal("Main", host.sceneManager.GetActiveScene().name);
        Assert.Equal(1, host.sceneManager.GetActiveScene().buildIndex);
        Assert.False(EngineObject.IsAlive(startThing));
        Assert.NotNull(GameObject.Find("MainThing"));
        Assert.True(EngineObject.IsAlive(pooled));
        Assert.True(pooled.activeInHierarchy);
    }

    [Fact]
    public void Reloading_the_active_scene_by_build_index_builds_it_afresh()
    {
        using GameHost host = HostWithScenes();
        host.sceneManager.LoadScene("Main");
        GameObject first = GameObject.Find("MainThing")!;

        AsyncOperation op = host.sceneManager.LoadSceneAsync(host.sceneManager.GetActiveScene().buildIndex);
        // The loop has no limit, so an operation that never finished would hang the test instead
        // of failing it.
        while (!op.isDone)
        {
            host.Tick(TestHost.Frame);
        }

        GameObject second = GameObject.Find("MainThing")!;
        Assert.NotSame(first, second);
        Assert.False(EngineObject.IsAlive(first));
    }

    [Fact]
    public void Unknown_scenes_are_refused()
    {
        using GameHost host = HostWithScenes();
        // Both calls throw at once, before any tick. Index 9 is out of range because only 0 and 1
        // exist.
        Assert.Throws<ArgumentException>(() => host.sceneManager.LoadSceneAsync("Nowhere"));
        Assert.Throws<ArgumentOutOfRangeException>(() => host.sceneManager.LoadSceneAsync(9));
    }
}
