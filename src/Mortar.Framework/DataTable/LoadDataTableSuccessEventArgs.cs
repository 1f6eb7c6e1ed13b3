using Mortar.Framework.Event;

namespace Mortar.Framework.DataTable;

/// <summary>A data table finished loading; every row parsed.</summary>
public sealed class LoadDataTableSuccessEventArgs : GameEventArgs
{
    /// <summary>The id this event is dispatched under.</summary>
    public static readonly int EventId = EventIds.Of<LoadDataTableSuccessEventArgs>();

    /// <inheritdoc/>
    public override int Id => EventId;

    /// <summary>The row type.</summary>
    public Type? DataRowType { get; private set; }

    /// <summary>The table name as passed to the load ("Entity", "Entity_Extra").</summary>
    public string DataTableName { get; private set; } = "";

    /// <summary>The asset the table was read from.</summary>
    public string DataTableAssetName { get; private set; } = "";

    /// <summary>Seconds the file took to read.</summary>
    public float Duration { get; private set; }

    /// <summary>What the caller passed to the load.</summary>
    public object? UserData { get; private set; }

    /// <summary>A pooled event filled with the load's facts.</summary>
    public static LoadDataTableSuccessEventArgs Create(Type dataRowType, string dataTableName, string dataTableAssetName, float duration, object? userData)
    {
        var e = ReferencePool.ReferencePool.Acquire<LoadDataTableSuccessEventArgs>();
        e.DataRowType = dataRowType;
        e.DataTableName = dataTableName;
        e.DataTableAssetName = dataTableAssetName;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    /// <inheritdoc/>
    public override void Clear()
    {
        DataRowType = null;
        DataTableName = "";
        DataTableAssetName = "";
        Duration = 0f;
        UserData = null;
    }
}
