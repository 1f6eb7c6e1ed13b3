/*
 * Holds the rows in a dictionary for lookup by id and in a list for file order; the two must
 * change together. DataTableComponent creates the table, then passes segments one by one to
 * AddDataRow. Readers may see a partly filled table, since a failed row leaves earlier ones in
 * place.
 */
using System.Globalization;
using System.Collections;

namespace Mortar.Framework.DataTable;

/// <summary>Rows of type T by id, in file order. Rows are created with <c>new T()</c>, no reflection per row.</summary>
internal sealed class DataTable<T> : DataTableBase, IDataTable<T> where T : DataRowBase, new()
{
    private readonly Dictionary<int, T> _rowsById = new();
    private readonly List<T> _rows = new();

    /// <summary>
    /// Invoked through Activator with one string argument, so a changed signature fails only at run
    /// time.
    /// </summary>
    public DataTable(string? name) : base(name) { }

    public override Type Type => typeof(T);

    public override int Count => _rows.Count;

    public T? this[int id] => GetDataRow(id);

    public override bool HasDataRow(int id) => _rowsById.ContainsKey(id);

    public T? GetDataRow(int id) => _rowsById.TryGetValue(id, out var row) ? row : null;

    /// <summary>
    /// Scans in file order and returns the first match.
    /// </summary>
    public T? GetDataRow(Predicate<T> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        foreach (var row in _rows) if (condition(row)) return row;
        return null;
    }

    public override DataRowBase? GetDataRowBase(int id) => GetDataRow(id);

    public T[] GetAllDataRows() => _rows.ToArray();

    public void GetAllDataRows(List<T> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        results.AddRange(_rows);
    }

    internal override string? AddDataRow(DataRowSegment segment, object? dataTableUserData)
    {
        var row = new T();
        // Must precede the use of row.Id, which parsing fills in.
        if (!row.ParseDataRow(segment, dataTableUserData))
            return string.Format(CultureInfo.InvariantCulture, "Can not parse data row in data table '{0}': the row class '{1}' refused it.", FullName, typeof(T).Name);
        // Refuses a repeated id before the list is touched: ids 1, 2, 1 leave Count at 2.
        if (!_rowsById.TryAdd(row.Id, row))
            return string.Format(CultureInfo.InvariantCulture, "Already exist '{0}' in data table '{1}'.", row.Id, FullName);
        _rows.Add(row);
        return null;
    }

    internal override void RemoveAllDataRows()
    {
        _rowsById.Clear();
        _rows.Clear();
    }

    /// <summary>
    /// Walks the live list, so adding or clearing rows meanwhile makes the next step throw.
    /// </summary>
    public IEnumerator<T> GetEnumerator() => _rows.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
