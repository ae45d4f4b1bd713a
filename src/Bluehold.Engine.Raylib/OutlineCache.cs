using System.Runtime.InteropServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;
using RVector2 = System.Numerics.Vector2;

namespace Bluehold.Engine.Raylib;

/// <summary>
/// The outlines of lines of text that hold still, each drawn once into a small picture of its own and shown from
/// there: one quad instead of the line drawn eight times around itself. A line is kept per layout, outline width
/// and colour, window scale and its place's fraction of a window pixel, so the picture holds exactly the pixels
/// the eight passes would have blended there, and it is shown at whole window pixels, unfiltered. The picture
/// holds the outline's one colour, and in its alpha the passes' coverage blended over nothing, so it goes over the
/// window under the game's own blending, in one batch with the rest of the text (a change of blending would cut
/// the batch twice a line). A line is kept once it has been seen in two frames running at the same place: moving text (a number
/// floating up) is drawn the older way, without making a picture every frame. Window thread only.
/// </summary>
internal sealed class OutlineCache : IDisposable
{
    /// <summary>Pictures kept at most; past that the one shown longest ago is dropped.</summary>
    public const int MaxPictures = 64;

    /// <summary>A picture not shown for this many frames is dropped (a count that has moved on, a closed panel).</summary>
    public const int KeepFrames = 600;

    // Window pixels left round the passes, for the filtering of the glyphs' edges.
    private const int Margin = 2;

    private const int Zero = 0;
    private const int One = 1;
    private const int OneMinusSrcAlpha = 0x0303;
    private const int FuncAdd = 0x8006;

    private readonly Dictionary<Key, Entry> entries = new();
    private readonly List<Key> dropping = new();
    private int frame;
    private int pictures;
    private Letterbox box;
    private bool inWindow;

    /// <summary>
    /// Whether outlines are kept at all (else every one is drawn by its eight passes). Off unless asked for: on the
    /// software rasteriser a battle's frame took 9 to 12 % longer with its dozen still outlines kept than drawn by
    /// their passes, for the same CPU (the bench's "window-compare normal ... outlines").
    /// </summary>
    public bool enabled { get; set; }

    /// <summary>How many outlines were shown from a kept picture (diagnostics and tests).</summary>
    public long shownFromPicture { get; private set; }

    /// <summary>How many pictures have been made (diagnostics and tests).</summary>
    public long picturesMade { get; private set; }

    /// <summary>How many pictures are kept now.</summary>
    public int pictureCount => pictures;

    /// <summary>
    /// Starts a frame of the window at <paramref name="window"/>'s placement: lines noted from now on are looked up
    /// (and kept) for it. Lines seen in no frame since the one before are forgotten, and pictures long unshown dropped.
    /// </summary>
    public void BeginFrame(Letterbox window)
    {
        frame++;
        box = window;
        inWindow = enabled;
        dropping.Clear();
        foreach (KeyValuePair<Key, Entry> e in entries)
        {
            if (e.Value.made ? e.Value.shown < frame - KeepFrames : e.Value.seen < frame - 1)
            {
                dropping.Add(e.Key);
            }
        }
        foreach (Key k in dropping)
        {
            if (entries.Remove(k, out Entry gone) && gone.made)
            {
                RL.UnloadRenderTexture(gone.target);
                pictures--;
            }
        }
    }

    /// <summary>Ends the window's frame: drawing into other pictures (the bake, a screenshot) uses no kept outline.</summary>
    public void EndFrame() => inWindow = false;

    /// <summary>
    /// Notes a line about to be drawn at <paramref name="at"/> about <paramref name="origin"/>, unturned: a line
    /// seen at the same place the frame before is drawn into its picture now. Call before the window's drawing.
    /// </summary>
    public void Note(Raylib_cs.Font font, GlyphRun run, RVector2 at, RVector2 origin, float outline, RColor color,
        ReadOnlySpan<RVector2> offsets)
    {
        if (!inWindow || run.glyphs.Length == 0)
        {
            return;
        }
        Key key = KeyOf(run, at, origin, outline, color, out _, out _);
        ref Entry e = ref CollectionsMarshal.GetValueRefOrAddDefault(entries, key, out bool exists);
        if (!exists)
        {
            e.seen = frame;
            return;
        }
        if (!e.made && e.seen == frame - 1)
        {
            Make(ref e, font, run, at, origin, outline, color, offsets);
        }
        e.seen = frame;
    }

    /// <summary>
    /// Shows the line's outline from its picture, if it has one, inside the window's drawing (the game's blending
    /// is on, and is on again after). False when the outline must be drawn the older way.
    /// </summary>
    public bool TryDraw(GlyphRun run, RVector2 at, RVector2 origin, float outline, RColor color)
    {
        if (!inWindow || entries.Count == 0)
        {
            return false;
        }
        Key key = KeyOf(run, at, origin, outline, color, out float wx, out float wy);
        ref Entry e = ref CollectionsMarshal.GetValueRefOrNullRef(entries, key);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref e) || !e.made)
        {
            return false;
        }
        e.shown = frame;
        float s = box.scale;
        int w = e.target.Texture.Width, h = e.target.Texture.Height;
        // The picture's corner on a whole window pixel, in the virtual pixels the window's transform takes.
        float left = (MathF.Floor(wx) + e.dx - box.x) / s;
        float top = (MathF.Floor(wy) + e.dy - box.y) / s;
        // Under the game's own blending, in the batch with the text round it (no change of blending to flush it).
        // Render textures are stored bottom-up: a negative source height shows them the right way up.
        RL.DrawTexturePro(e.target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(left, top, w / s, h / s),
            RVector2.Zero, 0f, RColor.White);
        shownFromPicture++;
        return true;
    }

    // The line's upper left on the window (wx, wy), and the key: the layout, the outline, the scale and the fraction.
    private Key KeyOf(GlyphRun run, RVector2 at, RVector2 origin, float outline, RColor color, out float wx, out float wy)
    {
        wx = box.x + box.scale * (at.X - origin.X);
        wy = box.y + box.scale * (at.Y - origin.Y);
        uint packed = (uint)color.R | (uint)color.G << 8 | (uint)color.B << 16 | (uint)color.A << 24;
        return new Key(run, outline, packed, box.scale, wx - MathF.Floor(wx), wy - MathF.Floor(wy));
    }

    private void Make(ref Entry e, Raylib_cs.Font font, GlyphRun run, RVector2 at, RVector2 origin, float outline, RColor color,
        ReadOnlySpan<RVector2> offsets)
    {
        float s = box.scale;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach ((Rectangle _, Rectangle dest) in run.glyphs)
        {
            x0 = MathF.Min(x0, dest.X);
            y0 = MathF.Min(y0, dest.Y);
            x1 = MathF.Max(x1, dest.X + dest.Width);
            y1 = MathF.Max(y1, dest.Y + dest.Height);
        }
        float wx = box.x + s * (at.X - origin.X), wy = box.y + s * (at.Y - origin.Y);
        float reach = MathF.Abs(outline);
        int left = (int)MathF.Floor(wx + s * (x0 - reach)) - Margin;
        int top = (int)MathF.Floor(wy + s * (y0 - reach)) - Margin;
        int right = (int)MathF.Ceiling(wx + s * (x1 + reach)) + Margin;
        int bottom = (int)MathF.Ceiling(wy + s * (y1 + reach)) + Margin;
        if (pictures >= MaxPictures)
        {
            DropOldest();
        }
        RenderTexture2D target = ColorTarget.Load(right - left, bottom - top);
        if (target.Id == 0)
        {
            return;
        }
        RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        RL.BeginTextureMode(target);
        // The outline's colour everywhere, and in the alpha the eight passes' coverage blended over nothing.
        RL.ClearBackground(new RColor(color.R, color.G, color.B, (byte)0));
        Rlgl.SetBlendFactorsSeparate(One, Zero, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        // The window's transform, moved by the picture's corner: the same quads at the same fractions of a pixel.
        Rlgl.Translatef(box.x - left, box.y - top, 0f);
        Rlgl.Scalef(s, s, 1f);
        for (int k = 0; k < offsets.Length; k++)
        {
            RaylibText.DrawRun(font, run, at + offsets[k] * outline, origin, 0f, color);
        }
        RL.EndBlendMode();
        RL.EndTextureMode();
        e.target = target;
        e.made = true;
        e.dx = left - (int)MathF.Floor(wx);
        e.dy = top - (int)MathF.Floor(wy);
        e.shown = frame;
        pictures++;
        picturesMade++;
    }

    private void DropOldest()
    {
        Key oldest = default;
        int when = int.MaxValue;
        foreach (KeyValuePair<Key, Entry> e in entries)
        {
            if (e.Value.made && e.Value.shown < when)
            {
                when = e.Value.shown;
                oldest = e.Key;
            }
        }
        if (when != int.MaxValue && entries.Remove(oldest, out Entry gone))
        {
            RL.UnloadRenderTexture(gone.target);
            pictures--;
        }
    }

    public void Dispose()
    {
        foreach (Entry e in entries.Values)
        {
            if (e.made)
            {
                RL.UnloadRenderTexture(e.target);
            }
        }
        entries.Clear();
        pictures = 0;
    }

    private readonly record struct Key(GlyphRun run, float outline, uint color, float scale, float fractionX, float fractionY);

    private struct Entry
    {
        public int seen;
        public int shown;
        public bool made;
        public RenderTexture2D target;
        public int dx;
        public int dy;
    }
}
