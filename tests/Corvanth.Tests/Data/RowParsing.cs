using System.Globalization;
using System.Reflection;
using Mortar.Framework.DataTable;
using Xunit;

namespace Corvanth.Tests.Data;

/// <summary>Parses single rows the way the data table service hands them over, and prints rows for comparison.</summary>
internal static class RowParsing
{
    public static T Text<T>(string line) where T : DataRowBase, new()
    {
        var row = new T();
        // A row is a slice of the whole file: put something before and after it.
        var data = "#header\n" + line + "\nnext";
        Assert.True(row.ParseDataRow(new DataRowSegment(data, 8, line.Length), null));
        return row;
    }

    public static T Binary<T>(byte[] rowBytes, params string[] strings) where T : DataRowBase, new()
    {
        var row = new T();
        var data = new byte[] { 0xEE, 0xEE }.Concat(rowBytes).Append((byte)0xEE).ToArray();
        Assert.True(row.ParseDataRow(new DataRowSegment(data, 2, rowBytes.Length), strings));
        return row;
    }

    /// <summary>"Name=value;..." of the given public properties, culture-invariant.</summary>
    public static string Describe(object row, params string[] properties) =>
        string.Join(";", properties.Select(p => p + "=" + Format(row.GetType().GetProperty(p)!.GetValue(row))));

    /// <summary>Every public property of a row, for comparing a text row with its binary twin.</summary>
    public static string DescribeAll(object row) =>
        Describe(row, row.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance).Select(p => p.Name).OrderBy(n => n, StringComparer.Ordinal).ToArray());

    private static string Format(object? value) => value switch
    {
        null => "null",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
