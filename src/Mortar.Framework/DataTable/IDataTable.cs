namespace Mortar.Framework.DataTable;

/// <summary>A loaded table of rows of type T, kept in file order and found by id.</summary>
public interface IDataTable<T> : IEnumerable<T> where T : DataRowBase
{
    /// <summary>The name within the row type ("" for the row type's main table).</summary>
    string Name { get; }

    /// <summary>The row type's full name, followed by "." and the name when there is one.</summary>
    string FullName { get; }

    /// <summary>The row type.</summary>
    Type Type { get; }

    /// <summary>Number of rows.</summary>
    int Count { get; }

    /// <summary>The row with this id, or null.</summary>
    T? this[int id] { get; }

    /// <summary>Whether a row has this id.</summary>
    bool HasDataRow(int id);

    /// <summary>The row with this id, or null.</summary>
    T? GetDataRow(int id);

    /// <summary>The first row that matches, or null.</summary>
    T? GetDataRow(Predicate<T> condition);

    /// <summary>All rows in file order, as a new array.</summary>
    T[] GetAllDataRows();

    /// <summary>Fills <paramref name="results"/> (cleared first) with all rows in file order.</summary>
    void GetAllDataRows(List<T> results);
}
