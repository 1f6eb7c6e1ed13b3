using Mortar.Engine.Core;
using Mortar.Engine.Scene;
using Mortar.Framework.Core;
using Mortar.Framework.Event;
using Mortar.Framework.Resource;

namespace Mortar.Framework.Scene;

/// <summary>
/// The scene service. Loads ".scene" files (see the format below) through the resource service into
/// their own engine scene, named after the asset, and unloads them again. A load reads the file, loads
/// its dependencies (one event each), then builds <see cref="RootsPerFrame"/> roots per frame (one
/// progress event per frame, 0 to 0.9) under an inactive holder, and wakes the whole scene at once
/// before the success event. A broken file or root fails the load and leaves nothing behind.
/// Unloads happen in a later frame. Every result is a queued event.
/// <code>
/// { "name": "GameScene", "dependencies": [ "Assets/GameMain/Music/Game.mp3" ],
///   "roots": [ { "name": "Building", "children": [ ... ] }, { "name": "Sun", "components": [ ... ] } ] }
/// </code>
/// "roots" (required) holds object templates; "dependencies" and "name" (a label) are optional.
/// </summary>
public sealed class SceneComponent : FrameworkComponent
{
    private readonly Dictionary<string, SceneRecord> _scenes = new(StringComparer.Ordinal);
    private readonly List<SceneRecord> _order = new();
    private readonly List<SceneRecord> _buffer = new();
    private readonly LoadAssetCallbacks _sceneCallbacks;
    private readonly LoadAssetCallbacks _dependencyCallbacks;
    private ResourceComponent? _resource;
    private EventComponent? _event;

    /// <summary>Creates the service.</summary>
    public SceneComponent()
    {
        _sceneCallbacks = new LoadAssetCallbacks(OnSceneAssetLoaded, OnSceneAssetFailed);
        _dependencyCallbacks = new LoadAssetCallbacks(OnDependencyLoaded, OnDependencyFailed);
    }

    /// <summary>Roots built per frame while a scene loads (at least 1).</summary>
    public int RootsPerFrame { get; set; } = 4;

    /// <inheritdoc/>
    protected internal override int Priority => 2;

    // ---- Queries ----

    /// <summary>Whether the scene file exists.</summary>
    public bool HasScene(string sceneAssetName) =>
        !string.IsNullOrEmpty(sceneAssetName) && ResourceComponent.TryGetFullPath(sceneAssetName, out var full, out _) && File.Exists(full);

    /// <summary>Whether the scene is loaded (an unloading scene still counts until it is gone).</summary>
    public bool SceneIsLoaded(string sceneAssetName) => StateOf(sceneAssetName) is SceneState.Loaded or SceneState.Unloading;

    /// <summary>Whether the scene is being loaded.</summary>
    public bool SceneIsLoading(string sceneAssetName) => StateOf(sceneAssetName) == SceneState.Loading;

    /// <summary>Whether the scene is being unloaded.</summary>
    public bool SceneIsUnloading(string sceneAssetName) => StateOf(sceneAssetName) == SceneState.Unloading;

    /// <summary>Asset names of the loaded scenes, in load order.</summary>
    public string[] GetLoadedSceneAssetNames()
    {
        var list = new List<string>();
        GetLoadedSceneAssetNames(list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with the loaded scenes' asset names, in load order.</summary>
    public void GetLoadedSceneAssetNames(List<string> results) => Collect(results, SceneState.Loaded, SceneState.Unloading);

    /// <summary>Asset names of the scenes being loaded, in request order.</summary>
    public string[] GetLoadingSceneAssetNames()
    {
        var list = new List<string>();
        Collect(list, SceneState.Loading, SceneState.Loading);
        return list.ToArray();
    }

    /// <summary>Asset names of the scenes being unloaded.</summary>
    public string[] GetUnloadingSceneAssetNames()
    {
        var list = new List<string>();
        Collect(list, SceneState.Unloading, SceneState.Unloading);
        return list.ToArray();
    }

    /// <summary>The engine scene of a loaded scene, or null.</summary>
    public EngineScene? GetLoadedScene(string sceneAssetName) =>
        SceneIsLoaded(sceneAssetName) ? _scenes[sceneAssetName].Scene : null;

    private SceneState? StateOf(string name) =>
        name is not null && _scenes.TryGetValue(name, out var r) ? r.State : null;

    private void Collect(List<string> results, SceneState a, SceneState b)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var r in _order) if (r.State == a || r.State == b) results.Add(r.AssetName);
    }

    // ---- Load ----

    /// <summary>
    /// Starts loading a scene file; progress, dependency, success and failure events follow in later
    /// frames. A scene already loaded, loading or unloading is refused with an error and a failure event.
    /// </summary>
    public void LoadScene(string sceneAssetName, int priority = 0, object? userData = null)
    {
        string? error = null;
        if (string.IsNullOrEmpty(sceneAssetName)) error = "Scene asset name is invalid.";
        else if (_scenes.TryGetValue(sceneAssetName, out var existing))
            error = existing.State switch
            {
                SceneState.Loading => $"Scene asset '{sceneAssetName}' is being loaded.",
                SceneState.Unloading => $"Scene asset '{sceneAssetName}' is being unloaded.",
                _ => $"Scene asset '{sceneAssetName}' is already loaded.",
            };
        else if (Resource is null) error = "The resource service is missing.";
        else if (World.Current is null) error = "There is no world to load the scene into.";
        if (error is not null)
        {
            Log.Error($"Can not load scene '{sceneAssetName}': {error}");
            Fire(LoadSceneFailureEventArgs.Create(sceneAssetName ?? "", error, userData));
            return;
        }
        var record = new SceneRecord(sceneAssetName!, priority, userData, Time.RealtimeSinceStartup);
        _scenes.Add(record.AssetName, record);
        _order.Add(record);
        Resource!.LoadAsset(record.AssetName, priority, _sceneCallbacks, record);
    }

    private void OnSceneAssetLoaded(string assetName, object asset, float duration, object? userData)
    {
        if (userData is not SceneRecord r || !IsLoading(r)) return;
        try { r.File = SceneFile.FromAsset(assetName, asset); }
        catch (FormatException e) { FailLoad(r, e.Message); return; }
        if (r.File.Dependencies.Count == 0) { r.ReadyToBuild = true; return; }
        foreach (var dep in r.File.Dependencies)
            Resource!.LoadAsset(dep, r.Priority, _dependencyCallbacks, new DependencyRequest(r, dep));
    }

    private void OnSceneAssetFailed(string assetName, LoadResourceStatus status, string errorMessage, object? userData)
    {
        if (userData is SceneRecord r && IsLoading(r)) FailLoad(r, $"{status}: {errorMessage}");
    }

    private void OnDependencyLoaded(string assetName, object asset, float duration, object? userData)
    {
        var d = (DependencyRequest)userData!;
        var r = d.Scene;
        if (!IsLoading(r)) { Resource?.UnloadAsset(asset); return; }
        r.DependencyAssets.Add(asset);
        int total = r.File!.Dependencies.Count;
        Fire(LoadSceneDependencyAssetEventArgs.Create(r.AssetName, d.AssetName, r.DependencyAssets.Count, total, r.UserData));
        if (r.DependencyAssets.Count == total) r.ReadyToBuild = true;
    }

    private void OnDependencyFailed(string assetName, LoadResourceStatus status, string errorMessage, object? userData)
    {
        var d = (DependencyRequest)userData!;
        if (IsLoading(d.Scene)) FailLoad(d.Scene, $"Dependency asset '{d.AssetName}' can not be loaded: {status}: {errorMessage}");
    }

    private bool IsLoading(SceneRecord r) => r.State == SceneState.Loading && _scenes.TryGetValue(r.AssetName, out var cur) && cur == r;

    private void BuildStep(SceneRecord r)
    {
        var roots = r.File!.Roots;
        if (r.Scene is null)
        {
            r.Scene = World.Current!.CreateScene(r.AssetName);
            // Roots are built under an inactive holder so nothing wakes before the whole scene is there.
            r.Holder = new SceneObject("(loading scene)", r.Scene);
            r.Holder.SetActive(false);
        }
        int perFrame = System.Math.Max(1, RootsPerFrame);
        for (int i = 0; i < perFrame && r.Built.Count < roots.Count; i++)
        {
            int index = r.Built.Count;
            try { r.Built.Add(roots[index].Instantiate(r.Holder!.Transform)); }
            catch (Exception e)
            {
                FailLoad(r, $"Root {index} can not be built: {e.Message}");
                return;
            }
        }
        float progress = roots.Count == 0 ? 0.9f : 0.9f * r.Built.Count / roots.Count;
        Fire(LoadSceneUpdateEventArgs.Create(r.AssetName, progress, r.UserData));
        if (r.Built.Count == roots.Count) FinishLoad(r);
    }

    private void FinishLoad(SceneRecord r)
    {
        r.State = SceneState.Loaded;
        var active = new bool[r.Built.Count];
        for (int i = 0; i < r.Built.Count; i++)
        {
            var o = r.Built[i];
            active[i] = o.ActiveSelf;
            o.SetActive(false);
            o.Transform.SetParent(null, false);
        }
        r.Holder!.DestroyImmediate();
        r.Holder = null;
        for (int i = 0; i < r.Built.Count; i++) r.Built[i].SetActive(active[i]);
        r.Built.Clear();
        Fire(LoadSceneSuccessEventArgs.Create(r.AssetName, (float)(Time.RealtimeSinceStartup - r.StartTime), r.UserData));
    }

    private void FailLoad(SceneRecord r, string error)
    {
        Log.Error($"Can not load scene '{r.AssetName}': {error}");
        Drop(r);
        Fire(LoadSceneFailureEventArgs.Create(r.AssetName, error, r.UserData));
    }

    // ---- Unload ----

    /// <summary>
    /// Unloads a loaded scene in a later frame (its objects are destroyed), then fires the success event.
    /// A scene not loaded, still loading or already unloading is refused with an error and a failure event.
    /// </summary>
    public void UnloadScene(string sceneAssetName, object? userData = null)
    {
        SceneRecord? r = null;
        string? error = null;
        if (string.IsNullOrEmpty(sceneAssetName) || !_scenes.TryGetValue(sceneAssetName, out r)) error = $"Scene asset '{sceneAssetName}' is not loaded.";
        else if (r.State == SceneState.Loading) error = $"Scene asset '{sceneAssetName}' is being loaded.";
        else if (r.State == SceneState.Unloading) error = $"Scene asset '{sceneAssetName}' is already being unloaded.";
        if (error is not null)
        {
            Log.Error($"Can not unload scene '{sceneAssetName}': {error}");
            Fire(UnloadSceneFailureEventArgs.Create(sceneAssetName ?? "", error, userData));
            return;
        }
        r!.State = SceneState.Unloading;
        r.UnloadUserData = userData;
        r.UnloadFrame = Time.FrameCount;
    }

    private void FinishUnload(SceneRecord r)
    {
        var userData = r.UnloadUserData;
        Drop(r);
        Fire(UnloadSceneSuccessEventArgs.Create(r.AssetName, userData));
    }

    // ---- Frame ----

    /// <inheritdoc/>
    protected internal override void OnFrameworkUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (_order.Count == 0) return;
        long frame = Time.FrameCount;
        _buffer.Clear();
        _buffer.AddRange(_order);
        foreach (var r in _buffer)
        {
            if (r.State == SceneState.Loading && r.ReadyToBuild && IsLoading(r)) BuildStep(r);
            else if (r.State == SceneState.Unloading && r.UnloadFrame < frame && _scenes.GetValueOrDefault(r.AssetName) == r) FinishUnload(r);
        }
        _buffer.Clear();
    }

    /// <inheritdoc/>
    protected internal override void OnFrameworkShutdown()
    {
        // Half-built scenes go; loaded ones end with the world.
        foreach (var r in _order.ToArray())
            if (r.State == SceneState.Loading) Drop(r);
    }

    // ---- Helpers ----

    /// <summary>Forgets a scene and removes everything it put into the world.</summary>
    private void Drop(SceneRecord r)
    {
        _scenes.Remove(r.AssetName);
        _order.Remove(r);
        r.State = SceneState.Gone;
        if (r.Scene is not null && World.Current is { } world && world.Scenes.Contains(r.Scene)) world.UnloadScene(r.Scene);
        r.Scene = null;
        r.Holder = null;
        r.Built.Clear();
        foreach (var a in r.DependencyAssets) Resource?.UnloadAsset(a);
        r.DependencyAssets.Clear();
    }

    private ResourceComponent? Resource => _resource ??= FrameworkEntry.GetComponent<ResourceComponent>();

    private void Fire(GameEventArgs e)
    {
        _event ??= FrameworkEntry.GetComponent<EventComponent>();
        if (_event is null) ReferencePool.ReferencePool.Release(e);
        else _event.Fire(this, e);
    }

    private enum SceneState { Loading, Loaded, Unloading, Gone }

    private sealed class SceneRecord
    {
        public SceneRecord(string assetName, int priority, object? userData, double startTime)
        {
            AssetName = assetName; Priority = priority; UserData = userData; StartTime = startTime;
        }
        public string AssetName { get; }
        public int Priority { get; }
        public object? UserData { get; }
        public double StartTime { get; }
        public SceneState State { get; set; }
        public SceneFile? File { get; set; }
        public bool ReadyToBuild { get; set; }
        public List<object> DependencyAssets { get; } = new();
        public EngineScene? Scene { get; set; }
        public SceneObject? Holder { get; set; }
        public List<SceneObject> Built { get; } = new();
        public object? UnloadUserData { get; set; }
        public long UnloadFrame { get; set; }
    }

    private sealed record DependencyRequest(SceneRecord Scene, string AssetName);
}
