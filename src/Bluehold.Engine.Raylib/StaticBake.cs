using Bluehold.Engine.Rendering;
using Raylib_cs;
using EColor = Bluehold.Engine.Geometry.Color;
using RL = Raylib_cs.Raylib;
using RVector2 = System.Numerics.Vector2;

namespace Bluehold.Engine.Raylib;

/// <summary>
/// The frame's static run (the battle's ground, road, cells and scenery) painted once over the clear colour into a
/// picture of the virtual screen's size, and shown opaque, without blending, while the run stays the same. A run
/// that changed since the frame before is drawn as it is and baked once it has held still for a frame, so a fade
/// over the ground (the cells at the start of a battle) does not bake every frame.
/// </summary>
internal sealed class StaticBake : IDisposable
{
    private readonly int width;
    private readonly int height;
    private readonly DrawRun baked = new();
    private readonly DrawRun seen = new();
    private RenderTexture2D target;
    private bool made;
    private EColor bakedClear;
    private EColor seenClear;

    public StaticBake(int width, int height)
    {
        this.width = width;
        this.height = height;
    }

    /// <summary>The picture the run was painted into (valid once it has been).</summary>
    public Texture2D picture => target.Texture;

    /// <summary>How many times the run has been painted into the picture.</summary>
    public int bakeCount { get; private set; }

    /// <summary>
    /// Whether the frame may show the picture in place of <paramref name="run"/> over <paramref name="clear"/>;
    /// paints it first when the run held still since the last frame. Call outside the window's drawing.
    /// </summary>
    public bool Prepare(ReadOnlySpan<DrawCommand> run, EColor clear, RaylibPainter painter)
    {
        if (made && baked.taken && bakedClear == clear && baked.Matches(run))
        {
            return true;
        }
        if (!seen.Matches(run) || seenClear != clear)
        {
            seen.Take(run);
            seenClear = clear;
            return false;
        }
        Bake(run, clear, painter);
        return true;
    }

    private void Bake(ReadOnlySpan<DrawCommand> run, EColor clear, RaylibPainter painter)
    {
        if (!made)
        {
            target = ColorTarget.Load(width, height);
            made = true;
        }
        RL.BeginTextureMode(target);
        RaylibPainter.BeginBlend();
        RL.ClearBackground(RaylibPainter.ToNative(clear));
        painter.Paint(run, 0, run.Length);
        RL.EndBlendMode();
        RL.EndTextureMode();
        baked.Take(run);
        bakedClear = clear;
        bakeCount++;
    }

    /// <summary>Shows the picture over the whole virtual screen, replacing what is there (inside the window's drawing).</summary>
    public void DrawOpaque()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom-up: a negative source height shows them the right way up.
        RL.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height),
            RVector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Drops the picture's contents; the next stable run is baked again.</summary>
    public void Forget()
    {
        baked.Forget();
        seen.Forget();
    }

    public void Dispose()
    {
        if (made)
        {
            RL.UnloadRenderTexture(target);
            made = false;
        }
    }
}
