using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Mortar.Engine.Math;
using Mortar.Framework.Core;
using Mortar.Framework.DataTable;

namespace Corvanth;

/// <summary>Loads the game's tables by name and parses the text cells of the engine's value types.</summary>
public static class DataTableExtension
{
    /// <summary>Table "Entity" has rows of class "Corvanth.DREntity".</summary>
    public const string DataRowClassPrefixName = "Corvanth.DR";

    /// <summary>The cell separator of text rows.</summary>
    public static readonly char[] DataSplitSeparators = { '\t' };

    /// <summary>Trimmed from both ends of every text cell.</summary>
    public static readonly char[] DataTrimSeparators = { '\"' };

    private const char ComponentSeparator = ',';

    /// <summary>
    /// Loads table <paramref name="dataTableName"/> ("Entity", or "Entity_Extra" for a second table of
    /// <see cref="DREntity"/> rows named "Extra") from the data table folder, as bytes or text.
    /// The result arrives as the data table service's success or failure event.
    /// </summary>
    public static void LoadDataTable(this DataTableComponent dataTableComponent, string dataTableName, bool fromBytes, object? userData)
    {
        ArgumentNullException.ThrowIfNull(dataTableComponent);
        if (string.IsNullOrEmpty(dataTableName))
        {
            Log.Warning("Data table name is invalid.");
            return;
        }
        string[] splitedNames = dataTableName.Split('_');
        if (splitedNames.Length > 2)
        {
            Log.Warning("Data table name is invalid.");
            return;
        }
        string dataRowClassName = DataRowClassPrefixName + splitedNames[0];
        Type? dataRowType = FindDataRowType(dataRowClassName);
        if (dataRowType is null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Can not get data row type with class name '{0}'.", dataRowClassName));
            return;
        }
        string? name = splitedNames.Length > 1 ? splitedNames[1] : null;
        string dataTableAssetName = AssetUtility.GetDataTableAsset(dataTableName, fromBytes);
        dataTableComponent.LoadDataTable(dataRowType, dataTableName, name, dataTableAssetName, Constant.AssetPriority.DataTableAsset, userData);
    }

    /// <summary>
    /// Finds the cells of one text row without copying it: fills every range of <paramref name="cells"/>
    /// (cell 0 first), each with the double quotes at both ends trimmed off. Cells beyond those are ignored;
    /// a row with fewer cells throws <see cref="FormatException"/>.
    /// </summary>
    public static void SplitDataRow(ReadOnlySpan<char> row, Span<Range> cells)
    {
        ushort separator = DataSplitSeparators[0];
        int found = 0, start = 0, i = 0;
        // Finds sixteen separators at a time: a call per cell costs more than the short cells themselves.
        if (Vector256.IsHardwareAccelerated)
        {
            var separators = Vector256.Create(separator);
            ref ushort first = ref Unsafe.As<char, ushort>(ref MemoryMarshal.GetReference(row));
            for (; i + Vector256<ushort>.Count <= row.Length; i += Vector256<ushort>.Count)
            {
                uint mask = Vector256.Equals(Vector256.LoadUnsafe(ref first, (nuint)i), separators).ExtractMostSignificantBits();
                while (mask != 0)
                {
                    int end = i + BitOperations.TrailingZeroCount(mask);
                    mask &= mask - 1;
                    cells[found++] = TrimQuotes(row, start, end);
                    if (found == cells.Length) return;
                    start = end + 1;
                }
            }
        }
        for (; i < row.Length; i++)
        {
            if (row[i] != separator) continue;
            cells[found++] = TrimQuotes(row, start, i);
            if (found == cells.Length) return;
            start = i + 1;
        }
        cells[found++] = TrimQuotes(row, start, row.Length);
        if (found == cells.Length) return;
        throw new FormatException(string.Format(CultureInfo.InvariantCulture, "The row has {0} cells but needs {1}.", found, cells.Length));
    }

    // The double quotes at both ends of a cell, trimmed by hand: the general Trim costs more than most cells' parse.
    private static Range TrimQuotes(ReadOnlySpan<char> row, int first, int end)
    {
        while (first < end && row[first] == '"') first++;
        while (end > first && row[end - 1] == '"') end--;
        return new Range(first, end);
    }

    /// <summary>A char cell: exactly one character.</summary>
    public static char ParseChar(ReadOnlySpan<char> value) =>
        value.Length == 1 ? value[0] : throw new FormatException(string.Format(CultureInfo.InvariantCulture, "'{0}' is not exactly one character.", value.ToString()));

    /// <summary>An 8-bit colour from "r,g,b,a".</summary>
    public static Color32 ParseColor32(string value) => ParseColor32(value.AsSpan());

    /// <summary>The same, from a cell that was not copied out of its row.</summary>
    public static Color32 ParseColor32(ReadOnlySpan<char> value)
    {
        Span<Range> parts = stackalloc Range[4];
        Split(value, parts);
        return new Color32(ParseByte(value[parts[0]]), ParseByte(value[parts[1]]), ParseByte(value[parts[2]]), ParseByte(value[parts[3]]));
    }

    /// <summary>A float colour from "r,g,b,a".</summary>
    public static ColorF ParseColor(string value) => ParseColor(value.AsSpan());

    /// <summary>The same, from a cell that was not copied out of its row.</summary>
    public static ColorF ParseColor(ReadOnlySpan<char> value)
    {
        Span<float> v = stackalloc float[4];
        ParseFloats(value, v);
        return new ColorF(v[0], v[1], v[2], v[3]);
    }

    /// <summary>A quaternion from "x,y,z,w".</summary>
    public static Quaternion ParseQuaternion(string value) => ParseQuaternion(value.AsSpan());

    /// <summary>The same, from a cell that was not copied out of its row.</summary>
    public static Quaternion ParseQuaternion(ReadOnlySpan<char> value)
    {
        Span<float> v = stackalloc float[4];
        ParseFloats(value, v);
        return new Quaternion(v[0], v[1], v[2], v[3]);
    }

    /// <summary>A rectangle from "x,y,width,height".</summary>
    public static RectF ParseRect(string value) => ParseRect(value.AsSpan());

    /// <summary>The same, from a cell that was not copied out of its row.</summary>
    public static RectF ParseRect(ReadOnlySpan<char> value)
    {
        Span<float> v = stackalloc float[4];
        ParseFloats(value, v);
        return new RectF(v[0], v[1], v[2], v[3]);
    }

    /// <summary>A 2-vector from "x,y".</summary>
    public static Vector2 ParseVector2(string value) => ParseVector2(value.AsSpan());

    /// <summary>The same, from a cell that was not copied out of its row.</summary>
    public static Vector2 ParseVector2(ReadOnlySpan<char> value)
    {
        Span<float> v = stackalloc float[2];
        ParseFloats(value, v);
        return new Vector2(v[0], v[1]);
    }

    /// <summary>A 3-vector from "x,y,z".</summary>
    public static Vector3 ParseVector3(string value) => ParseVector3(value.AsSpan());

    /// <summary>The same, from a cell that was not copied out of its row.</summary>
    public static Vector3 ParseVector3(ReadOnlySpan<char> value)
    {
        Span<float> v = stackalloc float[3];
        ParseFloats(value, v);
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>A 4-vector from "x,y,z,w".</summary>
    public static Vector4 ParseVector4(string value) => ParseVector4(value.AsSpan());

    /// <summary>The same, from a cell that was not copied out of its row.</summary>
    public static Vector4 ParseVector4(ReadOnlySpan<char> value)
    {
        Span<float> v = stackalloc float[4];
        ParseFloats(value, v);
        return new Vector4(v[0], v[1], v[2], v[3]);
    }

    private static Type? FindDataRowType(string className)
    {
        Type? type;
        try { type = typeof(DataTableExtension).Assembly.GetType(className, throwOnError: false); }
        catch (ArgumentException) { return null; }
        return type is not null && typeof(DataRowBase).IsAssignableFrom(type) && !type.IsAbstract ? type : null;
    }

    // Components beyond those needed are ignored; too few are an error.
    private static void Split(ReadOnlySpan<char> value, Span<Range> parts)
    {
        // Components are a few characters long: a plain loop beats a search call per component.
        int found = 0, start = 0;
        for (int i = 0; i < value.Length; i++)
        {
            if (value[i] != ComponentSeparator) continue;
            parts[found++] = new Range(start, i);
            if (found == parts.Length) return;
            start = i + 1;
        }
        parts[found++] = new Range(start, value.Length);
        if (found == parts.Length) return;
        throw new FormatException(string.Format(CultureInfo.InvariantCulture, "'{0}' has {1} components but needs {2}.", value.ToString(), found, parts.Length));
    }

    private static void ParseFloats(ReadOnlySpan<char> value, Span<float> values)
    {
        Span<Range> parts = stackalloc Range[values.Length];
        Split(value, parts);
        for (int i = 0; i < values.Length; i++) values[i] = ParseSingle(value[parts[i]]);
    }

    /// <summary>A float cell, read as <see cref="float.Parse(ReadOnlySpan{char}, NumberStyles, IFormatProvider?)"/> reads it
    /// (float style with thousands, invariant culture): same values, same failures.</summary>
    public static float ParseSingle(ReadOnlySpan<char> value) =>
        TryParseShortDecimal(value, out float result)
            ? result
            : float.Parse(value, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture);

    private static readonly float[] PowersOfTen = { 1e0f, 1e1f, 1e2f, 1e3f, 1e4f, 1e5f, 1e6f, 1e7f, 1e8f, 1e9f, 1e10f };

    // Most cells are short plain decimals ("-12.5"). With at most 7 digits the digits make an integer below 2^24
    // and the scale a power of ten up to 10^10, both exact in a float, so one correctly rounded division gives
    // the correctly rounded value that the full parser returns. Anything else goes to the full parser.
    private static bool TryParseShortDecimal(ReadOnlySpan<char> s, out float result)
    {
        result = 0;
        int i = 0;
        bool negative = s.Length > 0 && s[0] == '-';
        if (negative) i = 1;
        int mantissa = 0, digits = 0, scale = -1;
        for (; i < s.Length; i++)
        {
            int d = s[i] - '0';
            if ((uint)d <= 9)
            {
                if (++digits > 7) return false;
                mantissa = mantissa * 10 + d;
                if (scale >= 0) scale++;
            }
            else if (s[i] == '.' && scale < 0) scale = 0;
            else return false;
        }
        if (digits == 0) return false;
        float v = scale > 0 ? mantissa / PowersOfTen[scale] : mantissa;
        result = negative ? -v : v;
        return true;
    }

    // Integer cells, read as the type's own Parse reads them (integer style, invariant culture): same values, same
    // failures. A cell of plain digits with an optional minus, short enough not to overflow, is read here; anything
    // else (spaces, a plus, overflow, junk) goes to the full parser.
    private static bool TryParsePlainInteger(ReadOnlySpan<char> s, out bool negative, out ulong magnitude)
    {
        magnitude = 0;
        negative = s.Length > 0 && s[0] == '-';
        int i = negative ? 1 : 0;
        if (s.Length == i || s.Length - i > 18) return false;
        for (; i < s.Length; i++)
        {
            uint d = (uint)(s[i] - '0');
            if (d > 9) return false;
            magnitude = magnitude * 10 + d;
        }
        return true;
    }

    /// <summary>An int cell.</summary>
    public static int ParseInt32(ReadOnlySpan<char> value) =>
        TryParsePlainInteger(value, out bool negative, out ulong m) && m <= (negative ? 2147483648UL : int.MaxValue)
            ? (int)(negative ? -(long)m : (long)m)
            : int.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>A long cell.</summary>
    public static long ParseInt64(ReadOnlySpan<char> value) =>
        TryParsePlainInteger(value, out bool negative, out ulong m)
            ? (negative ? -(long)m : (long)m)
            : long.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>A uint cell.</summary>
    public static uint ParseUInt32(ReadOnlySpan<char> value) =>
        TryParsePlainInteger(value, out bool negative, out ulong m) && !negative && m <= uint.MaxValue
            ? (uint)m
            : uint.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>A ulong cell.</summary>
    public static ulong ParseUInt64(ReadOnlySpan<char> value) =>
        TryParsePlainInteger(value, out bool negative, out ulong m) && !negative
            ? m
            : ulong.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>A short cell.</summary>
    public static short ParseInt16(ReadOnlySpan<char> value) =>
        TryParsePlainInteger(value, out bool negative, out ulong m) && m <= (negative ? 32768UL : (ulong)short.MaxValue)
            ? (short)(negative ? -(long)m : (long)m)
            : short.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>A ushort cell.</summary>
    public static ushort ParseUInt16(ReadOnlySpan<char> value) =>
        TryParsePlainInteger(value, out bool negative, out ulong m) && !negative && m <= ushort.MaxValue
            ? (ushort)m
            : ushort.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>An sbyte cell.</summary>
    public static sbyte ParseSByte(ReadOnlySpan<char> value) =>
        TryParsePlainInteger(value, out bool negative, out ulong m) && m <= (negative ? 128UL : (ulong)sbyte.MaxValue)
            ? (sbyte)(negative ? -(long)m : (long)m)
            : sbyte.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>A byte cell.</summary>
    public static byte ParseByte(ReadOnlySpan<char> value) =>
        TryParsePlainInteger(value, out bool negative, out ulong m) && !negative && m <= byte.MaxValue
            ? (byte)m
            : byte.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>A bool cell, read as <see cref="bool.Parse(ReadOnlySpan{char})"/> reads it: same values, same failures.</summary>
    public static bool ParseBool(ReadOnlySpan<char> value) =>
        value.SequenceEqual("True") || (!value.SequenceEqual("False") && bool.Parse(value));
}
