using Bluehold.Engine.Raylib;

namespace Bluehold.Tests.Shell;

/// <summary>The smoke run's check of its screenshot, on small made-up pictures of 100 pixels.</summary>
public sealed class ScreenshotCheckTests
{
    private static uint Rgb(int r, int g, int b) => 0xFF000000u | ((uint)b << 16) | ((uint)g << 8) | (uint)r;

    // Distinct colours in the coarse steps the check compares in.
    private static readonly uint[] palette =
    [
        Rgb(110, 198, 255), Rgb(126, 217, 87), Rgb(40, 110, 40), Rgb(255, 210, 63), Rgb(255, 77, 109),
        Rgb(255, 255, 255), Rgb(60, 9, 108), Rgb(139, 90, 43),
    ];

    /// <summary>A picture of 100 pixels: colour i of the palette over counts[i] of them.</summary>
    private static uint[] Picture(params int[] counts) =>
        counts.SelectMany((n, i) => Enumerable.Repeat(palette[i], n)).ToArray();

    public static TheoryData<string, uint[], bool> Pictures => new()
    {
        { "a menu: eight colours, none over a quarter", Picture(25, 20, 15, 12, 10, 8, 6, 4), true },
        { "a battle: the ground over two thirds, five more colours", Picture(68, 10, 8, 6, 4, 4), true },
        { "one flat colour", Picture(100), false },
        { "the logo: one dark ground over nine tenths", Picture(90, 2, 2, 2, 2, 2), false },
        { "two halves", Picture(50, 50), false },
        { "four colours only", Picture(40, 30, 20, 10), false },
        // Many exact colours, all one fill with a faint gradient in it: the old count of exact colours let it pass.
        { "one fill with a gradient", Enumerable.Range(0, 100).Select(i => Rgb(110 + i % 16, 198 + i % 8, 255)).ToArray(), false },
        { "nothing", [], false },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_screen_passes_only_with_several_colours_each_over_a_real_share_and_none_covering_most(string what, uint[] pixels, bool ok)
    {
        ScreenshotCheck.Verdict verdict = ScreenshotCheck.Check(pixels);
        Assert.True(verdict.ok == ok, $"{what}: {verdict}");
    }

    [Fact]
    public void Specks_under_a_hundredth_of_the_picture_do_not_count_as_colours()
    {
        // Single pixels count in a picture of 100 (1 % each) and not in one of 400.
        uint[] counted = Picture(31, 31, 33, 1, 1, 1, 1, 1);
        uint[] specks = [.. Enumerable.Repeat(palette[0], 197), .. Enumerable.Repeat(palette[1], 197), palette[2], palette[3], palette[4], palette[5], palette[6], palette[7]];
        Assert.Equal(8, ScreenshotCheck.Check(counted).colours);
        Assert.Equal(2, ScreenshotCheck.Check(specks).colours);
    }
}
