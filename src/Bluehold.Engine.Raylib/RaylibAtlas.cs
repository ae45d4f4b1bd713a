using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bluehold.Engine.Raylib;

/// <summary>
/// Pages that hold many small pictures in one texture each, filled as the pictures are made, so that the sprites of
/// a battle (units, bars, shots, hit pictures) draw from a few textures and the draws batch instead of changing
/// texture at every sprite. Pictures are packed in shelves with space between them, so that filtering at the edge
/// of one never reads its neighbour; the pixel round each one is what a texture of its own would have filtered
/// with there (raylib's textures repeat: the opposite edge where the picture still reaches it, else nothing).
/// Window thread only.
/// </summary>
internal sealed unsafe class RaylibAtlas : IDisposable
{
    /// <summary>Side of a page in pixels.</summary>
    public const int PageSize = 1024;

    /// <summary>Largest side of a picture put on a page; bigger ones keep a texture of their own.</summary>
    public const int MaxSide = 256;

    /// <summary>Pixels between two pictures on a page (the border round each is one of them).</summary>
    public const int Gap = 4;

    private readonly List<Texture2D> pages = new();
    private int x;
    private int y;
    private int shelf;

    public int pageCount => pages.Count;

    /// <summary>
    /// Copies an RGBA picture onto a page: the page's texture and where the picture's upper left lies on it; false
    /// when it is too large for a page or a page cannot be made. <paramref name="wrapX"/> (<paramref name="wrapY"/>)
    /// says the picture is whole across (down), so its own texture would have filtered each edge with the other.
    /// </summary>
    public bool Place(Image image, bool wrapX, bool wrapY, out Texture2D page, out int px, out int py)
    {
        page = default;
        px = py = 0;
        int w = image.Width, h = image.Height;
        if (w > MaxSide || h > MaxSide || image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Data == null)
        {
            return false;
        }
        if (pages.Count == 0 || x + w + Gap > PageSize)
        {
            x = Gap;
            y += shelf;
            shelf = 0;
        }
        if (pages.Count == 0 || y + h + Gap > PageSize)
        {
            Image blank = RL.GenImageColor(PageSize, PageSize, new Color(0, 0, 0, 0));
            Texture2D made = RL.LoadTextureFromImage(blank);
            RL.UnloadImage(blank);
            if (!RL.IsTextureValid(made))
            {
                return false;
            }
            RL.SetTextureFilter(made, TextureFilter.Bilinear);
            pages.Add(made);
            x = Gap;
            y = Gap;
            shelf = 0;
        }
        page = pages[^1];
        px = x;
        py = y;
        uint[] framed = Framed(new ReadOnlySpan<uint>(image.Data, w * h), w, h, wrapX, wrapY);
        fixed (uint* f = framed)
        {
            RL.UpdateTextureRec(page, new Rectangle(px - 1, py - 1, w + 2, h + 2), f);
        }
        x += w + Gap;
        shelf = Math.Max(shelf, h + Gap);
        return true;
    }

    /// <summary>The picture with a border of one pixel: its opposite edge where it wraps, else transparent.</summary>
    public static uint[] Framed(ReadOnlySpan<uint> rgba, int w, int h, bool wrapX, bool wrapY)
    {
        int fw = w + 2;
        var framed = new uint[fw * (h + 2)];
        for (int fy = 0; fy < h + 2; fy++)
        {
            int y = fy - 1;
            if (y < 0 || y >= h)
            {
                if (!wrapY)
                {
                    continue;
                }
                y = y < 0 ? h - 1 : 0;
            }
            ReadOnlySpan<uint> row = rgba.Slice(y * w, w);
            row.CopyTo(framed.AsSpan(fy * fw + 1, w));
            if (wrapX)
            {
                framed[fy * fw] = row[w - 1];
                framed[fy * fw + w + 1] = row[0];
            }
        }
        return framed;
    }

    public void Dispose()
    {
        foreach (Texture2D p in pages)
        {
            RL.UnloadTexture(p);
        }
        pages.Clear();
    }
}
