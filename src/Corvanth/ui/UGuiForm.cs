using System.Diagnostics.CodeAnalysis;
using System.Collections;
using System.Numerics;
using Mortar.Engine.Core;
using Mortar.Engine.Scene;
using Mortar.Engine.UI;
using Mortar.Framework.UI;

namespace Corvanth;

/// <summary>
/// Base of every form of the game: prepares the form's canvas, fades the form in when it opens or
/// resumes and out before it closes, and turns the service's depths into canvas sorting orders.
/// </summary>
public abstract class UGuiForm : UIFormLogic
{
    /// <summary>Sorting-order steps per depth inside a UI group.</summary>
    public const int DepthFactor = 100;

    /// <summary>Seconds of the fade-in on open and resume and of the fade-out before a close.</summary>
    public const float FadeTime = 0.3f;

    private static FontAsset? s_MainFont { get => GameRunState.Current.MainFont; set => GameRunState.Current.MainFont = value; }
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private Canvas m_CachedCanvas = null!;
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private CanvasGroup m_CanvasGroup = null!;
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private readonly List<Canvas> m_CachedCanvasContainer = new();

    /// <summary>The sorting order the form's canvas had as authored, when the form was initialised.</summary>
    public int OriginalDepth { get; private set; }

    /// <summary>The current sorting order of the form's canvas.</summary>
    public int Depth => m_CachedCanvas.SortingOrder;

    /// <summary>The main font shared by all forms, or null while none was set.</summary>
    public static FontAsset? MainFont => s_MainFont;

    /// <summary>
    /// Whether the fades run on real time. Game time stands still while the game is paused, so a screen that opens
    /// over the pause (or shows again when one above it closes) would otherwise stay invisible.
    /// </summary>
    protected virtual bool FadesOnRealTime => false;

    /// <summary>The canvas group whose alpha the fades move.</summary>
    protected CanvasGroup CachedCanvasGroup => m_CanvasGroup;

    /// <summary>Closes the form after its fade-out.</summary>
    public void Close() => Close(false);

    /// <summary>Closes the form now (<paramref name="ignoreFade"/>) or after its fade-out; an inactive form is left open by a faded close.</summary>
    public void Close(bool ignoreFade)
    {
        OnClosing();
        StopAllRoutines();
        if (ignoreFade)
        {
            GameEntry.UI.CloseUIForm(this);
            return;
        }
        if (!SceneObject.ActiveInHierarchy) return;
        StartRoutine(CloseCo(FadeTime));
    }

    /// <summary>Called when the form is asked to close, before its fade-out: work it scheduled must not outlive it.</summary>
    protected virtual void OnClosing() { }

    /// <summary>Plays a UI sound of the UI sound table.</summary>
    public void PlayUISound(int uiSoundId) => GameEntry.Sound.PlayUISound(uiSoundId);

    /// <summary>Sets the main font shared by all forms; a missing font is an error and changes nothing.</summary>
    public static void SetMainFont(FontAsset? mainFont)
    {
        if (mainFont is null)
        {
            Mortar.Framework.Core.Log.Error("Main font is invalid.");
            return;
        }
        s_MainFont = mainFont;
        // A throwaway label makes the font build its atlas before the first form needs it.
        var probe = new SceneObject("Font Probe", null);
        probe.AddComponent<Text>().Font = mainFont;
        probe.DestroyImmediate();
    }

    /// <inheritdoc/>
    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_CachedCanvas = SceneObject.GetOrAddComponent<Canvas>();
        m_CachedCanvas.OverrideSorting = true;
        OriginalDepth = m_CachedCanvas.SortingOrder;
        m_CanvasGroup = SceneObject.GetOrAddComponent<CanvasGroup>();
        var rect = SceneObject.GetOrAddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
        SceneObject.GetOrAddComponent<GraphicRaycaster>();
    }

    /// <inheritdoc/>
    protected override void OnRecycle()
    {
    }

    /// <inheritdoc/>
    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        m_CanvasGroup.Alpha = 0f;
        StopAllRoutines();
        StartRoutine(m_CanvasGroup.FadeToAlpha(1f, FadeTime, FadesOnRealTime));
        // A form is kept for the next opening: its lists start at the top again, not where they were left.
        foreach (var scroll in SceneObject.GetComponentsInChildren<ScrollRect>()) scroll.VerticalNormalizedPosition = 1f;
    }

    /// <inheritdoc/>
    protected override void OnClose(bool isShutdown, object? userData) => base.OnClose(isShutdown, userData);

    /// <inheritdoc/>
    protected override void OnPause() => base.OnPause();

    /// <inheritdoc/>
    protected override void OnResume()
    {
        base.OnResume();
        m_CanvasGroup.Alpha = 0f;
        StopAllRoutines();
        if (SceneObject.ActiveInHierarchy) StartRoutine(m_CanvasGroup.FadeToAlpha(1f, FadeTime, FadesOnRealTime));
    }

    /// <inheritdoc/>
    protected override void OnCover() => base.OnCover();

    /// <inheritdoc/>
    protected override void OnReveal() => base.OnReveal();

    /// <inheritdoc/>
    protected override void OnRefocus(object? userData) => base.OnRefocus(userData);

    /// <inheritdoc/>
    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds) => base.OnUpdate(elapseSeconds, realElapseSeconds);

    /// <inheritdoc/>
    protected override void OnDepthChanged(int uiGroupDepth, int depthInUIGroup)
    {
        int oldDepth = Depth;
        base.OnDepthChanged(uiGroupDepth, depthInUIGroup);
        int deltaDepth = UGuiGroupHelper.DepthFactor * uiGroupDepth + DepthFactor * depthInUIGroup - oldDepth + OriginalDepth;
        CollectCanvases(SceneObject, m_CachedCanvasContainer);
        for (int i = 0; i < m_CachedCanvasContainer.Count; i++) m_CachedCanvasContainer[i].SortingOrder += deltaDepth;
        m_CachedCanvasContainer.Clear();
    }

    // Inactive children count too: a hidden panel must keep its place relative to the form.
    private static void CollectCanvases(SceneObject o, List<Canvas> into)
    {
        foreach (var c in o.Components)
            if (c is Canvas canvas && !c.IsDestroyed) into.Add(canvas);
        foreach (var child in o.Transform.Children) CollectCanvases(child.SceneObject, into);
    }

    private IEnumerator CloseCo(float duration)
    {
        yield return m_CanvasGroup.FadeToAlpha(0f, duration, FadesOnRealTime);
        GameEntry.UI.CloseUIForm(this);
    }
}
