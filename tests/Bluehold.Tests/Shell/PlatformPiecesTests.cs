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
        Assert.Equal(95 + 3, cps.Length);
        Assert.Contains('A', cps);
        Assert.Contains('×', cps);
        Assert.Contains('é', cps);
        Assert.Contains(0x1F600, cps);
        Assert.DoesNotContain('\n', cps);
        Assert.Equal(cps.Distinct().Count(), cps.Length);
    }

    [Fact]
    public void The_png_check_tells_a_blank_picture_from_a_drawn_one()
    {
        string dir = Path.Combine(Path.GetTempPath(), "bluehold-tests-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            string flat = Path.Combine(dir, "flat.png");
            string drawn = Path.Combine(dir, "drawn.png");
            Image img = RL.GenImageColor(64, 32, Color.Black);
            Assert.True(RL.ExportImage(img, flat));
            for (int i = 0; i < 10; i++)
            {
                RL.ImageDrawRectangle(ref img, i * 6, 4, 5, 5, new Color((byte)(20 * i), (byte)(200 - 10 * i), (byte)90, (byte)255));
            }
            Assert.True(RL.ExportImage(img, drawn));
            RL.UnloadImage(img);

            Assert.Equal(1, PngCheck.DistinctColours(flat));
            Assert.Equal(11, PngCheck.DistinctColours(drawn));
            Assert.Equal(4, PngCheck.DistinctColours(drawn, 4));
            Assert.Equal(-1, PngCheck.DistinctColours(Path.Combine(dir, "missing.png")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
