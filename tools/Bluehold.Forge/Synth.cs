namespace Bluehold.Forge;

/// <summary>A mono sample buffer and the few synthesis blocks the sounds are built from.</summary>
public sealed class Synth(float seconds, bool wrap = false)
{
    public const int Rate = 22050;
    public readonly float[] buf = new float[(int)(seconds * Rate)];
    // Loops write past the end onto the start, so a note's tail rings into the next pass.
    readonly bool wrap = wrap;

    public int Length => buf.Length;

    public static float Midi(double note) => (float)(440.0 * Math.Pow(2, (note - 69) / 12.0));

    void Add(int i, float v)
    {
        if (wrap) buf[((i % buf.Length) + buf.Length) % buf.Length] += v;
        else if (i >= 0 && i < buf.Length) buf[i] += v;
    }

    /// <summary>A tone with a linear attack and an exponential decay; wave 0 sine, 1 soft square, 2 soft saw, 3 triangle.</summary>
    public void Tone(float start, float dur, float f0, float f1, float amp, int wave = 0, float attack = 0.005f,
        float decay = 0f, float vibrato = 0f, float release = 0.02f)
    {
        int s0 = (int)(start * Rate), n = (int)(dur * Rate);
        double ph = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate, u = i / (float)n;
            float f = f0 + (f1 - f0) * u;
            if (vibrato > 0) f *= 1 + vibrato * MathF.Sin(MathF.Tau * 5.5f * t);
            ph += f / Rate;
            float env = Math.Min(1, t / Math.Max(attack, 1e-4f));
            if (decay > 0) env *= MathF.Exp(-t / decay);
            float rel = (dur - t) / release;
            if (rel < 1) env *= Math.Max(0, rel);
            Add(s0 + i, amp * env * Wave(wave, ph));
        }
    }

    static float Wave(int wave, double ph)
    {
        double x = ph * Math.Tau;
        return wave switch
        {
            1 => (float)(Math.Sin(x) + Math.Sin(3 * x) / 3 + Math.Sin(5 * x) / 5) * 0.8f,
            2 => (float)(Math.Sin(x) + Math.Sin(2 * x) / 2 + Math.Sin(3 * x) / 3 + Math.Sin(4 * x) / 4) * 0.6f,
            3 => (float)(Math.Sin(x) - Math.Sin(3 * x) / 9 + Math.Sin(5 * x) / 25),
            _ => (float)Math.Sin(x),
        };
    }

    /// <summary>Filtered noise: cutoff sweeps from lp0 to lp1 Hz; hp removes the low end.</summary>
    public void Noise(float start, float dur, float amp, float lp0, float lp1, float hp, float decay, uint seed, float attack = 0.002f)
    {
        var rng = new Rng(seed);
        int s0 = (int)(start * Rate), n = (int)(dur * Rate);
        float low = 0, high = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate, u = i / (float)n;
            float lp = lp0 + (lp1 - lp0) * u;
            float a = 1 - MathF.Exp(-MathF.Tau * lp / Rate), b = 1 - MathF.Exp(-MathF.Tau * hp / Rate);
            low += a * (rng.F(-1, 1) - low);
            high += b * (low - high);
            float env = Math.Min(1, t / attack) * (decay > 0 ? MathF.Exp(-t / decay) : 1);
            float rel = (dur - t) / 0.01f;
            if (rel < 1) env *= Math.Max(0, rel);
            Add(s0 + i, amp * env * (low - high) * 2.5f);
        }
    }

    /// <summary>A plucked string (Karplus-Strong), for twangs and plucks.</summary>
    public void Pluck(float start, float dur, float freq, float amp, uint seed, float damp = 0.996f)
    {
        var rng = new Rng(seed);
        int p = Math.Max(2, (int)(Rate / freq));
        var ring = new float[p];
        for (int i = 0; i < p; i++) ring[i] = rng.F(-1, 1);
        int s0 = (int)(start * Rate), n = (int)(dur * Rate);
        for (int i = 0; i < n; i++)
        {
            int k = i % p;
            float v = ring[k];
            ring[k] = damp * 0.5f * (v + ring[(k + 1) % p]);
            // The noise burst that seeds the string would otherwise start as a step.
            float env = Math.Min(1, i / (0.003f * Rate)) * Math.Min(1, (n - i) / (0.01f * Rate));
            Add(s0 + i, amp * v * env);
        }
    }

    public void Kick(float start, float amp) => Tone(start, 0.3f, 130, 45, amp, 0, 0.002f, 0.09f);
    public void Snare(float start, float amp, uint seed)
    {
        Noise(start, 0.22f, amp, 6000, 3000, 400, 0.06f, seed);
        Tone(start, 0.12f, 220, 180, amp * 0.5f, 0, 0.002f, 0.04f);
    }
    public void Hat(float start, float amp, uint seed) => Noise(start, 0.06f, amp, 9000, 9000, 5000, 0.018f, seed);

    /// <summary>One-pole low-pass over the whole buffer; a loop runs it twice so the filter state meets itself.</summary>
    public void LowPass(float cutoff)
    {
        float a = 1 - MathF.Exp(-MathF.Tau * cutoff / Rate), y = 0;
        int passes = wrap ? 2 : 1;
        for (int p = 0; p < passes; p++)
            for (int i = 0; i < buf.Length; i++) { y += a * (buf[i] - y); if (p == passes - 1) buf[i] = y; }
    }

    public float Peak() { float m = 0; foreach (var v in buf) m = Math.Max(m, Math.Abs(v)); return m; }
    public float Rms() { double s = 0; foreach (var v in buf) s += v * v; return (float)Math.Sqrt(s / Math.Max(1, buf.Length)); }

    public void Scale(float k) { for (int i = 0; i < buf.Length; i++) buf[i] *= k; }

    /// <summary>Short fades so a one-shot starts and ends on silence.</summary>
    public void Fades(float seconds = 0.005f)
    {
        int n = Math.Min(buf.Length / 2, (int)(seconds * Rate));
        for (int i = 0; i < n; i++)
        {
            float g = i / (float)n;
            buf[i] *= g;
            buf[buf.Length - 1 - i] *= g;
        }
    }
}
