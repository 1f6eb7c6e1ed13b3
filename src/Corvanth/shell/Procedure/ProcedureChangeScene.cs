/*
 * Carries the game from one scene to another as a chain of events spread over several frames.
 * OnEnter clears the old scene's screens, sounds and entities and requests the unloads; the last
 * unload success, or OnEnter itself when nothing was loaded, calls GoNextScene, which looks up the
 * scene row and starts the load. The load events update LoadProgress, and success sets a flag that
 * OnUpdate polls to change to the next procedure. The caller must put the target id in the
 * procedure data before changing to this state. A missing row or a failed load shows the boot
 * error screen and leaves the flag unset.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Mortar.Engine.Core;
using Mortar.Framework.Core;
using Mortar.Framework.Event;
using Mortar.Framework.Procedure;
using Mortar.Framework.Scene;

namespace Corvanth;

/// <summary>
/// Unloads whatever scene is loaded, stops sounds, hides entities and loads the scene whose id is in
/// the "NextSceneId" slot, then enters the procedure of that scene. The loading screen follows
/// <see cref="LoadProgress"/>.
/// </summary>
public sealed class ProcedureChangeScene : ProcedureBase
{
    /// <summary>
    /// These ids are both row ids of the Scene table and the cases OnUpdate uses to pick the next
    /// procedure, so they have to stay in step with the table and the configuration.
    /// </summary>
    private const int MenuSceneId = 1;
    private const int LoadSceneId = 2;
    private const int GameSceneId = 3;

    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private int gotoSceneId;
    /// <summary>
    /// True when OnEnter requested at least one unload; the load then waits for the unload events
    /// instead of starting at once.
    /// </summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private bool hasLoadedScene;
    /// <summary>
    /// Set only by the load success handler and cleared on entry, so a result from an earlier visit
    /// cannot trigger a state change.
    /// </summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private bool m_IsChangeSceneComplete;
    private readonly List<string> _loadedScenes = new();

    /// <summary>Loading progress: 0 on entry, 1 once the scene has loaded.</summary>
    public float LoadProgress { get; private set; }

    /// <inheritdoc/>
    protected override void OnEnter(ProcedureOwner procedureOwner)
    {
        base.OnEnter(procedureOwner);
        hasLoadedScene = false;
        m_IsChangeSceneComplete = false;
        LoadProgress = 0f;
        // The screens of the scene being left (HUD, pause, toast) must not stay over the next one.
        GameEntry.UI.CloseAllLoadedUIForms();
        // Opened after the close-all call above; in the reverse order the loading form could be
        // closed along with the old screens.
        GameEntry.UI.OpenUIForm(UIFormId.UiLoadingForm, this);

        // The handlers are attached before any unload or load is requested, so no result of those
        // requests can be missed.
        GameEntry.Event.Subscribe(LoadSceneSuccessEventArgs.EventId, OnLoadSceneSuccess);
        GameEntry.Event.Subscribe(LoadSceneFailureEventArgs.EventId, OnLoadSceneFailure);
        GameEntry.Event.Subscribe(LoadSceneUpdateEventArgs.EventId, OnLoadSceneUpdate);
        GameEntry.Event.Subscribe(LoadSceneDependencyAssetEventArgs.EventId, OnLoadSceneDependencyAsset);
        GameEntry.Event.Subscribe(UnloadSceneSuccessEventArgs.EventId, OnUnloadSceneSuccess);
        GameEntry.Event.Subscribe(UnloadSceneFailureEventArgs.EventId, OnUnloadSceneFailure);

        GameEntry.Sound.StopAllLoadingSounds();
        GameEntry.Sound.StopAllLoadedSounds();
        GameEntry.Entity.HideAllLoadingEntities();
        GameEntry.Entity.HideAllLoadedEntities();

        _loadedScenes.Clear();
        // The names are copied into a private list first, so the loop walks a list that unloading
        // does not change.
        _loadedScenes.AddRange(GameEntry.Scene.GetLoadedSceneAssetNames());
        foreach (var scene in _loadedScenes)
        {
            GameEntry.Scene.UnloadScene(scene);
            hasLoadedScene = true;
        }

        GameEntry.Base.ResetNormalGameSpeed();
        // GoNextScene reads this field, so it must be set before the direct call below and before
        // an unload success is handled.
        gotoSceneId = procedureOwner.GetData(Constant.ProcedureData.NextSceneId);
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "进入切换场景流程：{0}", gotoSceneId));
        // With no scene to unload there will be no unload event to continue from, so the load has
        // to start here.
        if (!hasLoadedScene) GoNextScene();
    }

    /// <inheritdoc/>
    protected override void OnUpdate(ProcedureOwner procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        // The event handlers receive no procedure owner, which ChangeState needs, so they only set
        // the flag and the change happens here on a later update.
        if (!m_IsChangeSceneComplete) return;
        switch (gotoSceneId)
        {
            case MenuSceneId: ChangeState<ProcedureMainMenu>(procedureOwner); break;
            case LoadSceneId: ChangeState<ProcedureLoad>(procedureOwner); break;
            case GameSceneId: ChangeState<ProcedureGame>(procedureOwner); break;
        }
    }

    /// <inheritdoc/>
    protected override void OnLeave(ProcedureOwner procedureOwner, bool isShutdown)
    {
        // Mirrors the six subscriptions in OnEnter with the same ids and methods. A pair left out
        // would keep its handler attached after leaving and subscribe it again on the next entry.
        GameEntry.Event.Unsubscribe(LoadSceneSuccessEventArgs.EventId, OnLoadSceneSuccess);
        GameEntry.Event.Unsubscribe(LoadSceneFailureEventArgs.EventId, OnLoadSceneFailure);
        GameEntry.Event.Unsubscribe(LoadSceneUpdateEventArgs.EventId, OnLoadSceneUpdate);
        GameEntry.Event.Unsubscribe(LoadSceneDependencyAssetEventArgs.EventId, OnLoadSceneDependencyAsset);
        GameEntry.Event.Unsubscribe(UnloadSceneSuccessEventArgs.EventId, OnUnloadSceneSuccess);
        GameEntry.Event.Unsubscribe(UnloadSceneFailureEventArgs.EventId, OnUnloadSceneFailure);
        base.OnLeave(procedureOwner, isShutdown);
    }

    private void GoNextScene()
    {
        var drScene = GameEntry.DataTable.GetDataTable<DRScene>()?.GetDataRow(gotoSceneId);
        // No load is started in this case, so the procedure stays here with the error screen,
        // which names the id and the config and table assets to check.
        if (drScene is null)
        {
            Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "Can not load scene '{0}' from data table.", gotoSceneId));
            BootErrorScreen.Show(BootErrorTexts.Key.SceneRow, gotoSceneId.ToString(System.Globalization.CultureInfo.InvariantCulture),
                string.Format(CultureInfo.InvariantCulture, "{0}, {1}", AssetUtility.GetConfigAsset("DefaultConfig", false), AssetUtility.GetDataTableAsset("Scene", false)),
                string.Format(CultureInfo.InvariantCulture, "The configuration asks for scene {0} (Scene.MenuScene, Scene.GameScene) but the Scene table has no such row.", gotoSceneId));
            return;
        }
        // Passing this as user data marks the request; the load handlers compare it by reference
        // and ignore events of other loads.
        GameEntry.Scene.LoadScene(AssetUtility.GetSceneAsset(drScene.AssetName), Constant.AssetPriority.SceneAsset, this);
    }

    private void OnUnloadSceneSuccess(object? sender, GameEventArgs e)
    {
        var ne = (UnloadSceneSuccessEventArgs)e;
        int left = GameEntry.Scene.GetLoadedSceneAssetNames().Length;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "成功卸载场景:{0},还剩{1}个场景", ne.SceneAssetName, left));
        // With two scenes loaded, the first success sees one left and does nothing, and the second
        // sees none and starts the load, so the load begins only after the last unload.
        if (left == 0) GoNextScene();
    }

    private void OnUnloadSceneFailure(object? sender, GameEventArgs e)
    {
        var ne = (UnloadSceneFailureEventArgs)e;
        Debug.Log("卸载场景" + ne.SceneAssetName + "失败");
    }

    private void OnLoadSceneUpdate(object? sender, GameEventArgs e)
    {
        var ne = (LoadSceneUpdateEventArgs)e;
        if (ne.UserData != this) return;
        // Dividing by 0.9 stretches the reported range to a full bar: 0.45 becomes 0.5 and 0.9
        // becomes 1. The log line keeps the unscaled value.
        LoadProgress = ne.Progress / 0.9f;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Load scene '{0}' update, progress '{1}'.", ne.SceneAssetName, ne.Progress.ToString("P2", System.Globalization.CultureInfo.InvariantCulture)));
    }

    private void OnLoadSceneDependencyAsset(object? sender, GameEventArgs e)
    {
        var ne = (LoadSceneDependencyAssetEventArgs)e;
        if (ne.UserData != this) return;
        // The cast comes before the division to keep the fraction: 3 of 4 gives 0.75, where
        // integer division would give 0.
        LoadProgress = (float)ne.LoadedCount / ne.TotalCount;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Load scene '{0}' dependency asset '{1}', count '{2}/{3}'.", ne.SceneAssetName, ne.DependencyAssetName, ne.LoadedCount, ne.TotalCount));
    }

    private void OnLoadSceneSuccess(object? sender, GameEventArgs e)
    {
        var ne = (LoadSceneSuccessEventArgs)e;
        if (ne.UserData != this) return;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Load scene '{0}' OK.", ne.SceneAssetName));
        GameEntry.Setting.Store.Release();
        m_IsChangeSceneComplete = true;
        LoadProgress = 1f;
    }

    private void OnLoadSceneFailure(object? sender, GameEventArgs e)
    {
        var ne = (LoadSceneFailureEventArgs)e;
        if (ne.UserData != this) return;
        Log.Error(string.Format(CultureInfo.InvariantCulture, "Load scene '{0}' failure, error message '{1}'.", ne.SceneAssetName, ne.ErrorMessage));
        // The completion flag stays false, so OnUpdate does not enter a procedure whose scene is
        // absent.
        BootErrorScreen.Show(BootErrorTexts.Key.Scene, Path.GetFileNameWithoutExtension(ne.SceneAssetName), ne.SceneAssetName, ne.ErrorMessage);
    }
}
