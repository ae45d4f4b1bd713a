/*
 * Checks two helpers around Raylib: the list of codepoints a font is loaded with, and the check
 * that reads a saved PNG and judges whether it shows a real screen. The second test draws its
 * pictures on one image in memory, exports each stage to a temporary folder and has PngCheck read
 * the files back.
 */
using Bluehold.Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bluehold.Tests.Shell;

public class PlatformPiecesTests
{
    [Fact]
    public void Font_codepoints_hold_ascii_and_every_extra_character_once()
    {
        int[] cps = RaylibBackend.Codepoints("×é×\U0001F600a\n");
        // 95 printable ASCII characters plus ×, é and the emoji. The second × and the a add
        // nothing, the line feed is left out, and the emoji's surrogate pair counts as one
        // codepoint.
        Assert.Equal(95 + 3, cps.Length);
        Assert.Contains('A', cps);
        Assert.Contains('×', cps);
        Assert.Contains('é', cps);
        Assert.Contains(0x1F600, cps);
        Assert.DoesNotContain('\n', cps);
        Assert.Equal(cps.Distinct().Count(), cps.Length);
    }

    [Fact]
    public void The_png_check_reads_a_saved_picture_and_judges_what_it_shows()
    {
        string dir = Path.Combine(Path.GetTempPath(), "bluehold-tests-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string flat = Path.Combine(dir, "flat.png");
            string specks = Path.Combine(dir, "specks.png");
            string bands = Path.Combine(dir, "bands.png");
            string notPng = Path.Combine(dir, "not.png");
            Image img = RL.GenImageColor(64, 32, Color.Black);
            Assert.True(RL.ExportImage(img, flat));
            // Ten small squares of colour on black: what the logo frame is like.
            for (int i = 0; i < 10; i++)
            {
                // Ten squares of 25 pixels cover 250 of 2048, so about 88 % stays black.
                RL.ImageDrawRectangle(ref img, i * 6, 4, 5, 5, new Color((byte)(20 * i), (byte)(200 - 10 * i), (byte)90, (byte)255));
            }
            Assert.True(RL.ExportImage(img, specks));
            Color[] band = [Color.SkyBlue, Color.Green, Color.DarkGreen, Color.Gold, Color.Red, Color.White, Color.Purple, Color.Brown];
            for (int i = 0; i < band.Length; i++)
            {
                // Eight bands of 4 rows fill all 32, so nothing of the squares remains and each
                // colour holds an eighth.
                RL.ImageDrawRectangle(ref img, 0, i * 4, 64, 4, band[i]);
            }
            Assert.True(RL.ExportImage(img, bands));
            RL.UnloadImage(img);
            File.WriteAllText(notPng, "not a picture");

            Assert.False(PngCheck.Check(flat)!.Value.ok);
            Assert.False(PngCheck.Check(specks)!.Value.ok);
            ScreenshotCheck.Verdict drawn = PngCheck.Check(bands)!.Value;
            Assert.True(drawn.ok, drawn.ToString());
            Assert.Equal(8, drawn.colours);
            // A file that is missing or cannot be read gives null, distinct from a picture judged
            // bad.
            Assert.Null(PngCheck.Check(Path.Combine(dir, "missing.png")));
            Assert.Null(PngCheck.Check(notPng));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
