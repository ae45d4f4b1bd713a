/*
 * Checks when the engine calls a behaviour's hooks, by having small behaviours write to a list
 * that is then compared with the exact expected sequence. Hooks run in two ways: some inside the
 * call that causes them, such as AddComponent or SetActive, and others during host.Tick. A journal
 * is attached only when recording should begin, so earlier hooks leave no trace. Several tests
 * therefore tick once before attaching it, to get Start and the first Update out of the way.
 */
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.Tests.Scene;

public sealed class LifecycleTests
{
    /// <summary>Writes every hook it receives into a shared journal.</summary>
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// While this is null the hooks still run but nothing is written.
        /// </summary>
        public List<string>? journal;
        public string label = "r";
        /// <summary>
        /// Runs after the Update entry is written, so whatever it causes appears later in the
        /// journal.
        /// </summary>
        public Action<Recorder>? onUpdate;

        private void Note(string hook) => journal?.Add(label + "." + hook);

        protected override void Awake() => Note("Awake");
        protected override void OnEnable() => Note("OnEnable");
        protected override void Start() => Note("Start");
        protected override void Update()
        {
            Note("Update");
            onUpdate?.Invoke(this);
        }
        protected override void OnDisable() => Note("OnDisable");
        protected override void OnDestroy() => Note("OnDestroy");
    }

    /// <summary>A recorder that also takes the late update.</summary>
    private sealed class Follower : Behaviour
    {
        /// <summary>
        /// Without a label the entries carry a fixed name, so a test can tell only one follower
        /// apart.
        /// </summary>
        public List<string>? journal;

        protected override void Update() => journal?.Add("follower.Update");

        protected override void LateUpdate() => journal?.Add("follower.LateUpdate");
    }

    [Fact]
    public void Creation_activation_and_reactivation_run_each_hook_in_order_and_only_as_often_as_they_should()
    {
        using GameHost host = TestHost.Create();
        var journal = new List<string>();
        var go = new GameObject("unit");
        var r = go.AddComponent<Recorder>();
        r.journal = journal; // Awake and OnEnable ran inside AddComponent; the template test covers them

        host.Tick(TestHost.Frame);
        host.Tick(TestHost.Frame);
        go.SetActive(false);
        host.Tick(TestHost.Frame);
        go.SetActive(true);
        host.Tick(TestHost.Frame);

        // The first tick gives Start and Update, the second only Update. The tick while inactive
        // adds nothing, and after reactivation OnEnable runs again but Start does not.
        Assert.Equal(
            new[] { "r.Start", "r.Update", "r.Update", "r.OnDisable", "r.OnEnable", "r.Update" },
            journal);
    }

    [Fact]
    public void A_template_sets_fields_before_its_copy_wakes_and_inactive_children_stay_asleep()
    {
        using GameHost host = TestHost.Create();
        var journal = new List<string>();
        // The builder sets journal and label after AddComponent, yet Awake is still recorded. That
        // works only because hooks are held back until the builder has returned, which is why
        // "built" comes first.
        var template = new ObjectTemplate("Tower", () =>
        {
            var root = new GameObject("Tower");
            var a = root.AddComponent<Recorder>();
            a.journal = journal;
            a.label = "root";
            var child = new GameObject("Sleeper");
            child.transform.SetParent(root.transform, false);
            var b = child.AddComponent<Recorder>();
            b.journal = journal;
            b.label = "child";
            // Switched off before the copy wakes, so the child gets not even Awake until it is
            // activated.
            child.SetActive(false);
            journal.Add("built");
            return root;
        });

        GameObject copy = template.Instantiate();
        host.Tick(TestHost.Frame);

        Assert.Equal("Tower(Clone)", copy.name);
        Assert.Equal(7, ObjectTemplate.CloneSuffix.Length);
        Assert.Equal(new[] { "built", "root.Awake", "root.OnEnable", "root.Start", "root.Update" }, journal);
        Assert.True(copy.activeInHierarchy);
        Assert.Same(host.sceneManager.GetActiveScene(), copy.scene);

        journal.Clear();
        // Find has to reach an inactive child here, or there would be nothing to activate.
        copy.transform.Find("Sleeper")!.gameObject.SetActive(true);
        host.Tick(TestHost.Frame);
        // False sorts before true and the sort is stable, so the child's entries move to the front
        // in their own order. The test thus leaves open how the child's and the root's hooks
        // interleave.
        Assert.Equal(new[] { "child.Awake", "child.OnEnable", "child.Start", "child.Update", "root.Update" }, journal.OrderBy(s => s.StartsWith("root", StringComparison.Ordinal)).ToArray());
    }

    [Fact]
    public void Destruction_takes_effect_at_the_end_of_the_frame_children_first()
    {
        using GameHost host = TestHost.Create();
        var journal = new List<string>();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        var p = parent.AddComponent<Recorder>();
        p.label = "parent";
        var c = child.AddComponent<Recorder>();
        c.label = "child";
        bool aliveInFrame = false;
        // This tick uses up Start and the first Update before the journals are attached.
        host.Tick(TestHost.Frame);
        p.journal = journal;
        c.journal = journal;
        p.onUpdate = self =>
        {
            // Destroy only marks the object for removal: it is still alive on the next line, its
            // child can still be found, and the child still gets its Update in this frame.
            EngineObject.Destroy(self.gameObject);
            aliveInFrame = EngineObject.IsAlive(self.gameObject) && GameObject.Find("child") is not null;
        };

        host.Tick(TestHost.Frame);

        Assert.True(aliveInFrame);
        Assert.False(EngineObject.IsAlive(parent));
        Assert.False(EngineObject.IsAlive(child));
        Assert.False(EngineObject.IsAlive(c));
        Assert.Null(GameObject.Find("parent"));
        // Removal takes two passes, each with the child first: all OnDisable calls come before any
        // OnDestroy.
        Assert.Equal(
            new[] { "parent.Update", "child.Update", "child.OnDisable", "parent.OnDisable", "child.OnDestroy", "parent.OnDestroy" },
            journal);
        // A further tick must add nothing, neither an update nor a second OnDestroy.
        host.Tick(TestHost.Frame);
        Assert.Equal(6, journal.Count);
    }

    [Fact]
    public void A_behaviour_enabled_during_update_starts_on_the_next_frame_before_its_first_update()
    {
        using GameHost host = TestHost.Create();
        var journal = new List<string>();
        var spawner = new GameObject("spawner").AddComponent<Recorder>();
        spawner.label = "spawner";
        host.Tick(TestHost.Frame);
        spawner.journal = journal;
        spawner.onUpdate = self =>
        {
            // Cleared so that the spawner's second Update does not create another object.
            self.onUpdate = null;
            var late = new GameObject("late").AddComponent<Recorder>();
            late.label = "late";
            late.journal = journal;
        };

        host.Tick(TestHost.Frame);
        host.Tick(TestHost.Frame);

        // The first tick gives only the spawner's Update. In the second, the pending Start runs
        // before any Update, even that of the older spawner.
        Assert.Equal(new[] { "spawner.Update", "late.Start", "spawner.Update", "late.Update" }, journal);
    }

    [Fact]
    public void A_disabled_component_gets_no_update_and_keeps_its_object_active()
    {
        using GameHost host = TestHost.Create();
        var journal = new List<string>();
        var r = new GameObject("x").AddComponent<Recorder>();
        r.journal = journal;
        host.Tick(TestHost.Frame);
        r.enabled = false;
        host.Tick(TestHost.Frame);
        r.enabled = true;
        host.Tick(TestHost.Frame);

        // OnDisable and OnEnable come from setting the property, the tick between them adds
        // nothing, and Start is not repeated.
        Assert.Equal(new[] { "r.Start", "r.Update", "r.OnDisable", "r.OnEnable", "r.Update" }, journal);
        Assert.True(r.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Late_updates_come_after_every_update_of_the_frame_and_only_while_enabled()
    {
        using GameHost host = TestHost.Create();
        var journal = new List<string>();
        // Created before the recorder, so its LateUpdate coming after later.Update cannot be
        // explained by creation order.
        var follower = new GameObject("follower").AddComponent<Follower>();
        var later = new GameObject("later").AddComponent<Recorder>();
        later.label = "later";
        host.Tick(TestHost.Frame);
        follower.journal = journal;
        later.journal = journal;

        host.Tick(TestHost.Frame);
        follower.enabled = false;
        host.Tick(TestHost.Frame);
        follower.enabled = true;
        host.Tick(TestHost.Frame);

        // One row for each tick. Enabling the follower again puts it at the end of the update
        // order, so in the last row it updates after the recorder.
        Assert.Equal(
            new[]
            {
                "follower.Update", "later.Update", "follower.LateUpdate",
                "later.Update",
                "later.Update", "follower.Update", "follower.LateUpdate",
            },
            journal);
    }
}
