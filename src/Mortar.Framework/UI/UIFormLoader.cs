/*
 * Each pending request is held in _loading under its serial id, and whoever removes that id owns
 * the outcome. Load registers the request and either hands it to the resource service or, when the
 * template is known, parks it for Update. OnLoaded, OnFailed and Update go on only if the removal
 * succeeds, so a cancelled request ends without a callback and the others report once, through
 * _built or _failed. Update has to be called every frame, or parked requests stay pending.
 */
using System.Text;
using Mortar.Engine.Core;
using Mortar.Engine.Scene;
using Mortar.Engine.Serialization;
using Mortar.Framework.Core;
using Mortar.Framework.Resource;

namespace Mortar.Framework.UI;

/// <summary>
/// Turns open requests into form instances: loads each template through the resource service (once per
/// asset; later requests reuse the parsed template in the next frame), builds it under its group and finds
/// the form logic. A request cancelled while loading is dropped when its template arrives.
/// </summary>
internal sealed class UIFormLoader
{
    private readonly Dictionary<int, UIFormOpenRequest> _loading = new();
    /// <summary>
    /// Entries cancelled by serial id stay here until Update drops them, because Cancel touches
    /// only _loading.
    /// </summary>
    private readonly List<UIFormOpenRequest> _deferred = new();
    private readonly List<UIFormOpenRequest> _ready = new();
    /// <summary>
    /// Filled by OnLoaded and never emptied, so a changed asset is not parsed again by the same
    /// loader.
    /// </summary>
    private readonly Dictionary<string, ObjectTemplate> _templates = new(StringComparer.Ordinal);
    private readonly Func<string, UIGroup?> _findGroup;
    private readonly Action<UIFormOpenRequest, UIForm, UIGroup> _built;
    private readonly Action<UIFormOpenRequest, string> _failed;

    public UIFormLoader(Func<string, UIGroup?> findGroup, Action<UIFormOpenRequest, UIForm, UIGroup> built, Action<UIFormOpenRequest, string> failed)
    {
        _findGroup = findGroup;
        _built = built;
        _failed = failed;
    }

    public bool IsLoading(int serialId) => _loading.ContainsKey(serialId);

    public bool IsLoading(string assetName)
    {
        foreach (var p in _loading.Values) if (p.AssetName == assetName) return true;
        return false;
    }

    public int[] LoadingSerialIds => _loading.Keys.ToArray();

    public bool Cancel(int serialId) => _loading.Remove(serialId);

    public void CancelAll()
    {
        _loading.Clear();
        _deferred.Clear();
    }

    public void Load(UIFormOpenRequest p, int priority)
    {
        // Registered before the load starts, since the callbacks ignore a request whose id is
        // missing here.
        _loading[p.SerialId] = p;
        if (_templates.ContainsKey(p.AssetName)) { _deferred.Add(p); return; }
        var resource = FrameworkEntry.GetComponent<ResourceComponent>();
        if (resource is null)
        {
            _loading.Remove(p.SerialId);
            _failed(p, "There is no resource service to load UI forms with.");
            return;
        }
        resource.LoadAsset(p.AssetName, priority, new LoadAssetCallbacks(OnLoaded, OnFailed), p);
    }

    /// <summary>Builds the requests whose template was already parsed, one frame after they were made.</summary>
    public void Update()
    {
        if (_deferred.Count == 0) return;
        long frame = Time.FrameCount;
        // No LINQ here: this runs every frame. Builds may queue new requests, so take the ready ones out first.
        _ready.Clear();
        // Compacts in place and keeps the order. In frame 6, requests from frames 5, 6, 5 give two
        // ready ones; the middle one moves to index 0, kept is 1 and the last two slots are
        // removed.
        int kept = 0;
        for (int i = 0; i < _deferred.Count; i++)
        {
            var p = _deferred[i];
            if (p.Frame < frame) _ready.Add(p); else _deferred[kept++] = p;
        }
        _deferred.RemoveRange(kept, _deferred.Count - kept);
        for (int i = 0; i < _ready.Count; i++)
        {
            var p = _ready[i];
            // The id is checked right before each build, so a request cancelled by an earlier
            // build in this loop is skipped.
            if (_loading.Remove(p.SerialId) && _templates.TryGetValue(p.AssetName, out var t)) Build(p, t);
        }
        _ready.Clear();
    }

    private void OnLoaded(string assetName, object asset, float duration, object? userData)
    {
        var p = (UIFormOpenRequest)userData!;
        ObjectTemplate template;
        // Several requests can load the same asset before its template is known; the first to
        // arrive parses it and the later ones take the cached one. A parse failure caches nothing,
        // so the next request loads again.
        try { template = _templates.TryGetValue(assetName, out var cached) ? cached : ToTemplate(assetName, asset); }
        catch (FormatException e)
        {
            if (_loading.Remove(p.SerialId)) _failed(p, e.Message);
            return;
        }
        // Stored even when the request was cancelled, so the load still serves later openings.
        _templates[assetName] = template;
        if (_loading.Remove(p.SerialId)) Build(p, template);
    }

    private void OnFailed(string assetName, LoadResourceStatus status, string errorMessage, object? userData)
    {
        var p = (UIFormOpenRequest)userData!;
        if (_loading.Remove(p.SerialId))
            _failed(p, $"{status}: {errorMessage}");
    }

    /// <summary>
    /// Text loaded as bytes may begin with the UTF-8 byte order mark, which GetString would keep as
    /// a character; EF BB BF 7B is therefore parsed as "{".
    /// </summary>
    private static ObjectTemplate ToTemplate(string assetName, object asset) => asset switch
    {
        ObjectTemplate t => t,
        string s => ObjectTemplate.Parse(assetName, s),
        byte[] b => ObjectTemplate.Parse(assetName, Encoding.UTF8.GetString(b.AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF }) ? b.AsSpan(3) : b)),
        _ => throw new FormatException($"UI form '{assetName}' loaded as {asset.GetType().Name}, not as a template."),
    };

    private void Build(UIFormOpenRequest p, ObjectTemplate template)
    {
        // The group is looked up at build time, so one removed during the load turns into a
        // failure here.
        if (_findGroup(p.GroupName) is not { } group) { _failed(p, $"UI group '{p.GroupName}' does not exist."); return; }
        var parent = group.Handle.Transform;
        // Lets the catch block tell the children this build added from those already in the group.
        var before = parent.Children.ToArray();
        SceneObject handle;
        try { handle = template.Instantiate(parent); }
        catch (Exception e)
        {
            // A half-built tree must not linger under the group.
            foreach (var c in parent.Children.ToArray())
                if (Array.IndexOf(before, c) < 0) c.SceneObject.DestroyImmediate();
            var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
            _failed(p, $"UI form '{p.AssetName}' could not be built: {inner.Message}");
            return;
        }
        UIFormLogic? logic = null;
        foreach (var c in handle.Components) if (c is UIFormLogic l) { logic = l; break; }
        if (logic is null)
        {
            // The object tree is complete by now, so it must be destroyed before the failure is
            // reported.
            handle.DestroyImmediate();
            _failed(p, $"UI form '{p.AssetName}' has no UIFormLogic component on its root object.");
            return;
        }
        var form = new UIForm(p.AssetName, handle, logic);
        // Linked before _built runs, so code reached from there can use the logic's UIForm.
        logic.UIForm = form;
        _built(p, form, group);
    }
}
