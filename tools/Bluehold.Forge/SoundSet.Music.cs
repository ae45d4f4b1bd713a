/*
 * Renders four looping tracks, two calm and two for fights, from a few parameters each. For every
 * song, Phrase first draws three four-bar melodies from a seeded generator; Render then walks the
 * bars, mixing pad, bass, melody and either arpeggio or drums into one wrapping Synth buffer.
 * Pitches stay scale degrees until a local helper turns them into note numbers. Filtering and
 * levelling wait until all notes are in, and Save encodes the result.
 */
namespace Bluehold.Forge;

public sealed partial class SoundSet
{
    /// <summary>
    /// chords holds one chord root per bar as a zero-based scale degree. Render and Phrase both
    /// cycle through it, and they agree on the chord only while its length divides four, the bars
    /// in a phrase.
    /// </summary>
    sealed record Song(string name, float bpm, int root, bool minor, int[] chords, bool fight, uint seed);

    static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };
    static readonly int[] Minor = { 0, 2, 3, 5, 7, 8, 10 };

    void Music()
    {
        var songs = new[]
        {
            new Song("BGM/BGM_Main1", 96, 60, false, new[] { 0, 4, 5, 3 }, false, 1),
            new Song("BGM/BGM_Main2", 88, 65, false, new[] { 5, 3, 0, 4 }, false, 2),
            new Song("BGM/BGM_Fight1", 132, 57, true, new[] { 0, 5, 2, 6 }, true, 3),
            new Song("BGM/BGM_Fight2", 140, 62, true, new[] { 0, 3, 6, 4 }, true, 4),
        };
        foreach (var song in songs) Save(song.name, Render(song), 0.3f, loop: true);
    }

    /// <summary>Pads, bass, an arpeggio or drums and a melody in phrases A B A C; the buffer wraps, so the last
    /// bar's tails ring into the first and the loop has no seam.</summary>
    static Synth Render(Song song)
    {
        float beat = 60f / song.bpm, bar = beat * 4;
        // Rounds up to whole four-bar sections so the loop never cuts a phrase. At 96 bpm a bar
        // lasts 2.5 s, 40.5 / 2.5 / 4 is 4.05, so the song gets 20 bars, or 50 s.
        int bars = (int)Math.Ceiling(40.5 / bar / 4) * 4;
        var s = new Synth(bars * bar, wrap: true);
        var scale = song.minor ? Minor : Major;
        int Note(int degree, int octave)
        {
            // Folds the degree into 0 to 6 and carries the rest as octaves: degree 9 in major on
            // root 60 gives 60 + 12 + 4 = 76.
            int d = ((degree % 7) + 7) % 7;
            return song.root + 12 * (octave + (int)Math.Floor(degree / 7.0)) + scale[d];
        }

        var rng = new Rng(song.seed * 7919);
        var phrases = new int[4][];
        // The phrases share one generator, so an extra random draw in the first changes the other
        // two as well.
        for (int p = 0; p < 3; p++) phrases[p] = Phrase(rng, song);
        for (int b = 0; b < bars; b++)
        {
            float t0 = b * bar;
            int chord = song.chords[b % song.chords.Length];
            // Pad: the triad, soft and slow.
            for (int k = 0; k < 3; k++)
            {
                float f = Synth.Midi(Note(chord + 2 * k, 0));
                s.Tone(t0, bar + 0.25f, f, f, 0.06f, 2, 0.35f, 0, 0.002f, 0.3f);
            }
            // Bass.
            float bf = Synth.Midi(Note(chord, -2));
            if (song.fight)
                for (int e = 0; e < 8; e++) s.Tone(t0 + e * beat / 2, beat / 2, bf * (e % 4 == 3 ? 2 : 1), bf * (e % 4 == 3 ? 2 : 1), 0.24f, 3, 0.005f, 0.12f);
            else
            {
                s.Tone(t0, beat * 1.9f, bf, bf, 0.28f, 3, 0.01f, 0.5f);
                s.Tone(t0 + beat * 2, beat * 1.9f, Synth.Midi(Note(chord + 4, -2)), Synth.Midi(Note(chord + 4, -2)), 0.22f, 3, 0.01f, 0.5f);
            }
            if (!song.fight)
            {
                // A gentle plucked arpeggio up and down the chord.
                int[] order = { 0, 2, 4, 7, 4, 2, 0, 2 };
                for (int e = 0; e < 8; e++)
                    s.Pluck(t0 + e * beat / 2, beat * 1.2f, Synth.Midi(Note(chord + order[e], 1)), 0.09f, (uint)(b * 8 + e + 1), 0.993f);
                s.Kick(t0, 0.25f);
                s.Kick(t0 + beat * 2, 0.18f);
                for (int e = 0; e < 8; e++) s.Hat(t0 + e * beat / 2, e % 2 == 0 ? 0.05f : 0.03f, (uint)(b * 8 + e + 500));
            }
            else
            {
                s.Kick(t0, 0.45f); s.Kick(t0 + beat * 2, 0.4f); s.Kick(t0 + beat * 2.5f, 0.3f);
                s.Snare(t0 + beat, 0.28f, (uint)(b * 2 + 900)); s.Snare(t0 + beat * 3, 0.28f, (uint)(b * 2 + 901));
                for (int e = 0; e < 8; e++) s.Hat(t0 + e * beat / 2, e % 2 == 0 ? 0.09f : 0.05f, (uint)(b * 8 + e + 1300));
            }
            // Melody: eight eighth-note slots per bar from the phrase of this section.
            int section = b / 4 % 4;
            // Sections 0 to 3 play phrases 0, 1, 0, 2; a 20-bar song then ends on phrase 0 again.
            var phrase = phrases[section == 2 ? 0 : section == 3 ? 2 : section];
            for (int e = 0; e < 8; e++)
            {
                int deg = phrase[(b % 4) * 8 + e];
                if (deg == int.MinValue) continue;
                // Rests after a note lengthen it, up to three slots and not past the bar line. The
                // outer loop still visits those slots and skips them as rests.
                int len = 1;
                while (e + len < 8 && phrase[(b % 4) * 8 + e + len] == int.MinValue && len < 3) len++;
                float f = Synth.Midi(Note(deg, 1));
                s.Tone(t0 + e * beat / 2, len * beat / 2 * 0.95f, f, f, song.fight ? 0.16f : 0.18f, 3, 0.01f, 0.45f, 0.004f, 0.05f);
            }
        }
        s.LowPass(song.fight ? 5000 : 4000);
        // Measured after the filter, which changes the level. The peak cap below can only turn a
        // track down, so a spiky one ends up quieter than MusicRms.
        s.Scale(MusicRms / s.Rms());
        float peak = s.Peak();
        if (peak > MusicPeakCap) s.Scale(MusicPeakCap / peak);
        return s;
    }

    /// <summary>Four bars of melody as scale degrees (int.MinValue = rest), moving mostly by step, landing on chord tones.</summary>
    static int[] Phrase(Rng rng, Song song)
    {
        var slots = new int[32];
        int deg = 4;
        float density = song.fight ? 0.7f : 0.5f;
        for (int i = 0; i < 32; i++)
        {
            int barChord = song.chords[i / 8 % song.chords.Length];
            bool strong = i % 4 == 0;
            // Every fourth slot bypasses the random test and so always sounds; slot 31 is always a
            // rest.
            if (i % 8 == 7 && i == 31 || (!strong && rng.F() > density)) { slots[i] = int.MinValue; continue; }
            if (strong)
            {
                // Pick the chord tone nearest to where the line is.
                int best = barChord, bestD = 99;
                for (int k = -1; k <= 2; k++)
                    foreach (int ct in new[] { 0, 2, 4 })
                    {
                        int cand = barChord + ct + 7 * k;
                        // Candidates rise and the comparison is strict, so a tie keeps the lower
                        // tone: with chord 0 and deg 3, tones 2 and 4 are equally near and 2 wins.
                        if (Math.Abs(cand - deg) < bestD && cand >= 0 && cand <= 11) { best = cand; bestD = Math.Abs(cand - deg); }
                    }
                deg = best;
            }
            else deg = Math.Clamp(deg + rng.I(-2, 3), 0, 11);
            slots[i] = deg;
        }
        return slots;
    }
}
