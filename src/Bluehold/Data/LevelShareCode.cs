using System.Buffers.Binary;
using System.Buffers.Text;
using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Bluehold.Data;

/// <summary>
/// A level as one line of text to paste anywhere: "BH" and the version, a dash, then base64url of a small
/// header and the level file's text compressed. The header holds the text's length and a checksum of
/// everything after it, so a cut or altered code is refused before anything is unpacked, and the unpacking
/// stops at the stated length: a code cannot make the game fill its memory.
/// </summary>
public static class LevelShareCode
{
    public const string Prefix = "BH";
    public const int Version = 1;

    /// <summary>A level file is about 10 KB; a code claiming more than this is not one of ours.</summary>
    public const int MaxTextBytes = 256 * 1024;

    /// <summary>Longer than any code a level could give; longer text is refused before it is decoded.</summary>
    public const int MaxCodeLength = 64 * 1024;

    // Length of the text (4 bytes, big-endian), then the first 8 bytes of the SHA-256 of the length and the packed text.
    private const int LengthBytes = 4;
    private const int ChecksumBytes = 8;
    private const int HeaderBytes = LengthBytes + ChecksumBytes;

    private static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The code of the level: its file text as the game writes it, packed. Throws ArgumentException, with the
    /// reason, for a level too big for a code that <see cref="Decode"/> would take back.
    /// </summary>
    public static string Encode(LevelInfoForJson level) =>
        TryEncode(level, out string code, out string problem) ? code : throw new ArgumentException(problem, nameof(level));

    /// <summary>The code of the level, or false with the reason when the level is too big to share as a code.</summary>
    public static bool TryEncode(LevelInfoForJson level, out string code, out string problem)
    {
        byte[] text = strictUtf8.GetBytes(LevelFile.ToJson(level));
        code = "";
        if (text.Length > MaxTextBytes)
        {
            problem = "This level is too big to share as a code (" + text.Length.ToString(CultureInfo.InvariantCulture)
                + " bytes of text; a code holds at most " + MaxTextBytes.ToString(CultureInfo.InvariantCulture) + ").";
            return false;
        }
        string packed = Pack(text, Version);
        if (packed.Length > MaxCodeLength)
        {
            problem = "This level is too big to share as a code (its code would be " + packed.Length.ToString(CultureInfo.InvariantCulture)
                + " characters; at most " + MaxCodeLength.ToString(CultureInfo.InvariantCulture) + ").";
            return false;
        }
        code = packed;
        problem = "";
        return true;
    }

    /// <summary>Packs bytes as a code of the given version; the game writes only its own version.</summary>
    internal static string Pack(byte[] text, int version, int? claimedLength = null)
    {
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            deflate.Write(text);
        }
        byte[] body = packed.ToArray();
        byte[] all = new byte[HeaderBytes + body.Length];
        BinaryPrimitives.WriteInt32BigEndian(all, claimedLength ?? text.Length);
        body.CopyTo(all, HeaderBytes);
        Checksum(all).CopyTo(all.AsSpan(LengthBytes));
        return Prefix + version.ToString(CultureInfo.InvariantCulture) + "-" + Base64Url.EncodeToString(all);
    }

    /// <summary>
    /// The level in <paramref name="code"/>, or null with what is wrong in <paramref name="problem"/>. Spaces and
    /// line breaks around the code (a paste picks them up) are ignored. The level is read as a level file is; its
    /// faults as a level (a missing road, no round) are the validator's to report, not a reason to refuse the code.
    /// </summary>
    public static LevelInfoForJson? Decode(string? code, out string problem)
    {
        byte[]? text = Unpack(code, out problem);
        if (text is null)
        {
            return null;
        }
        string json;
        try
        {
            json = strictUtf8.GetString(text);
        }
        catch (DecoderFallbackException)
        {
            problem = "This share code does not hold a level (not UTF-8 text).";
            return null;
        }
        LevelInfoForJson? level = LevelFile.Parse(json, out string? why);
        if (level is null)
        {
            problem = "This share code does not hold a level: " + why + ".";
            return null;
        }
        problem = "";
        return level;
    }

    private static byte[]? Unpack(string? code, out string problem)
    {
        string c = (code ?? "").Trim();
        if (c.Length == 0)
        {
            problem = "The share code is empty.";
            return null;
        }
        if (c.Length > MaxCodeLength)
        {
            problem = "This is too long to be a share code (" + c.Length.ToString(CultureInfo.InvariantCulture) + " characters).";
            return null;
        }
        int dash = c.IndexOf('-', StringComparison.Ordinal);
        if (!c.StartsWith(Prefix, StringComparison.Ordinal) || dash < 0)
        {
            problem = "This is not a Bluehold share code: it should start with " + Prefix + Version.ToString(CultureInfo.InvariantCulture) + "-.";
            return null;
        }
        string version = c[Prefix.Length..dash];
        if (version != Version.ToString(CultureInfo.InvariantCulture))
        {
            problem = "This share code is of version " + Bounded(version) + "; this game reads version "
                + Version.ToString(CultureInfo.InvariantCulture) + " (a newer game may have made it).";
            return null;
        }
        string payload = c[(dash + 1)..];
        foreach (char ch in payload)
        {
            if (!char.IsAsciiLetterOrDigit(ch) && ch is not '-' and not '_')
            {
                problem = "This share code has characters that do not belong in one; copy it again, whole.";
                return null;
            }
        }
        if (!Base64Url.IsValid(payload))
        {
            problem = "This share code is cut short; copy it again, whole.";
            return null;
        }
        byte[] all = Base64Url.DecodeFromChars(payload);
        if (all.Length <= HeaderBytes)
        {
            problem = "This share code is cut short; copy it again, whole.";
            return null;
        }
        int length = BinaryPrimitives.ReadInt32BigEndian(all);
        if (length <= 0 || length > MaxTextBytes)
        {
            problem = "This share code claims a level of " + length.ToString(CultureInfo.InvariantCulture) + " bytes; a level has at most "
                + MaxTextBytes.ToString(CultureInfo.InvariantCulture) + ".";
            return null;
        }
        if (!Checksum(all).SequenceEqual(all.AsSpan(LengthBytes, ChecksumBytes)))
        {
            problem = "This share code is damaged (its checksum does not match): it was cut or changed; copy it again, whole.";
            return null;
        }
        byte[] text = new byte[length];
        int read = 0;
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(all, HeaderBytes, all.Length - HeaderBytes), CompressionMode.Decompress);
            int n;
            while (read < length && (n = deflate.Read(text, read, length - read)) > 0)
            {
                read += n;
            }
            // One byte more than stated means the packed text runs on past its length: refused, and unpacked no further.
            if (read == length && deflate.ReadByte() >= 0)
            {
                problem = "This share code unpacks to more than the " + length.ToString(CultureInfo.InvariantCulture) + " bytes it states.";
                return null;
            }
        }
        catch (InvalidDataException)
        {
            problem = "This share code is damaged (its packed level cannot be unpacked).";
            return null;
        }
        if (read != length)
        {
            problem = "This share code unpacks to " + read.ToString(CultureInfo.InvariantCulture) + " bytes, not the "
                + length.ToString(CultureInfo.InvariantCulture) + " it states.";
            return null;
        }
        problem = "";
        return text;
    }

    // Over the length and the packed text: everything but the checksum itself.
    private static byte[] Checksum(byte[] all)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(all, 0, LengthBytes);
        sha.AppendData(all, HeaderBytes, all.Length - HeaderBytes);
        return sha.GetHashAndReset()[..ChecksumBytes];
    }

    private static string Bounded(string s) => s.Length <= 8 ? "\"" + s + "\"" : "\"" + s[..8] + "...\"";
}
