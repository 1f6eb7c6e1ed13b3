using Mortar.Framework.Event;

namespace Mortar.Framework.DataTable;

/// <summary>A data table could not be loaded: the file is missing or broken. Rows parsed before the fault stay.</summary>
public sealed class LoadDataTableFailureEventArgs : GameEventArgs
{
    /// <summary>The id this event is dispatched under.</summary>
    public static readonly int EventId = EventIds.Of<LoadDataTableFailureEventArgs>();

    /// <inheritdoc/>
    public override int Id => EventId;

    /// <summary>The row type.</summary>
    public Type? DataRowType { get; private set; }

    /// <summary>The table name as passed to the load ("Entity", "Entity_Extra").</summary>
    public string DataTableName { get; private set; } = "";

    /// <summary>The asset the table was read from.</summary>
    public string DataTableAssetName { get; private set; } = "";

    /// <summary>What went wrong.</summary>
    public string ErrorMessage { get; private set; } = "";

    /// <summary>What the caller passed to the load.</summary>
    public object? UserData { get; private set; }

    /// <summary>A pooled event filled with the load's facts.</summary>
    public static LoadDataTableFailureEventArgs Create(Type dataRowType, string dataTableName, string dataTableAssetName, string errorMessage, object? userData)
    {
        var e = ReferencePool.ReferencePool.Acquire<LoadDataTableFailureEventArgs>();
        e.DataRowType = dataRowType;
        e.DataTableName = dataTableName;
        e.DataTableAssetName = dataTableAssetName;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    /// <inheritdoc/>
    public override void Clear()
    {
        DataRowType = null;
        DataTableName = "";
        DataTableAssetName = "";
        ErrorMessage = "";
        UserData = null;
    }
}
