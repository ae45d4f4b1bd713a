using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bluehold.Engine.Raylib;

/// <summary>
/// Pages that hold many small pictures in one texture each, filled as the pictures are made, so that the sprites of
/// a battle (units, bars, shots, hit pictures) draw from a few textures and the draws batch instead of changing
/// texture at every sprite. Pictures are packed in shelves with transparent space between them, so that filtering
/// at the edge of one never reads its neighbour. Window thread only.
/// </summary>
internal sealed unsafe class RaylibAtlas : IDisposable
{
    /// <summary>Side of a page in pixels.</summary>
    public const int PageSize = 1024;

    /// <summary>Largest side of a picture put on a page; bigger ones keep a texture of their own.</summary>
    public const int MaxSide = 256;

    /// <summary>Transparent pixels between two pictures on a page.</summary>
    public const int Gap = 2;

    private readonly List<Texture2D> pages = new();
    private int x;
    private int y;
    private int shelf;

    public int pageCount => pages.Count;

    /// <summary>
    /// Copies an RGBA picture onto a page: the page's texture and where the picture's upper left lies on it; false
    /// when it is too large for a page or a page cannot be made.
    /// </summary>
    public bool Place(Image image, out Texture2D page, out int px, out int py)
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
        RL.UpdateTextureRec(page, new Rectangle(px, py, w, h), image.Data);
        x += w + Gap;
        shelf = Math.Max(shelf, h + Gap);
        return true;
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
