using Raylib_cs;
using RColor = Raylib_cs.Color;
using RVector2 = System.Numerics.Vector2;

namespace Bluehold.Engine.Raylib;

/// <summary>
/// A frame as the window draws it, in the quads raylib's batch is handed, in drawing order: four corners each (in
/// virtual-screen pixels, the corners in raylib's own order), their texture coordinates and tints, the texture
/// sampled and the draw command the quad came from. The first <see cref="opaqueQuads"/> are drawn without
/// blending (the baked static run); the rest with the game's blending.
/// </summary>
internal sealed class DumpedFrame
{
    /// <summary>The draw command a quad stands for when it is the baked static run or the clear colour, not one command.</summary>
    public const int Ground = -1;

    public List<RVector2> positions { get; } = new();

    public List<RVector2> texcoords { get; } = new();

    public List<RColor> colors { get; } = new();

    /// <summary>Per quad: the GL id of the texture it samples.</summary>
    public List<uint> textures { get; } = new();

    /// <summary>Per quad: the index in the draw list of the command it came from, or <see cref="Ground"/>.</summary>
    public List<int> commands { get; } = new();

    /// <summary>Every texture a quad samples, by its GL id.</summary>
    public Dictionary<uint, Texture2D> sources { get; } = new();

    public int opaqueQuads { get; set; }

    public int quadCount => textures.Count;

    /// <summary>How often the texture changes from one quad to the next: each change ends a batch of the frame.</summary>
    public int TextureChanges()
    {
        int changes = 0;
        for (int i = 1; i < textures.Count; i++)
        {
            changes += textures[i] != textures[i - 1] ? 1 : 0;
        }
        return changes;
    }

    public void Add(int command, uint texture, ReadOnlySpan<RVector2> corners, ReadOnlySpan<RVector2> uv, ReadOnlySpan<RColor> tints)
    {
        commands.Add(command);
        textures.Add(texture);
        for (int k = 0; k < 4; k++)
        {
            positions.Add(corners[k]);
            texcoords.Add(uv[k]);
            colors.Add(tints[k]);
        }
    }
}
