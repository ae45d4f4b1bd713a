/*
 * Synthesises the sound clips and saves them as Ogg. All clears the output folder, then runs the
 * effects and the music. Most effects go through Effect, which lends a fresh Synth to a short
 * recipe, then filters, levels and fades what was drawn. The looping beam is assembled by hand
 * because it needs a wrapping buffer and no fades. Save is the common exit for effects and music
 * alike, and the level constants serve both.
 */
namespace Bluehold.Forge;

/// <summary>Every sound clip: effects synthesised one by one, music from a small sequencer.</summary>
public sealed partial class SoundSet(Forge forge)
{
    const float EffectPeak = 0.80f;   // about -2 dBFS
    const float MusicRms = 0.055f;    // well under the effects, so the music sits behind them
    const float MusicPeakCap = 0.70f;
    // Effects are short and carry noise bursts; at low quality the coding error alone pushes their peaks and
    // their first samples past what a click-free clip allows.
    const float EffectQuality = 0.6f;

    public void All()
    {
        // Clearing first keeps renamed or dropped clips from lingering. The delete is recursive,
        // so anything placed in this folder by hand goes too.
        var dir = Path.Combine(forge.resources, "AudioClips");
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        Effects();
        Music();
    }

    /// <summary>
    /// Because the peak is normalised afterwards, amplitudes inside make set only the balance
    /// between layers: a lone tone at 0.4 comes out as loud as one at 0.8. Times are in seconds,
    /// and samples past the given length are dropped.
    /// </summary>
    void Effect(string name, float seconds, Action<Synth> make, float lowPass = 9000)
    {
        var s = new Synth(seconds);
        make(s);
        s.LowPass(lowPass);
        // The peak is read after the filter, which alters it, and a silent buffer is left alone to
        // avoid dividing by zero. Fades come last and only reduce samples, so the level stays
        // within EffectPeak.
        float p = s.Peak();
        if (p > 0) s.Scale(EffectPeak / p);
        s.Fades();
        Save(name, s, EffectQuality);
    }

    /// <summary>
    /// The name is also the path below AudioClips, so its slashes become subfolders.
    /// </summary>
    void Save(string name, Synth s, float quality, bool loop = false) =>
        forge.Bytes("AudioClips/" + name + ".ogg", OggWriter.Encode(name, s.buf, Synth.Rate, quality, loop));

    /// <summary>
    /// Noise seeds count up through the clips, so each burst has its own; a new one should take a
    /// number not yet used here.
    /// </summary>
    void Effects()
    {
        // A triangle tone glides from 900 to 620 Hz under a 20 ms noise tick that softens the
        // onset into a click.
        Effect("UI/Button", 0.12f, s => { s.Tone(0, 0.11f, 900, 620, 0.8f, 3, 0.002f, 0.04f); s.Noise(0, 0.02f, 0.3f, 5000, 3000, 800, 0.005f, 1); });
        Effect("UI/Locked", 0.36f, s => { s.Tone(0, 0.13f, 190, 170, 0.6f, 1, 0.004f, 0.08f); s.Tone(0.17f, 0.16f, 160, 140, 0.6f, 1, 0.004f, 0.08f); });
        Effect("UI/ScrollView", 0.22f, s => s.Noise(0, 0.21f, 0.9f, 800, 5000, 300, 0, 2, 0.06f), 7000);
        Effect("StartLoad/StartLoad", 1.9f, s =>
        {
            float[] notes = { 72, 76, 79, 84, 88 };
            // Each note starts 0.14 s after the last but is shortened by as much, so all five stop
            // together at 1.6 s. The fainter layer doubles each note an octave up.
            for (int i = 0; i < notes.Length; i++) { s.Tone(i * 0.14f, 1.6f - i * 0.14f, Synth.Midi(notes[i]), Synth.Midi(notes[i]), 0.45f, 0, 0.003f, 0.5f); s.Tone(i * 0.14f, 0.8f, Synth.Midi(notes[i] + 12), Synth.Midi(notes[i] + 12), 0.12f, 0, 0.003f, 0.2f); }
            s.Tone(0.7f, 1.15f, Synth.Midi(60), Synth.Midi(60), 0.3f, 3, 0.2f, 0.6f);
        });
        Effect("StartLoad/Print", 0.06f, s => { s.Noise(0, 0.05f, 0.9f, 7000, 4000, 1500, 0.01f, 3); s.Tone(0, 0.03f, 1800, 1500, 0.3f, 0, 0.001f, 0.01f); });
        Effect("GamePlay/Grid/GridSelect", 0.1f, s => s.Tone(0, 0.09f, 1250, 1450, 0.8f, 3, 0.002f, 0.04f));
        Effect("GamePlay/Grid/GridError", 0.3f, s => { s.Tone(0, 0.11f, 150, 140, 0.7f, 2, 0.003f, 0.06f); s.Tone(0.14f, 0.14f, 130, 120, 0.7f, 2, 0.003f, 0.06f); }, 3000);
        Effect("GamePlay/CountDown/CountDown", 0.3f, s => s.Tone(0, 0.28f, 660, 660, 0.8f, 3, 0.004f, 0.12f));
        Effect("GamePlay/CountDown/Start", 0.7f, s => { s.Tone(0, 0.65f, 990, 990, 0.6f, 3, 0.004f, 0.25f); s.Tone(0, 0.65f, 1485, 1485, 0.3f, 0, 0.004f, 0.2f); s.Tone(0, 0.6f, 495, 495, 0.3f, 1, 0.004f, 0.2f); });
        Effect("GamePlay/Monster/MonsterCreate", 0.45f, s => { s.Noise(0, 0.44f, 0.6f, 400, 3000, 200, 0, 4, 0.15f); s.Tone(0, 0.44f, 200, 700, 0.35f, 0, 0.1f, 0.3f); });
        // Hurt sounds, one voice per monster id: squelch, pop, crunch, buzz, grunt.
        Effect("GamePlay/Monster/0", 0.22f, s => s.Tone(0, 0.2f, 320, 140, 0.8f, 0, 0.003f, 0.08f, 0.08f));
        Effect("GamePlay/Monster/1", 0.15f, s => { s.Tone(0, 0.12f, 700, 300, 0.8f, 3, 0.001f, 0.03f); s.Noise(0, 0.03f, 0.3f, 4000, 2000, 500, 0.01f, 5); });
        Effect("GamePlay/Monster/2", 0.18f, s => { s.Noise(0, 0.17f, 0.8f, 3000, 1200, 300, 0.04f, 6); s.Tone(0, 0.08f, 260, 200, 0.4f, 1, 0.001f, 0.03f); });
        Effect("GamePlay/Monster/3", 0.2f, s => s.Tone(0, 0.19f, 520, 380, 0.7f, 2, 0.003f, 0.08f, 0.05f), 6000);
        Effect("GamePlay/Monster/4", 0.3f, s => { s.Tone(0, 0.28f, 140, 80, 0.8f, 2, 0.01f, 0.12f, 0.04f); s.Noise(0, 0.1f, 0.25f, 900, 600, 100, 0.04f, 7); }, 2500);
        Effect("GamePlay/Monster/MonsterIce", 0.55f, s =>
        {
            var r = new Rng(8);
            // The later pings run past the 0.55 s buffer: the ninth starts at 0.36 s and lasts 0.3
            // s. Their tails are cut there, and the closing fade in Effect hides the cut.
            for (int i = 0; i < 9; i++) { float f = r.F(2000, 4200); s.Tone(i * 0.045f, 0.3f, f, f, 0.25f, 0, 0.001f, 0.08f); }
            s.Noise(0, 0.5f, 0.25f, 9000, 9000, 3000, 0.15f, 9);
        });
        Effect("GamePlay/Monster/MonsterFire", 0.6f, s => { s.Noise(0, 0.58f, 0.9f, 600, 2500, 100, 0.25f, 10, 0.04f); s.Noise(0.05f, 0.4f, 0.3f, 6000, 6000, 2000, 0.02f, 11); }, 5000);
        Effect("GamePlay/Tower/0", 0.3f, s => { s.Pluck(0, 0.28f, 196, 0.8f, 12, 0.99f); s.Noise(0, 0.08f, 0.3f, 3000, 1500, 600, 0.03f, 13); });
        Effect("GamePlay/Tower/1", 0.35f, s => { s.Tone(0, 0.33f, 1760, 1320, 0.5f, 0, 0.001f, 0.09f); s.Tone(0, 0.3f, 2640, 2200, 0.25f, 0, 0.001f, 0.06f); s.Noise(0, 0.05f, 0.3f, 8000, 8000, 2500, 0.02f, 14); });
        // Number 2 is missing from this run because it is the looping beam, saved at the end of
        // the method.
        Effect("GamePlay/Tower/3", 0.4f, s => { s.Noise(0, 0.38f, 1f, 2500, 700, 120, 0.12f, 15, 0.01f); s.Tone(0, 0.2f, 180, 90, 0.3f, 0, 0.002f, 0.06f); }, 4000);
        Effect("GamePlay/Tower/4", 0.4f, s => { s.Tone(0, 0.38f, 500, 900, 0.6f, 3, 0.01f, 0.2f, 0.12f); s.Noise(0, 0.38f, 0.3f, 2000, 4000, 800, 0.15f, 16, 0.03f); });
        Effect("GamePlay/Tower/TowerBulid", 0.7f, s =>
        {
            // Three knocks take seeds 17, 18 and 19, which is why the next noise clip uses 20.
            for (int i = 0; i < 3; i++) { s.Noise(i * 0.11f, 0.08f, 0.7f, 2500, 1200, 150, 0.02f, (uint)(17 + i)); s.Tone(i * 0.11f, 0.08f, 160, 110, 0.5f, 0, 0.001f, 0.03f); }
            s.Tone(0.36f, 0.33f, 1047, 1047, 0.4f, 0, 0.003f, 0.12f); s.Tone(0.42f, 0.27f, 1568, 1568, 0.3f, 0, 0.003f, 0.1f);
        });
        Effect("GamePlay/Tower/TowerCannotBuild", 0.4f, s => s.Tone(0, 0.38f, 300, 150, 0.7f, 1, 0.005f, 0.2f), 3500);
        Effect("GamePlay/Tower/TowerUpdate", 0.75f, s =>
        {
            float[] n = { 72, 76, 79, 84 };
            for (int i = 0; i < 4; i++) s.Tone(i * 0.09f, 0.45f, Synth.Midi(n[i]), Synth.Midi(n[i]), 0.4f, 3, 0.003f, 0.15f);
            s.Noise(0.3f, 0.4f, 0.2f, 9000, 9000, 4000, 0.12f, 20);
        });
        Effect("GamePlay/Tower/TowerSell", 0.55f, s =>
        {
            s.Tone(0, 0.2f, 1568, 1568, 0.45f, 0, 0.001f, 0.08f); s.Tone(0.08f, 0.4f, 2093, 2093, 0.45f, 0, 0.001f, 0.12f);
            s.Tone(0.15f, 0.35f, 600, 300, 0.3f, 3, 0.005f, 0.12f);
        });
        Effect("GamePlay/Die_GetCoin", 0.45f, s => { s.Tone(0, 0.1f, 1318, 1318, 0.5f, 0, 0.001f, 0.06f); s.Tone(0.08f, 0.36f, 1760, 1760, 0.55f, 0, 0.001f, 0.12f); s.Tone(0.08f, 0.3f, 3520, 3520, 0.12f, 0, 0.001f, 0.05f); });
        Effect("GamePlay/Die_Smoke", 0.45f, s => s.Noise(0, 0.44f, 1f, 1800, 400, 80, 0.12f, 21, 0.01f), 3000);
        Effect("GamePlay/BlueGuyHurt", 0.4f, s => { s.Tone(0, 0.36f, 420, 200, 0.7f, 2, 0.01f, 0.15f, 0.03f); s.Tone(0, 0.36f, 840, 400, 0.2f, 0, 0.01f, 0.12f); }, 3500);
        Effect("GamePlay/Victory", 2.6f, s => Jingle(s, new float[] { 72, 76, 79, 84, 79, 84, 88 }, new[] { 0f, 0.15f, 0.3f, 0.45f, 0.75f, 0.9f, 1.2f }, 60, true));
        Effect("GamePlay/Fail", 2.6f, s => Jingle(s, new float[] { 67, 66, 65, 63, 60 }, new[] { 0f, 0.3f, 0.6f, 0.9f, 1.3f }, 48, false), 5000);

        // The beam plays on the looping channel: whole cycles per second and a circular filter make it seamless.
        var beam = new Synth(1.0f, wrap: true);
        // Decay is off and the release is tiny, since the default release would make the beam dip
        // on every pass. Harmonics of 110 Hz complete whole cycles in the one-second buffer.
        for (int h = 1; h <= 6; h++) beam.Tone(0, 1.0f, 110 * h, 110 * h, 0.35f / h, 0, 0, 0, 0, 0.0001f);
        beam.Noise(0, 1.0f, 0.25f, 5000, 5000, 1500, 0, 22, 0.0001f);
        // The tremolo swings the gain between 0.5 and 1.0. Its 8 cycles must stay a whole number,
        // or the level would jump where the loop restarts.
        for (int i = 0; i < beam.Length; i++) beam.buf[i] *= 0.75f + 0.25f * MathF.Sin(MathF.Tau * 8 * i / beam.Length);
        beam.LowPass(6000);
        float bp = beam.Peak();
        beam.Scale(EffectPeak * 0.9f / bp);
        Save("GamePlay/Tower/2", beam, EffectQuality, loop: true);
    }

    /// <summary>
    /// notes and at are read in pairs and need equal lengths, with the last entry marking the final
    /// chord. The clip must last at least that time plus 1.3 s: Fail ends at 1.3 + 1.3, exactly its
    /// 2.6 s.
    /// </summary>
    static void Jingle(Synth s, float[] notes, float[] at, float bass, bool major)
    {
        for (int i = 0; i < notes.Length; i++)
        {
            // The last note is held and gets a slight vibrato; the others are short but may
            // overlap, as Victory starts some only 0.15 s apart.
            float len = i == notes.Length - 1 ? 1.3f : 0.35f;
            s.Tone(at[i], len, Synth.Midi(notes[i]), Synth.Midi(notes[i]), 0.45f, 3, 0.005f, len * 0.6f, i == notes.Length - 1 ? 0.006f : 0);
        }
        float[] chord = major ? new[] { 0f, 4, 7 } : new[] { 0f, 3, 7 };
        float end = at[^1];
        // The closing triad sits an octave above the bass: bass 60 in major gives 72, 76 and 79,
        // while minor lowers the middle tone by one.
        foreach (var c in chord) s.Tone(end, 1.3f, Synth.Midi(bass + 12 + c), Synth.Midi(bass + 12 + c), 0.15f, 2, 0.02f, 0.7f);
        s.Tone(0, end + 1.3f, Synth.Midi(bass), Synth.Midi(bass), 0.25f, 0, 0.02f, 1.2f);
    }
}
