using OggVorbisEncoder;

namespace Bluehold.Forge;

/// <summary>Mono Ogg Vorbis with a stream serial fixed by the clip name, so every run writes the same bytes.</summary>
public static class OggWriter
{
    public static byte[] Encode(string name, float[] samples, int rate, float quality, bool loop = false)
    {
        var ms = new MemoryStream();
        uint serial = 2166136261;
        foreach (char ch in name) serial = (serial ^ ch) * 16777619;
        var info = VorbisInfo.InitVariableBitRate(1, rate, quality);
        var stream = new OggStream((int)(serial & 0x7FFFFFFF));
        var comments = new Comments();
        comments.AddTag("TITLE", name);
        stream.PacketIn(HeaderPacketBuilder.BuildInfoPacket(info));
        stream.PacketIn(HeaderPacketBuilder.BuildCommentsPacket(comments));
        stream.PacketIn(HeaderPacketBuilder.BuildBooksPacket(info));
        while (stream.PageOut(out var page, true)) Write(ms, page);

        // This encoder counts the half long block it primes with as output, so the stream's granule positions
        // run that far short and every decoder trims the clip's first samples. A silent lead of the same length
        // is what gets trimmed instead, and the decoded clip matches the input sample for sample. A loop leads
        // with its own tail, so the encoder sees the seam as the player hears it rather than a step out of silence.
        int lead = info.CodecSetup.BlockSizes[1] / 2;
        var padded = new float[lead + samples.Length];
        if (loop && samples.Length >= lead) Array.Copy(samples, samples.Length - lead, padded, 0, lead);
        samples.CopyTo(padded, lead);
        samples = padded;

        var state = ProcessingState.Create(info);
        const int chunk = 1024;
        for (int at = 0; at < samples.Length; at += chunk)
        {
            int n = Math.Min(chunk, samples.Length - at);
            var block = new float[1][];
            block[0] = new float[n];
            Array.Copy(samples, at, block[0], 0, n);
            state.WriteData(block, n, 0);
            Drain(state, stream, ms);
        }
        state.WriteEndOfStream();
        Drain(state, stream, ms);
        // The last page holds the end-of-stream packet; without a forced flush short clips decode to nothing.
        while (stream.PageOut(out var last, true)) Write(ms, last);
        return ms.ToArray();
    }

    static void Drain(ProcessingState state, OggStream stream, MemoryStream ms)
    {
        while (!stream.Finished && state.PacketOut(out var packet))
        {
            stream.PacketIn(packet);
            while (stream.PageOut(out var page, false)) Write(ms, page);
        }
    }

    static void Write(MemoryStream ms, OggPage page)
    {
        ms.Write(page.Header, 0, page.Header.Length);
        ms.Write(page.Body, 0, page.Body.Length);
    }
}
