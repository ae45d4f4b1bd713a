using Bluehold.Battle.Map;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.IO;
using Bluehold.Engine.Raylib;
using Bluehold.Engine.Rendering;
using Bluehold.TestSupport;
using Raylib_cs;
using Color = Bluehold.Engine.Geometry.Color;
using RL = Raylib_cs.Raylib;

namespace Bluehold.Tests.Desktop;

/// <summary>
/// The window drawn straight at its own size, the ground from its baked picture and the sprites from their trimmed
/// pictures, against the older path that drew every frame, untrimmed, into a render texture of the virtual screen:
/// the same frames must come out the same. The window is
/// as large as the virtual screen, so the two pictures are compared pixel for pixel: a pixel counts as different
/// when one of its channels is off by more than <see cref="ChannelTolerance"/> levels, and at most
/// <see cref="DifferentShare"/> of the pixels may be (rounding where the two paths blend in a different order).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed unsafe class WindowDrawingTests
{
    private const int ChannelTolerance = 2;
    private const double DifferentShare = 0.0001;

    [WindowFact]
    public void The_direct_window_shows_what_the_render_texture_showed_before_and_after_the_ground_changes()
    {
        string shipped = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
        // One window for both battles: opening a second one in the same process after the first has closed now and
        // then fails under Xvfb. The first battle's host is handed the window through a wrapper that leaves it open.
        // The second battle's host closes the window; until it has it, Battle closes it on a failure.
#pragma warning disable CA2000
        RaylibBackend window = OpenWindow();
#pragma warning restore CA2000
        using (MeasuredBattle battle = Battle(window, w => MeasuredBattle.HeaviestLevel(new KeptOpen(w), streamingAssetsPath: shipped)))
        {
            // The cells fade out over the first two seconds: the ground changes every frame and is drawn as it is.
            battle.Tick();
            battle.Tick();
            Compare(window, "battle, cells fading");

            battle.Run(3f);
            int bakes = window.staticBakeCount;
            Assert.True(bakes > 0, "the still ground was never baked");
            Assert.True(battle.host.drawList.staticCount >= 3, $"static run of {battle.host.drawList.staticCount} commands");
            long outlined = window.outlinesFromPictures;
            Compare(window, "battle, ground baked");
            Assert.True(window.outlinesFromPictures > outlined, "no still outline of the top bar was shown from its kept picture");

            OutlinesKeptInAWindowOfAnotherSize(window, battle);

            // A scenery item shot down: the baked picture still has it, so it must be baked again.
            EnvironmentItem item = battle.InBattle<EnvironmentItem>().First(i => i.isSetUp);
            item.AttackItem(item.hp + 1f);
            battle.Run(0.1f);
            Assert.True(window.staticBakeCount > bakes, "the ground was not baked again after an item fell");
            Compare(window, "battle, an item shot down");
        }

        PicturesGivenBackComeBackTheSame(window);

        // The second battle's host closes the window with it.
        using (MeasuredBattle crowd = Battle(window, w => MeasuredBattle.Stress(w, monsters: 300, towerCount: 40, streamingAssetsPath: shipped)))
        {
            crowd.Run(6f);
            Compare(window, "crowded battle");
        }
    }

    /// <summary>
    /// In a window smaller than the virtual screen, text lands on fractions of a window pixel: its outlines shown
    /// from their kept pictures must be the pixels their eight passes would have drawn there.
    /// </summary>
    private static void OutlinesKeptInAWindowOfAnotherSize(RaylibBackend window, MeasuredBattle battle)
    {
        RL.SetWindowSize(1600, 900);
        try
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (window.windowSize != (1600, 900) && clock.Elapsed.TotalSeconds < 5.0)
            {
                battle.Tick();
            }
            Assert.Equal((1600, 900), window.windowSize);
            battle.Tick();
            battle.Tick();
            long outlined = window.outlinesFromPictures;
            Image kept = window.CaptureWindow();
            Assert.True(window.outlinesFromPictures > outlined, "no outline was shown from its kept picture at 1600 x 900");
            window.keepsOutlines = false;
            Image passes = window.CaptureWindow();
            window.keepsOutlines = true;
            try
            {
                (long different, int worst) = Difference(kept, passes);
                Assert.True(different <= (long)kept.Width * kept.Height * DifferentShare,
                    $"outlines kept at 1600 x 900: {different} pixels differ by more than {ChannelTolerance} levels (worst {worst})");
            }
            finally
            {
                RL.UnloadImage(kept);
                RL.UnloadImage(passes);
            }
        }
        finally
        {
            RL.SetWindowSize(ComparisonWindow.Width, ComparisonWindow.Height);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (window.windowSize != (ComparisonWindow.Width, ComparisonWindow.Height) && clock.Elapsed.TotalSeconds < 5.0)
            {
                battle.Tick();
            }
        }
    }

    /// <summary>
    /// A large picture no frame lists for a while gives its texture back, and a frame that lists it again (here
    /// first under a covering rectangle, as a scene is built under the mask) has it decoded again: drawn, it is the
    /// same picture, pixel for pixel.
    /// </summary>
    private static void PicturesGivenBackComeBackTheSame(RaylibBackend window)
    {
        // A road none of these battles loads, without the untrimmed copy the comparison keeps (that one is never given back).
        RaylibPicture.keepWhole = false;
        Texture road = window.LoadTexture(Path.Combine(AppContext.BaseDirectory, "resources", "Pictures", "Path", "TileMapPath_0_3.png"))!;
        RaylibPicture.keepWhole = true;
        var picture = (RaylibPicture)road.native!;
        var shown = new DrawList();
        AddSprite(shown, road, Color.white);
        var covered = new DrawList();
        AddSprite(covered, road, Color.white);
        AddRect(covered, new Color(0.2f, 0.3f, 0.4f, 1f));
        var other = new DrawList();
        AddRect(other, new Color(0.5f, 0.1f, 0.1f, 1f));

        double keptFor = window.releaseAfterSeconds;
        window.releaseAfterSeconds = 0.2;
        try
        {
            window.Present(shown);
            Image before = window.CaptureWindow();
            int released = window.releasedPictures;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!picture.released && clock.Elapsed.TotalSeconds < 5.0)
            {
                window.Present(other);
                Thread.Sleep(50);
            }
            Assert.True(picture.released, "the road, unlisted for 5 s, still holds its texture");
            Assert.Equal(released + 1, window.releasedPictures);

            window.Present(covered);
            Assert.False(picture.released, "listed under a cover, the road is not being decoded again");
            window.Present(shown);
            Image after = window.CaptureWindow();
            try
            {
                (long different, int worst) = Difference(after, before);
                Assert.True(different == 0, $"the road drawn again: {different} pixels differ (worst {worst})");
            }
            finally
            {
                RL.UnloadImage(before);
                RL.UnloadImage(after);
            }
        }
        finally
        {
            window.releaseAfterSeconds = keptFor;
        }
    }

    private static void AddSprite(DrawList list, Texture texture, Color tint)
    {
        ref DrawCommand c = ref list.Add();
        c.kind = DrawKind.Sprite;
        c.texture = texture;
        c.source = new Rect(0f, 0f, texture.width, texture.height);
        c.center = new Vector2(960f, 540f);
        c.size = new Vector2(1920f, 1080f);
        c.color = tint;
    }

    private static void AddRect(DrawList list, Color color)
    {
        ref DrawCommand c = ref list.Add();
        c.kind = DrawKind.Rect;
        c.center = new Vector2(960f, 540f);
        c.size = new Vector2(1920f, 1080f);
        c.color = color;
    }

    private static RaylibBackend OpenWindow()
    {
        RaylibBackend? window = ComparisonWindow.Open(out string problem);
        Assert.True(window is not null, problem);
        return window;
    }

    private static MeasuredBattle Battle(RaylibBackend window, Func<RaylibBackend, MeasuredBattle> enter)
    {
        try
        {
            return enter(window);
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }

    private static void Compare(RaylibBackend window, string scene)
    {
        Image direct = window.CaptureWindow();
        Image older = window.CaptureVirtualScreen();
        try
        {
            RL.ImageFormat(ref direct, PixelFormat.UncompressedR8G8B8A8);
            RL.ImageFormat(ref older, PixelFormat.UncompressedR8G8B8A8);
            Assert.Equal((older.Width, older.Height), (direct.Width, direct.Height));
            (long different, int worst) = Difference(direct, older);
            long pixels = (long)older.Width * older.Height;
            Assert.True(different <= pixels * DifferentShare,
                $"{scene}: {different} of {pixels} pixels differ by more than {ChannelTolerance} levels (worst {worst})");
        }
        finally
        {
            RL.UnloadImage(direct);
            RL.UnloadImage(older);
        }
    }

    private static (long different, int worst) Difference(Image a, Image b)
    {
        int n = a.Width * a.Height * 4;
        var pa = new ReadOnlySpan<byte>(a.Data, n);
        var pb = new ReadOnlySpan<byte>(b.Data, n);
        long different = 0;
        int worst = 0;
        for (int i = 0; i < n; i += 4)
        {
            // Colour only: the window's alpha is not shown.
            int d = Math.Max(Math.Abs(pa[i] - pb[i]), Math.Max(Math.Abs(pa[i + 1] - pb[i + 1]), Math.Abs(pa[i + 2] - pb[i + 2])));
            worst = Math.Max(worst, d);
            different += d > ChannelTolerance ? 1 : 0;
        }
        return (different, worst);
    }

    /// <summary>The window as a battle's backend, left open when that battle's host is disposed.</summary>
    private sealed class KeptOpen(IBackend window) : BackendWrapper(window)
    {
        // Not closing the window is the whole point of this wrapper.
#pragma warning disable CA2215
        public override void Dispose()
        {
        }
#pragma warning restore CA2215
    }
}
