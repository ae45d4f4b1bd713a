/*
 * Holds the tables of animation states for monsters, towers, bullets, effects and menu figures,
 * and writes one JSON file per controller. All builds State, Key and Transition records and passes
 * them to Write, directly or through OneShot for plain frame sequences that play once. Write
 * serialises them and hands the text to the forge, which stores it and adds it to the manifest.
 * Frames are given by picture name, without the Pictures folder or the .png ending, so a renamed
 * picture has to be renamed here too.
 */
using System.Text;
using System.Text.Json;

namespace Bluehold.Forge;

/// <summary>The animation controllers, written as JSON for the engine's loader.</summary>
public sealed class Controllers(Forge forge)
{
    /// <summary>
    /// One animated property over time. The two arrays are parallel: values[i] belongs to times[i],
    /// so they need equal lengths and rising times. The path is empty for the animated object
    /// itself or names a child, such as "Moon".
    /// </summary>
    public sealed record Key(string path, string property, double[] times, double[] values);
    /// <summary>
    /// The key times share the unit of length and end at it. A looping state should end on the
    /// value it began with, or the property jumps at the seam.
    /// </summary>
    public sealed record State(string name, double length, bool loop, string[] frames, Key[] keys);
    /// <summary>
    /// Goes from one state to another when the boolean parameter has the given value; both ends
    /// must name states of the same controller, and the parameter must be in its parameter list.
    /// </summary>
    public sealed record Transition(string from, string to, string parameter, bool value);

    static Key K(string path, string prop, double[] times, double[] values) => new(path, prop, times, values);
    /// <summary>
    /// Numbers the frames from 0, so Frames("Bullet/4_1_", 4) gives Bullet/4_1_0 to Bullet/4_1_3.
    /// </summary>
    static string[] Frames(string prefix, int n) => Enumerable.Range(0, n).Select(i => prefix + i).ToArray();

    public void All()
    {
        // Two chapters of five monsters make ten controllers. The frame count comes from
        // PictureSet, so a change of the walk cycle there carries over to these lists.
        for (int ch = 0; ch < 2; ch++)
            for (int id = 0; id < 5; id++)
                Write($"monster_{ch}_{id}", "walk", Array.Empty<string>(),
                    new[] { new State("walk", 0.6, true, Frames($"Monster/{ch}/{id}_walk_", PictureSet.WalkFrames), Array.Empty<Key>()) });

        for (int id = 0; id < 5; id++)
            for (int l = 1; l <= 3; l++)
            {
                // A slow breathing that loops: 3 percent larger at half time, then back to 1.
                var idle = new State("idle", 1.2, true, new[] { $"Tower/{id}/{l}" },
                    new[] { K("", "scale", new double[] { 0, 0.6, 1.2 }, new double[] { 1, 1.03, 1 }) });
                // The attack plays once per shot; the electric tower holds its last pose while the beam is on.
                var attack = new State(l.ToString(), 0.4, false, new[] { $"Tower/{id}/{l}_attack", $"Tower/{id}/{l}" },
                    new[] { K("", "scale", new double[] { 0, 0.1, 0.4 }, new double[] { 1.12, 0.96, 1 }) });
                // The attack state is named after the level, so tower_2_3 has the states "idle"
                // and "3". Setting canAttack leads from idle to "3", and clearing it leads back;
                // the two transitions have to use the same name as the state above.
                Write($"tower_{id}_{l}", "idle", new[] { "canAttack" }, new[] { idle, attack },
                    new[] { new Transition("idle", l.ToString(), "canAttack", true), new Transition(l.ToString(), "idle", "canAttack", false) });
            }

        for (int l = 1; l <= 3; l++)
        {
            // The alpha dips to 0.8 halfway and returns to 1 at 0.24, which hides the loop's seam
            // while the three pictures change.
            Write($"beam_{l}", "flicker", Array.Empty<string>(),
                new[] { new State("flicker", 0.24, true, Frames($"Bullet/2_{l}_", 3), new[] { K("", "alpha", new double[] { 0, 0.12, 0.24 }, new double[] { 1, 0.8, 1 }) }) });
            Write($"frisbee_{l}", "spin", Array.Empty<string>(),
                new[] { new State("spin", 0.2, true, Frames($"Bullet/4_{l}_", 4), Array.Empty<Key>()) });
        }

        // The prefix ends in a slash here, so the frames are bare numbers in their own folder,
        // such as Effects/Smoke/0. The hit effects below share one folder and carry their number
        // in the prefix instead, as in Effects/Hit/2_0.
        OneShot("effect_destroy", "Effects/Smoke/", PictureSet.EffectFrames, 0.5);
        OneShot("effect_createAndUpgrade", "Effects/Sparkle/", PictureSet.EffectFrames, 0.5);
        OneShot("effect_createMonster", "Effects/Spawn/", PictureSet.EffectFrames, 0.5);
        OneShot("AfterRewardsAdsDestroyEffect", "Effects/GiftBurst/", PictureSet.EffectFrames, 0.6);
        for (int n = 1; n <= 4; n++) OneShot($"hit_effect_{n}", $"Effects/Hit/{n}_", 3, 0.3);

        // The picture pops in from 0.3 through an overshoot of 1.2 and settles at 1 by 0.3. From
        // 0.75 on it fades out while still growing slightly, so it is invisible when the state
        // ends without looping.
        foreach (var name in new[] { "3", "2", "1", "start" })
            Write($"countdown_{name}", "show", Array.Empty<string>(), new[] { new State("show", 1.0, false, new[] { $"CountDown/{name}" }, new[] {
                K("", "scale", new double[] { 0, 0.15, 0.3, 1 }, new double[] { 0.3, 1.2, 1, 1.1 }),
                K("", "alpha", new double[] { 0, 0.1, 0.75, 1 }, new double[] { 0, 1, 1, 0 }) }) });

        // The logo: the moon rises behind the cat, then the cat hops in; children "Moon" and "Cat". The logo is
        // scaled to its pictures' pixel size on the canvas, so the moon's rise is in the logo's own units (1 = 100 px).
        Write("startLoad_logo", "startLoad_ani_startAnimation", Array.Empty<string>(), new[] { new State("startLoad_ani_startAnimation", 2.0, false, Array.Empty<string>(), new[] {
            K("Moon", "alpha", new double[] { 0, 0.6, 2 }, new double[] { 0, 1, 1 }),
            K("Moon", "positionY", new double[] { 0, 0.8, 2 }, new double[] { -0.8, 0.1, 0 }),
            K("Cat", "scale", new double[] { 0, 0.6, 0.9, 1.1, 2 }, new double[] { 0, 0, 1.15, 1, 1 }),
            K("Cat", "alpha", new double[] { 0, 0.6, 0.8, 2 }, new double[] { 0, 0, 1, 1 }),
            K("Cat", "rotation", new double[] { 0.6, 0.9, 1.2, 2 }, new double[] { -12, 6, 0, 0 }) }) });

        // The gift swells past its size, rests at 1 from 0.5 to 1.2, then grows again while it
        // fades. Scale and alpha share the key at 1.2 so that both start the exit together.
        Write("gift_afterRewards", "gameplay_ani_afterRewards", Array.Empty<string>(), new[] { new State("gameplay_ani_afterRewards", 1.5, false,
            Frames("Effects/Gift/", PictureSet.EffectFrames), new[] {
            K("", "scale", new double[] { 0, 0.3, 0.5, 1.2, 1.5 }, new double[] { 0.5, 1.2, 1, 1, 1.3 }),
            K("", "alpha", new double[] { 0, 1.2, 1.5 }, new double[] { 1, 1, 0 }) }) });
        // Rocks to 8 and to -8, passing 0 at the half and at the end, so the loop has no jump.
        Write("gift_idle", "idle", Array.Empty<string>(), new[] { new State("idle", 1.0, true, new[] { "UI/HUD/gift" }, new[] {
            K("", "rotation", new double[] { 0, 0.25, 0.5, 0.75, 1 }, new double[] { 0, 8, 0, -8, 0 }) }) });

        Write("main_ani_blueGuy", "run", Array.Empty<string>(), new[] { new State("run", 0.5, true, Frames("Character/blueGuy_run_", 4), Array.Empty<Key>()) });
        Write("blueGuy", "idle", Array.Empty<string>(), new[] { new State("idle", 1.2, true, Frames("Character/blueGuy_", 4), Array.Empty<Key>()) });
        Write("monster_fire", "burn", Array.Empty<string>(), new[] { new State("burn", 0.3, true, Frames("GamePlay/fire_", 3), Array.Empty<Key>()) });
        Write("startPoint", "idle", Array.Empty<string>(), new[] { new State("idle", 1.0, true, new[] { "GamePlay/startPoint" }, new[] {
            K("", "scaleY", new double[] { 0, 0.5, 1 }, new double[] { 1, 1.08, 1 }) }) });
        Write("canUpgradeSignal", "bob", Array.Empty<string>(), new[] { new State("bob", 0.8, true, new[] { "GamePlay/upgradeSignal" }, new[] {
            K("", "positionY", new double[] { 0, 0.4, 0.8 }, new double[] { 0, 0.08, 0 }) }) });
        // Position and scale share their key times, so the signal is smallest, at 0.9, just when
        // it is farthest from its resting place.
        Write("targetSignal", "bob", Array.Empty<string>(), new[] { new State("bob", 0.6, true, new[] { "GamePlay/targetSignal" }, new[] {
            K("", "positionY", new double[] { 0, 0.3, 0.6 }, new double[] { 0, 0.1, 0 }), K("", "scale", new double[] { 0, 0.3, 0.6 }, new double[] { 1, 0.9, 1 }) }) });
    }

    /// <summary>
    /// The single state "play" is also the default state, does not loop, and needs neither keys nor
    /// parameters.
    /// </summary>
    void OneShot(string name, string prefix, int frames, double length) =>
        Write(name, "play", Array.Empty<string>(), new[] { new State("play", length, false, Frames(prefix, frames), Array.Empty<Key>()) });

    /// <summary>
    /// Writes one controller file. The defaultState has to be the name of one of the states, and
    /// the controller name has to be unique, because a second file of the same name would replace
    /// the first and be listed twice in the manifest.
    /// </summary>
    void Write(string name, string defaultState, string[] parameters, State[] states, Transition[]? transitions = null)
    {
        var ms = new MemoryStream();
        // The writer buffers its output, so it must be disposed before the stream is read below;
        // otherwise the end of the JSON would be missing.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("name", name);
            w.WriteString("defaultState", defaultState);
            w.WriteStartArray("parameters"); foreach (var p in parameters) w.WriteStringValue(p); w.WriteEndArray();
            w.WriteStartArray("states");
            foreach (var s in states)
            {
                w.WriteStartObject();
                w.WriteString("name", s.name);
                w.WriteNumber("length", s.length);
                w.WriteBoolean("loop", s.loop);
                w.WriteStartArray("frames"); foreach (var f in s.frames) w.WriteStringValue(f); w.WriteEndArray();
                w.WriteStartArray("keys");
                foreach (var k in s.keys)
                {
                    w.WriteStartObject();
                    w.WriteString("path", k.path);
                    w.WriteString("property", k.property);
                    w.WriteStartArray("times"); foreach (var t in k.times) w.WriteNumberValue(t); w.WriteEndArray();
                    w.WriteStartArray("values"); foreach (var v in k.values) w.WriteNumberValue(v); w.WriteEndArray();
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("transitions");
            // Without transitions an empty array is still written, so the files all have the same
            // set of properties.
            foreach (var t in transitions ?? Array.Empty<Transition>())
            {
                w.WriteStartObject();
                w.WriteString("from", t.from); w.WriteString("to", t.to);
                w.WriteString("parameter", t.parameter); w.WriteBoolean("value", t.value);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        // Indented output uses the platform's line ending. Turning it into a plain newline and
        // adding one at the end keeps the files identical on every system.
        forge.Text($"Animator/AnimatorController/{name}.json", Encoding.UTF8.GetString(ms.ToArray()).Replace("\r\n", "\n") + "\n");
    }
}
