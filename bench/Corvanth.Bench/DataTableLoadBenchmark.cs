/*
 * Generates one text table, converts it to the binary container, and times three ways of turning
 * it into typed rows. The two DRTest benchmarks split their source into the shared segment list
 * and then go through ParseAll, while the Sep benchmark walks the text itself. Setup must run
 * first, because the benchmarks read the text and bytes it stores, and it ends by comparing the
 * three results value by value. Both read loops take an optional list: null while timing, a real
 * list while verifying. The nested config adds columns that turn whole-table results into per-row
 * figures.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Corvanth;
using Mortar.Engine.Math;
using Mortar.Framework.DataTable;
using nietras.SeparatedValues;

namespace Corvanth.Bench;

/// <summary>
/// Loads a 100,000-row table of <see cref="DRTest"/> rows (every column type) through the game's row parser,
/// from text and from the binary container, beside reading the same text with Sep into the same typed values.
/// One operation is the whole table; the Rows/s and B/row columns divide by the row count.
/// Run: dotnet run -c Release --project bench/Corvanth.Bench -- --filter '*DataTableLoad*' --job short
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PerRowConfig))]
public class DataTableLoadBenchmark
{
    /// <summary>
    /// Also the divisor in the per-row columns and the count Verify expects, so all of them follow
    /// when it changes.
    /// </summary>
    public const int RowCount = 100_000;

    private string _text = "";
    private byte[] _bytes = Array.Empty<byte>();
    /// <summary>
    /// Sized up front and reused, so growing the list to RowCount entries stays out of the measured
    /// allocations; Clear keeps the capacity. It is cleared before each split because ParseAll
    /// reads whatever it holds.
    /// </summary>
    private readonly List<DataRowSegment> _segments = new(RowCount);

    [GlobalSetup]
    public void GlobalSetup()
    {
        _text = GenerateText(RowCount);
        // Made from the same text, so row i is the same row in both sources and Verify can compare
        // by index.
        _bytes = DataTableTextConverter.Convert(_text);
        Verify();
        Console.WriteLine($"// DRTest table: {RowCount} rows, text {_text.Length / 1024} KiB, binary {_bytes.Length / 1024} KiB");
    }

    [Benchmark(Baseline = true, Description = "Rows from text")]
    public int RowsFromText()
    {
        _segments.Clear();
        DataTableContainer.SplitText(_text, _segments);
        return ParseAll(null, null);
    }

    [Benchmark(Description = "Rows from binary")]
    public int RowsFromBinary()
    {
        _segments.Clear();
        // The returned strings belong to the segments filled by this same call, so the two are
        // handed to ParseAll together.
        var strings = DataTableContainer.SplitBinary(_bytes, _segments);
        return ParseAll(strings, null);
    }

    [Benchmark(Description = "Sep from text")]
    public int SepFromText() => ReadWithSep(null);

    private int ReadWithSep(List<SepRow>? keep)
    {
        // Gives the benchmark a result to return, so the parsing cannot be dropped as unused. It
        // is no checksum: Ids 1 to 100,000 add up to 5,000,050,000, which is past the int range
        // and wraps in C#'s default unchecked arithmetic.
        int sum = 0;
        // The column count check is off because the '#' title line has 2 columns and the data rows
        // have 26. No line is taken as a header, so the loop has to skip the '#' lines itself.
        using var reader = Sep.New('\t').Reader(o => o with { HasHeader = false, DisableColCountCheck = true, DisableQuotesParsing = true }).FromText(_text);
        foreach (var row in reader)
        {
            var first = row[0].Span;
            // Data rows start with a tab, so their first cell is empty and the length must be
            // tested before the character is read.
            if (first.Length > 0 && first[0] == '#') continue;
            var color = ParseFloats(row[7].Span);
            var quaternion = ParseFloats(row[15].Span);
            var rect = ParseFloats(row[16].Span);
            var vector2 = ParseFloats(row[23].Span, 2);
            var vector3 = ParseFloats(row[24].Span, 3);
            // Column numbers follow the layout GenerateText writes. Columns 2 and 8 hold remarks
            // and are not read, which is why the numbers jump from 1 to 3 and from 7 to 9.
            var values = new SepRow
            {
                Id = row[1].Parse<int>(),
                BoolValue = bool.Parse(row[3].Span),
                ByteValue = row[4].Parse<byte>(),
                CharValue = row[5].Span.Length == 1 ? row[5].Span[0] : throw new FormatException("char"),
                Color32Value = ParseColor32(row[6].Span),
                ColorValue = new ColorF(color.X, color.Y, color.Z, color.W),
                DateTimeValue = DateTime.Parse(row[9].Span, CultureInfo.InvariantCulture),
                DecimalValue = row[10].Parse<decimal>(),
                DoubleValue = row[11].Parse<double>(),
                FloatValue = row[12].Parse<float>(),
                IntValue = row[13].Parse<int>(),
                LongValue = row[14].Parse<long>(),
                QuaternionValue = new Quaternion(quaternion.X, quaternion.Y, quaternion.Z, quaternion.W),
                RectValue = new RectF(rect.X, rect.Y, rect.Z, rect.W),
                SByteValue = row[17].Parse<sbyte>(),
                ShortValue = row[18].Parse<short>(),
                StringValue = row[19].ToString(),
                UIntValue = row[20].Parse<uint>(),
                ULongValue = row[21].Parse<ulong>(),
                UShortValue = row[22].Parse<ushort>(),
                Vector2Value = new Vector2(vector2.X, vector2.Y),
                Vector3Value = new Vector3(vector3.X, vector3.Y, vector3.Z),
                Vector4Value = ParseFloats(row[25].Span),
            };
            sum += values.Id;
            keep?.Add(values);
        }
        return sum;
    }

    /// <summary>
    /// Parses the segments left by the latest split, so strings must come from that split, or be
    /// null for text. Each segment gets a new DRTest, and that allocation is part of what is
    /// measured.
    /// </summary>
    private int ParseAll(string[]? strings, List<DRTest>? keep)
    {
        int sum = 0;
        foreach (var segment in _segments)
        {
            var row = new DRTest();
            // A refused row stops the run, so a partly loaded table can never produce a timing.
            if (!row.ParseDataRow(segment, strings)) throw new InvalidOperationException("Row refused.");
            sum += row.Id;
            keep?.Add(row);
        }
        return sum;
    }

    // The three readers must agree on every value, or the comparison means nothing.
    private void Verify()
    {
        var fromText = new List<DRTest>();
        var fromBinary = new List<DRTest>();
        var fromSep = new List<SepRow>();
        _segments.Clear();
        DataTableContainer.SplitText(_text, _segments);
        ParseAll(null, fromText);
        // The text rows must be fully parsed by now, since the binary split reuses the same list.
        _segments.Clear();
        // The argument is evaluated before the call, so SplitBinary has filled _segments by the
        // time ParseAll loops over it.
        ParseAll(DataTableContainer.SplitBinary(_bytes, _segments), fromBinary);
        ReadWithSep(fromSep);
        // Checked first because the loop below indexes all three lists up to RowCount - 1.
        if (fromText.Count != RowCount || fromBinary.Count != RowCount || fromSep.Count != RowCount)
            throw new InvalidOperationException("Row counts differ.");
        // The fields of SepRow decide what is compared. Each needs a DRTest property of exactly
        // the same name, or the lookup gives null and the next GetValue call throws.
        foreach (var field in typeof(SepRow).GetFields())
        {
            var property = typeof(DRTest).GetProperty(field.Name)!;
            for (int i = 0; i < RowCount; i++)
            {
                var expected = property.GetValue(fromText[i]);
                // Compares boxed values with no tolerance, so a float that differs only in its
                // last bit fails. Ids start at 1, so i + 1 in the message is the row's Id.
                if (!Equals(expected, property.GetValue(fromBinary[i])) || !Equals(expected, field.GetValue(fromSep[i])))
                    throw new InvalidOperationException($"Row {i + 1} differs in {field.Name}.");
            }
        }
    }

    /// <summary>A DRTest text table with a typed header and varied values in every column.</summary>
    public static string GenerateText(int rows)
    {
        // The fixed seed makes repeated runs measure the same values. Each cell draws from this
        // one sequence, so adding or moving a draw changes the values after it.
        var random = new Random(20150101);
        var sb = new StringBuilder(rows * 260);
        sb.Append("#\t测试表\n#\tId\t\tBoolValue\tByteValue\tCharValue\tColor32Value\tColorValue\t\tDateTimeValue\tDecimalValue\tDoubleValue\tFloatValue\tIntValue\tLongValue\tQuaternionValue\tRectValue\tSByteValue\tShortValue\tStringValue\tUIntValue\tULongValue\tUShortValue\tVector2Value\tVector3Value\tVector4Value\n");
        sb.Append("#\tint\t\tbool\tbyte\tchar\tColor32\tColor\t\tDateTime\tdecimal\tdouble\tfloat\tint\tlong\tQuaternion\tRect\tsbyte\tshort\tstring\tuint\tulong\tushort\tVector2\tVector3\tVector4\n");
        var inv = CultureInfo.InvariantCulture;
        // Gives a number from -100 to 100 with at most three decimals; a draw of 0.75 becomes 50.
        // The invariant culture matters because a decimal comma would be read as a component
        // separator.
        string F() => (random.NextSingle() * 200 - 100).ToString("0.###", inv);
        for (int i = 1; i <= rows; i++)
        {
            sb.Append('\t').Append(i).Append("\t备注").Append(i % 7).Append('\t')
              .Append(random.Next(2) == 0 ? "True" : "False").Append('\t')
              .Append(random.Next(256)).Append('\t')
              .Append((char)('A' + random.Next(26))).Append('\t')
              .Append(random.Next(256)).Append(',').Append(random.Next(256)).Append(',').Append(random.Next(256)).Append(",255\t")
              .Append(F()).Append(',').Append(F()).Append(',').Append(F()).Append(",1\t")
              .Append("remark\t")
              .Append(new DateTime(2015, 1, 1).AddMinutes(random.Next(5_000_000)).ToString("yyyy/MM/dd HH:mm:ss", inv)).Append('\t')
              .Append((random.Next(-1_000_000, 1_000_000) / 1000m).ToString(inv)).Append('\t')
              .Append((random.NextDouble() * 1e6).ToString("R", inv)).Append('\t')
              .Append(F()).Append('\t')
              .Append(random.Next(int.MinValue, int.MaxValue)).Append('\t')
              .Append(random.NextInt64(long.MinValue, long.MaxValue)).Append('\t')
              .Append(F()).Append(',').Append(F()).Append(',').Append(F()).Append(',').Append(F()).Append('\t')
              .Append(F()).Append(',').Append(F()).Append(',').Append(F()).Append(',').Append(F()).Append('\t')
              .Append(random.Next(-128, 128)).Append('\t')
              .Append(random.Next(short.MinValue, short.MaxValue)).Append('\t')
              .Append("item_").Append(random.Next(500)).Append('\t')
              .Append((uint)random.NextInt64(0, uint.MaxValue)).Append('\t')
              .Append((ulong)random.NextInt64(0, long.MaxValue)).Append('\t')
              .Append(random.Next(ushort.MaxValue + 1)).Append('\t')
              .Append(F()).Append(',').Append(F()).Append('\t')
              .Append(F()).Append(',').Append(F()).Append(',').Append(F()).Append('\t')
              .Append(F()).Append(',').Append(F()).Append(',').Append(F()).Append(',').Append(F()).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Reads the first four comma-separated bytes, so "10,20,30,255" gives those four channels.
    /// Fewer than four parts throw, as does a part outside 0 to 255, and parts after the fourth are
    /// ignored. Split yields ranges, so no substrings are allocated.
    /// </summary>
    private static Color32 ParseColor32(ReadOnlySpan<char> s)
    {
        Span<byte> v = stackalloc byte[4];
        int i = 0;
        foreach (var part in s.Split(','))
        {
            v[i++] = byte.Parse(s[part], NumberStyles.Integer, CultureInfo.InvariantCulture);
            // Leaves before a fifth part could index past the four-byte buffer.
            if (i == 4) break;
        }
        if (i < 4) throw new FormatException("Color32");
        return new Color32(v[0], v[1], v[2], v[3]);
    }

    /// <summary>
    /// Reads the first needed numbers, where needed must be from 1 to 4, and throws if the cell has
    /// fewer. With needed at 2, "1.5,2" fills X and Y, and the caller must use only those two
    /// components.
    /// </summary>
    private static Vector4 ParseFloats(ReadOnlySpan<char> s, int needed = 4)
    {
        Span<float> v = stackalloc float[4];
        int i = 0;
        foreach (var part in s.Split(','))
        {
            v[i++] = csFastFloat.FastFloatParser.ParseFloat(s[part]);
            if (i == needed) break;
        }
        if (i < needed) throw new FormatException("vector");
        return new Vector4(v[0], v[1], v[2], v[3]);
    }

    /// <summary>The same values as a <see cref="DRTest"/> row, filled from Sep's cells.</summary>
    private sealed class SepRow
    {
        /// <summary>
        /// These stay public fields because Verify finds them with GetFields, which returns neither
        /// properties nor private fields.
        /// </summary>
        public int Id;
        public bool BoolValue;
        public byte ByteValue;
        public char CharValue;
        public Color32 Color32Value;
        public ColorF ColorValue;
        public DateTime DateTimeValue;
        public decimal DecimalValue;
        public double DoubleValue;
        public float FloatValue;
        public int IntValue;
        public long LongValue;
        public Quaternion QuaternionValue;
        public RectF RectValue;
        public sbyte SByteValue;
        public short ShortValue;
        public string StringValue = "";
        public uint UIntValue;
        public ulong ULongValue;
        public ushort UShortValue;
        public Vector2 Vector2Value;
        public Vector3 Vector3Value;
        public Vector4 Vector4Value;
    }

    private sealed class PerRowConfig : ManualConfig
    {
        public PerRowConfig()
        {
            // Mean is in nanoseconds for one whole table: 50,000,000 ns is 0.05 s, which gives
            // 2,000,000 rows per second. A case without a report or statistics shows "-".
            AddColumn(new PerRowColumn("Rows/s", "Table rows parsed per second", (summary, c) =>
                summary[c]?.ResultStatistics is { } s ? (RowCount / (s.Mean / 1e9)).ToString("N0", CultureInfo.InvariantCulture) : "-"));
            // Divides the bytes of one operation by the row count, so 20,000,000 bytes show as
            // 200.0. A case with no byte count shows "-".
            AddColumn(new PerRowColumn("B/row", "Bytes allocated per table row", (summary, c) =>
                summary[c]?.GcStats.GetBytesAllocatedPerOperation(c) is long b ? (b / (double)RowCount).ToString("N1", CultureInfo.InvariantCulture) : "-"));
        }
    }

    private sealed class PerRowColumn(string name, string legend, Func<Summary, BenchmarkCase, string> value) : IColumn
    {
        public string Id => "PerRow." + name;
        public string ColumnName => name;
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => legend;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => value(summary, benchmarkCase);
        /// <summary>
        /// The style is ignored because the delegate already returns finished text, so both
        /// overloads print the same.
        /// </summary>
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => value(summary, benchmarkCase);
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public bool IsAvailable(Summary summary) => true;
    }
}
