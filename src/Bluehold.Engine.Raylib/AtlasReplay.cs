using System.Runtime.InteropServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;
using RVector2 = System.Numerics.Vector2;

namespace Bluehold.Engine.Raylib;

/// <summary>
/// The least any 2D drawing could do for a dumped frame: every part of a texture the frame samples copied once
/// into one square texture, and each frame the dumped quads drawn from it in their order, as raw quads through
/// rlgl into one batch large enough for all of them, in the window with the transform the game uses. Two draws a
/// frame: the baked static run without blending, the rest with the game's blending. Each texture's used part is
/// copied with <see cref="Margin"/> pixels round it, read as that texture repeats, so filtering at its edges reads
/// what it read in the texture itself. Window thread only.
/// </summary>
internal sealed unsafe class AtlasReplay : IDisposable
{
    public const int Margin = 2;

    private readonly int width;
    private readonly int height;
    private readonly Texture2D atlas;
    private readonly RVector2[] positions;
    private readonly RVector2[] texcoords;
    private readonly RColor[] colors;
    private readonly int opaqueQuads;
    private readonly RenderBatch* batch;

    /// <summary>
    /// Packs the frame's pictures into one texture no larger than <paramref name="maxSide"/> square; throws when
    /// they do not fit in one. <paramref name="width"/> and <paramref name="height"/> are the virtual screen's.
    /// </summary>
    public AtlasReplay(DumpedFrame frame, int width, int height, int maxSide)
    {
        this.width = width;
        this.height = height;
        quadCount = frame.quadCount;
        opaqueQuads = frame.opaqueQuads;
        Dictionary<uint, (int x0, int y0, int x1, int y1)> used = UsedParts(frame);
        var parts = used.Select(p => (id: p.Key, p.Value.x0, p.Value.y0, w: p.Value.x1 - p.Value.x0, h: p.Value.y1 - p.Value.y0))
            .OrderByDescending(p => p.h).ThenBy(p => p.id).ToList();
        Dictionary<uint, (int x, int y)>? placed = null;
        for (side = 1024; side <= maxSide && placed is null; side *= 2)
        {
            placed = Pack(parts.Select(p => (p.id, p.w, p.h)), side);
        }
        side /= 2;
        if (placed is null)
        {
            throw new InvalidOperationException($"the frame's pictures do not fit one texture of {maxSide} x {maxSide}");
        }
        atlas = Build(frame, parts, placed, side);
        textureCount = parts.Count;

        positions = frame.positions.ToArray();
        colors = frame.colors.ToArray();
        texcoords = new RVector2[positions.Length];
        for (int q = 0; q < quadCount; q++)
        {
            uint id = frame.textures[q];
            Texture2D t = frame.sources[id];
            (int x0, int y0, _, _) = used[id];
            (int ax, int ay) = placed[id];
            for (int k = q * 4; k < q * 4 + 4; k++)
            {
                RVector2 uv = frame.texcoords[k];
                texcoords[k] = new RVector2((uv.X * t.Width - x0 + ax) / side, (uv.Y * t.Height - y0 + ay) / side);
            }
        }
        batch = (RenderBatch*)NativeMemory.AllocZeroed((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(1, Math.Max(quadCount, 1024));
    }

    /// <summary>Side of the one texture the frame is drawn from.</summary>
    public int side { get; }

    /// <summary>How many textures of the game's the frame's pictures were copied from.</summary>
    public int textureCount { get; }

    public int quadCount { get; }

    /// <summary>
    /// Draws the frame in the window and shows it; with <paramref name="capture"/>, returns the window's pixels
    /// as drawn (the caller unloads them), else an empty image.
    /// </summary>
    public Image Draw(bool capture)
    {
        bool bars = RaylibFrame.BeginFitted(width, height);
        Rlgl.SetRenderBatchActive(batch);
        RaylibPainter.BeginBlend();
        if (opaqueQuads > 0)
        {
            Quads(0, opaqueQuads);
            Rlgl.DisableColorBlend();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        Quads(opaqueQuads, quadCount);
        RL.EndBlendMode();
        Rlgl.SetRenderBatchActive(null);
        return RaylibFrame.EndFitted(bars, capture);
    }

    private void Quads(int from, int to)
    {
        Rlgl.SetTexture(atlas.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int v = from * 4; v < to * 4; v++)
        {
            RColor c = colors[v];
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(texcoords[v].X, texcoords[v].Y);
            Rlgl.Vertex2f(positions[v].X, positions[v].Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // Per texture, the texels its quads sample, with the margin round them (it may reach past the texture's edge).
    private static Dictionary<uint, (int x0, int y0, int x1, int y1)> UsedParts(DumpedFrame frame)
    {
        var used = new Dictionary<uint, (int x0, int y0, int x1, int y1)>();
        for (int q = 0; q < frame.quadCount; q++)
        {
            uint id = frame.textures[q];
            Texture2D t = frame.sources[id];
            float u0 = float.MaxValue, v0 = float.MaxValue, u1 = float.MinValue, v1 = float.MinValue;
            for (int k = q * 4; k < q * 4 + 4; k++)
            {
                RVector2 uv = frame.texcoords[k];
                u0 = MathF.Min(u0, uv.X * t.Width);
                u1 = MathF.Max(u1, uv.X * t.Width);
                v0 = MathF.Min(v0, uv.Y * t.Height);
                v1 = MathF.Max(v1, uv.Y * t.Height);
            }
            var part = ((int)MathF.Floor(u0) - Margin, (int)MathF.Floor(v0) - Margin, (int)MathF.Ceiling(u1) + Margin,
                (int)MathF.Ceiling(v1) + Margin);
            used[id] = used.TryGetValue(id, out var had)
                ? (Math.Min(had.x0, part.Item1), Math.Min(had.y0, part.Item2), Math.Max(had.x1, part.Item3), Math.Max(had.y1, part.Item4))
                : part;
        }
        return used;
    }

    /// <summary>Shelves, tallest parts first; null when they do not fit a square of <paramref name="side"/>.</summary>
    public static Dictionary<uint, (int x, int y)>? Pack(IEnumerable<(uint id, int w, int h)> parts, int side)
    {
        var placed = new Dictionary<uint, (int x, int y)>();
        int x = 0, y = 0, shelf = 0;
        foreach ((uint id, int w, int h) in parts)
        {
            if (w > side)
            {
                return null;
            }
            if (x + w > side)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            if (y + h > side)
            {
                return null;
            }
            placed[id] = (x, y);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        return placed;
    }

    private static Texture2D Build(DumpedFrame frame, List<(uint id, int x0, int y0, int w, int h)> parts,
        Dictionary<uint, (int x, int y)> placed, int side)
    {
        Image image = RL.GenImageColor(side, side, new RColor(0, 0, 0, 0));
        var pixels = new Span<uint>(image.Data, side * side);
        foreach ((uint id, int x0, int y0, int w, int h) in parts)
        {
            Image source = RL.LoadImageFromTexture(frame.sources[id]);
            RL.ImageFormat(ref source, PixelFormat.UncompressedR8G8B8A8);
            var texels = new ReadOnlySpan<uint>(source.Data, source.Width * source.Height);
            (int ax, int ay) = placed[id];
            for (int y = 0; y < h; y++)
            {
                int sy = Wrap(y0 + y, source.Height);
                for (int x = 0; x < w; x++)
                {
                    pixels[(ay + y) * side + ax + x] = texels[sy * source.Width + Wrap(x0 + x, source.Width)];
                }
            }
            RL.UnloadImage(source);
        }
        Texture2D atlas = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        if (!RL.IsTextureValid(atlas))
        {
            throw new InvalidOperationException($"the driver would not make a texture of {side} x {side}");
        }
        RL.SetTextureFilter(atlas, TextureFilter.Bilinear);
        return atlas;
    }

    // raylib's textures repeat: past one edge lies the other.
    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    public void Dispose()
    {
        Rlgl.UnloadRenderBatch(*batch);
        NativeMemory.Free(batch);
        RL.UnloadTexture(atlas);
    }
}
