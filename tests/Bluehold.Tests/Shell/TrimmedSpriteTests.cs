using Bluehold.Engine.Geometry;
using Bluehold.Engine.Raylib;
using Bluehold.Engine.Rendering;
using Raylib_cs;
using RVector2 = System.Numerics.Vector2;

namespace Bluehold.Tests.Shell;

/// <summary>
/// A sprite drawn from its picture trimmed to the visible part must put every kept pixel where the whole picture
/// put it: mirrored, turned, stretched and from a part of a sheet alike.
/// </summary>
public class TrimmedSpriteTests
{
    // Where a point of the file's picture lands on the screen when the quad shows source (in those pixels).
    private static RVector2 Screen(float u, float v, Rectangle source, RVector2 center, float w, float h, bool flipX, bool flipY, float rotation)
    {
        float lx = (u - (source.X + source.Width * 0.5f)) * (w / source.Width);
        float ly = (v - (source.Y + source.Height * 0.5f)) * (h / source.Height);
        lx = flipX ? -lx : lx;
        ly = flipY ? -ly : ly;
        float rad = rotation * MathF.PI / 180f;
        return new RVector2(center.X + lx * MathF.Cos(rad) - ly * MathF.Sin(rad), center.Y + lx * MathF.Sin(rad) + ly * MathF.Cos(rad));
    }

    [Fact]
    public void Every_kept_pixel_lands_where_the_whole_picture_put_it()
    {
        var random = new Random(7);
        for (int n = 0; n < 2000; n++)
        {
            float sx = random.Next(0, 50), sy = random.Next(0, 50), sw = random.Next(1, 200), sh = random.Next(1, 200);
            var kept = new Rectangle(random.Next(0, 120), random.Next(0, 120), random.Next(1, 200), random.Next(1, 200));
            bool flipX = random.Next(2) == 0, flipY = random.Next(4) == 0;
            float w = random.Next(5, 400), h = random.Next(5, 400);
            var c = new DrawCommand
            {
                kind = DrawKind.Sprite,
                source = new Rect(sx, sy, sw, sh),
                center = new Vector2(random.Next(-100, 2000), random.Next(-100, 1200)),
                size = new Vector2(flipX ? -w : w, flipY ? -h : h),
                rotation = random.Next(4) == 0 ? 0f : random.Next(-360, 360) + 0.5f,
            };
            bool overlaps = kept.X < sx + sw && sx < kept.X + kept.Width && kept.Y < sy + sh && sy < kept.Y + kept.Height;

            bool drawn = RaylibPainter.Visible(in c, kept, out Rectangle part, out RVector2 at, out float pw, out float ph, out RVector2 corner);

            Assert.Equal(overlaps, drawn);
            if (!drawn)
            {
                continue;
            }
            // The part lies in the kept texture, and three of its corners (in the file's pixels) land where they did.
            Assert.True(part.X >= 0 && part.Y >= 0 && part.X + part.Width <= kept.Width + 1e-3f && part.Y + part.Height <= kept.Height + 1e-3f);
            var whole = new RVector2(c.center.x, c.center.y);
            var file = new Rectangle(part.X + kept.X, part.Y + kept.Y, part.Width, part.Height);
            foreach ((float u, float v) in new[] { (file.X, file.Y), (file.X + file.Width, file.Y), (file.X, file.Y + file.Height) })
            {
                RVector2 before = Screen(u, v, new Rectangle(sx, sy, sw, sh), whole, w, h, flipX, flipY, c.rotation);
                RVector2 after = Screen(u, v, file, at, pw, ph, flipX, flipY, c.rotation);
                Assert.True(RVector2.Distance(before, after) < 0.01f, $"case {n}: ({u}, {v}) at {before} before, {after} trimmed");
            }
            // Unturned, the quad is placed by its corner: the centre less half the size.
            Assert.True(c.rotation != 0f || RVector2.Distance(corner, at - new RVector2(pw, ph) * 0.5f) < 0.01f, $"case {n}: corner {corner}");
        }
    }

    [Theory]
    // a visible block at (x, y, w, h) in a 20 x 10 picture -> the rectangle kept with a margin of 2
    [InlineData(5, 3, 4, 2, 3, 1, 8, 6)]
    [InlineData(0, 0, 1, 1, 0, 0, 3, 3)]
    [InlineData(18, 8, 2, 2, 16, 6, 4, 4)]
    [InlineData(0, 0, 20, 10, 0, 0, 20, 10)]
    public void The_visible_part_is_the_box_of_the_pixels_not_fully_transparent_plus_the_margin(
        int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var pixels = new uint[20 * 10];
        for (int j = y; j < y + h; j++)
        {
            for (int i = x; i < x + w; i++)
            {
                // Barely there still counts: its edge is drawn.
                pixels[j * 20 + i] = BitConverter.IsLittleEndian ? 0x01FFFFFFu : 0xFFFFFF01u;
            }
        }
        Rectangle r = RaylibPicture.VisiblePart(pixels, 20, 10, RaylibPicture.TrimMargin);
        Assert.Equal((ex, ey, ew, eh), ((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height));
        Rectangle empty = RaylibPicture.VisiblePart(new uint[200], 20, 10, RaylibPicture.TrimMargin);
        Assert.Equal((0f, 0f, 1f, 1f), (empty.X, empty.Y, empty.Width, empty.Height));
    }

    [Theory]
    // A 2 x 2 picture (1 2 / 3 4) framed for its atlas page: what a texture of its own repeats at each edge.
    [InlineData(false, false, new uint[] { 0, 0, 0, 0, 0, 1, 2, 0, 0, 3, 4, 0, 0, 0, 0, 0 })]
    [InlineData(true, false, new uint[] { 0, 0, 0, 0, 2, 1, 2, 1, 4, 3, 4, 3, 0, 0, 0, 0 })]
    [InlineData(true, true, new uint[] { 4, 3, 4, 3, 2, 1, 2, 1, 4, 3, 4, 3, 2, 1, 2, 1 })]
    public void A_picture_on_an_atlas_page_keeps_the_edges_its_own_texture_filtered_with(bool wrapX, bool wrapY, uint[] expected)
    {
        Assert.Equal(expected, RaylibAtlas.Framed([1, 2, 3, 4], 2, 2, wrapX, wrapY));
    }
}
