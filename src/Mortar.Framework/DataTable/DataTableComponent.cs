using System.Globalization;
using Mortar.Framework.Core;
using Mortar.Framework.Event;
using Mortar.Framework.Resource;

namespace Mortar.Framework.DataTable;

/// <summary>
/// The data table service. It loads a table file through the resource service, cuts it into rows
/// (text or, for ".bytes", the binary container), has a fresh row object parse each one and keeps the
/// rows by id. Every load ends with a queued <see cref="LoadDataTableSuccessEventArgs"/> or
/// <see cref="LoadDataTableFailureEventArgs"/>. Rows parsed before a fault stay in the table.
/// </summary>
public sealed class DataTableComponent : FrameworkComponent
{
    private readonly Dictionary<(Type Type, string Name), DataTableBase> _tables = new();
    private LoadAssetCallbacks? _callbacks;

    /// <summary>Number of tables (loaded, loading or failed).</summary>
    public int Count => _tables.Count;

    /// <summary>
    /// Starts loading a table of rows of <paramref name="dataRowType"/> from an asset. <paramref name="dataTableName"/>
    /// is the name reported in the result events; <paramref name="nameInType"/> tells tables of one row type apart.
    /// </summary>
    public void LoadDataTable(Type dataRowType, string dataTableName, string? nameInType, string dataTableAssetName, int priority, object? userData)
    {
        CheckDataRowType(dataRowType);
        if (string.IsNullOrEmpty(dataTableAssetName)) throw new FrameworkException("Data table asset name is invalid.");
        dataTableName ??= "";
        var key = (dataRowType, nameInType ?? "");
        if (_tables.TryGetValue(key, out var existing))
        {
            Fire(LoadDataTableFailureEventArgs.Create(dataRowType, dataTableName, dataTableAssetName,
                string.Format(CultureInfo.InvariantCulture, "Already exist data table '{0}'.", existing.FullName), userData));
            return;
        }
        var table = CreateDataTable(dataRowType, nameInType);
        _tables.Add(key, table);
        var load = new PendingLoad(table, dataTableName, userData);
        var resource = FrameworkEntry.GetComponent<ResourceComponent>();
        if (resource is null)
        {
            Fire(LoadDataTableFailureEventArgs.Create(dataRowType, dataTableName, dataTableAssetName, "Resource component is missing.", userData));
            return;
        }
        _callbacks ??= new LoadAssetCallbacks(OnLoadAssetSuccess, OnLoadAssetFailure);
        resource.LoadAsset(dataTableAssetName, priority, _callbacks, load);
    }

    /// <summary>Whether the main table of row type T exists.</summary>
    public bool HasDataTable<T>() where T : DataRowBase => _tables.ContainsKey((typeof(T), ""));

    /// <summary>Whether the named table of row type T exists.</summary>
    public bool HasDataTable<T>(string name) where T : DataRowBase => _tables.ContainsKey((typeof(T), name ?? ""));

    /// <summary>The main table of row type T, or null.</summary>
    public IDataTable<T>? GetDataTable<T>() where T : DataRowBase => GetDataTable<T>("");

    /// <summary>The named table of row type T, or null.</summary>
    public IDataTable<T>? GetDataTable<T>(string name) where T : DataRowBase =>
        _tables.TryGetValue((typeof(T), name ?? ""), out var t) ? (IDataTable<T>)t : null;

    /// <summary>The main table of a row type known at run time, or null.</summary>
    public DataTableBase? GetDataTable(Type dataRowType) => GetDataTable(dataRowType, "");

    /// <summary>The named table of a row type known at run time, or null.</summary>
    public DataTableBase? GetDataTable(Type dataRowType, string name)
    {
        ArgumentNullException.ThrowIfNull(dataRowType);
        return _tables.TryGetValue((dataRowType, name ?? ""), out var t) ? t : null;
    }

    /// <summary>Every table.</summary>
    public DataTableBase[] GetAllDataTables() => _tables.Values.ToArray();

    /// <summary>Forgets the main table of row type T (so it can be loaded again). Returns whether it existed.</summary>
    public bool DestroyDataTable<T>() where T : DataRowBase => DestroyDataTable(typeof(T), "");

    /// <summary>Forgets a table (so it can be loaded again). Returns whether it existed.</summary>
    public bool DestroyDataTable(Type dataRowType, string name)
    {
        ArgumentNullException.ThrowIfNull(dataRowType);
        if (!_tables.Remove((dataRowType, name ?? ""), out var t)) return false;
        t.RemoveAllDataRows();
        return true;
    }

    /// <summary>
    /// Parses a whole table's data (a text, or the binary container) into a table's rows.
    /// Returns null on success, or the error message; rows parsed before the fault stay.
    /// </summary>
    internal static string? ParseData(DataTableBase table, object data, bool binary)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(data);
        var segments = new List<DataRowSegment>();
        object? userData = null;
        if (binary)
        {
            if (data is not byte[] bytes) return $"Binary data table '{table.FullName}' must be bytes, not '{data.GetType().FullName}'.";
            try { userData = DataTableContainer.SplitBinary(bytes, segments); }
            catch (Exception e) when (e is FormatException or EndOfStreamException) { return e.Message; }
        }
        else
        {
            var text = AssetData.AsText(data);
            if (text is null) return $"Text data table '{table.FullName}' must be text, not '{data.GetType().FullName}'.";
            DataTableContainer.SplitText(text, segments);
        }
        for (int i = 0; i < segments.Count; i++)
        {
            string? refusal;
            try { refusal = table.AddDataRow(segments[i], userData); }
            catch (Exception e)
            {
                return string.Format(CultureInfo.InvariantCulture, "Can not parse data row {0} ({1}) in data table '{2}': {3}",
                    i + 1, Where(segments[i]), table.FullName, e.Message);
            }
            if (refusal is not null) return refusal;
        }
        return null;
    }

    private static string Where(DataRowSegment segment) => segment.Data is string text
        ? "line " + AssetData.LineOf(text, segment.Offset)
        : "byte " + segment.Offset;

    private static void CheckDataRowType(Type dataRowType)
    {
        ArgumentNullException.ThrowIfNull(dataRowType);
        if (!typeof(DataRowBase).IsAssignableFrom(dataRowType) || dataRowType.IsAbstract || dataRowType.GetConstructor(Type.EmptyTypes) is null)
            throw new FrameworkException(string.Format(CultureInfo.InvariantCulture, "Data row type '{0}' is invalid.", dataRowType.FullName));
    }

    private static DataTableBase CreateDataTable(Type dataRowType, string? name) =>
        (DataTableBase)Activator.CreateInstance(typeof(DataTable<>).MakeGenericType(dataRowType), name)!;

    private void OnLoadAssetSuccess(string assetName, object asset, float duration, object? userData)
    {
        var load = (PendingLoad)userData!;
        string? error = ParseData(load.Table, asset, AssetData.IsBinary(assetName));
        Fire(error is null
            ? LoadDataTableSuccessEventArgs.Create(load.Table.Type, load.DataTableName, assetName, duration, load.UserData)
            : LoadDataTableFailureEventArgs.Create(load.Table.Type, load.DataTableName, assetName, error, load.UserData));
    }

    private void OnLoadAssetFailure(string assetName, LoadResourceStatus status, string errorMessage, object? userData)
    {
        var load = (PendingLoad)userData!;
        Fire(LoadDataTableFailureEventArgs.Create(load.Table.Type, load.DataTableName, assetName,
            string.Format(CultureInfo.InvariantCulture, "Load asset failure, status '{0}': {1}", status, errorMessage), load.UserData));
    }

    private void Fire(GameEventArgs e)
    {
        var events = FrameworkEntry.GetComponent<EventComponent>();
        if (events is not null) { events.Fire(this, e); return; }
        // Without an event service nobody can hear the result; keep it in the log instead.
        if (e is LoadDataTableFailureEventArgs f) Log.Error($"Load data table '{f.DataTableName}' failure: {f.ErrorMessage}");
        ReferencePool.ReferencePool.Release(e);
    }

    private sealed record PendingLoad(DataTableBase Table, string DataTableName, object? UserData);
}
