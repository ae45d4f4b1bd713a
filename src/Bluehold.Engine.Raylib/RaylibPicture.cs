using Bluehold.Engine.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bluehold.Engine.Raylib;

/// <summary>
/// A picture of the window. Its file is decoded on a worker thread from the moment it is asked for; the GPU
/// texture is made on the window's thread once the pixels are in, at the latest when a frame has to show the
/// picture, which then waits for the decoding. A scene built under a covering mask thus asks for its pictures
/// and goes on, and the decoding runs beside its frames instead of in them.
/// </summary>
public sealed unsafe class RaylibPicture : IDisposable
{
    private readonly Task<Image> decoding;
    private Texture2D texture;
    private State state;

    // Written by the worker before its task completes; read on the window's thread after it has.
    private bool pixelsOpaque;

    private enum State
    {
        Decoding,
        Ready,
        Failed,
        Disposed,
    }

    public RaylibPicture(string fullPath)
    {
        path = fullPath;
        decoding = Task.Run(Decode);
    }

    public string path { get; }

    /// <summary>True once the pixels are known to have no transparent or translucent one (false until decoded).</summary>
    public bool opaque { get; private set; }

    /// <summary>The file could not be decoded or made into a texture; it draws nothing.</summary>
    public bool failed => state == State.Failed;

    /// <summary>The texture; valid only after <see cref="Upload"/> returned true.</summary>
    public Texture2D native => texture;

    /// <summary>
    /// Makes the texture once the pixels are in: at once when <paramref name="wait"/>, else only if the worker is
    /// done. True when the texture is there to draw. Window thread only.
    /// </summary>
    public bool Upload(bool wait)
    {
        if (state != State.Decoding)
        {
            return state == State.Ready;
        }
        if (!wait && !decoding.IsCompleted)
        {
            return false;
        }
        Image image = decoding.GetAwaiter().GetResult();
        if (image.Data == null)
        {
            state = State.Failed;
            Log.Warning($"texture: cannot read '{path}'");
            return false;
        }
        opaque = pixelsOpaque;
        texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        if (!RL.IsTextureValid(texture))
        {
            state = State.Failed;
            Log.Warning($"texture: cannot make a texture of '{path}'");
            return false;
        }
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        state = State.Ready;
        return true;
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

    public void Dispose()
    {
        if (state == State.Disposed)
        {
            return;
        }
        if (state == State.Decoding)
        {
            // The worker may still be reading; its pixels are freed once it is done.
            Image image = decoding.GetAwaiter().GetResult();
            if (image.Data != null)
            {
                RL.UnloadImage(image);
            }
        }
        else if (state == State.Ready)
        {
            RL.UnloadTexture(texture);
        }
        state = State.Disposed;
    }
}
