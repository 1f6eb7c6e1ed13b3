namespace Mortar.Framework.DataTable;

/// <summary>One row of a data table; each table has its own row class with a public parameterless constructor.</summary>
public abstract class DataRowBase
{
    /// <summary>The row id, unique within its table.</summary>
    public abstract int Id { get; }

    /// <summary>
    /// Fills the row from one segment. <paramref name="dataTableUserData"/> is the string table of a binary
    /// table and null for a text table. Return false (or throw) to fail the whole table's load.
    /// </summary>
    public abstract bool ParseDataRow(DataRowSegment dataRowSegment, object? dataTableUserData);
}
