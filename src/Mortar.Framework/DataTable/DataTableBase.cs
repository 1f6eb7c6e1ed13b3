namespace Mortar.Framework.DataTable;

/// <summary>The type-independent face of a data table, for code that knows the row type only at run time.</summary>
public abstract class DataTableBase
{
    /// <summary>Creates the table's identity.</summary>
    protected DataTableBase(string? name) => Name = name ?? "";

    /// <summary>The name within the row type ("" for the row type's main table).</summary>
    public string Name { get; }

    /// <summary>The row type's full name, followed by "." and the name when there is one.</summary>
    public string FullName => Name.Length == 0 ? Type.FullName! : Type.FullName + "." + Name;

    /// <summary>The row type.</summary>
    public abstract Type Type { get; }

    /// <summary>Number of rows.</summary>
    public abstract int Count { get; }

    /// <summary>Whether a row has this id.</summary>
    public abstract bool HasDataRow(int id);

    /// <summary>The row with this id as its base type, or null.</summary>
    public abstract DataRowBase? GetDataRowBase(int id);

    /// <summary>Creates a row, parses it and adds it. Returns null, or why the row was refused; parse errors throw.</summary>
    internal abstract string? AddDataRow(DataRowSegment segment, object? dataTableUserData);

    /// <summary>Drops every row.</summary>
    internal abstract void RemoveAllDataRows();

    /// <inheritdoc/>
    public override string ToString() => FullName;
}
