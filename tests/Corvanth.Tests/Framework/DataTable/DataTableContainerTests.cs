/*
 * Covers the splitting of table assets into row segments, for text and for the binary container.
 * Segments only point into the source data by offset and length, so the tests cut the rows out
 * themselves to compare them. The binary layout is a four-byte offset of the string table, a row
 * count, length-prefixed rows and then the strings; the helpers at the end build valid and damaged
 * versions of it.
 */
using System.Text;
using Corvanth.Tests.Support;
using Mortar.Framework.DataTable;
using Xunit;

namespace Corvanth.Tests.Framework.DataTable;

/// <summary>
/// Adding the class name gives this class a collection of its own, and xUnit runs only tests within
/// one collection strictly in sequence.
/// </summary>
[Collection(PureGroup.Name + nameof(DataTableContainerTests))]
public class DataTableContainerTests
{
    /// <summary>
    /// Blank lines yield no row and the last line needs no line break. A # marks a comment only as
    /// the very first character, and tabs and spaces are kept.
    /// </summary>
    public static TheoryData<string, string[]> TextCases => new()
    {
        { "a\nb\n", new[] { "a", "b" } },
        { "a\r\nb\r\n", new[] { "a", "b" } },
        { "a\rb", new[] { "a", "b" } },
        { "\n\na\r\n\r\n\rb", new[] { "a", "b" } },
        { "a\nb", new[] { "a", "b" } },
        { "#\tId\n#anything at all\na\n", new[] { "a" } },
        { " #not a comment\n", new[] { " #not a comment" } },
        { "\t1\t\tx\n", new[] { "\t1\t\tx" } },
        { "", Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(TextCases))]
    public void Text_lines_become_rows(string text, string[] expected)
    {
        var segments = new List<DataRowSegment>();
        DataTableContainer.SplitText(text, segments);
        Assert.Equal(expected, segments.Select(s => ((string)s.Data).Substring(s.Offset, s.Length)));
    }

    [Fact]
    public void Binary_container_round_trips_rows_and_shared_strings()
    {
        var writer = new DataTableContainerWriter();
        Assert.Equal(0, writer.AddString("Door01"));
        Assert.Equal(1, writer.AddString("门"));
        // Adding a known string again returns its first index, so rows can share one copy.
        Assert.Equal(0, writer.AddString("Door01"));
        writer.AddRow(new byte[] { 7, 0 });
        writer.AddRow(new byte[] { 8, 1, 0xAA });
        var bytes = writer.ToArray();

        var segments = new List<DataRowSegment>();
        var strings = DataTableContainer.SplitBinary(bytes, segments);

        Assert.Equal(new[] { "Door01", "门" }, strings);
        Assert.Equal(2, segments.Count);
        Assert.Equal(new byte[] { 8, 1, 0xAA }, bytes.AsSpan(segments[1].Offset, segments[1].Length).ToArray());
        // The segment refers to the input array itself, not a copy, so the array must stay
        // unchanged while segments are in use.
        Assert.Same(bytes, segments[0].Data);
        // string table offset = 4 (offset) + 1 (count) + (1 + 2) + (1 + 3)
        Assert.Equal(12, BitConverter.ToInt32(bytes, 0));
    }

    /// <summary>
    /// Each case breaks one thing. With rows of two bytes the true offset is 4 + 1 + 1 + 2 = 8, not
    /// 5. The over-long count uses six bytes where a 32-bit value takes at most five. The long row
    /// claims 40 bytes with one left.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenBinaries => new()
    {
        { "offset before the rows end", Container(offset: 5, rows: new[] { new byte[] { 1, 2 } }), "Verification failure." },
        { "offset after the rows end", Container(offset: 99, rows: new[] { new byte[] { 1 } }), "Verification failure." },
        { "row count over-long", Concat(BitConverter.GetBytes(10), new byte[] { 0x80, 0x80, 0x80, 0x80, 0x80, 0x01 }), "7 bit encoded int is invalid." },
        { "row longer than the file", Concat(BitConverter.GetBytes(7), new byte[] { 1, 40, 1 }), "past the end" },
        { "no header", new byte[] { 1, 2 }, "too short" },
        { "string table cut", Concat(BitConverter.GetBytes(5), new byte[] { 0, 1, 5, (byte)'a' }), "past the end" },
    };

    [Theory]
    [MemberData(nameof(BrokenBinaries))]
    public void Broken_binary_containers_fail_with_a_clear_message(string why, byte[] bytes, string message)
    {
        var e = Assert.ThrowsAny<Exception>(() => DataTableContainer.SplitBinary(bytes, new List<DataRowSegment>()));
        Assert.True(e is FormatException or EndOfStreamException, why);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_string_count_of_zero_or_less_gives_an_empty_string_table()
    {
        // No rows means the string table starts at 4 + 1 = 5, so the offset is right and only the
        // negative count is tested.
        var bytes = Container(offset: 5, rows: Array.Empty<byte[]>(), tail: SevenBitEncodingTests.Write(w => w.Write7BitEncodedInt(-3)));
        Assert.Empty(DataTableContainer.SplitBinary(bytes, new List<DataRowSegment>()));
    }

    /// <summary>
    /// Writes the offset as given without checking it, so callers can make it wrong on purpose. The
    /// default tail is a string count of zero.
    /// </summary>
    private static byte[] Container(int offset, byte[][] rows, byte[]? tail = null) => SevenBitEncodingTests.Write(w =>
    {
        w.Write(offset);
        w.Write7BitEncodedInt(rows.Length);
        foreach (var r in rows) { w.Write7BitEncodedInt(r.Length); w.Write(r); }
        w.Write(tail ?? new byte[] { 0 });
    });

    private static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();
}
