/*
 * Follows how a tower picks, keeps and drops what it attacks, in a small battle with a route made
 * for each case. A tower is built, monsters or a standing item are placed, frames are run, and the
 * tower's kind is asked for its attackTarget. Marking through the controller's target signal
 * overrides the tower's own pick. The tests of kind-2 towers also follow the beam and its sound,
 * which depend on that target. A change mostly reaches the tower on a later step, so the scene has
 * to run between an action and its check.
 */
using Bluehold.Battle.Units;
using Bluehold.Engine.Geometry;

namespace Bluehold.Tests.Battle;

public class TargetingTests
{
    [Fact]
    public void The_first_monster_is_kept_until_it_leaves_the_range_then_the_next_contact_is_taken()
    {
        // Range of a level-1 arrow tower: 3 units around (0, 0).
        using var scene = CombatScene.Start(route: [new(-3.5f, 0f), new(8f, 0f)]);
        Tower t = scene.BuildTower(0, Vector3.zero);
        // Starts 3.5 units away, just beyond the 3.4 (range 3 plus circle 0.4) where contact
        // begins, so it has to walk in.
        Monster first = scene.SpawnMonster(1, new Vector3(-3.5f, 0f));
        scene.Run(0.5f);
        Assert.Same(first.gameObject, t.kind.attackTarget);
        // A second monster entering the range must not take the tower's attention from the one it
        // already holds.
        Monster second = scene.SpawnMonster(4, new Vector3(-3.5f, 0f));
        scene.Run(1f);
        Assert.Same(first.gameObject, t.kind.attackTarget);
        // Contact ends once the monster's circle (0.4) is clear of the range (3).
        scene.RunUntil(() => first.transform.position.x > 3.45f);
        // Rules out death as the reason for the switch; only leaving the range is left.
        Assert.True(first.alive);
        // Two steps give the ended contact time to be noticed and the waiting monster to be taken.
        scene.Step();
        scene.Step();
        Assert.Same(second.gameObject, t.kind.attackTarget);
    }

    [Theory]
    // How the target leaves the battle, and whether the battle is paused; it is dropped by the next frame.
    [InlineData("killed", false)]
    [InlineData("put away", false)]
    [InlineData("parent put away", false)]
    [InlineData("put away", true)]
    public void A_target_that_leaves_the_battle_is_dropped(string how, bool paused)
    {
        using var scene = CombatScene.Start(route: [new(-1f, 0f), new(8f, 0f)]);
        Tower t = scene.BuildTower(0, Vector3.zero);
        // Put down well inside the range of 3, so the tower holds it before it is taken away.
        Monster m = scene.SpawnMonster(4, new Vector3(-1f, 0f));
        scene.Run(0.2f);
        Assert.Same(m.gameObject, t.kind.attackTarget);
        if (paused)
        {
            // No physics step runs at time scale 0, so no contact ends: the range sees the target gone by itself.
            Bluehold.Engine.Runtime.Time.timeScale = 0f;
        }
        switch (how)
        {
            case "killed":
                // Far more than the 430 hit points of kind 4, so a single blow kills.
                m.AttackMonster(10000f);
                scene.Step();
                break;
            case "put away":
                m.gameObject.SetActive(false);
                break;
            default:
                var holder = new Bluehold.Engine.Scene.GameObject("holder");
                // Only the parent is switched off, so the tower has to notice a target that went
                // inactive through its hierarchy.
                m.transform.SetParent(holder.transform, worldPositionStays: true);
                holder.SetActive(false);
                break;
        }
        scene.Step();
        Assert.False(t.kind.isHaveAttackTarget);
        Assert.Null(t.kind.attackTarget);
    }

    [Fact]
    public void A_marked_monster_takes_over_on_the_next_step_and_unmarking_leaves_the_tower_on_it()
    {
        using var scene = CombatScene.Start(route: [new(-2f, 0f), new(8f, 0f)]);
        Tower t = scene.BuildTower(0, Vector3.zero);
        Monster first = scene.SpawnMonster(4, new Vector3(-2f, 0f));
        scene.Run(0.1f);
        // Also in range, yet the first monster stays the target until the mark is set, which shows
        // that the mark causes the change.
        Monster marked = scene.SpawnMonster(4, new Vector3(-1f, 0.5f));
        scene.Run(0.1f);
        Assert.Same(first.gameObject, t.kind.attackTarget);
        scene.controller.ShowTargetSignal(marked.gameObject);
        scene.Run(0.05f);
        Assert.Same(marked.gameObject, t.kind.attackTarget);
        // Hiding the signal does not send the tower back to the first monster: a monster in range
        // is a valid target without a mark, unlike an item.
        scene.controller.HideTargetSignal();
        scene.Run(0.2f);
        Assert.Same(marked.gameObject, t.kind.attackTarget);
    }

    [Fact]
    public void An_item_is_attacked_only_while_marked()
    {
        // The route runs along y = -4, beyond the range of 3, and no monster is spawned, so the
        // item is the only thing the tower could attack.
        using var scene = CombatScene.Start(route: [new(-8f, -4f), new(8f, -4f)]);
        Tower t = scene.BuildTower(0, Vector3.zero);
        var item = scene.StandingItem(new Vector3(1f, 1f));
        // The item stands about 1.4 units away, well within range, and is still ignored while
        // unmarked.
        scene.Run(0.2f);
        Assert.False(t.kind.isHaveAttackTarget);
        scene.controller.ShowTargetSignal(item.gameObject);
        scene.Run(0.1f);
        Assert.Same(item.gameObject, t.kind.attackTarget);
        scene.Run(1f);
        Assert.True(item.hp < 500f);
        // Without its mark an item is no longer a valid target, so one step is enough to drop it.
        scene.controller.HideTargetSignal();
        scene.Step();
        Assert.False(t.kind.isHaveAttackTarget);
    }

    [Fact]
    public void Marking_something_else_drops_the_marked_item()
    {
        using var scene = CombatScene.Start(route: [new(-8f, -4f), new(8f, -4f)]);
        Tower t = scene.BuildTower(0, Vector3.zero);
        var item = scene.StandingItem(new Vector3(1f, 1f));
        // Almost 9 units away, so marking it gives the tower nothing new to attack and the target
        // must end up empty.
        Monster far = scene.SpawnMonster(4, new Vector3(-8f, -4f));
        scene.controller.ShowTargetSignal(item.gameObject);
        scene.Run(0.1f);
        // The mark moves from item to monster with no step between, so the tower never runs a
        // frame with nothing marked.
        scene.controller.HideTargetSignal();
        scene.controller.ShowTargetSignal(far.gameObject);
        scene.Step();
        Assert.False(t.kind.isHaveAttackTarget);
    }

    [Fact]
    public void The_electric_tower_keeps_one_beam_across_a_target_change_and_closes_it_with_its_sound()
    {
        using var scene = CombatScene.Start(route: [new(-3f, 0f), new(8f, 0f)]);
        Tower t = scene.BuildTower(2, Vector3.zero);
        var electric = (TowerElectric)t.kind;
        Monster first = scene.SpawnMonster(1, new Vector3(-3f, 0f));
        scene.Run(0.1f);
        // Kept to check later that the change of target reuses this very object.
        var beam = electric.beam;
        Assert.NotNull(beam);
        Monster marked = scene.SpawnMonster(1, new Vector3(-2f, 1f));
        scene.controller.ShowTargetSignal(marked.gameObject);
        scene.Run(0.1f);
        Assert.Same(marked.gameObject, t.kind.attackTarget);
        Assert.Same(beam, electric.beam);
        // The beam itself must be pointed at the new target as well, or it would go on hurting the
        // first monster.
        Assert.Same(marked.gameObject, beam!.GetComponent<BulletSeparateLogic>()!.attackTarget);
        // One play in all: changing target does not start the sound again.
        Assert.Equal(1, scene.Played("GamePlay/Tower/2"));

        // Both leave: the first frame without a target closes the beam and stops the channel.
        first.AttackMonster(10000f);
        // Both have to die; with one left in range the tower would take it and keep the beam open.
        marked.AttackMonster(10000f);
        scene.Run(0.1f);
        Assert.Null(electric.beam);
        // The beam object must be put away too, not just forgotten by the tower.
        Assert.False(beam.activeSelf);
        Assert.Contains(scene.backend.audioEvents, e => e.kind == Engine.Backends.AudioEventKind.Stop && e.channel == "SpecialSoundEffect");
    }

    /// <summary>
    /// Counts the stops recorded since the event list was last cleared, so a test clears it first
    /// to leave out earlier ones.
    /// </summary>
    private static int SpecialStops(CombatScene scene) =>
        scene.backend.audioEvents.Count(e => e.kind == Engine.Backends.AudioEventKind.Stop && e.channel == "SpecialSoundEffect");

    [Fact]
    public void The_shared_beam_sound_stops_only_when_the_last_open_beam_closes_or_its_tower_goes()
    {
        using var scene = CombatScene.Start(route: [new(-6f, 0f), new(8f, 0f)]);
        // The towers stand 10 units apart, twice their range of 5, so each can reach only the
        // monster beside it and one death closes one beam.
        Tower left = scene.BuildTower(2, new Vector3(-5f, 1f));
        Tower right = scene.BuildTower(2, new Vector3(5f, 1f));
        Monster near = scene.SpawnMonster(4, new Vector3(-5f, 0f));
        Monster far = scene.SpawnMonster(4, new Vector3(5f, 0f));
        scene.Run(0.1f);
        Assert.NotNull(((TowerElectric)left.kind).beam);
        Assert.NotNull(((TowerElectric)right.kind).beam);
        // (The second beam's start replaced the first one's voice on the channel.)
        scene.backend.audioEvents.Clear();

        // The left beam closes while the right one still hurts: its sound goes on.
        near.AttackMonster(100000f);
        scene.Run(0.1f);
        Assert.Null(((TowerElectric)left.kind).beam);
        Assert.Equal(0, SpecialStops(scene));

        // The right tower leaves the battle while beaming (sold or upgraded): nothing is left to hear.
        right.RecoverData();
        // Checked with no step between: RecoverData itself closes the beam and, as it was the last
        // one open, stops the sound.
        Assert.Null(((TowerElectric)right.kind).beam);
        Assert.Equal(1, SpecialStops(scene));
        // The target still lives, so the beam closed because its tower left.
        Assert.True(far.alive);
    }
}
