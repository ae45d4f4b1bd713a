using Bluehold.Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bluehold.Shell;

/// <summary>
/// A picture and a click for the demonstration, made at start-up into a temporary folder, so the demo needs
/// no committed art. Image work in raylib runs on the CPU, so no window is needed for it.
/// </summary>
internal static class DemoArt
{
    public const int SpriteSize = 128;

    /// <summary>Writes walker.png and click.wav (once per user) and returns their folder.</summary>
    public static string Ensure()
    {
        RaylibLog.Install();
        // One folder per user: a folder shared by every user of the machine is one that another user can fill.
        string dir = Path.Combine(Path.GetTempPath(), "bluehold-demo-" + UserTag());
        Directory.CreateDirectory(dir);
        string png = Path.Combine(dir, "walker.png");
        if (!File.Exists(png))
        {
            WriteWalker(png);
        }
        string wav = Path.Combine(dir, "click.wav");
        if (!File.Exists(wav))
        {
            File.WriteAllBytes(wav, Click());
        }
        return dir;
    }

    /// <summary>The user's name, kept to the characters a folder name may safely hold.</summary>
    internal static string UserTag()
    {
        string name = Environment.UserName;
        var tag = new System.Text.StringBuilder(name.Length);
        foreach (char c in name)
        {
            tag.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' ? c : '_');
        }
        return tag.Length > 0 && tag.ToString().Trim('.').Length > 0 ? tag.ToString() : "user";
    }

    private static void WriteWalker(string path)
    {
        const int s = SpriteSize;
        Image img = RL.GenImageColor(s, s, new Color(0, 0, 0, 0));
        // A round blue creature with a dark outline, a belly, eyes looking right and a small foot each side.
        RL.ImageDrawCircle(ref img, s / 2, s / 2 + 6, 54, new Color(24, 30, 48, 255));
        RL.ImageDrawCircle(ref img, s / 2, s / 2 + 6, 48, new Color(64, 140, 230, 255));
        RL.ImageDrawCircle(ref img, s / 2 - 8, s / 2 + 22, 26, new Color(150, 205, 255, 255));
        RL.ImageDrawCircle(ref img, s / 2 + 8, s / 2 - 12, 15, new Color(24, 30, 48, 255));
        RL.ImageDrawCircle(ref img, s / 2 + 8, s / 2 - 12, 12, new Color(255, 255, 255, 255));
        RL.ImageDrawCircle(ref img, s / 2 + 13, s / 2 - 12, 6, new Color(24, 30, 48, 255));
        RL.ImageDrawCircle(ref img, s / 2 + 34, s / 2 - 8, 9, new Color(24, 30, 48, 255));
        RL.ImageDrawCircle(ref img, s / 2 + 34, s / 2 - 8, 6, new Color(255, 255, 255, 255));
        RL.ImageDrawCircle(ref img, s / 2 + 36, s / 2 - 8, 3, new Color(24, 30, 48, 255));
        RL.ImageDrawRectangle(ref img, s / 2 - 30, s - 14, 22, 12, new Color(24, 30, 48, 255));
        RL.ImageDrawRectangle(ref img, s / 2 + 8, s - 14, 22, 12, new Color(24, 30, 48, 255));
        RL.ExportImage(img, path);
        RL.UnloadImage(img);
    }

    /// <summary>A short falling blip as a 16-bit mono WAV.</summary>
    private static byte[] Click()
    {
        const int rate = 44100;
        const int samples = rate / 12;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + samples * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples * 2);
        double phase = 0;
        for (int i = 0; i < samples; i++)
        {
            double t = (double)i / samples;
            phase += 2 * Math.PI * (1200 - 600 * t) / rate;
            double envelope = Math.Min(1.0, i / 80.0) * (1 - t) * (1 - t);
            w.Write((short)(Math.Sin(phase) * envelope * 0.5 * short.MaxValue));
        }
        w.Flush();
        return ms.ToArray();
    }
}
