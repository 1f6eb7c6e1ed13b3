using System.Globalization;
using System.Numerics;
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
            Log.Warning(string.Format("Can not get data row type with class name '{0}'.", dataRowClassName));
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
        int found = 0;
        foreach (Range cell in row.Split(DataSplitSeparators[0]))
        {
            var (start, length) = cell.GetOffsetAndLength(row.Length);
            var text = row.Slice(start, length);
            int lead = text.Length - text.TrimStart(DataTrimSeparators).Length;
            int kept = text.Trim(DataTrimSeparators).Length;
            cells[found++] = new Range(start + lead, start + lead + kept);
            if (found == cells.Length) return;
        }
        throw new FormatException(string.Format("The row has {0} cells but needs {1}.", found, cells.Length));
    }

    /// <summary>A char cell: exactly one character.</summary>
    public static char ParseChar(ReadOnlySpan<char> value) =>
        value.Length == 1 ? value[0] : throw new FormatException(string.Format("'{0}' is not exactly one character.", value.ToString()));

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
        int found = 0;
        foreach (Range part in value.Split(ComponentSeparator))
        {
            parts[found++] = part;
            if (found == parts.Length) return;
        }
        throw new FormatException(string.Format("'{0}' has {1} components but needs {2}.", value.ToString(), found, parts.Length));
    }

    private static void ParseFloats(ReadOnlySpan<char> value, Span<float> values)
    {
        Span<Range> parts = stackalloc Range[values.Length];
        Split(value, parts);
        for (int i = 0; i < values.Length; i++)
            values[i] = float.Parse(value[parts[i]], NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture);
    }

    private static byte ParseByte(ReadOnlySpan<char> s) => byte.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
