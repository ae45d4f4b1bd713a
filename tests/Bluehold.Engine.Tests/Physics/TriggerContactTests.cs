/*
 * Checks the life of a contact: which pairs may have one, when it begins, continues and ends, and
 * in what order the hooks hear of it. Tests change the scene between ticks, and a tick of length
 * Step runs one physics step, so a change shows in the log of a known step. Log order follows the
 * colliders' registration, which comes from the order of creation and of re-enabling. Reordering
 * the set-up lines of a test can therefore change the sequence it must expect.
 */
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Physics;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using static Bluehold.Engine.Tests.Physics.PhysicsScene;

namespace Bluehold.Engine.Tests.Physics;

public class TriggerContactTests
{
    [Fact]
    public void Contact_begins_continues_on_every_step_and_ends()
    {
        using GameHost host = TestHost.Create();
        ContactProbe tower = Circle("tower", 0f, 0f, 1f);
        ContactProbe monster = Box("monster", 5f, 0f, 0.5f, 0.5f);

        host.Tick(Step);
        Assert.Empty(tower.log);

        monster.transform.position = new Vector3(1.2f, 0f, 0f); // box edge 0.95 from the centre: inside the circle
        host.Tick(Step);
        host.Tick(Step);
        host.Tick(Step);
        monster.transform.position = new Vector3(1.3f, 0.8f, 0f); // corner (1.05, 0.55) is outside the circle
        // The first of these steps ends the contact; the second shows that the exit is not sent
        // again.
        host.Tick(Step);
        host.Tick(Step);

        Assert.Equal(new[] { "enter monster", "stay monster", "stay monster", "exit monster" }, tower.log);
        Assert.Equal(new[] { "enter tower", "stay tower", "stay tower", "exit tower" }, monster.log);
        Assert.Equal(0, host.physics.contactCount);
    }

    [Theory]
    [InlineData("same object", false)]
    [InlineData("neither a trigger", false)]
    [InlineData("one a trigger", true)]
    [InlineData("same contact group", false)]
    [InlineData("other contact groups", true)]
    [InlineData("parent and child", true)]
    public void Which_pairs_can_touch(string setup, bool touches)
    {
        using GameHost host = TestHost.Create();
        ContactProbe a = Circle("a", 0f, 0f);
        ContactProbe b;
        switch (setup)
        {
            case "same object":
                // The two colliders overlap fully, yet they belong to one object and make no
                // contact.
                a.gameObject.AddComponent<BoxCollider2D>();
                b = a;
                break;
            case "neither a trigger":
            case "one a trigger":
                b = Circle("b", 0.2f, 0f);
                // Other setups touch without setting isTrigger, so a new collider starts as a
                // trigger. Here b's is turned off and the setup decides a's, since one trigger in
                // the pair is enough.
                b.GetComponent<Collider2D>()!.isTrigger = false;
                a.GetComponent<Collider2D>()!.isTrigger = setup == "one a trigger";
                break;
            case "same contact group":
            case "other contact groups":
                b = Circle("b", 0.2f, 0f);
                // Groups 3 and 3 keep the pair apart, while 3 and 4 let it touch. The remaining
                // setups leave both groups at their equal default and can still touch, so equality
                // alone does not exclude a pair.
                a.GetComponent<Collider2D>()!.contactGroup = 3;
                b.GetComponent<Collider2D>()!.contactGroup = setup == "same contact group" ? 3 : 4;
                break;
            default:
                b = Circle("b", 0.2f, 0f);
                // The parent sits unscaled at the origin, so b remains 0.2 away from it and the
                // circles still overlap.
                b.transform.SetParent(a.transform);
                break;
        }

        host.Tick(Step);

        // A pair counts once, although both of its sides hear of the contact.
        Assert.Equal(touches ? 1 : 0, host.physics.contactCount);
        Assert.Equal(touches ? new[] { "enter b" } : Array.Empty<string>(), a.log);
    }

    [Fact]
    public void Pairs_where_no_behaviour_takes_contact_messages_are_not_tracked_until_one_does()
    {
        using GameHost host = TestHost.Create();
        // Builds a circle with no behaviour on it, so that a pair of two such objects has no
        // listener.
        GameObject Plain(string name, float x)
        {
            var go = new GameObject(name);
            go.transform.position = new Vector3(x, 0f, 0f);
            go.AddComponent<CircleCollider2D>().radius = 0.5f;
            return go;
        }
        GameObject first = Plain("first", 0f);
        Plain("second", 0.3f);
        ContactProbe probe = Circle("probe", 0.6f, 0f);

        host.Tick(Step);
        // Only the probe's two pairs count; the two plain colliders overlap without anyone to tell.
        Assert.Equal(2, host.physics.contactCount);
        Assert.Equal(new[] { "enter first", "enter second" }, probe.log);

        // The first object now has a listener, so its overlap with the second, there since the
        // start, becomes a tracked contact on the next step.
        ContactProbe late = first.AddComponent<ContactProbe>();
        // A collider there for taps only takes part in no contact, and is still the one a press finds.
        ContactProbe tapped = Circle("tapped", 0.6f, 0f, z: -1f);
        tapped.GetComponent<Collider2D>()!.pressOnly = true;
        host.Tick(Step);

        // The pairs are first with second, first with probe, and second with probe. The contact
        // with probe was already running, so late hears a stay for it, and an enter only for the
        // pair newly tracked.
        Assert.Equal(3, host.physics.contactCount);
        Assert.Equal(new[] { "enter second", "stay probe" }, late.log);
        Assert.Empty(tapped.log);
        Assert.DoesNotContain("enter tapped", probe.log);
        // (No camera: screen points are world points.)
        Assert.True(host.physics.Press(new Vector2(0.6f, 0f)));
        // The probe lies at the same spot at z 0; tapped has the lower z and is also the later
        // registration.
        Assert.Equal(1, tapped.presses);
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    [InlineData("back to the pool and out again")]
    public void Partner_that_leaves_mid_contact_ends_it(string how)
    {
        using GameHost host = TestHost.Create();
        ContactProbe tower = Circle("tower", 0f, 0f, 2f);
        ContactProbe monster = Circle("monster", 1f, 0f);
        // The contact has to exist before the partner leaves, or there would be no end to report.
        host.Tick(Step);
        Assert.Equal(new[] { "enter monster" }, tower.log);

        GameObject m = monster.gameObject;
        switch (how)
        {
            case "disable collider":
                m.GetComponent<Collider2D>()!.enabled = false;
                break;
            case "deactivate object":
                m.SetActive(false);
                break;
            case "destroy object":
                EngineObject.Destroy(m);
                break;
            default:
                // No step runs while the object is off, so the physics cannot find the break by
                // looking at overlaps: the circles overlap on every step. The exit must come from
                // the registration having changed.
                m.SetActive(false);
                m.SetActive(true);
                break;
        }
        // One step would do for most endings; the further ones show that an exit is sent once, and
        // that a returned partner goes on with stays.
        for (int i = 0; i < 3; i++)
        {
            host.Tick(Step);
        }

        switch (how)
        {
            case "disable collider":
                // The monster's object is still active, so its scripts hear of the end too.
                Assert.Equal(new[] { "enter monster", "exit monster" }, tower.log);
                Assert.Equal(new[] { "enter tower", "exit tower" }, monster.log);
                break;
            case "deactivate object":
                Assert.Equal(new[] { "enter monster", "exit monster" }, tower.log);
                // The monster's object is inactive by the time the end goes out, so its own probe
                // gets no exit.
                Assert.Equal(new[] { "enter tower" }, monster.log);
                break;
            case "destroy object":
                // Destruction lands at the end of the frame, after that frame's step.
                Assert.Equal(new[] { "enter monster", "stay monster", "exit monster" }, tower.log);
                Assert.False(EngineObject.IsAlive(m));
                break;
            default:
                // A pooled object that comes back is a new partner, not a continuing one.
                Assert.Equal(new[] { "enter monster", "exit monster", "enter monster", "stay monster", "stay monster" }, tower.log);
                break;
        }
        // Only the returned object overlaps the tower again, which leaves one contact in place.
        Assert.Equal(how == "back to the pool and out again" ? 1 : 0, host.physics.contactCount);
    }

    [Fact]
    public void Contacts_go_out_in_registration_order_after_colliders_leave_and_come_back()
    {
        using GameHost host = TestHost.Create();
        ContactProbe range = Circle("range", 0f, 0f, 3f);
        var crowd = new List<ContactProbe>();
        for (int i = 0; i < 6; i++)
        {
            // The circles run from x -1.25 to 1.25 in steps of 0.5. With a radius of 0.2 they do
            // not touch each other, and all lie inside the range.
            crowd.Add(Circle("m" + i, 0.5f * i - 1.25f, 0f, 0.2f));
        }
        host.Tick(Step);
        // m1 and m3 go to the pool and come back (new registrations: the latest), m4 leaves for good.
        crowd[1].gameObject.SetActive(false);
        crowd[4].gameObject.SetActive(false);
        crowd[3].gameObject.SetActive(false);
        host.Tick(Step);
        // m3 comes back before m1, the reverse of their creation, so m3 has the earlier new
        // registration and precedes m1 in both expected steps.
        crowd[3].gameObject.SetActive(true);
        crowd[1].gameObject.SetActive(true);
        // Drops what the first two steps wrote, so the expected list covers only the two steps
        // after the return.
        range.log.Clear();
        host.Tick(Step);
        host.Tick(Step);

        // Begins before continues within a step, each in id order.
        Assert.Equal(new[]
        {
            "enter m3", "enter m1", "stay m0", "stay m2", "stay m5",
            "stay m0", "stay m2", "stay m5", "stay m3", "stay m1",
        }, range.log.Where(l => !l.StartsWith("exit", StringComparison.Ordinal)));
        // The range touches m0, m1, m2, m3 and m5; with the range itself that makes six colliders.
        Assert.Equal(5, host.physics.contactCount);
        Assert.Equal(6, host.physics.colliderCount);
    }

    [Fact]
    public void A_range_hears_begins_and_ends_in_registration_order_whichever_side_came_first()
    {
        using GameHost host = TestHost.Create();
        // Monsters with no script of their own on both sides of the range in registration order, more than fit one
        // machine word of places, with the range large enough to sit in a coarser grid than theirs.
        var crowd = new List<GameObject>();
        // Places ten to a row, 0.6 apart, from (-2.7, -2.1) for k = 0 to (2.7, 2.1) for k = 79.
        // The farthest centre is about 3.4 from the origin, inside the radius of 6.
        GameObject Monster(int k)
        {
            var go = new GameObject("m" + k);
            go.transform.position = new Vector3((k % 10) * 0.6f - 2.7f, (k / 10) * 0.6f - 2.1f, 0f);
            go.AddComponent<CircleCollider2D>().radius = 0.2f;
            crowd.Add(go);
            return go;
        }
        for (int k = 0; k < 40; k++)
        {
            Monster(k);
        }
        // Created between m39 and m40, the range is the later side of the first 40 pairs and the
        // earlier side of the other 40.
        ContactProbe range = Circle("range", 0f, 0f, 6f);
        for (int k = 40; k < 80; k++)
        {
            Monster(k);
        }
        range.wantsStays = false;

        host.Tick(Step);
        for (int k = 0; k < crowd.Count; k++)
        {
            // Every monster leaves before the same step, so that one step has to put all 80 ends
            // in order.
            crowd[k].transform.position = new Vector3(50f + k, 0f, 0f);
        }
        host.Tick(Step);

        string[] names = crowd.Select(m => m.name).ToArray();
        // The crowd list is in creation order, which is also registration order: 80 enters from m0
        // to m79, then 80 exits in the same sequence.
        Assert.Equal(names.Select(n => "enter " + n).Concat(names.Select(n => "exit " + n)), range.log);
    }
}
