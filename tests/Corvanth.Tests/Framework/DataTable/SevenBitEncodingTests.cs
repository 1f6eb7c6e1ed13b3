/*
 * Checks the decoder for seven-bit variable-length integers against the byte sequences that
 * BinaryWriter produces. Each theory row is encoded through Write, decoded by SevenBitEncoding,
 * and the consumed length is compared with the written length. The 32-bit rows go through both the
 * reader and the array overload, the 64-bit rows through the reader alone. Overlong and truncated
 * input is built by hand.
 */
using System.Globalization;
using Corvanth.Tests.Support;
using Mortar.Framework.DataTable;
using Xunit;

namespace Corvanth.Tests.Framework.DataTable;

[Collection(PureGroup.Name + nameof(SevenBitEncodingTests))]
public class SevenBitEncodingTests
{
    /// <summary>
    /// Each byte carries seven value bits, lowest group first, and a set high bit says another byte
    /// follows. For 300 (0x12C) the low seven bits are 2C, which become AC with the flag, and the
    /// rest is 02. Negative values use their unsigned 32-bit pattern, so -1 takes five bytes, the
    /// last holding the four bits left over, 0F.
    /// </summary>
    [Theory]
    [InlineData(0, "00")]
    [InlineData(1, "01")]
    [InlineData(127, "7F")]
    [InlineData(128, "80 01")]
    [InlineData(300, "AC 02")]
    [InlineData(-1, "FF FF FF FF 0F")]
    [InlineData(int.MaxValue, "FF FF FF FF 07")]
    [InlineData(int.MinValue, "80 80 80 80 08")]
    public void Int32_matches_BinaryWriter_and_reads_back(int value, string expectedHex)
    {
        var written = Write(w => w.Write7BitEncodedInt(value));
        Assert.Equal(expectedHex, Hex(written));

        using var reader = new BinaryReader(new MemoryStream(written));
        Assert.Equal(value, SevenBitEncoding.ReadInt32(reader));
        Assert.Equal(written.Length, reader.BaseStream.Position);

        int position = 0;
        Assert.Equal(value, SevenBitEncoding.ReadInt32(written, ref position));
        Assert.Equal(written.Length, position);
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(300L)]
    [InlineData(-1L)]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    [InlineData(1L << 35)]
    public void Int64_matches_BinaryWriter_and_reads_back(long value)
    {
        var written = Write(w => w.Write7BitEncodedInt64(value));
        using var reader = new BinaryReader(new MemoryStream(written));
        Assert.Equal(value, SevenBitEncoding.ReadInt64(reader));
        Assert.Equal(written.Length, reader.BaseStream.Position);
        // Nine full bytes cover 63 bits, so the tenth holds only the one remaining bit.
        if (value == -1) Assert.Equal("FF FF FF FF FF FF FF FF FF 01", Hex(written));
    }

    [Fact]
    public void Too_long_sequences_are_rejected_and_a_cut_one_ends_early()
    {
        // Five groups are enough for 32 bits and ten for 64, so six and eleven bytes are each one
        // too many.
        var six = new byte[] { 0x80, 0x80, 0x80, 0x80, 0x80, 0x01 };
        var eleven = Enumerable.Repeat((byte)0x80, 10).Append((byte)0x01).ToArray();

        var e32 = Assert.Throws<FormatException>(() => SevenBitEncoding.ReadInt32(new BinaryReader(new MemoryStream(six))));
        Assert.Equal("7 bit encoded int is invalid.", e32.Message);
        int position = 0;
        Assert.Throws<FormatException>(() => SevenBitEncoding.ReadInt32(six, ref position));
        var e64 = Assert.Throws<FormatException>(() => SevenBitEncoding.ReadInt64(new BinaryReader(new MemoryStream(eleven))));
        Assert.Equal("7 bit encoded int is invalid.", e64.Message);

        // Reset because the rejected read may have moved it. The lone 0x80 then promises a byte
        // the array does not have.
        position = 0;
        Assert.Throws<EndOfStreamException>(() => SevenBitEncoding.ReadInt32(new byte[] { 0x80 }, ref position));
    }

    internal static byte[] Write(Action<BinaryWriter> write)
    {
        var stream = new MemoryStream();
        // Disposing the writer flushes it and closes the stream; ToArray still works on a closed
        // MemoryStream.
        using (var writer = new BinaryWriter(stream)) write(writer);
        return stream.ToArray();
    }

    internal static string Hex(byte[] bytes) => string.Join(" ", bytes.Select(b => b.ToString("X2", CultureInfo.InvariantCulture)));
}
