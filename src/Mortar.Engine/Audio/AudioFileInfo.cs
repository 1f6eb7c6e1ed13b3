using System.Buffers.Binary;

namespace Mortar.Engine.Audio;

/// <summary>
/// Header checks and cheap length reading for WAV, Ogg (Vorbis, Opus) and MP3, without decoding audio.
/// The silent device relies on the length so that waiting for a sound's end behaves the same without sound.
/// </summary>
internal static class AudioFileInfo
{
    /// <summary>A readable name of the format for error lines.</summary>
    public static string Describe(string fileType) => fileType switch
    {
        ".wav" => "WAV",
        ".ogg" => "Ogg",
        ".mp3" => "MP3",
        _ => fileType.TrimStart('.').ToUpperInvariant(),
    };

    /// <summary>Whether the bytes start like a file of the type (unknown types are let through).</summary>
    public static bool HasExpectedHeader(ReadOnlySpan<byte> data, string fileType) => fileType switch
    {
        ".wav" => data.Length >= 12 && data[..4].SequenceEqual("RIFF"u8) && data.Slice(8, 4).SequenceEqual("WAVE"u8),
        ".ogg" => data.Length >= 27 && data[..4].SequenceEqual("OggS"u8),
        ".mp3" => data.Length >= 4 && (data[..3].SequenceEqual("ID3"u8) || FindFrame(data, 0, 4096) >= 0),
        _ => true,
    };

    /// <summary>Length in seconds, or null when the file does not tell it cheaply.</summary>
    public static float? ReadDuration(ReadOnlySpan<byte> data, string fileType)
    {
        try
        {
            return fileType switch
            {
                ".wav" => WavDuration(data),
                ".ogg" => OggDuration(data),
                ".mp3" => Mp3Duration(data),
                _ => null,
            };
        }
        catch (ArgumentOutOfRangeException)
        {
            // A header that points past the end of a truncated file.
            return null;
        }
    }

    private static float? WavDuration(ReadOnlySpan<byte> data)
    {
        if (!HasExpectedHeader(data, ".wav")) return null;
        uint byteRate = 0;
        int pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4));
            int body = pos + 8;
            if (id.SequenceEqual("fmt "u8) && size >= 16)
                byteRate = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(body + 8, 4));
            else if (id.SequenceEqual("data"u8))
            {
                if (byteRate == 0) return null;
                // Streamed writers leave the size at its maximum; the bytes present are what counts.
                long bytes = System.Math.Min(size, data.Length - body);
                return (float)((double)bytes / byteRate);
            }
            long next = body + size + (size & 1);
            if (next > int.MaxValue) return null;
            pos = (int)next;
        }
        return null;
    }

    private static float? OggDuration(ReadOnlySpan<byte> data)
    {
        if (!HasExpectedHeader(data, ".ogg")) return null;
        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(14, 4));
        int segments = data[26];
        int packet = 27 + segments;
        if (packet + 19 > data.Length) return null;
        var head = data[packet..];
        double rate;
        long preSkip = 0;
        if (head[0] == 1 && head.Slice(1, 6).SequenceEqual("vorbis"u8))
            rate = BinaryPrimitives.ReadUInt32LittleEndian(head.Slice(12, 4));
        else if (head[..8].SequenceEqual("OpusHead"u8))
        {
            // Opus granule positions always count 48 kHz samples, whatever the input rate was.
            rate = 48000;
            preSkip = BinaryPrimitives.ReadUInt16LittleEndian(head.Slice(10, 2));
        }
        else return null;
        if (rate <= 0) return null;

        // The last page of the stream carries the total sample count as its granule position.
        for (int i = data.Length - 27; i >= 0; i--)
        {
            if (data[i] != (byte)'O' || !data.Slice(i, 4).SequenceEqual("OggS"u8) || data[i + 4] != 0) continue;
            if (BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(i + 14, 4)) != serial) continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(data.Slice(i + 6, 8));
            if (granule < 0) continue;
            return (float)(System.Math.Max(0, granule - preSkip) / rate);
        }
        return null;
    }

    private static readonly int[,] Bitrates =
    {
        { 0, 32, 64, 96, 128, 160, 192, 224, 256, 288, 320, 352, 384, 416, 448 }, // MPEG-1 layer I
        { 0, 32, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 384 },    // MPEG-1 layer II
        { 0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320 },     // MPEG-1 layer III
        { 0, 32, 48, 56, 64, 80, 96, 112, 128, 144, 160, 176, 192, 224, 256 },    // MPEG-2/2.5 layer I
        { 0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160 },         // MPEG-2/2.5 layers II, III
    };

    private static readonly int[] SampleRates = { 44100, 48000, 32000 };

    private readonly record struct Mp3Frame(int Length, int Samples, int SampleRate, bool Mpeg1, bool Mono);

    private static bool TryReadFrame(ReadOnlySpan<byte> data, int pos, out Mp3Frame frame)
    {
        frame = default;
        if (pos + 4 > data.Length || data[pos] != 0xFF || (data[pos + 1] & 0xE0) != 0xE0) return false;
        int version = (data[pos + 1] >> 3) & 3;   // 0: 2.5, 2: 2, 3: 1
        int layer = (data[pos + 1] >> 1) & 3;     // 1: III, 2: II, 3: I
        int bitrateIndex = data[pos + 2] >> 4;
        int rateIndex = (data[pos + 2] >> 2) & 3;
        int padding = (data[pos + 2] >> 1) & 1;
        bool mono = (data[pos + 3] >> 6) == 3;
        if (version == 1 || layer == 0 || bitrateIndex is 0 or 15 || rateIndex == 3) return false;
        bool mpeg1 = version == 3;
        int sampleRate = SampleRates[rateIndex] >> (mpeg1 ? 0 : version == 2 ? 1 : 2);
        int table = mpeg1 ? 3 - layer : (layer == 3 ? 3 : 4);
        int bitrate = Bitrates[table, bitrateIndex] * 1000;
        int length, samples;
        if (layer == 3) { length = (12 * bitrate / sampleRate + padding) * 4; samples = 384; }
        else if (layer == 2 || mpeg1) { length = 144 * bitrate / sampleRate + padding; samples = 1152; }
        else { length = 72 * bitrate / sampleRate + padding; samples = 576; }
        if (length < 4) return false;
        frame = new Mp3Frame(length, samples, sampleRate, mpeg1, mono);
        return true;
    }

    private static int FindFrame(ReadOnlySpan<byte> data, int from, int maxScan)
    {
        int end = (int)System.Math.Min(data.Length - 4L, (long)from + maxScan);
        for (int i = from; i <= end; i++)
        {
            if (!TryReadFrame(data, i, out var f)) continue;
            // A real frame is followed by another one (or the end of the file); random bytes rarely are.
            int next = i + f.Length;
            if (next >= data.Length - 4 || TryReadFrame(data, next, out _)) return i;
        }
        return -1;
    }

    private static float? Mp3Duration(ReadOnlySpan<byte> data)
    {
        int pos = 0;
        if (data.Length >= 10 && data[..3].SequenceEqual("ID3"u8))
        {
            int size = (data[6] & 0x7F) << 21 | (data[7] & 0x7F) << 14 | (data[8] & 0x7F) << 7 | (data[9] & 0x7F);
            pos = 10 + size + ((data[5] & 0x10) != 0 ? 10 : 0);
        }
        pos = FindFrame(data, pos, 64 * 1024);
        if (pos < 0 || !TryReadFrame(data, pos, out var first)) return null;

        // Encoders that write a Xing/Info or VBRI header give the frame count directly.
        int sideInfo = first.Mpeg1 ? (first.Mono ? 17 : 32) : (first.Mono ? 9 : 17);
        int xing = pos + 4 + sideInfo;
        if (xing + 12 <= data.Length && (data.Slice(xing, 4).SequenceEqual("Xing"u8) || data.Slice(xing, 4).SequenceEqual("Info"u8)))
        {
            uint flags = BinaryPrimitives.ReadUInt32BigEndian(data.Slice(xing + 4, 4));
            if ((flags & 1) != 0)
                return (float)((double)BinaryPrimitives.ReadUInt32BigEndian(data.Slice(xing + 8, 4)) * first.Samples / first.SampleRate);
        }
        int vbri = pos + 36;
        if (vbri + 18 <= data.Length && data.Slice(vbri, 4).SequenceEqual("VBRI"u8))
            return (float)((double)BinaryPrimitives.ReadUInt32BigEndian(data.Slice(vbri + 14, 4)) * first.Samples / first.SampleRate);

        // Otherwise count the frames; headers are a few hundred bytes apart, so this stays cheap.
        double seconds = 0;
        while (pos + 4 <= data.Length)
        {
            if (TryReadFrame(data, pos, out var f))
            {
                seconds += (double)f.Samples / f.SampleRate;
                pos += f.Length;
                continue;
            }
            if (pos + 3 <= data.Length && data.Slice(pos, 3).SequenceEqual("TAG"u8)) break;
            int next = FindFrame(data, pos + 1, 8192);
            if (next < 0) break;
            pos = next;
        }
        return seconds > 0 ? (float)seconds : null;
    }
}
