/*
 * Checks the shortcut that skips drawing whatever a later full-screen quad hides.
 * ScreenCover.Covers judges one command, FirstVisible uses the same rule to find where in a frame
 * drawing may start, and RaylibPicture.IsOpaque tells whether a decoded picture has no see-through
 * pixel. A wrong yes would lose something visible from the screen, so the cases lie close to the
 * limits.
 */
using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Raylib;
using Bluehold.Engine.Rendering;
using Raylib_cs;
using EColor = Bluehold.Engine.Geometry.Color;
using RL = Raylib_cs.Raylib;

namespace Bluehold.Tests.Shell;

public class ScreenCoverTests
{
    private const int W = 1920;
    private const int H = 1080;

    private static readonly Texture opaquePicture = new("opaque.png", 1920, 1080, null);
    private static readonly Texture seeThroughPicture = new("see-through.png", 1920, 1080, null);
    /// <summary>
    /// Opacity is passed in as a function, so the quads can be judged without decoding a picture.
    /// </summary>
    private static readonly Func<Texture, bool> opaque = t => t == opaquePicture;

    /// <summary>
    /// x and y are the quad's centre, not its corner. The colour is black, with only its alpha
    /// varied.
    /// </summary>
    private static DrawCommand Quad(DrawKind kind, float x, float y, float w, float h, float alpha = 1f, float rotation = 0f,
        Texture? texture = null) =>
        new()
        {
            kind = kind,
            center = new Vector2(x, y),
            size = new Vector2(w, h),
            color = new EColor(0f, 0f, 0f, alpha),
            rotation = rotation,
            texture = texture,
            text = kind == DrawKind.Text ? "Loading 90%" : null,
        };

    /// <summary>
    /// Edges are the centre plus or minus half the size: 959.5 with a width of 1919 spans 0 to 1919
    /// and leaves the last column bare. Alpha is judged as the byte it becomes: 0.999 * 255 = 254.7
    /// rounds to 255 and covers, while 0.98 gives 250 and does not. The turned quad is refused
    /// although it is far larger than the screen.
    /// </summary>
    public static TheoryData<string, DrawCommand, bool> Quads => new()
    {
        { "the mask's sprite, a unit wider on every side", Quad(DrawKind.Sprite, 960, 540, 2120, 1280, texture: opaquePicture), true },
        { "a black rectangle just the screen's size", Quad(DrawKind.Rect, 960, 540, 1920, 1080), true },
        { "mirrored (negative size)", Quad(DrawKind.Rect, 960, 540, -1920, -1080), true },
        { "an alpha that rounds to 255", Quad(DrawKind.Rect, 960, 540, 1920, 1080, alpha: 0.999f), true },
        { "the mask still fading in", Quad(DrawKind.Sprite, 960, 540, 2120, 1280, alpha: 0.98f, texture: opaquePicture), false },
        { "a picture with transparent pixels", Quad(DrawKind.Sprite, 960, 540, 2120, 1280, texture: seeThroughPicture), false },
        { "a sprite without a picture", Quad(DrawKind.Sprite, 960, 540, 2120, 1280), false },
        { "one pixel short on the right", Quad(DrawKind.Rect, 959.5f, 540, 1919, 1080), false },
        { "one pixel short at the bottom", Quad(DrawKind.Rect, 960, 539.5f, 1920, 1079), false },
        { "moved off the left edge", Quad(DrawKind.Rect, 970, 540, 1920, 1080), false },
        { "turned", Quad(DrawKind.Rect, 960, 540, 4000, 4000, rotation: 10f), false },
        { "text, whatever its box", Quad(DrawKind.Text, 960, 540, 4000, 4000), false },
    };

    [Theory]
    [MemberData(nameof(Quads))]
    public void Only_an_opaque_unturned_quad_over_every_pixel_covers_the_screen(string what, DrawCommand c, bool covers)
    {
        Assert.True(ScreenCover.Covers(in c, W, H, opaque) == covers, what);
    }

    [Fact]
    public void Drawing_starts_at_the_last_cover_and_keeps_what_is_drawn_over_it()
    {
        DrawCommand[] frame =
        [
            Quad(DrawKind.Sprite, 960, 540, 1920, 1080, texture: opaquePicture), // the battle's ground
            Quad(DrawKind.Sprite, 100, 100, 64, 64, texture: seeThroughPicture), // a monster
            Quad(DrawKind.Sprite, 960, 540, 2120, 1280, texture: opaquePicture), // the mask, faded in
            Quad(DrawKind.Text, 960, 830, 800, 80), // the loading text over it
            Quad(DrawKind.Rect, 960, 540, 1920, 1080, alpha: 0.5f), // a translucent veil changes nothing
        ];
        // The ground at 0 covers too, but the mask at 2 is the later cover. The text and the veil
        // after it do not cover, so they do not move the start.
        Assert.Equal(2, ScreenCover.FirstVisible(frame, W, H, opaque));
        Assert.Equal(0, ScreenCover.FirstVisible(frame.AsSpan(0, 2), W, H, opaque));
        // An empty frame gives 0, a start from which there is simply nothing to draw.
        Assert.Equal(0, ScreenCover.FirstVisible([], W, H, opaque));
    }

    [Fact]
    public void A_decoded_picture_is_opaque_only_when_every_pixel_is()
    {
        Image solid = RL.GenImageColor(8, 4, new Raylib_cs.Color(10, 20, 30, 255));
        Image holed = RL.ImageCopy(solid);
        // Only the last pixel is changed, and only by one step of alpha, so a check that stops
        // early or allows a tolerance fails here.
        RL.ImageDrawPixel(ref holed, 7, 3, new Raylib_cs.Color(10, 20, 30, 254));
        // Copied from the picture with the hole: the conversion drops the alpha channel, and with
        // it the hole.
        Image rgb = RL.ImageCopy(holed);
        RL.ImageFormat(ref rgb, PixelFormat.UncompressedR8G8B8);
        Image grayAlpha = RL.ImageCopy(solid);
        RL.ImageFormat(ref grayAlpha, PixelFormat.UncompressedGrayAlpha);
        try
        {
            Assert.True(RaylibPicture.IsOpaque(solid));
            Assert.False(RaylibPicture.IsOpaque(holed));
            // Without an alpha channel every pixel is opaque; a format not looked into counts as not.
            Assert.True(RaylibPicture.IsOpaque(rgb));
            Assert.False(RaylibPicture.IsOpaque(grayAlpha));
            // A default Image has no pixel data, so it has to be refused without being read.
            Assert.False(RaylibPicture.IsOpaque(default));
        }
        finally
        {
            // Raylib images live in native memory, which the garbage collector does not free.
            RL.UnloadImage(solid);
            RL.UnloadImage(holed);
            RL.UnloadImage(rgb);
            RL.UnloadImage(grayAlpha);
        }
    }
}
