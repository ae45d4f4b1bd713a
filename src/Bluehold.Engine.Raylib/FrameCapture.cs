using Bluehold.Engine.Rendering;
using Raylib_cs;
using EColor = Bluehold.Engine.Geometry.Color;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;
using RVector2 = System.Numerics.Vector2;

namespace Bluehold.Engine.Raylib;

/// <summary>
/// Takes a frame apart into the quads the painter hands raylib: each command is painted on its own into a batch
/// of ours, whose vertices are read before it is drawn. So the dump holds exactly what the frame draws (the
/// trimmed pictures where they lie on their pages, text glyph by glyph with its outline, rectangles), placed after
/// every turn and offset, without drawing anything a second way. Window thread only, inside a drawing.
/// </summary>
internal static unsafe class FrameCapture
{
    // rlgl's batch holds quads as four vertices, three floats of position, two of texture coordinates and four
    // bytes of colour each. A single command (the longest outlined text) stays far below this many quads.
    private const int Capacity = 1 << 16;
    private const int Quads = 0x0007;

    /// <summary>
    /// The quads of <paramref name="commands"/>[<paramref name="from"/>..], after the baked static run
    /// (<paramref name="baked"/>, shown over the whole virtual screen without blending) or the clear colour, when given.
    /// </summary>
    public static DumpedFrame Capture(RaylibPainter painter, ReadOnlySpan<DrawCommand> commands, int from, Texture2D? baked,
        EColor? clear, int width, int height)
    {
        var frame = new DumpedFrame();
        Rlgl.DrawRenderBatchActive();
        RenderBatch batch = Rlgl.LoadRenderBatch(1, Capacity);
        Rlgl.SetRenderBatchActive(&batch);
        try
        {
            if (baked is { } picture)
            {
                frame.sources[picture.Id] = picture;
                // As the frame shows it: render textures are stored bottom-up.
                RL.DrawTexturePro(picture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height),
                    RVector2.Zero, 0f, RColor.White);
                Take(&batch, frame, DumpedFrame.Ground);
                frame.opaqueQuads = frame.quadCount;
            }
            else if (clear is { } c)
            {
                frame.sources[RL.GetShapesTexture().Id] = RL.GetShapesTexture();
                RL.DrawRectangle(0, 0, width, height, RaylibPainter.ToNative(c));
                Take(&batch, frame, DumpedFrame.Ground);
            }
            for (int i = from; i < commands.Length; i++)
            {
                painter.Paint(commands, i, i + 1);
                // Known once painted: a picture's texture is made by the first frame that shows it.
                if (Source(in commands[i]) is { } source)
                {
                    frame.sources[source.Id] = source;
                }
                Take(&batch, frame, i);
            }
        }
        finally
        {
            Rlgl.SetRenderBatchActive(null);
            Rlgl.UnloadRenderBatch(batch);
        }
        return frame;
    }

    /// <summary>The texture a command's quads sample: its picture's (trimmed, maybe an atlas page), its font's, or the shapes'.</summary>
    private static Texture2D? Source(in DrawCommand c) => c.kind switch
    {
        DrawKind.Sprite => c.texture?.native is RaylibPicture { failed: false } p && !p.released ? p.native : null,
        DrawKind.Text => c.font?.native is Raylib_cs.Font f ? f.Texture : RL.GetFontDefault().Texture,
        _ => RL.GetShapesTexture(),
    };

    // The batch's quads so far, then the batch drawn and emptied for the next command.
    private static void Take(RenderBatch* batch, DumpedFrame frame, int command)
    {
        VertexBuffer* buffer = &batch->VertexBuffer[batch->CurrentBuffer];
        Span<RVector2> corners = stackalloc RVector2[4];
        Span<RVector2> uv = stackalloc RVector2[4];
        Span<RColor> tints = stackalloc RColor[4];
        int vertex = 0;
        for (int d = 0; d < batch->DrawCounter; d++)
        {
            DrawCall draw = batch->Draws[d];
            if (draw.VertexCount > 0 && (int)draw.Mode != Quads)
            {
                throw new InvalidOperationException($"command {command} drew mode {draw.Mode}, not quads");
            }
            if (draw.VertexCount > 0 && !frame.sources.ContainsKey(draw.TextureId))
            {
                throw new InvalidOperationException($"command {command} drew from texture {draw.TextureId}, not its own");
            }
            for (int v = vertex; v + 4 <= vertex + draw.VertexCount; v += 4)
            {
                for (int k = 0; k < 4; k++)
                {
                    int at = v + k;
                    corners[k] = new RVector2(buffer->Vertices[at * 3], buffer->Vertices[at * 3 + 1]);
                    uv[k] = new RVector2(buffer->TexCoords[at * 2], buffer->TexCoords[at * 2 + 1]);
                    byte* rgba = buffer->Colors + at * 4;
                    tints[k] = new RColor(rgba[0], rgba[1], rgba[2], rgba[3]);
                }
                frame.Add(command, draw.TextureId, corners, uv, tints);
            }
            vertex += draw.VertexCount + draw.VertexAlignment;
        }
        Rlgl.DrawRenderBatchActive();
    }
}
