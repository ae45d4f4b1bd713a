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
        // The kept outlines are compared too, though the window leaves them off unless asked.
        window.keepsOutlines = true;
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
        PicturesGoOntoThePagesInTheOrderAskedFor(window);

        // The second battle's host closes the window with it.
        using (MeasuredBattle crowd = Battle(window, w => MeasuredBattle.Stress(w, monsters: 300, towerCount: 40, streamingAssetsPath: shipped)))
        {
            crowd.Run(6f);
            Compare(window, "crowded battle");
            ReplayedFromOneAtlasTheFrameIsTheSame(window, crowd.host.drawList);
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
            AssertAlike(kept, passes, "outlines kept at 1600 x 900");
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
    /// The last frame taken apart into its quads, in the order of the draw list, each drawn command there within its
    /// own rectangle, and those quads drawn again from one texture holding all their pictures: the same frame.
    /// (Here rather than in a test of its own: one window per process.)
    /// </summary>
    private static void ReplayedFromOneAtlasTheFrameIsTheSame(RaylibBackend window, DrawList list)
    {
        DumpedFrame dump = window.DumpFrame();
        Assert.True(dump.opaqueQuads == 1, $"the baked ground as {dump.opaqueQuads} opaque quads");
        ReadOnlySpan<DrawCommand> commands = list.commands;
        var drawn = new HashSet<int>();
        for (int q = 0; q < dump.quadCount; q++)
        {
            int index = dump.commands[q], before = q == 0 ? int.MinValue : dump.commands[q - 1];
            Assert.True(index >= before, $"quad {q} of command {index} after one of command {before}");
            Assert.True(index < 0 || index >= list.staticCount, $"command {index} of the baked ground drawn over its picture");
            drawn.Add(index);
            if (index < 0 || commands[index].rotation != 0f || commands[index].kind == DrawKind.Text)
            {
                continue;
            }
            // A sprite's quad may be smaller (its picture trimmed), never larger; a rectangle's is its own.
            ref readonly DrawCommand c = ref commands[index];
            float w = MathF.Abs(c.size.x) * 0.5f, h = MathF.Abs(c.size.y) * 0.5f;
            for (int k = q * 4; k < q * 4 + 4; k++)
            {
                System.Numerics.Vector2 p = dump.positions[k];
                Assert.True(p.X >= c.center.x - w - 0.01f && p.X <= c.center.x + w + 0.01f && p.Y >= c.center.y - h - 0.01f && p.Y <= c.center.y + h + 0.01f,
                    $"command {index} ({c.kind}) at {c.center} of {c.size} drawn with a corner at {p}");
                if (c.kind == DrawKind.Rect)
                {
                    Assert.True(MathF.Abs(MathF.Abs(p.X - c.center.x) - w) < 0.01f && MathF.Abs(MathF.Abs(p.Y - c.center.y) - h) < 0.01f,
                        $"rectangle {index} at {c.center} of {c.size} drawn with a corner at {p}");
                }
            }
        }
        for (int i = list.staticCount; i < commands.Length; i++)
        {
            // Every rectangle and every text with a letter to show is drawn (a sprite may be trimmed to nothing).
            ref readonly DrawCommand c = ref commands[i];
            bool shows = c.kind == DrawKind.Rect || (c.kind == DrawKind.Text && c.fontSize > 0f && !c.characters.IsWhiteSpace());
            Assert.True(!shows || drawn.Contains(i), $"command {i} ({c.kind}) is not in the dump");
        }

        using var replay = new AtlasReplay(dump, ComparisonWindow.Width, ComparisonWindow.Height, 8192);
        Assert.True(replay.textureCount > 3, $"the frame's pictures came from {replay.textureCount} textures");
        window.Present(list);
        // The window's picture first: the replay's drawing then stands in the window in its place.
        Image direct = window.CaptureWindow();
        AssertAlike(direct, replay.Draw(capture: true), $"replayed from one {replay.side} px texture");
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
                (long different, int worst) = ImageDifference.Compare(after, before, ChannelTolerance);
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

    /// <summary>
    /// Small pictures asked for one after another lie on the atlas's pages in that order, however their decoding
    /// finished: which pictures share a page, and so how often a crowded frame changes texture, must not hang on the
    /// workers' timing.
    /// </summary>
    private static void PicturesGoOntoThePagesInTheOrderAskedFor(RaylibBackend window)
    {
        using var folder = new TempDir();
        var asked = new List<RaylibPicture>();
        for (int i = 0; i < 4; i++)
        {
            Image image = RL.GenImageColor(24 + i, 24, new Raylib_cs.Color((byte)(40 * i), (byte)100, (byte)200, (byte)255));
            string file = folder.File($"small{i}.png");
            Assert.True(RL.ExportImage(image, file), file);
            RL.UnloadImage(image);
            asked.Add((RaylibPicture)window.LoadTexture(file)!.native!);
        }
        // Decoded by now, all of them; the next frame makes their textures.
        Thread.Sleep(300);
        window.Present(new DrawList());
        for (int i = 1; i < asked.Count; i++)
        {
            RaylibPicture a = asked[i - 1], b = asked[i];
            Assert.True(a.Upload(wait: false) && b.Upload(wait: false), "a small picture was not made after its decoding");
            bool after = b.native.Id != a.native.Id ? b.native.Id > a.native.Id
                : b.keptAt.Y > a.keptAt.Y || (b.keptAt.Y == a.keptAt.Y && b.keptAt.X > a.keptAt.X);
            Assert.True(after, $"picture {i} at {b.keptAt} of page {b.native.Id}, before picture {i - 1} at {a.keptAt} of page {a.native.Id}");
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
        AssertAlike(direct, window.CaptureVirtualScreen(), scene);
    }

    /// <summary>The two pictures the same within the tolerance; both are unloaded.</summary>
    private static void AssertAlike(Image first, Image second, string what)
    {
        try
        {
            RL.ImageFormat(ref first, PixelFormat.UncompressedR8G8B8A8);
            RL.ImageFormat(ref second, PixelFormat.UncompressedR8G8B8A8);
            Assert.Equal((second.Width, second.Height), (first.Width, first.Height));
            (long different, int worst) = ImageDifference.Compare(first, second, ChannelTolerance);
            long pixels = (long)second.Width * second.Height;
            Assert.True(different <= pixels * DifferentShare,
                $"{what}: {different} of {pixels} pixels differ by more than {ChannelTolerance} levels (worst {worst})");
        }
        finally
        {
            RL.UnloadImage(first);
            RL.UnloadImage(second);
        }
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
