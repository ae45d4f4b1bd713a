/*
 * Checks how an Animator plays a controller on scene objects: which picture and keyed values show
 * at a given time, when states change, and how Play, speed, time scale and reactivation act on the
 * state's time. Each test creates its own GameHost before any GameObject, advances it by ticks
 * where time has to pass, and reads back sprites, colours, transforms and state info. The
 * controllers come from the real reader, fed with two JSON texts: a looping unit with transitions,
 * and a state that plays once and holds its end.
 */
using Bluehold.Engine.Animation;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Seconds per tick, so ten ticks make one pass of "idle". 0.1 has no exact float form and the
    /// sums drift a little, which is why times are compared to three decimals after running.
    /// </summary>
    private const float Step = 0.1f;

    // Idle loops over four frames in one second, scaling the object and fading and sliding its child "Glow";
    // "hit" plays once over half a second while "attack" is on.
    private const string Json = """
        { "name": "unit", "defaultState": "idle", "parameters": ["attack"],
          "states": [
            { "name": "idle", "length": 1, "loop": true, "frames": ["f0", "f1", "f2", "f3"],
              "keys": [ { "property": "scale", "times": [0, 1], "values": [1, 2] },
                        { "path": "Glow", "property": "alpha", "times": [0, 1], "values": [0, 1] },
                        { "path": "Glow", "property": "positionX", "times": [0, 0.5, 1], "values": [0, 10, 0] } ] },
            { "name": "hit", "length": 0.5, "frames": ["h0", "h1"] } ],
          "transitions": [ { "from": "idle", "to": "hit", "parameter": "attack", "value": true },
                           { "from": "*", "to": "idle", "parameter": "attack", "value": false } ] }
        """;

    /// <summary>
    /// Sprites are told apart by name, so one texture can serve them all.
    /// </summary>
    private static readonly Texture texture = new("t.png", 10, 10, null);

    /// <summary>
    /// Parses afresh on each call, so units do not share a controller. The lookup names each sprite
    /// after its frame, which is what the tests compare. A null result is turned into an exception,
    /// so a mistake in the JSON shows at once and not as a puzzling assertion later.
    /// </summary>
    private static AnimatorController Controller() =>
        AnimatorControllerReader.Parse(Json, "unit", n => Sprite.Whole(n, texture))
        ?? throw new InvalidOperationException("test controller did not parse");

    private sealed record Unit(GameObject go, Animator animator, SpriteRenderer picture, SpriteRenderer glow);

    /// <summary>
    /// The child is named "Glow" and parented before the controller is assigned, so the key tracks
    /// with that path have their target from the start.
    /// </summary>
    private static Unit MakeUnit()
    {
        var go = new GameObject("unit");
        SpriteRenderer picture = go.AddComponent<SpriteRenderer>();
        var glowObject = new GameObject("Glow");
        glowObject.transform.SetParent(go.transform, false);
        SpriteRenderer glow = glowObject.AddComponent<SpriteRenderer>();
        // The channels differ, so a fade that overwrote or swapped red, green or blue would be
        // noticed.
        glow.color = new Color(1f, 0.5f, 0.25f, 1f);
        Animator animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller();
        return new Unit(go, animator, picture, glow);
    }

    /// <summary>
    /// With zero steps nothing ticks, and the caller sees the pose shown when the controller was
    /// assigned.
    /// </summary>
    private static void Run(GameHost host, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            host.Tick(Step);
        }
    }

    // A hit picture's kind: three frames once over 0.3 s, no keys, no transitions; it then holds its last frame.
    private const string OnceJson = """
        { "name": "once", "defaultState": "play", "parameters": [],
          "states": [ { "name": "play", "length": 0.3, "loop": false, "frames": ["p0", "p1", "p2"], "keys": [] } ],
          "transitions": [] }
        """;

    [Fact]
    public void A_finished_state_that_holds_its_frame_keeps_its_time_and_plays_again_when_asked()
    {
        using GameHost host = TestHost.Create();
        var go = new GameObject("hit");
        SpriteRenderer picture = go.AddComponent<SpriteRenderer>();
        Animator animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = AnimatorControllerReader.Parse(OnceJson, "once", n => Sprite.Whole(n, texture));

        // Ten steps are 1 s, well past the 0.3 s state. Time runs on while the last frame is held,
        // so normalizedTime reaches 1 / 0.3, about 3.33, and does not stop at 1.
        Run(host, 10);
        Assert.Equal("p2", picture.sprite?.name);
        Assert.Equal(1f / 0.3f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);

        // Played again from its start, it runs through its frames as the first time.
        animator.Play("play", 0, 0f);
        // No tick has run since Play, so Play itself has to show the first frame.
        Assert.Equal("p0", picture.sprite?.name);
        Run(host, 3);
        Assert.Equal("p2", picture.sprite?.name);
        Run(host, 5);
        // The 3 and 5 steps since Play make 0.8 s; stateTime counts seconds, not parts of the
        // state's length.
        Assert.Equal(0.8f, animator.stateTime, 3);

        // Run backwards from the held end, it shows its frames again.
        animator.speed = -1f;
        // The animator is holding its end when the speed changes, so it must start moving again by
        // itself. Eight steps of -0.1 s take it from 0.8 s back to 0.
        Run(host, 8);
        Assert.Equal("p0", picture.sprite?.name);
        Assert.Equal(0f, animator.stateTime, 3);

        // Taken out of its pool again, it starts over.
        animator.speed = 1f;
        // Brings it to its held end once more, so that the reactivation below starts from a
        // finished state.
        Run(host, 10);
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal("p0", picture.sprite?.name);
        Assert.Equal(0f, animator.stateTime);
        Run(host, 1);
        Assert.Equal(0.1f, animator.stateTime, 3);
    }

    /// <summary>
    /// Counts its own updates, so a test can tell whether a behaviour was skipped or run twice in a
    /// frame.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int updates;

        protected override void Update() => updates++;
    }

    [Fact]
    public void Resting_animators_stay_out_of_the_walk_and_others_keep_their_updates_when_the_list_closes_its_holes()
    {
        using GameHost host = TestHost.Create();
        var animators = new List<(GameObject go, Animator animator, SpriteRenderer picture)>();
        var counters = new List<Counter>();
        AnimatorController? once = AnimatorControllerReader.Parse(OnceJson, "once", n => Sprite.Whole(n, texture));
        // Animators and counters are created in turn, so that animators leaving an update list
        // kept in creation order would leave holes between counters.
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject("hit" + i);
            SpriteRenderer picture = go.AddComponent<SpriteRenderer>();
            Animator animator = go.AddComponent<Animator>();
            animator.runtimeAnimatorController = once;
            animators.Add((go, animator, picture));
            counters.Add(new GameObject("counter" + i).AddComponent<Counter>());
        }
        Run(host, 5);
        Assert.All(animators, a => Assert.Equal("p2", a.picture.sprite?.name));

        // Enough of them leave for the update list to close its holes on the next frame.
        for (int i = 0; i < 200; i++)
        {
            animators[i].go.SetActive(false);
        }
        // Taken after the deactivations and before the next tick, so the differences below cover
        // just the frames in which the list may close up.
        int[] before = counters.Select(c => c.updates).ToArray();
        Run(host, 2);
        // Two ticks must give exactly two updates: one would mean a counter was skipped as the
        // list moved, three that it ran twice.
        Assert.All(counters.Select((c, i) => c.updates - before[i]), d => Assert.Equal(2, d));

        // The ones still resting wake when played and run through their frames again, with their time kept right.
        for (int i = 200; i < 300; i++)
        {
            // Five steps before and two after the others left make 0.7 s. The time spent resting
            // has to count, although the animator was not being updated.
            Assert.Equal(0.7f, animators[i].animator.stateTime, 3);
            animators[i].animator.Play("play", 0, 0f);
        }
        Assert.All(animators.Skip(200), a => Assert.Equal("p0", a.picture.sprite?.name));
        Run(host, 1);
        Assert.All(animators.Skip(200), a => Assert.Equal(0.1f, a.animator.stateTime, 3));
        Run(host, 3);
        Assert.All(animators.Skip(200), a => Assert.Equal("p2", a.picture.sprite?.name));
        // Since the snapshot there were 2 + 1 + 3 ticks, so waking the animators must not disturb
        // the counters either.
        Assert.All(counters.Select((c, i) => c.updates - before[i]), d => Assert.Equal(6, d));
    }

    /// <summary>
    /// Four frames share 1 s, so the frame index is the local time times 4, rounded down: 0.9 gives
    /// 3.6 and so "f3". After 12 steps, 1.2 s wraps to 0.2 and "f0" shows again. Apart from 0, the
    /// rows keep clear of frame borders such as 0.5, where rounding could fall on either side.
    /// </summary>
    [Theory]
    [InlineData(0, "f0", 0f)]
    [InlineData(3, "f1", 0.3f)]
    [InlineData(6, "f2", 0.6f)]
    [InlineData(12, "f0", 0.2f)]
    [InlineData(19, "f3", 0.9f)]
    public void A_looping_state_drives_frames_and_keys_from_its_time_and_wraps(int steps, string frame, float local)
    {
        using GameHost host = TestHost.Create();
        Unit u = MakeUnit();

        Run(host, steps);

        AnimatorStateInfo info = u.animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("idle"));
        // Whole loops stay in normalizedTime, so 19 steps read 1.9. "attack" is off throughout,
        // which meets the condition of the "*" transition to "idle"; the time still grows, so that
        // transition must not restart the state already playing.
        Assert.Equal(steps * Step, info.normalizedTime, 3);
        Assert.Equal(frame, u.picture.sprite?.name);
        Assert.Equal(1f + local, u.go.transform.localScale.x, 3);
        Assert.Equal(1f + local, u.go.transform.localScale.y, 3);
        // The key runs 0, 10, 0 over the second, which is 20 units per second up and then down:
        // local 0.3 gives 6, and local 0.6 gives 0.4 * 20 = 8.
        float slide = local <= 0.5f ? local * 20f : (1f - local) * 20f;
        Assert.Equal(slide, u.glow.transform.localPosition.x, 3);
        // Only alpha is animated; the tint stays.
        Color c = u.glow.color;
        Assert.Equal((1f, 0.5f, 0.25f), (c.r, c.g, c.b));
        Assert.Equal(local, c.a, 3);
    }

    [Fact]
    public void A_bool_moves_between_states_once_and_a_state_that_does_not_loop_holds_its_last_frame()
    {
        using GameHost host = TestHost.Create();
        Unit u = MakeUnit();
        Run(host, 3);

        u.animator.SetBool("attack", true);
        Run(host, 1);
        Assert.True(u.animator.GetCurrentAnimatorStateInfo(0).IsName("hit"));
        Assert.Equal("h0", u.picture.sprite?.name);

        // The tick that took the transition already counted for "hit", so 1 + 9 steps make 1 s,
        // twice its length of 0.5 s.
        Run(host, 9);
        AnimatorStateInfo hit = u.animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(hit.IsName("hit"));
        // The transition fired once: time ran on through the whole second, past the end of the state.
        Assert.Equal(2f, hit.normalizedTime, 3);
        Assert.Equal("h1", u.picture.sprite?.name);

        // With the bool off, the "*" transition applies to "hit" as well and leads back to "idle".
        u.animator.SetBool("attack", false);
        Run(host, 1);
        Assert.True(u.animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.Equal(Step, u.animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    [Fact]
    public void Activating_the_object_again_starts_over_in_the_default_state_with_the_first_pose_shown_at_once()
    {
        using GameHost host = TestHost.Create();
        Unit u = MakeUnit();
        u.animator.SetBool("attack", true);
        Run(host, 4);
        Assert.True(u.animator.GetCurrentAnimatorStateInfo(0).IsName("hit"));

        u.go.SetActive(false);
        u.go.SetActive(true);

        // No tick runs between activation and these checks, so the reset and the first pose must
        // come from the activation itself.
        AnimatorStateInfo info = u.animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("idle"));
        Assert.Equal(0f, info.normalizedTime);
        // The bool has to be cleared too: left on, it would send the unit from "idle" to "hit"
        // again.
        Assert.False(u.animator.GetBool("attack"));
        Assert.Equal("f0", u.picture.sprite?.name);
        Assert.Equal(1f, u.go.transform.localScale.x);
    }

    /// <summary>
    /// Five steps are 0.5 s in a state of 1 s, so the result is half the speed. At speed 2 it reads
    /// 1, not 0, because normalizedTime does not wrap.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(2f, 1f)]
    public void Speed_scales_how_fast_the_state_runs(float speed, float expected)
    {
        using GameHost host = TestHost.Create();
        Unit u = MakeUnit();
        u.animator.speed = speed;

        Run(host, 5);

        Assert.Equal(expected, u.animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    [Fact]
    public void Animation_follows_scaled_game_time()
    {
        using GameHost host = TestHost.Create();
        Unit u = MakeUnit();
        // Ticks still run but add no game time, so the state stays at exactly 0 and the check
        // needs no tolerance.
        Time.timeScale = 0f;

        Run(host, 5);

        Assert.Equal(0f, u.animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
    }

    /// <summary>
    /// "idle" is current without a tick. "idl" catches a match on part of the name, and "Other
    /// Layer.idle" a test that looks only behind the dot.
    /// </summary>
    [Theory]
    [InlineData("idle", true)]
    [InlineData("Base Layer.idle", true)]
    [InlineData("hit", false)]
    [InlineData("Base Layer.hit", false)]
    [InlineData("Other Layer.idle", false)]
    [InlineData("idl", false)]
    public void The_state_name_test_accepts_the_name_alone_or_under_the_base_layer(string name, bool expected)
    {
        using GameHost host = TestHost.Create();
        Unit u = MakeUnit();

        Assert.Equal(expected, u.animator.GetCurrentAnimatorStateInfo(0).IsName(name));
    }

    [Fact]
    public void Play_jumps_to_a_state_and_an_unknown_state_is_logged_and_ignored()
    {
        using GameHost host = TestHost.Create();
        Unit u = MakeUnit();
        using LogCapture log = Log.Capture();

        // Play enters "hit" although "attack" is off, and shows the pose at once. The test runs no
        // tick, since the "*" transition has its condition met here and could lead back to "idle".
        u.animator.Play("hit", 0, 0.5f);
        Assert.True(u.animator.GetCurrentAnimatorStateInfo(0).IsName("hit"));
        Assert.Equal("h1", u.picture.sprite?.name);

        u.animator.Play("jump");
        Assert.True(u.animator.GetCurrentAnimatorStateInfo(0).IsName("hit"));
        Assert.Contains(log.lines, l => l.Contains("'jump'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_UI_image_shows_the_frames_and_fades_like_a_sprite_renderer()
    {
        using GameHost host = TestHost.Create();
        var go = new GameObject("unit", rectTransform: true);
        Image image = go.AddComponent<Image>();
        var glowObject = new GameObject("Glow", rectTransform: true);
        glowObject.transform.SetParent(go.transform, false);
        // The alpha track names only the path "Glow", so the same controller must fade a Text as
        // it does a SpriteRenderer.
        Text glow = glowObject.AddComponent<Text>();
        go.AddComponent<Animator>().runtimeAnimatorController = Controller();

        // Six steps are 0.6 s: 0.6 * 4 = 2.4 picks "f2", and alpha has risen to 0.6.
        Run(host, 6);

        Assert.Equal("f2", image.sprite?.name);
        Assert.Equal(0.6f, glow.color.a, 3);
    }

    [Fact]
    public void Steady_frames_of_many_animators_switching_states_allocate_nothing()
    {
        using GameHost host = TestHost.Create();
        var units = new List<Unit>();
        for (int i = 0; i < 200; i++)
        {
            units.Add(MakeUnit());
        }
        // Flips "attack" on every seventh unit, starting at f % 7: frame 3 takes units 3, 10, 17
        // and so on. Seven frames in a row reach each unit once, so states keep switching while
        // allocations are measured.
        void Frame(int f)
        {
            for (int i = f % 7; i < units.Count; i += 7)
            {
                units[i].animator.SetBool("attack", !units[i].animator.GetBool("attack"));
            }
            host.Tick(TestHost.Frame);
        }

        SteadyAllocation.AssertNone(Frame, warmupFrames: 30, windowFrames: 120);

        // Finding both states at the end shows that the flips took effect; otherwise the check
        // above would have covered looping alone.
        Assert.Contains(units, u => u.animator.GetCurrentAnimatorStateInfo(0).IsName("hit"));
        Assert.Contains(units, u => u.animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
    }
}
