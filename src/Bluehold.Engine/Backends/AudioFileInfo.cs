using System.Buffers.Binary;
using System.Text;

namespace Bluehold.Engine.Backends;

/// <summary>Length of a sound file from its header alone, without decoding: WAV and Ogg Vorbis.</summary>
public static class AudioFileInfo
{
    /// <summary>Seconds of sound in the file; 0 when the file is missing or its header cannot be read.</summary>
    public static float ReadLength(string fullPath)
    {
        try
        {
            using var stream = new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.Read);
            Span<byte> magic = stackalloc byte[4];
            if (stream.Read(magic) != 4)
            {
                return 0f;
            }
            stream.Position = 0;
            if (magic.SequenceEqual("RIFF"u8))
            {
                return WavLength(stream);
            }
            if (magic.SequenceEqual("OggS"u8))
            {
                return OggVorbisLength(stream);
            }
            return 0f;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0f;
        }
    }

    /// <summary>Data bytes over the byte rate of the "fmt " chunk.</summary>
    internal static float WavLength(Stream s)
    {
        using var r = new BinaryReader(s, Encoding.ASCII, leaveOpen: true);
        if (s.Length < 12)
        {
            return 0f;
        }
        s.Position = 8;
        if (!r.ReadBytes(4).AsSpan().SequenceEqual("WAVE"u8))
        {
            return 0f;
        }
        uint byteRate = 0;
        while (s.Position + 8 <= s.Length)
        {
            byte[] id = r.ReadBytes(4);
            uint size = r.ReadUInt32();
            long body = s.Position;
            if (id.AsSpan().SequenceEqual("fmt "u8) && size >= 12)
            {
                s.Position = body + 8;
                byteRate = r.ReadUInt32();
            }
            else if (id.AsSpan().SequenceEqual("data"u8))
            {
                if (byteRate == 0)
                {
                    return 0f;
                }
                // A writer that could not seek back leaves the size unset; the data then runs to the end.
                long dataBytes = size == uint.MaxValue || body + size > s.Length ? s.Length - body : size;
                return (float)((double)dataBytes / byteRate);
            }
            // Chunks are padded to an even size.
            s.Position = body + size + (size & 1);
        }
        return 0f;
    }

    /// <summary>The last page's granule position (total samples) over the identification header's sample rate.</summary>
    internal static float OggVorbisLength(Stream s)
    {
        // First page: 27 header bytes, the segment table, then the identification packet
        // (type 1, "vorbis", version, channels, sample rate).
        Span<byte> head = stackalloc byte[27 + 255 + 16];
        int n = ReadFully(s, head);
        if (n < 28)
        {
            return 0f;
        }
        int segments = head[26];
        int packet = 27 + segments;
        if (n < packet + 16 || head[packet] != 1 || !head.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
        {
            return 0f;
        }
        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(head.Slice(14, 4));
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(head.Slice(packet + 12, 4));
        if (rate == 0)
        {
            return 0f;
        }
        // A page is at most 65 307 bytes, so the last page starts within that distance of the end.
        long tailStart = Math.Max(0, s.Length - 65307 - 27);
        var tail = new byte[s.Length - tailStart];
        s.Position = tailStart;
        int got = ReadFully(s, tail);
        for (int i = got - 27; i >= 0; i--)
        {
            if (tail[i] == (byte)'O' && tail[i + 1] == (byte)'g' && tail[i + 2] == (byte)'g' && tail[i + 3] == (byte)'S'
                && tail[i + 4] == 0
                && BinaryPrimitives.ReadUInt32LittleEndian(tail.AsSpan(i + 14, 4)) == serial)
            {
                long granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6, 8));
                return granule > 0 ? (float)((double)granule / rate) : 0f;
            }
        }
        return 0f;
    }

    private static int ReadFully(Stream s, Span<byte> buffer)
    {
        int total = 0;
        while (total < buffer.Length)
        {
            int n = s.Read(buffer[total..]);
            if (n <= 0)
            {
                break;
            }
            total += n;
        }
        return total;
    }
}
