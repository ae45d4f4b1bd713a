using Bluehold.Engine.Backends;
using Bluehold.Engine.Rendering;
using Raylib_cs;
using EColor = Bluehold.Engine.Geometry.Color;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;
using RVector2 = System.Numerics.Vector2;

namespace Bluehold.Engine.Raylib;

/// <summary>
/// Puts the frame's draw list on the window. On the direct path it is drawn straight into the window at the
/// window's own size, scaled to fit by a transform with a scissor round the picture when there are bars, its static
/// run shown from a baked picture; the virtual screen's render texture is made only when a screenshot asks for
/// the frame, which is then drawn again into it. The older path (everything into that texture every frame, then
/// the texture scaled onto the window) stays for comparing the two.
/// </summary>
internal sealed class RaylibFrame : IDisposable
{
    private static readonly Func<Texture, bool> isOpaque = RaylibPainter.IsOpaque;

    private readonly int width;
    private readonly int height;
    private readonly RaylibPainter painter;
    private readonly StaticBake bake;
    private RenderTexture2D target;
    private bool targetMade;
    // The last frame's list and its length: a screenshot draws it again into the virtual screen's picture.
    private DrawList? lastList;
    private int lastCount;

    public RaylibFrame(int width, int height, RaylibPainter painter)
    {
        this.width = width;
        this.height = height;
        this.painter = painter;
        bake = new StaticBake(width, height);
    }

    public RaylibDrawPath drawPath { get; set; } = RaylibDrawPath.Direct;

    public int bakeCount => bake.bakeCount;

    public void Present(DrawList list, EColor clearColor)
    {
        if (drawPath == RaylibDrawPath.ViaTexture)
        {
            PresentViaTexture(list, clearColor);
        }
        else
        {
            PresentDirect(list, clearColor, capture: false);
        }
        lastList = list;
        lastCount = list.count;
    }

    // With capture, the window's pixels are read back before they are shown (see CaptureWindow).
    private Image PresentDirect(DrawList list, EColor clearColor, bool capture)
    {
        ReadOnlySpan<DrawCommand> commands = list.commands;
        bool baked = PrepareDirect(list, clearColor, out int first, out int staticCount);
        int from = baked ? staticCount : first;
        // Outlines that held still are drawn into their pictures here, before the window's drawing, too.
        painter.BeginWindowFrame(commands, from, commands.Length, Letterbox.Fit(RL.GetScreenWidth(), RL.GetScreenHeight(), width, height));

        bool bars = BeginFitted(width, height);
        RaylibPainter.BeginBlend();
        if (baked)
        {
            bake.DrawOpaque();
        }
        else if (first == 0)
        {
            RL.DrawRectangle(0, 0, width, height, RaylibPainter.ToNative(clearColor));
        }
        painter.Paint(commands, from, commands.Length);
        painter.EndWindowFrame();
        RL.EndBlendMode();
        return EndFitted(bars, capture);
    }

    /// <summary>
    /// Begins the window's drawing with the virtual screen of <paramref name="width"/> by <paramref name="height"/>
    /// scaled to fit it: a transform, and with bars (then true) black round it and a scissor to its picture.
    /// </summary>
    internal static bool BeginFitted(int width, int height)
    {
        int ww = RL.GetScreenWidth(), wh = RL.GetScreenHeight();
        Letterbox box = Letterbox.Fit(ww, wh, width, height);
        var sx = (int)box.x;
        var sy = (int)box.y;
        var sw = (int)MathF.Ceiling(box.x + box.width) - sx;
        var sh = (int)MathF.Ceiling(box.y + box.height) - sy;
        bool bars = sx > 0 || sy > 0 || sw < ww || sh < wh;
        RL.BeginDrawing();
        if (bars)
        {
            RL.ClearBackground(RColor.Black);
            RL.BeginScissorMode(sx, sy, sw, sh);
        }
        RL.BeginMode2D(new Camera2D(new RVector2(box.x, box.y), RVector2.Zero, 0f, box.scale));
        return bars;
    }

    /// <summary>
    /// Ends what <see cref="BeginFitted"/> began and shows the frame; with <paramref name="capture"/>, the window's
    /// pixels as drawn (window size, upright, RGBA; the caller unloads them), else an empty image.
    /// </summary>
    internal static Image EndFitted(bool bars, bool capture)
    {
        RL.EndMode2D();
        if (bars)
        {
            RL.EndScissorMode();
        }
        Image captured = default;
        if (capture)
        {
            Rlgl.DrawRenderBatchActive();
            captured = RL.LoadImageFromScreen();
        }
        RL.EndDrawing();
        return captured;
    }

    /// <summary>
    /// What the direct path draws of the list: from <paramref name="first"/> on (what lies under an opaque quad over
    /// the whole screen, the scene-change mask, is not drawn at all), and whether the static run, its first
    /// <paramref name="staticCount"/> commands, is shown from the baked picture. The bake paints into its own
    /// picture, so this comes before the window's drawing begins.
    /// </summary>
    private bool PrepareDirect(DrawList list, EColor clearColor, out int first, out int staticCount)
    {
        ReadOnlySpan<DrawCommand> commands = list.commands;
        first = ScreenCover.FirstVisible(commands, width, height, isOpaque);
        staticCount = Math.Min(list.staticCount, commands.Length);
        return first == 0 && staticCount > 0 && bake.Prepare(commands[..staticCount], clearColor, painter);
    }

    /// <summary>
    /// The last presented frame as the direct path draws it, taken apart into the quads raylib is handed (see
    /// <see cref="FrameCapture"/>). Drawn into the virtual screen's picture meanwhile, not into the window.
    /// </summary>
    public DumpedFrame Dump(EColor clearColor)
    {
        if (lastList is null)
        {
            return new DumpedFrame();
        }
        bool baked = PrepareDirect(lastList, clearColor, out int first, out int staticCount);
        ReadOnlySpan<DrawCommand> commands = lastList.commands[..Math.Min(lastCount, lastList.count)];
        EnsureTarget();
        RL.BeginTextureMode(target);
        RaylibPainter.BeginBlend();
        DumpedFrame dumped = FrameCapture.Capture(painter, commands, baked ? staticCount : first,
            baked ? bake.picture : null, first == 0 && !baked ? clearColor : null, width, height);
        RL.EndBlendMode();
        RL.EndTextureMode();
        return dumped;
    }

    private void EnsureTarget()
    {
        if (!targetMade)
        {
            target = ColorTarget.Load(width, height);
            targetMade = true;
        }
    }

    // The older path: the whole frame into the virtual screen's picture, then that picture scaled onto the window.
    private void PresentViaTexture(DrawList list, EColor clearColor)
    {
        PaintIntoTarget(list.commands, clearColor);
        RL.BeginDrawing();
        RL.ClearBackground(RColor.Black);
        Letterbox box = Letterbox.Fit(RL.GetScreenWidth(), RL.GetScreenHeight(), width, height);
        // Render textures are stored bottom-up: a negative source height shows them the right way up.
        RL.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height),
            new Rectangle(box.x, box.y, box.width, box.height), RVector2.Zero, 0f, RColor.White);
        RL.EndDrawing();
    }

    /// <summary>Draws commands into the virtual screen's picture over the clear colour, every one of them.</summary>
    private void PaintIntoTarget(ReadOnlySpan<DrawCommand> commands, EColor clearColor)
    {
        EnsureTarget();
        // The older way throughout: untrimmed pictures where they were kept (a screenshot is then that way's too).
        painter.trimmed = false;
        painter.olderText = true;
        RL.BeginTextureMode(target);
        RaylibPainter.BeginBlend();
        RL.ClearBackground(RaylibPainter.ToNative(clearColor));
        painter.Paint(commands, ScreenCover.FirstVisible(commands, width, height, isOpaque), commands.Length);
        RL.EndBlendMode();
        RL.EndTextureMode();
        painter.trimmed = true;
        painter.olderText = false;
    }

    /// <summary>
    /// The last presented frame at the virtual screen's size, upright, as RGBA: drawn again into the virtual
    /// screen's picture (the older path has it there already). The caller unloads the image.
    /// </summary>
    public Image CaptureVirtualScreen(EColor clearColor)
    {
        if (drawPath != RaylibDrawPath.ViaTexture || !targetMade)
        {
            ReadOnlySpan<DrawCommand> commands = lastList is null ? [] : lastList.commands[..Math.Min(lastCount, lastList.count)];
            PaintIntoTarget(commands, clearColor);
        }
        Image image = RL.LoadImageFromTexture(target.Texture);
        // Read back bottom-up like the texture itself.
        RL.ImageFlipVertical(ref image);
        return image;
    }

    /// <summary>
    /// The last presented frame shown again on the direct path, and the window's pixels as it drew them (window
    /// size, upright, RGBA), to hold against <see cref="CaptureVirtualScreen"/>. The caller unloads the image.
    /// </summary>
    public Image CaptureWindow(EColor clearColor) =>
        lastList is null ? default : PresentDirect(lastList, clearColor, capture: true);

    public void Dispose()
    {
        bake.Dispose();
        if (targetMade)
        {
            RL.UnloadRenderTexture(target);
            targetMade = false;
        }
    }
}
