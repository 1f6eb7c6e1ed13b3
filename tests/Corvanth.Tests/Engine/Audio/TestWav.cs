/*
 * Writes a 44-byte RIFF header followed by a sine wave in 16-bit samples, with the same value in
 * every channel, and returns the whole file as bytes.
 */
using System.Text;

namespace Corvanth.Tests.Engine.Audio;

/// <summary>Builds small 16-bit PCM WAV files in memory, so tests need no audio tools.</summary>
public static class TestWav
{
    public static byte[] Tone(float seconds, int sampleRate = 8000, int channels = 1, float frequency = 440f)
    {
        int frames = (int)System.Math.Round(seconds * sampleRate);
        // Each sample takes two bytes. One second with the default settings is 8000 frames, so
        // 16000 data bytes and a file of 16044.
        int dataBytes = frames * channels * 2;
        using var ms = new MemoryStream(44 + dataBytes);
        using var w = new BinaryWriter(ms, Encoding.ASCII);
        // The RIFF size leaves out its own first 8 bytes, so it is the other 36 header bytes plus
        // the data.
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        // The format chunk is 16 bytes long, and format 1 means uncompressed PCM.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels);
        w.Write(sampleRate); w.Write(sampleRate * channels * 2); w.Write((short)(channels * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        for (int i = 0; i < frames; i++)
        {
            // The peak of 8000 is well inside the 16-bit range of 32767, so the cast cannot
            // overflow.
            short s = (short)(System.Math.Sin(2 * System.Math.PI * frequency * i / sampleRate) * 8000);
            for (int c = 0; c < channels; c++) w.Write(s);
        }
        w.Flush();
        return ms.ToArray();
    }
}
