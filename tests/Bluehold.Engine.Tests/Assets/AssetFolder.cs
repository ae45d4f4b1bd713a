using System.Buffers.Binary;
using System.Text;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Runtime;

namespace Bluehold.Engine.Tests.Assets;

/// <summary>A throw-away resource folder with just enough of each file kind for the loaders to read.</summary>
public sealed class AssetFolder : IDisposable
{
    public AssetFolder()
    {
        root = Path.Combine(Path.GetTempPath(), "bluehold-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
    }

    public string root { get; }

    /// <summary>A headless host whose resources come from this folder.</summary>
    public GameHost CreateHost() =>
        new(new HeadlessBackend(), new HostOptions { rethrowExceptions = true, seed = 7, resourceRoot = root });

    public string Write(string relativePath, byte[] bytes)
    {
        string full = Path.Combine(root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return full;
    }

    public string WriteText(string relativePath, string text) => Write(relativePath, Encoding.UTF8.GetBytes(text));

    /// <summary>The PNG signature and IHDR chunk: all the headless backend reads.</summary>
    public static byte[] PngHeader(int width, int height)
    {
        var b = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(b, 0);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(8), 13);
        "IHDR"u8.CopyTo(b.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(16), (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(20), (uint)height);
        return b;
    }

    /// <summary>16-bit mono PCM of silence lasting <paramref name="seconds"/> at 8 kHz.</summary>
    public static byte[] Wav(float seconds)
    {
        const int rate = 8000;
        int dataBytes = (int)(seconds * rate) * 2;
        var b = new byte[44 + dataBytes];
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(4), (uint)(36 + dataBytes));
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(28), rate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(32), 2);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(40), (uint)dataBytes);
        return b;
    }

    /// <summary>
    /// An Ogg Vorbis skeleton: a first page with the identification header and a last page whose granule
    /// position is the total sample count, with a filler page of another stream in between (CRCs are not checked).
    /// </summary>
    public static byte[] OggVorbis(uint sampleRate, long samples)
    {
        var s = new MemoryStream();
        byte[] id = new byte[30];
        id[0] = 1;
        "vorbis"u8.CopyTo(id.AsSpan(1));
        id[11] = 2; // channels
        BinaryPrimitives.WriteUInt32LittleEndian(id.AsSpan(12), sampleRate);
        OggPage(s, 0x02, 0, serial: 77, id);
        OggPage(s, 0x00, samples * 9, serial: 99, new byte[200]);
        OggPage(s, 0x04, samples, serial: 77, new byte[100]);
        return s.ToArray();
    }

    private static void OggPage(Stream s, byte type, long granule, uint serial, byte[] body)
    {
        var h = new byte[28];
        "OggS"u8.CopyTo(h);
        h[5] = type;
        BinaryPrimitives.WriteInt64LittleEndian(h.AsSpan(6), granule);
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(14), serial);
        h[26] = 1;
        h[27] = (byte)body.Length;
        s.Write(h);
        s.Write(body);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
