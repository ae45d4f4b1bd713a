using Bluehold.Engine.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bluehold.Engine.Raylib;

/// <summary>
/// A picture of the window. Its file is decoded on a worker thread from the moment it is asked for; the GPU
/// texture is made on the window's thread once the pixels are in, at the latest when a frame has to show the
/// picture, which then waits for the decoding (or decodes the file itself when no worker has taken it up yet).
/// A scene built under a covering mask thus asks for its pictures and goes on, and the decoding runs beside its
/// frames instead of in them.
/// </summary>
public sealed unsafe class RaylibPicture : IDisposable
{
    // Decoded once, by whichever thread asks first: the worker queued at the start, or the window's thread when a
    // frame needs the picture before the worker got to it. A second asker waits on the first one's decoding.
    private Lazy<Image> decoding;
    private readonly bool keepsWhole = keepWhole;
    private readonly RaylibAtlas? atlas;
    private Texture2D texture;
    // On a page of the atlas: the texture is the page's, not this picture's own.
    private bool onPage;
    private Texture2D wholeTexture;
    private bool hasWhole;
    private Image wholeImage;
    private State state;

    // Written by the worker before its task completes; read on the window's thread after it has.
    private bool pixelsOpaque;
    private Rectangle pixelsKept;
    private int fileWidth;
    private int fileHeight;

    /// <summary>
    /// Pictures made while this is set keep their untrimmed texture too (<see cref="whole"/>), for drawing the
    /// older way beside the new one when the two are compared.
    /// </summary>
    internal static bool keepWhole;

    /// <summary>The engine's texture for this picture: told which page it lies on, so the frame groups a page's pictures.</summary>
    internal Bluehold.Engine.Backends.Texture? owner;

    /// <summary>Transparent pixels kept round the visible part, so that filtering at its edge reads what it read before.</summary>
    public const int TrimMargin = 2;

    /// <summary>The window's clock when a frame last listed this picture (drawn, baked or covered): see <see cref="Release"/>.</summary>
    internal double lastListed;

    private enum State
    {
        Decoding,
        Ready,
        // The texture was given back; the next upload decodes the file again.
        Released,
        Failed,
        Disposed,
    }

    public RaylibPicture(string fullPath)
        : this(fullPath, null)
    {
    }

    internal RaylibPicture(string fullPath, RaylibAtlas? atlas)
    {
        path = fullPath;
        this.atlas = atlas;
        decoding = new Lazy<Image>(Decode, LazyThreadSafetyMode.ExecutionAndPublication);
        ThreadPool.QueueUserWorkItem(static d => _ = d.Value, decoding, preferLocal: false);
    }

    public string path { get; }

    /// <summary>True once the pixels are known to have no transparent or translucent one (false until decoded).</summary>
    public bool opaque { get; private set; }

    /// <summary>The file could not be decoded or made into a texture; it draws nothing.</summary>
    public bool failed => state == State.Failed;

    /// <summary>The texture; valid only after <see cref="Upload"/> returned true.</summary>
    public Texture2D native => texture;

    /// <summary>
    /// The part of the file's picture the texture holds, in the file's pixels: the picture trimmed to its visible
    /// pixels (plus <see cref="TrimMargin"/>), so the see-through rest costs nothing to draw. Valid after <see cref="Upload"/>.
    /// </summary>
    public Rectangle kept { get; private set; }

    /// <summary>Where the kept part's upper left lies in <see cref="native"/> (not at 0, 0 on a page of the atlas).</summary>
    public System.Numerics.Vector2 keptAt { get; private set; }

    /// <summary>The untrimmed texture when one was kept (see <see cref="keepWhole"/>), else the trimmed one.</summary>
    public Texture2D whole => hasWhole ? wholeTexture : texture;

    /// <summary>The part of the file's picture that <see cref="whole"/> holds.</summary>
    public Rectangle wholeKept => hasWhole ? new Rectangle(0, 0, wholeTexture.Width, wholeTexture.Height) : kept;

    /// <summary>Where that part lies in <see cref="whole"/>.</summary>
    public System.Numerics.Vector2 wholeAt => hasWhole ? System.Numerics.Vector2.Zero : keptAt;

    /// <summary>
    /// Makes the texture once the pixels are in: at once when <paramref name="wait"/>, else only if the worker is
    /// done. True when the texture is there to draw. Window thread only.
    /// </summary>
    public bool Upload(bool wait)
    {
        if (state == State.Released)
        {
            // Asked for again after a long while unused: decoded on a worker once more, as when first asked for.
            decoding = new Lazy<Image>(Decode, LazyThreadSafetyMode.ExecutionAndPublication);
            ThreadPool.QueueUserWorkItem(static d => _ = d.Value, decoding, preferLocal: false);
            state = State.Decoding;
        }
        if (state != State.Decoding)
        {
            return state == State.Ready;
        }
        if (!wait && !decoding.IsValueCreated)
        {
            return false;
        }
        Image image = decoding.Value;
        if (image.Data == null)
        {
            state = State.Failed;
            Log.Warning($"texture: cannot read '{path}'");
            return false;
        }
        opaque = pixelsOpaque;
        kept = pixelsKept;
        if (atlas is not null && image.Width <= RaylibAtlas.MaxSide && image.Height <= RaylibAtlas.MaxSide)
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            bool wrapX = kept.X == 0 && kept.Width == fileWidth, wrapY = kept.Y == 0 && kept.Height == fileHeight;
            if (atlas.Place(image, wrapX, wrapY, out Texture2D page, out int px, out int py))
            {
                RL.UnloadImage(image);
                texture = page;
                keptAt = new System.Numerics.Vector2(px, py);
                onPage = true;
                if (owner is not null)
                {
                    // Page ids are the driver's, never below zero; the engine numbers its own from one up.
                    owner.batch = -1 - (int)page.Id;
                }
                UploadWhole();
                state = State.Ready;
                return true;
            }
        }
        texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        if (!RL.IsTextureValid(texture))
        {
            state = State.Failed;
            Log.Warning($"texture: cannot make a texture of '{path}'");
            return false;
        }
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        UploadWhole();
        state = State.Ready;
        return true;
    }

    /// <summary>Whether the texture was given back (<see cref="Release"/>) and not made again yet.</summary>
    public bool released => state == State.Released;

    /// <summary>Bytes the picture's own texture holds (0 on a page of the atlas, which holds it for many).</summary>
    public long ownBytes => state == State.Ready && !onPage ? (long)texture.Width * texture.Height * 4 : 0;

    /// <summary>
    /// Gives the picture's own texture back; the next <see cref="Upload"/> decodes the file again. Not for a picture
    /// on a page of the atlas, nor one kept whole for comparing. True when the texture went. Window thread only.
    /// </summary>
    public bool Release()
    {
        if (state != State.Ready || onPage || hasWhole)
        {
            return false;
        }
        RL.UnloadTexture(texture);
        texture = default;
        state = State.Released;
        return true;
    }

    private void UploadWhole()
    {
        if (wholeImage.Data != null)
        {
            wholeTexture = RL.LoadTextureFromImage(wholeImage);
            RL.UnloadImage(wholeImage);
            wholeImage = default;
            RL.SetTextureFilter(wholeTexture, TextureFilter.Bilinear);
            hasWhole = RL.IsTextureValid(wholeTexture);
        }
    }

    // Worker thread: raylib's image loading is plain file reading and decoding, without the window's context.
    private Image Decode()
    {
        try
        {
            Image image = RL.LoadImage(path);
            if (image.Data != null && (image.Width <= 0 || image.Height <= 0))
            {
                RL.UnloadImage(image);
                return default;
            }
            pixelsOpaque = IsOpaque(image);
            pixelsKept = new Rectangle(0, 0, image.Width, image.Height);
            fileWidth = image.Width;
            fileHeight = image.Height;
            if (keepsWhole)
            {
                wholeImage = RL.ImageCopy(image);
            }
            if (image.Format == PixelFormat.UncompressedR8G8B8A8 && !pixelsOpaque)
            {
                Rectangle visible = VisiblePart(new ReadOnlySpan<uint>(image.Data, image.Width * image.Height), image.Width, image.Height, TrimMargin);
                if (visible.Width * visible.Height < 0.9f * image.Width * image.Height)
                {
                    RL.ImageCrop(ref image, visible);
                    pixelsKept = visible;
                }
            }
            return image;
        }
        catch (Exception)
        {
            // Nothing waits on a worker's exception; the picture reports itself unreadable when it is needed.
            return default;
        }
    }

    /// <summary>Whether every pixel of the decoded picture is fully opaque (formats without alpha always are).</summary>
    public static bool IsOpaque(Image image)
    {
        if (image.Data == null)
        {
            return false;
        }
        int count = image.Width * image.Height;
        switch (image.Format)
        {
            case PixelFormat.UncompressedGrayscale:
            case PixelFormat.UncompressedR8G8B8:
            case PixelFormat.UncompressedR5G6B5:
                return true;
            case PixelFormat.UncompressedR8G8B8A8:
                return AllAlphaFull(new ReadOnlySpan<uint>(image.Data, count));
            default:
                return false;
        }
    }

    /// <summary>Pixels as R, G, B, A bytes read four at a time: the alpha byte is the high one on little-endian machines.</summary>
    public static bool AllAlphaFull(ReadOnlySpan<uint> rgba)
    {
        uint mask = BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu;
        for (int i = 0; i < rgba.Length; i++)
        {
            if ((rgba[i] & mask) != mask)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The smallest rectangle holding every pixel that is not fully transparent, grown by <paramref name="margin"/>
    /// within the picture; an empty picture keeps one pixel.
    /// </summary>
    public static Rectangle VisiblePart(ReadOnlySpan<uint> rgba, int width, int height, int margin)
    {
        uint mask = BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu;
        int x0 = width, y0 = height, x1 = -1, y1 = -1;
        for (int y = 0; y < height; y++)
        {
            ReadOnlySpan<uint> row = rgba.Slice(y * width, width);
            int first = -1;
            for (int x = 0; x < width; x++)
            {
                if ((row[x] & mask) != 0)
                {
                    first = x;
                    break;
                }
            }
            if (first < 0)
            {
                continue;
            }
            int last = first;
            for (int x = width - 1; x > first; x--)
            {
                if ((row[x] & mask) != 0)
                {
                    last = x;
                    break;
                }
            }
            x0 = Math.Min(x0, first);
            x1 = Math.Max(x1, last);
            y0 = Math.Min(y0, y);
            y1 = y;
        }
        if (x1 < 0)
        {
            return new Rectangle(0, 0, 1, 1);
        }
        x0 = Math.Max(0, x0 - margin);
        y0 = Math.Max(0, y0 - margin);
        x1 = Math.Min(width - 1, x1 + margin);
        y1 = Math.Min(height - 1, y1 + margin);
        return new Rectangle(x0, y0, x1 - x0 + 1, y1 - y0 + 1);
    }

    public void Dispose()
    {
        if (state == State.Disposed)
        {
            return;
        }
        if (state == State.Decoding)
        {
            // The worker may still be reading: its pixels are freed once it is done, on a worker, so the window's
            // thread does not wait for a picture it will never show.
            ThreadPool.QueueUserWorkItem(static d =>
            {
                Image image = d.Value;
                if (image.Data != null)
                {
                    RL.UnloadImage(image);
                }
            }, decoding, preferLocal: false);
        }
        else if (state == State.Ready)
        {
            if (!onPage)
            {
                RL.UnloadTexture(texture);
            }
            if (hasWhole)
            {
                RL.UnloadTexture(wholeTexture);
            }
        }
        if (wholeImage.Data != null)
        {
            RL.UnloadImage(wholeImage);
            wholeImage = default;
        }
        state = State.Disposed;
    }
}
