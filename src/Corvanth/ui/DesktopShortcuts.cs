using System.Numerics;
using Mortar.Engine.Input;
using Mortar.Engine.Math;
using Mortar.Engine.Scene;
using Mortar.Framework.Event;
using Mortar.Engine.UI;
using Mortar.Framework.UI;

namespace Corvanth;

/// <summary>
/// The desktop's keyboard shortcuts. Each presses its on-screen control exactly as a click would (same handler,
/// same sound), and only while that control can be clicked: a hidden or covered control ignores its key too.
/// </summary>
public sealed class DesktopShortcuts : Behaviour
{
    /// <summary>Names of the controls that close the form they are on, in the order they are tried.</summary>
    public static readonly string[] CloseControls = { "Close", "Cancel", "Return", "CloseButton", "Back" };

    /// <summary>The context buttons E and F press, in the order they are tried.</summary>
    public static readonly string[] ActionControls = { "BtnTalk", "BtnHand", "BtnPickUp" };

    /// <summary>The key hints shown on buttons: form, control, hint text.</summary>
    public static readonly (string Form, string Control, string Hint)[] Hints =
    {
        ("UiGameForm", "Pause", "Esc"), ("UiGameForm", "Bag", "Tab"), ("UiGameForm", "Phone", "P"),
        ("UiGameForm", "Jump", "Space"), ("UiGameForm", "BtnTalk", "E"), ("UiGameForm", "BtnHand", "E"),
        ("UiGameForm", "BtnPickUp", "E"), ("UiPauseForm", "Continue", "Esc"), ("UiOptionsForm", "Close", "Esc"),
    };

    /// <summary>Name of the small label that shows a button's key.</summary>
    public const string HintName = "KeyHint";

    private bool _subscribed;

    /// <inheritdoc/>
    protected override void Start()
    {
        if (GameEntry.Event is null) return;
        GameEntry.Event.Subscribe(OpenUIFormSuccessEventArgs.EventId, OnFormOpened);
        _subscribed = true;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_subscribed && GameEntry.Event is not null) GameEntry.Event.Unsubscribe(OpenUIFormSuccessEventArgs.EventId, OnFormOpened);
        _subscribed = false;
    }

    private void OnFormOpened(object? sender, GameEventArgs e)
    {
        var form = ((OpenUIFormSuccessEventArgs)e).UIForm;
        if (form.Logic is UiGameForm) ApplyStickSetting();
        foreach (var (formName, control, hint) in Hints)
            if (form.UIFormAssetName == AssetUtility.GetUIFormAsset(formName) && UiQuery.Find(form.Handle, control) is { } target)
                AddHint(target, hint);
    }

    /// <summary>Shows or hides the HUD's on-screen stick as the options say (shown unless turned off).</summary>
    public static void ApplyStickSetting()
    {
        var hud = GameEntry.UI?.GetUIForm(AssetUtility.GetUIFormAsset("UiGameForm"));
        if (hud is null || UiQuery.Find(hud.Handle, "joystick") is not { } stick) return;
        stick.SetActive(GameEntry.Setting.GetBool(DesktopSettings.ShowStick, true));
    }

    /// <summary>Puts a small key label in the top right corner of a button, once.</summary>
    public static void AddHint(SceneObject button, string key)
    {
        foreach (var child in button.Transform.Children)
            if (child.SceneObject.Name == HintName) return;
        var o = new SceneObject(HintName, null);
        o.Transform.SetParent(button.Transform, false);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.One;
        rt.AnchoredPosition = new Vector2(-6f, -6f);
        rt.SizeDelta = new Vector2(20f + 15f * key.Length, 34f);
        var back = o.AddComponent<Image>();
        back.Color = new ColorF(0.05f, 0.07f, 0.11f, 0.72f);
        back.RaycastTarget = false;
        var label = new SceneObject("Key", null);
        label.Transform.SetParent(o.Transform, false);
        var lrt = label.AddComponent<RectTransform>();
        lrt.AnchorMin = Vector2.Zero;
        lrt.AnchorMax = Vector2.One;
        lrt.SizeDelta = Vector2.Zero;
        var text = label.AddComponent<Text>();
        text.Value = key;
        text.FontSize = 24f;
        text.Wrap = false;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = new ColorF(1f, 1f, 1f, 0.92f);
        text.RaycastTarget = false;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (GameEntry.UI is null || EventSystem.Current is null) return;
        if (Input.GetKeyDown(Key.Escape)) Escape();
        if (Input.GetKeyDown(Key.E) || Input.GetKeyDown(Key.F)) PressFirst("UiGameForm", ActionControls);
        if (Input.GetKeyDown(Key.Space) && !ShowsKeyboardFocus()) Press("UiGameForm", "Jump");
        // Tab also moves keyboard focus; once it opened the bag it must not do both.
        if ((Input.GetKeyDown(Key.Tab) || Input.GetKeyDown(Key.B)) && Press("UiGameForm", "Bag")) Input.State.ConsumeKey(Key.Tab);
        if (Input.GetKeyDown(Key.P)) Press("UiGameForm", "Phone");
        if (Input.GetKeyDown(Key.F11)) DesktopWindow.ToggleFullscreen();
        if (Input.GetKeyDown(Key.F12)) DesktopWindow.SaveScreenshot();
    }

    /// <summary>Esc: continue from the pause screen, else pause the game, else close the topmost closable form.</summary>
    public static bool Escape()
    {
        if (Press("UiPauseForm", "Continue")) return true;
        if (Press("UiGameForm", "Pause")) return true;
        UIForm? top = null;
        int topDepth = int.MinValue;
        foreach (var form in GameEntry.UI.GetAllLoadedUIForms())
            if (form.Logic is UGuiForm ui && form.IsOpen && ui.SceneObject.ActiveInHierarchy && ui.Depth > topDepth)
            {
                top = form;
                topDepth = ui.Depth;
            }
        return top is not null && PressFirst(top.Handle, CloseControls);
    }

    /// <summary>Presses a control of an open form, if it can be clicked now.</summary>
    public static bool Press(string formName, string control)
    {
        var form = GameEntry.UI?.GetUIForm(AssetUtility.GetUIFormAsset(formName));
        return form is not null && Press(UiQuery.Find(form.Handle, control));
    }

    private static bool PressFirst(string formName, string[] controls)
    {
        var form = GameEntry.UI?.GetUIForm(AssetUtility.GetUIFormAsset(formName));
        return form is not null && PressFirst(form.Handle, controls);
    }

    private static bool PressFirst(SceneObject root, string[] controls)
    {
        foreach (var name in controls)
            if (Press(UiQuery.Find(root, name))) return true;
        return false;
    }

    private static bool Press(SceneObject? control) =>
        control is { IsDestroyed: false } && control.GetComponent<Button>() is { } button && EventSystem.Current is { } events
        && events.PressShortcut(button);

    // Space presses the focused button when the player is moving focus with the keyboard; it does not jump then.
    private static bool ShowsKeyboardFocus() => EventSystem.Current?.FocusedButton is { } b && EventSystem.Current.IsFocused(b);
}
