/*
 * Holds the open order of one group and tells its forms when their depth, cover or pause state
 * changes. Add, Remove and MoveToTop only edit the list, so the caller must call Refresh
 * afterwards; the Depth and Pause setters do so themselves. Refresh compares the wanted state with
 * the flags stored on each UIForm and runs a hook only where they differ. Hooks may change the
 * group again, which leads to another pass instead of a nested one.
 */
using Mortar.Engine.Scene;

namespace Mortar.Framework.UI;

/// <summary>
/// A group's stack of open forms (index 0 at the bottom). <see cref="Refresh"/> numbers the depths and works
/// out, from the top down, which forms are covered and which are paused by a pausing form above them.
/// </summary>
internal sealed class UIGroup : IUIGroup
{
    private readonly List<UIForm> _forms = new();
    private int _depth;
    private bool _pause;
    private bool _refreshing;
    /// <summary>
    /// Set when Refresh is called from inside a running pass, and cleared at the start of each
    /// pass.
    /// </summary>
    private bool _refreshAgain;

    public UIGroup(string name, int depth, IUIGroupHelper helper, SceneObject handle)
    {
        Name = name;
        Helper = helper;
        Handle = handle;
        _depth = depth;
        // The setter skips equal values, so the helper has to get its first depth here.
        helper.SetDepth(depth);
    }

    public string Name { get; }

    public IUIGroupHelper Helper { get; }

    public SceneObject Handle { get; }

    public int Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            Helper.SetDepth(value);
            Refresh();
        }
    }

    public bool Pause
    {
        get => _pause;
        set
        {
            if (_pause == value) return;
            _pause = value;
            Refresh();
        }
    }

    public int UIFormCount => _forms.Count;

    public UIForm? CurrentUIForm => _forms.Count > 0 ? _forms[^1] : null;

    public IReadOnlyList<UIForm> Forms => _forms;

    public bool HasUIForm(int serialId) => GetUIForm(serialId) is not null;

    public bool HasUIForm(string uiFormAssetName) => GetUIForm(uiFormAssetName) is not null;

    public UIForm? GetUIForm(int serialId)
    {
        foreach (var f in _forms) if (f.SerialId == serialId) return f;
        return null;
    }

    /// <summary>
    /// Searches from the top, so the uppermost of several forms with the same asset is returned.
    /// </summary>
    public UIForm? GetUIForm(string uiFormAssetName)
    {
        for (int i = _forms.Count - 1; i >= 0; i--)
            if (_forms[i].UIFormAssetName == uiFormAssetName) return _forms[i];
        return null;
    }

    public UIForm[] GetUIForms(string uiFormAssetName)
    {
        var list = new List<UIForm>();
        for (int i = _forms.Count - 1; i >= 0; i--)
            if (_forms[i].UIFormAssetName == uiFormAssetName) list.Add(_forms[i]);
        return list.ToArray();
    }

    /// <summary>
    /// Ordered from the top form down, the reverse of Forms.
    /// </summary>
    public UIForm[] GetAllUIForms()
    {
        var a = _forms.ToArray();
        Array.Reverse(a);
        return a;
    }

    public void Add(UIForm form) => _forms.Add(form);

    public bool Remove(UIForm form) => _forms.Remove(form);

    public void MoveToTop(UIForm form)
    {
        // A form that is not in the group is not added.
        if (_forms.Remove(form)) _forms.Add(form);
    }

    /// <summary>Renumbers depths and updates the cover and pause states; hooks may open or close forms meanwhile.</summary>
    public void Refresh()
    {
        if (_refreshing) { _refreshAgain = true; return; }
        _refreshing = true;
        try
        {
            // The limit stops hooks that keep changing the group from looping forever; a change
            // made in the eighth pass waits for the next Refresh.
            for (int pass = 0; pass < 8; pass++)
            {
                _refreshAgain = false;
                RefreshOnce();
                if (!_refreshAgain) break;
            }
        }
        finally { _refreshing = false; }
    }

    private void RefreshOnce()
    {
        // Hooks can edit _forms during the loop, so it walks a copy and asks the live list for
        // each depth; a form removed meanwhile gives -1 and is skipped.
        var snapshot = _forms.ToArray();
        // Example, bottom to top A, B, C where only B pauses: C is revealed, B is covered but
        // keeps running, and A is covered and paused.
        bool pause = _pause, cover = false;
        for (int i = snapshot.Length - 1; i >= 0; i--)
        {
            var f = snapshot[i];
            int depth = _forms.IndexOf(f);
            if (depth < 0) continue;
            f.DepthInUIGroup = depth;
            // NotifiedDepth is null until the first notice, so a new form is told its depth even
            // when both numbers are 0.
            if (f.NotifiedDepth != (_depth, depth))
            {
                // Recorded before the hook runs, so a hook that throws is not called again for the
                // same depth.
                f.NotifiedDepth = (_depth, depth);
                UIFormHooks.Run(f, "OnDepthChanged", () => f.Logic.OnDepthChanged(_depth, depth));
            }
            // A form not yet open, or already closed, gets a depth but neither covers nor pauses
            // the forms below it.
            if (!f.IsOpen) continue;
            // When the group itself is paused this holds from the top form on, so even that one is
            // covered and paused.
            if (pause)
            {
                if (!f.Covered) { f.Covered = true; UIFormHooks.Run(f, "OnCover", f.Logic.OnCover); }
                if (!f.Paused) { f.Paused = true; UIFormHooks.Run(f, "OnPause", f.Logic.OnPause); }
                continue;
            }
            // Resume comes before reveal, mirroring cover before pause above.
            if (f.Paused) { f.Paused = false; UIFormHooks.Run(f, "OnResume", f.Logic.OnResume); }
            if (f.PauseCoveredUIForm) pause = true;
            if (cover)
            {
                if (!f.Covered) { f.Covered = true; UIFormHooks.Run(f, "OnCover", f.Logic.OnCover); }
            }
            else
            {
                if (f.Covered) { f.Covered = false; UIFormHooks.Run(f, "OnReveal", f.Logic.OnReveal); }
                cover = true;
            }
        }
    }
}
