/*
 * Checks how Letterbox fits a virtual picture into a window and maps window points back into it.
 * Fit takes the window's size, then the virtual one, and yields the scale and the picture's place;
 * ToVirtual undoes both, turns the y axis over and reports whether the point was on the picture.
 */
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Raylib;

namespace Bluehold.Tests.Shell;

public class LetterboxTests
{
    /// <summary>
    /// The smaller of the two ratios sets the scale: 1280 / 1920 gives 2/3 against 1024 / 1080, so
    /// the picture is 720 high and (1024 - 720) / 2 = 152 is left above it.
    /// </summary>
    [Theory]
    // window w, h, virtual w, h, expected picture x, y, w, h
    [InlineData(1920, 1080, 1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1920, 1080, 2400, 1080, 0, 108, 1920, 864)]
    [InlineData(1280, 1024, 1920, 1080, 0, 152, 1280, 720)]
    [InlineData(2000, 1080, 1920, 1080, 40, 0, 1920, 1080)]
    [InlineData(3840, 2160, 1920, 1080, 0, 0, 3840, 2160)]
    public void The_picture_fits_whole_and_centred(int ww, int wh, int vw, int vh, float x, float y, float w, float h)
    {
        Letterbox box = Letterbox.Fit(ww, wh, vw, vh);
        Assert.Equal(x, box.x, 3);
        Assert.Equal(y, box.y, 3);
        Assert.Equal(w, box.width, 3);
        Assert.Equal(h, box.height, 3);
    }

    [Fact]
    public void The_mouse_maps_back_with_the_origin_at_the_lower_left()
    {
        // 2400 x 1080 shown in 1920 x 1080: scale 0.8, bars of 108 pixels above and below.
        Letterbox box = Letterbox.Fit(1920, 1080, 2400, 1080);

        Assert.True(box.ToVirtual(0f, 108f, out Vector2 upperLeft));
        Assert.Equal(0f, upperLeft.x, 3);
        Assert.Equal(1080f, upperLeft.y, 3);

        Assert.True(box.ToVirtual(960f, 540f, out Vector2 middle));
        Assert.Equal(1200f, middle.x, 3);
        Assert.Equal(540f, middle.y, 3);

        // x is 1919 / 0.8 = 2398.75; y is 1080 - (971 - 108) / 0.8 = 1.25.
        Assert.True(box.ToVirtual(1919f, 971f, out Vector2 nearLowerRight));
        Assert.Equal(2398.75f, nearLowerRight.x, 3);
        Assert.Equal(1.25f, nearLowerRight.y, 3);
    }

    /// <summary>
    /// The picture spans x from 0 up to 1920 and y from 108 up to 972; its right edge, 1920, is
    /// already outside.
    /// </summary>
    [Theory]
    [InlineData(960f, 50f)]
    [InlineData(960f, 1000f)]
    [InlineData(-1f, 540f)]
    [InlineData(1920f, 540f)]
    public void The_bars_and_beyond_are_outside(float wx, float wy)
    {
        Letterbox box = Letterbox.Fit(1920, 1080, 2400, 1080);
        Assert.False(box.ToVirtual(wx, wy, out _));
    }

    [Fact]
    public void A_minimised_window_keeps_a_usable_scale()
    {
        Letterbox box = Letterbox.Fit(0, 0, 1920, 1080);
        Assert.True(box.scale > 0f);
        Assert.False(float.IsNaN(box.x) || float.IsNaN(box.y));
    }
}
