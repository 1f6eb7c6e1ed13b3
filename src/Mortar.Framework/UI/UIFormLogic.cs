using Mortar.Engine.Scene;
using Mortar.Framework.Core;

namespace Mortar.Framework.UI;

/// <summary>
/// Base of every form's behaviour. The UI form service calls the hooks: OnInit once per instance, then per
/// opening OnOpen, OnUpdate each frame while open and not paused, OnPause/OnResume, OnCover/OnReveal,
/// OnRefocus, OnDepthChanged, and finally OnClose and OnRecycle.
/// </summary>
public abstract class UIFormLogic : Behaviour
{
    /// <summary>The form record this logic belongs to.</summary>
    public UIForm UIForm { get; internal set; } = null!;

    /// <summary>The form object's name.</summary>
    public new string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    /// <summary>Whether the form is open (between OnOpen and OnClose).</summary>
    public bool Available { get; private set; }

    /// <summary>Whether the form's object is shown; only an open form can be shown.</summary>
    public bool Visible
    {
        get => Available && SceneObject.ActiveSelf;
        set
        {
            if (!Available)
            {
                Log.Warning($"UI form '{Name}' is not available; its visibility can not change.");
                return;
            }
            SceneObject.SetActive(value);
        }
    }

    /// <summary>The form object's transform.</summary>
    public Transform CachedTransform => Transform;

    /// <summary>Once, when the instance is first opened.</summary>
    protected internal virtual void OnInit(object? userData) { }

    /// <summary>After each close, when the instance goes back to the pool.</summary>
    protected internal virtual void OnRecycle() { }

    /// <summary>Each opening; shows the form.</summary>
    protected internal virtual void OnOpen(object? userData)
    {
        Available = true;
        Visible = true;
    }

    /// <summary>Each close; hides the form. <paramref name="isShutdown"/> is true when the whole framework shuts down.</summary>
    protected internal virtual void OnClose(bool isShutdown, object? userData)
    {
        Visible = false;
        Available = false;
    }

    /// <summary>A form that pauses covered forms opened above this one (or the group was paused).</summary>
    protected internal virtual void OnPause() { }

    /// <summary>The pause ended.</summary>
    protected internal virtual void OnResume() { }

    /// <summary>Another form of the group went on top of this one.</summary>
    protected internal virtual void OnCover() { }

    /// <summary>This form is on top of its group again.</summary>
    protected internal virtual void OnReveal() { }

    /// <summary>The form was opened again while open (moved on top).</summary>
    protected internal virtual void OnRefocus(object? userData) { }

    /// <summary>Every frame while open and not paused, with game and real seconds.</summary>
    protected internal virtual void OnUpdate(float elapseSeconds, float realElapseSeconds) { }

    /// <summary>The group's depth or the form's place in it changed.</summary>
    protected internal virtual void OnDepthChanged(int uiGroupDepth, int depthInUIGroup) { }
}
