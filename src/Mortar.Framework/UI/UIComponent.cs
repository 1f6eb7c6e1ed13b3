using Mortar.Engine.Core;
using Mortar.Engine.Scene;
using Mortar.Engine.Serialization;
using Mortar.Engine.UI;
using Mortar.Framework.Core;
using Mortar.Framework.Event;

namespace Mortar.Framework.UI;

/// <summary>
/// The UI form service. Forms are JSON object templates (".prefab") loaded through the resource service,
/// built under their group's object and driven through the <see cref="UIFormLogic"/> hooks. A new form goes
/// on top of its group; a form opened with pauseCoveredUIForm pauses the forms below it until it closes.
/// Closed forms stay hidden in a pool and are reused when their asset is opened again. Loads complete in a
/// later frame; results are announced with <see cref="OpenUIFormSuccessEventArgs"/> or
/// <see cref="OpenUIFormFailureEventArgs"/>, closes with <see cref="CloseUIFormCompleteEventArgs"/>.
/// </summary>
public sealed class UIComponent : FrameworkComponent
{
    /// <summary>The extension of form templates.</summary>
    public const string TemplateExtension = ".prefab";

    /// <summary>Name of the object that holds the root canvas and the groups.</summary>
    public const string InstanceRootName = "UI Form Instances";

    private readonly Dictionary<string, UIGroup> _groups = new(StringComparer.Ordinal);
    private readonly List<UIGroup> _groupOrder = new();
    private readonly Dictionary<int, UIForm> _open = new();
    private readonly UIFormInstancePool _pool = new();
    private readonly UIFormLoader _loader;
    private int _serial;
    private UIForm[] _updateSnapshot = new UIForm[8];

    /// <summary>Creates the service.</summary>
    public UIComponent() => _loader = new UIFormLoader(name => _groups.GetValueOrDefault(name), (p, form, group) => Open(form, group, p, isNew: true), Fail);

    /// <summary>The groups to create, with their depths (set in the launcher scene).</summary>
    public List<UIGroupSetting> UIGroups { get; set; } = new();

    /// <summary>Full type name of the helper behaviour added to each group's object; empty uses <see cref="DefaultUIGroupHelper"/>.</summary>
    public string UIGroupHelperTypeName { get; set; } = "";

    /// <summary>How many closed forms are kept for reuse.</summary>
    public int InstanceCapacity { get; set; } = 16;

    /// <summary>Real seconds a closed form is kept for reuse.</summary>
    public float InstanceExpireTime { get; set; } = 60f;

    /// <inheritdoc/>
    protected internal override int Priority => 30;

    /// <summary>The object under which the root canvas, the event system and the groups live.</summary>
    public SceneObject InstanceRoot { get; private set; } = null!;

    /// <summary>Number of groups.</summary>
    public int UIGroupCount { get { EnsureGroups(); return _groupOrder.Count; } }

    /// <summary>Number of closed forms kept for reuse.</summary>
    public int PooledUIFormCount => _pool.Count;

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        InstanceRoot = new SceneObject(InstanceRootName, null);
        InstanceRoot.Transform.SetParent(Transform, false);
        InstanceRoot.Layer = Layers.NameToLayer("UI");
        InstanceRoot.AddComponent<RectTransform>().Stretch();
        InstanceRoot.AddComponent<Canvas>();
        if (EventSystem.Current is null) InstanceRoot.AddComponent<EventSystem>();
        EnsureGroups();
    }

    /// <summary>Adds a group (its object goes under the instance root). False when the name is taken.</summary>
    public bool AddUIGroup(string uiGroupName, int depth = 0)
    {
        if (string.IsNullOrEmpty(uiGroupName) || _groups.ContainsKey(uiGroupName)) return false;
        var o = new SceneObject($"UI Group - {uiGroupName}", null);
        o.Transform.SetParent(InstanceRoot.Transform, false);
        o.Layer = InstanceRoot.Layer;
        o.AddComponent<RectTransform>().Stretch();
        var group = new UIGroup(uiGroupName, depth, CreateHelper(o), o);
        _groups[uiGroupName] = group;
        _groupOrder.Add(group);
        return true;
    }

    /// <summary>Whether a group of that name exists.</summary>
    public bool HasUIGroup(string uiGroupName) { EnsureGroups(); return _groups.ContainsKey(uiGroupName); }

    /// <summary>The group of that name, or null.</summary>
    public IUIGroup? GetUIGroup(string uiGroupName) { EnsureGroups(); return _groups.GetValueOrDefault(uiGroupName); }

    /// <summary>Every group, in the order they were added.</summary>
    public IUIGroup[] GetAllUIGroups() { EnsureGroups(); return _groupOrder.ToArray<IUIGroup>(); }

    /// <summary>
    /// Opens a form asset in a group and returns its serial id. A closed instance of the asset is reused at
    /// once; otherwise the template is loaded and the form opens in a later frame.
    /// </summary>
    public int OpenUIForm(string uiFormAssetName, string uiGroupName, int priority = 0, bool pauseCoveredUIForm = false, object? userData = null)
    {
        EnsureGroups();
        var p = new UIFormOpenRequest
        {
            SerialId = ++_serial,
            AssetName = uiFormAssetName ?? "",
            GroupName = uiGroupName ?? "",
            PauseCovered = pauseCoveredUIForm,
            UserData = userData,
            StartTime = Time.RealtimeSinceStartup,
            Frame = Time.FrameCount,
        };
        if (string.IsNullOrEmpty(p.AssetName)) Fail(p, "UI form asset name is invalid.");
        else if (!_groups.TryGetValue(p.GroupName, out var group)) Fail(p, $"UI group '{p.GroupName}' does not exist.");
        else if (_pool.Take(p.AssetName) is { } reused) Open(reused, group, p, isNew: false);
        else _loader.Load(p, priority);
        return p.SerialId;
    }

    /// <summary>Whether the opening with this serial id is still loading.</summary>
    public bool IsLoadingUIForm(int serialId) => _loader.IsLoading(serialId);

    /// <summary>Whether a form of this asset is still loading.</summary>
    public bool IsLoadingUIForm(string uiFormAssetName) => _loader.IsLoading(uiFormAssetName);

    /// <summary>The serial ids of the openings still loading.</summary>
    public int[] GetAllLoadingUIFormSerialIds() => _loader.LoadingSerialIds;

    /// <summary>Whether the form with this serial id is open.</summary>
    public bool HasUIForm(int serialId) => _open.ContainsKey(serialId);

    /// <summary>Whether a form of this asset is open.</summary>
    public bool HasUIForm(string uiFormAssetName) => GetUIForm(uiFormAssetName) is not null;

    /// <summary>The open form with this serial id, or null.</summary>
    public UIForm? GetUIForm(int serialId) => _open.GetValueOrDefault(serialId);

    /// <summary>An open form of this asset (the topmost of the first group that has one), or null.</summary>
    public UIForm? GetUIForm(string uiFormAssetName)
    {
        foreach (var g in _groupOrder) if (g.GetUIForm(uiFormAssetName) is { } f) return f;
        return null;
    }

    /// <summary>Every open form of this asset.</summary>
    public UIForm[] GetUIForms(string uiFormAssetName) => _groupOrder.SelectMany(g => g.GetUIForms(uiFormAssetName)).ToArray();

    /// <summary>Every open form.</summary>
    public UIForm[] GetAllLoadedUIForms() => _groupOrder.SelectMany(g => g.GetAllUIForms()).ToArray();

    /// <summary>Whether a form record is open in this service.</summary>
    public bool IsValidUIForm(UIForm? uiForm) => uiForm is not null && uiForm.IsOpen && _open.TryGetValue(uiForm.SerialId, out var f) && f == uiForm;

    /// <summary>Closes the form with this serial id; an opening still loading is cancelled.</summary>
    public void CloseUIForm(int serialId, object? userData = null)
    {
        if (_loader.Cancel(serialId)) return;
        if (!_open.TryGetValue(serialId, out var form))
        {
            Log.Warning($"Can not find UI form '{serialId}' to close.");
            return;
        }
        Close(form, userData, isShutdown: false);
    }

    /// <summary>Closes an open form.</summary>
    public void CloseUIForm(UIForm uiForm, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(uiForm);
        if (!IsValidUIForm(uiForm))
        {
            Log.Warning($"UI form '{uiForm.UIFormAssetName}' is not open; it can not be closed.");
            return;
        }
        Close(uiForm, userData, isShutdown: false);
    }

    /// <summary>Cancels every opening still loading.</summary>
    public void CloseAllLoadingUIForms() => _loader.CancelAll();

    /// <summary>Closes every open form.</summary>
    public void CloseAllLoadedUIForms(object? userData = null)
    {
        foreach (var f in GetAllLoadedUIForms()) if (f.IsOpen) Close(f, userData, isShutdown: false);
    }

    /// <summary>Moves an open form on top of its group and tells it so.</summary>
    public void RefocusUIForm(UIForm uiForm, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(uiForm);
        if (!IsValidUIForm(uiForm))
        {
            Log.Warning($"UI form '{uiForm.UIFormAssetName}' is not open; it can not be refocused.");
            return;
        }
        var group = (UIGroup)uiForm.UIGroup;
        group.MoveToTop(uiForm);
        MoveToLastSibling(uiForm.Handle, group.Handle);
        group.Refresh();
        UIFormHooks.Run(uiForm, "OnRefocus", () => uiForm.Logic.OnRefocus(userData));
    }

    /// <inheritdoc/>
    protected internal override void OnFrameworkUpdate(float elapseSeconds, float realElapseSeconds)
    {
        EnsureGroups();
        _loader.Update();
        for (int gi = 0; gi < _groupOrder.Count; gi++)
        {
            var g = _groupOrder[gi];
            var forms = g.Forms;
            int count = forms.Count;
            if (count == 0) continue;
            // Hooks may open or close forms: walk a snapshot, kept between frames.
            if (_updateSnapshot.Length < count) _updateSnapshot = new UIForm[System.Math.Max(count, _updateSnapshot.Length * 2)];
            var snapshot = _updateSnapshot;
            for (int i = 0; i < count; i++) snapshot[i] = forms[i];
            bool lost = false;
            for (int i = count - 1; i >= 0; i--)
            {
                var f = snapshot[i];
                if (!f.IsOpen) continue;
                if (!SceneObject.IsAlive(f.Handle)) { Forget(f, g); lost = true; continue; }
                if (!f.Paused) UIFormHooks.Run(f, "OnUpdate", (elapseSeconds, realElapseSeconds), static (logic, t) => logic.OnUpdate(t.elapseSeconds, t.realElapseSeconds));
            }
            Array.Clear(snapshot, 0, count);
            if (lost) g.Refresh();
        }
        _pool.Expire(Time.RealtimeSinceStartup, InstanceExpireTime);
    }

    /// <inheritdoc/>
    protected internal override void OnFrameworkShutdown()
    {
        _loader.CancelAll();
        foreach (var f in GetAllLoadedUIForms()) if (f.IsOpen) Close(f, null, isShutdown: true);
    }

    private void EnsureGroups()
    {
        if (InstanceRoot is null) return;
        foreach (var s in UIGroups)
            if (!string.IsNullOrEmpty(s.Name) && !_groups.ContainsKey(s.Name)) AddUIGroup(s.Name, s.Depth);
    }

    private IUIGroupHelper CreateHelper(SceneObject groupObject)
    {
        if (!string.IsNullOrEmpty(UIGroupHelperTypeName))
        {
            var type = ObjectTemplate.FindType(UIGroupHelperTypeName);
            if (type is not null && typeof(Behaviour).IsAssignableFrom(type) && typeof(IUIGroupHelper).IsAssignableFrom(type) && !type.IsAbstract)
                return (IUIGroupHelper)groupObject.AddComponent(type);
            Log.Error($"UI group helper type '{UIGroupHelperTypeName}' is not a behaviour implementing IUIGroupHelper; using the default helper.");
        }
        return groupObject.AddComponent<DefaultUIGroupHelper>();
    }

    private void Open(UIForm form, UIGroup group, UIFormOpenRequest p, bool isNew)
    {
        form.SerialId = p.SerialId;
        form.UIGroup = group;
        form.PauseCoveredUIForm = p.PauseCovered;
        form.Paused = form.Covered = false;
        form.NotifiedDepth = null;
        form.IsOpen = true;
        MoveToLastSibling(form.Handle, group.Handle);
        _open[p.SerialId] = form;
        if (isNew || !form.Initialized)
        {
            form.Initialized = true;
            UIFormHooks.Run(form, "OnInit", () => form.Logic.OnInit(p.UserData));
        }
        group.Add(form);
        UIFormHooks.Run(form, "OnOpen", () => form.Logic.OnOpen(p.UserData));
        group.Refresh();
        Fire(OpenUIFormSuccessEventArgs.Create(p.SerialId, form, (float)(Time.RealtimeSinceStartup - p.StartTime), p.UserData));
    }

    private void Close(UIForm form, object? userData, bool isShutdown)
    {
        var group = (UIGroup)form.UIGroup;
        _open.Remove(form.SerialId);
        form.IsOpen = false;
        group.Remove(form);
        UIFormHooks.Run(form, "OnClose", () => form.Logic.OnClose(isShutdown, userData));
        group.Refresh();
        if (!isShutdown) Fire(CloseUIFormCompleteEventArgs.Create(form.SerialId, form.UIFormAssetName, group, userData));
        if (!SceneObject.IsAlive(form.Handle)) return;
        UIFormHooks.Run(form, "OnRecycle", form.Logic.OnRecycle);
        if (!SceneObject.IsAlive(form.Handle)) return;
        form.Handle.SetActive(false);
        if (!isShutdown) _pool.Release(form, Time.RealtimeSinceStartup, InstanceCapacity);
    }

    // The object of a form destroyed from outside: drop the record without calling into it.
    private void Forget(UIForm form, UIGroup group)
    {
        _open.Remove(form.SerialId);
        form.IsOpen = false;
        group.Remove(form);
    }

    private void MoveToLastSibling(SceneObject o, SceneObject parent)
    {
        var t = o.Transform;
        if (t.Parent == parent.Transform && t.GetSiblingIndex() == parent.Transform.ChildCount - 1) return;
        // Re-parenting appends, so a detour through the root puts the form last (drawn on top of equal orders).
        if (t.Parent == parent.Transform) t.SetParent(InstanceRoot.Transform, false);
        t.SetParent(parent.Transform, false);
    }

    private void Fail(UIFormOpenRequest p, string message)
    {
        Log.Warning($"Open UI form failure, asset name '{p.AssetName}', group '{p.GroupName}': {message}");
        Fire(OpenUIFormFailureEventArgs.Create(p.SerialId, p.AssetName, p.GroupName, p.PauseCovered, message, p.UserData));
    }

    private void Fire(GameEventArgs e)
    {
        if (FrameworkEntry.GetComponent<EventComponent>() is { } events) events.Fire(this, e);
        else ReferencePool.ReferencePool.Release(e);
    }
}
