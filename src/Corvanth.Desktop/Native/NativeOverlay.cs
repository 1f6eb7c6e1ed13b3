using Mortar.Engine.Core;
using Mortar.Engine.Scene;
using Mortar.Engine.UI;
using Mortar.Framework.Base;
using Mortar.Framework.Core;
using Mortar.Framework.Sound;

namespace Corvanth.Desktop.Native;

/// <summary>
/// The desktop layer's own top canvas, above every form, with one window at a time (an advert or a page).
/// While a window is up the game is paused (unless it already was) and resumes when it closes. It also keeps
/// the play clock: real seconds while the game is not paused.
/// </summary>
public sealed class NativeOverlay : Behaviour
{
    /// <summary>Name of the overlay's root object (scripts find the buttons under it).</summary>
    public const string ObjectName = "NativeOverlay";

    /// <summary>Sorting order of the overlay's canvas; the UI groups stay far below.</summary>
    public const int SortingOrder = 1_000_000;

    private bool _pausedByOverlay;

    /// <summary>The window showing now, or null.</summary>
    public NativeModal? Current { get; private set; }

    /// <summary>Whether an advert is showing.</summary>
    public bool IsAdvertShowing => Current is { IsClosed: false, IsAdvert: true };

    /// <summary>Whether any window is showing.</summary>
    public bool IsModalShowing => Current is { IsClosed: false };

    /// <summary>Real seconds played so far, not counting time paused.</summary>
    public double PlaySeconds { get; set; }

    /// <summary>Creates the overlay's object in the scene that outlives scene changes.</summary>
    public static NativeOverlay Create(World world)
    {
        var o = new SceneObject(ObjectName, world.ActiveScene);
        o.AddComponent<RectTransform>().Stretch();
        var canvas = o.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        o.AddComponent<GraphicRaycaster>();
        return o.AddComponent<NativeOverlay>();
    }

    /// <summary>Shows an advert. <paramref name="completed"/> runs when a rewarded advert is watched to the end.</summary>
    public AdvertModal ShowAdvert(AdvertKind kind, int productIndex, Action? completed)
    {
        var modal = Open<AdvertModal>("AdvertOverlay");
        SetAdvertSound(mute: true);
        modal.Show(kind, productIndex, completed);
        return modal;
    }

    /// <summary>Shows an information page.</summary>
    public PageModal ShowPage(PageKind kind)
    {
        var modal = Open<PageModal>("PageOverlay");
        modal.Show(kind);
        return modal;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Time.TimeScale > 0f) PlaySeconds += Time.UnscaledDeltaTime;
    }

    private T Open<T>(string name) where T : NativeModal, new()
    {
        if (IsModalShowing) throw new InvalidOperationException("A native window is already showing.");
        // The game's event system serves the overlay; a second one would deliver every click twice.
        if (EventSystem.Current is null) SceneObject.AddComponent<EventSystem>();
        var o = new SceneObject(name, null);
        o.Transform.SetParent(SceneObject.Transform, false);
        o.AddComponent<RectTransform>().Stretch();
        var modal = o.AddComponent<T>();
        Current = modal;
        modal.Closed += OnClosed;
        PauseGame();
        return modal;
    }

    private void OnClosed(NativeModal modal)
    {
        if (modal.IsAdvert) SetAdvertSound(mute: false);
        if (Current == modal) Current = null;
        ResumeGame();
    }

    private void PauseGame()
    {
        var game = FrameworkEntry.GetComponent<BaseComponent>();
        _pausedByOverlay = game is { IsGamePaused: false };
        if (_pausedByOverlay) game!.PauseGame();
    }

    private void ResumeGame()
    {
        if (!_pausedByOverlay) return;
        _pausedByOverlay = false;
        FrameworkEntry.GetComponent<BaseComponent>()?.ResumeGame();
    }

    // Acts only when advert muting has been switched on (it is off unless a build asks for it).
    private static void SetAdvertSound(bool mute)
    {
        if (FrameworkEntry.GetComponent<SoundComponent>() is { } sound && GameEntry.Sound is not null)
            sound.ChangeMuteStateOnAd(mute);
    }
}
