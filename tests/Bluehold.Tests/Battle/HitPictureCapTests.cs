using Bluehold.Battle.Units;
using Bluehold.Core;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;

namespace Bluehold.Tests.Battle;

public class HitPictureCapTests
{
    // Every hit-picture object, wherever it is now: on the target, or waiting in its pool.
    private static List<GameObject> Waiting(CombatScene scene) =>
        Enumerable.Range(1, CombatNames.HitEffectCount)
            .SelectMany(n => scene.battle.gm.factoryManager.dic_Factory[FactoryType.GameFactory].dic_ObjectPool
                .TryGetValue(CombatNames.HitEffect(n), out var s) && s is not null ? s : Enumerable.Empty<GameObject>())
            .ToList();

    [Theory]
    // Hits landing in one frame, and frames in a row with that many (the item stands 24 hits).
    [InlineData(12, 1)]
    [InlineData(4, 5)]
    [InlineData(1, 10)]
    public void A_target_hit_many_times_shows_only_its_newest_few_pictures_and_each_goes_back_once(int perFrame, int frames)
    {
        using var scene = CombatScene.Start(route: [new(-8f, -4f), new(8f, -4f)]);
        Tower t = scene.BuildTower(0, new Vector3(-6f, 3f));
        var item = scene.StandingItem(new Vector3(4f, 0f));
        // A second target beside it keeps its own pictures whatever the first one gets.
        var other = scene.StandingItem(new Vector3(-4f, 0f));
        scene.Launch(t, other.gameObject, other.transform.position);
        scene.Step();
        HitEffect onOther = Assert.Single(scene.InBattle<HitEffect>());

        HitEffectFollower follower = scene.controller.hitEffectFollower;
        for (int f = 0; f < frames; f++)
        {
            for (int i = 0; i < perFrame; i++)
            {
                scene.Launch(t, item.gameObject, item.transform.position);
            }
            scene.Step();
        }

        var showing = scene.InBattle<HitEffect>().Where(e => e.attackTarget == item.gameObject).ToList();
        int expected = Math.Min(HitEffectFollower.MostPerTarget, perFrame * frames);
        Assert.Equal(expected, showing.Count);
        Assert.Equal(expected, follower.ShowingOn(item.gameObject));
        Assert.All(showing, e => Assert.True(e.showing));
        // The newest: those of the last frames that hold that many hits (a picture sent back may be taken again
        // in the same frame, so the objects themselves do not tell).
        int newestFrames = Math.Min(frames, (expected + perFrame - 1) / perFrame);
        double oldest = showing.Max(e => follower.ShownFor(e));
        Assert.InRange(oldest, CombatScene.Frame * 0.99, CombatScene.Frame * (newestFrames + 0.01));
        Assert.True(onOther.showing);
        Assert.Equal(1, follower.ShowingOn(other.gameObject));

        // No object is in its pool twice, and none is both showing and waiting.
        List<GameObject> waiting = Waiting(scene);
        Assert.Equal(waiting.Count, waiting.Distinct().Count());
        Assert.Empty(waiting.Intersect(scene.InBattle<HitEffect>().Select(e => e.gameObject)));
        Assert.All(waiting, go => Assert.False(go.GetComponent<HitEffect>()!.showing));

        // Once they have faded, everything is back, each once.
        scene.Run(2.5f);
        Assert.Empty(scene.InBattle<HitEffect>());
        Assert.Equal(0, follower.showing);
        waiting = Waiting(scene);
        Assert.Equal(waiting.Count, waiting.Distinct().Count());
    }
}
