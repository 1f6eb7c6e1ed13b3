/*
 * Gates the way to the menu on a set of named load flags. Entering subscribes to the load events,
 * then registers a false flag for each load and issues it. Success handlers raise the matching
 * flag, while failure handlers show the boot error screen and leave it false. Each update checks
 * the flags and moves on once none is false.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Mortar.Engine.Core;
using Mortar.Framework.Config;
using Mortar.Framework.Core;
using Mortar.Framework.DataTable;
using Mortar.Framework.Event;
using Mortar.Framework.Procedure;

namespace Corvanth;

/// <summary>
/// Loads the default configuration and every data table at once, then asks for the menu scene as soon as
/// every load it issued has succeeded. A failed load keeps the game here.
/// </summary>
public sealed class ProcedurePreload : ProcedureBase
{
    /// <summary>The tables the game needs, in load order.</summary>
    public static readonly string[] DataTableNames =
    {
        "Entity", "Scene", "Music", "Sound", "UIForm", "MallItem", "Task", "UISound",
    };

    /// <summary>
    /// Load state by name, such as "Config.DefaultConfig" or "DataTable.Entity"; false from the
    /// request until its success event. One configuration and eight tables make nine entries.
    /// </summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private readonly Dictionary<string, bool> m_LoadedFlag = new();

    /// <inheritdoc/>
    protected override void OnEnter(ProcedureOwner procedureOwner)
    {
        base.OnEnter(procedureOwner);
        Debug.Log("进入预加载流程");
        // The handlers are in place before PreloadResources issues the first load, so no result
        // can be missed.
        GameEntry.Event.Subscribe(LoadConfigSuccessEventArgs.EventId, OnLoadConfigSuccess);
        GameEntry.Event.Subscribe(LoadConfigFailureEventArgs.EventId, OnLoadConfigFailure);
        GameEntry.Event.Subscribe(LoadDataTableSuccessEventArgs.EventId, OnLoadDataTableSuccess);
        GameEntry.Event.Subscribe(LoadDataTableFailureEventArgs.EventId, OnLoadDataTableFailure);
        // Needed when the state is entered again: Add throws on a key left from the previous run.
        m_LoadedFlag.Clear();
        PreloadResources();
    }

    /// <inheritdoc/>
    protected override void OnUpdate(ProcedureOwner procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        // One false flag is enough to wait another frame. A failed load never turns true, so this
        // check is what holds the game here. An empty set would pass at once, which is why OnEnter
        // registers the loads before any update.
        foreach (var loaded in m_LoadedFlag.Values)
            if (!loaded) return;
        // The scene id comes from the configuration, so it can be read only after the flags have
        // confirmed that load.
        procedureOwner.SetData(Constant.ProcedureData.NextSceneId, GameEntry.Config.GetInt("Scene.MenuScene"));
        ChangeState<ProcedureChangeScene>(procedureOwner);
    }

    /// <inheritdoc/>
    protected override void OnLeave(ProcedureOwner procedureOwner, bool isShutdown)
    {
        GameEntry.Event.Unsubscribe(LoadConfigSuccessEventArgs.EventId, OnLoadConfigSuccess);
        GameEntry.Event.Unsubscribe(LoadConfigFailureEventArgs.EventId, OnLoadConfigFailure);
        GameEntry.Event.Unsubscribe(LoadDataTableSuccessEventArgs.EventId, OnLoadDataTableSuccess);
        GameEntry.Event.Unsubscribe(LoadDataTableFailureEventArgs.EventId, OnLoadDataTableFailure);
        Debug.Log("离开预加载流程");
        base.OnLeave(procedureOwner, isShutdown);
    }

    private void PreloadResources()
    {
        LoadConfig("DefaultConfig");
        foreach (var name in DataTableNames) LoadDataTable(name);
    }

    private void LoadConfig(string configName)
    {
        // The flag is added before the load is issued. If the load finished inside the call, the
        // success handler would already have created the key and a later Add would throw.
        // LoadDataTable keeps the same order.
        m_LoadedFlag.Add(string.Format(CultureInfo.InvariantCulture, "Config.{0}", configName), false);
        GameEntry.Config.LoadConfig(configName, false, this);
    }

    private void LoadDataTable(string dataTableName)
    {
        m_LoadedFlag.Add(string.Format(CultureInfo.InvariantCulture, "DataTable.{0}", dataTableName), false);
        GameEntry.DataTable.LoadDataTable(dataTableName, false, this);
    }

    private void OnLoadConfigSuccess(object? sender, GameEventArgs e)
    {
        var ne = (LoadConfigSuccessEventArgs)e;
        if (ne.UserData != this) return;
        // The key must be built exactly as in LoadConfig. A different spelling would add a new
        // entry and leave the registered one false, and the menu would never open.
        m_LoadedFlag[string.Format(CultureInfo.InvariantCulture, "Config.{0}", ne.ConfigName)] = true;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Load config '{0}' OK.", ne.ConfigName));
    }

    private void OnLoadConfigFailure(object? sender, GameEventArgs e)
    {
        var ne = (LoadConfigFailureEventArgs)e;
        // Loads requested by other code raise the same events; only those carrying this procedure
        // as user data count.
        if (ne.UserData != this) return;
        Log.Error(string.Format(CultureInfo.InvariantCulture, "Can not load config '{0}' from '{1}' with error message '{2}'.", ne.ConfigName, ne.ConfigAssetName, ne.ErrorMessage));
        BootErrorScreen.Show(BootErrorTexts.Key.Config, ne.ConfigName, WithLine(ne.ConfigAssetName, ne.ErrorMessage), ne.ErrorMessage);
    }

    private void OnLoadDataTableSuccess(object? sender, GameEventArgs e)
    {
        var ne = (LoadDataTableSuccessEventArgs)e;
        if (ne.UserData != this) return;
        // Uses the key format of LoadDataTable, for the same reason as the configuration handler.
        m_LoadedFlag[string.Format(CultureInfo.InvariantCulture, "DataTable.{0}", ne.DataTableName)] = true;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Load data table '{0}' OK.", ne.DataTableName));
    }

    private void OnLoadDataTableFailure(object? sender, GameEventArgs e)
    {
        var ne = (LoadDataTableFailureEventArgs)e;
        if (ne.UserData != this) return;
        Log.Error(string.Format(CultureInfo.InvariantCulture, "Can not load data table '{0}' from '{1}' with error message '{2}'.", ne.DataTableName, ne.DataTableAssetName, ne.ErrorMessage));
        // Passes the message twice: WithLine takes only the line number from it for the location
        // text, and the last argument carries it whole.
        BootErrorScreen.Show(BootErrorTexts.Key.DataTable, ne.DataTableName, WithLine(ne.DataTableAssetName, ne.ErrorMessage), ne.ErrorMessage);
    }

    // The readers name the line at fault inside their message ("(line 3)"); the screen shows it beside the file.
    private static string WithLine(string assetName, string errorMessage)
    {
        var line = System.Text.RegularExpressions.Regex.Match(errorMessage, @"\(line (\d+)\)");
        return line.Success ? string.Format(CultureInfo.InvariantCulture, "{0}, line {1}", assetName, line.Groups[1].Value) : assetName;
    }
}
