using System.Buffers.Binary;

namespace Bluehold.Engine.Backends;

/// <summary>The size of a PNG from its first chunk, without decoding a pixel.</summary>
public static class PngHeader
{
    /// <summary>Width and height from the IHDR chunk; false when the file is missing or not a PNG.</summary>
    public static bool TryReadSize(string fullPath, out int width, out int height)
    {
        width = 0;
        height = 0;
        try
        {
            using var stream = new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.Read);
            // Signature (8), then IHDR: length (4), type (4), width (4), height (4), big-endian.
            Span<byte> head = stackalloc byte[24];
            int got = 0;
            while (got < head.Length)
            {
                int n = stream.Read(head[got..]);
                if (n <= 0)
                {
                    return false;
                }
                got += n;
            }
            if (!head[..8].SequenceEqual((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A])
                || !head.Slice(12, 4).SequenceEqual("IHDR"u8))
            {
                return false;
            }
            uint w = BinaryPrimitives.ReadUInt32BigEndian(head.Slice(16, 4));
            uint h = BinaryPrimitives.ReadUInt32BigEndian(head.Slice(20, 4));
            if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue)
            {
                return false;
            }
            width = (int)w;
            height = (int)h;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
