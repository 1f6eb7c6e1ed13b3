using System.Numerics;
using Mortar.Engine.Math;
using Mortar.Engine.Scene;
using Mortar.Engine.UI;
using Mortar.Framework.Event;

namespace Corvanth;

/// <summary>
/// A line on the HUD that tells a new player what to do next, until the first rent is collected: go in through
/// the glass door, find a tenant, talk to her, collect the rent. After that it is gone for good.
/// </summary>
public sealed class FirstMinuteGuide : Behaviour
{
    /// <summary>Name of the guidance line on the HUD.</summary>
    public const string LineName = "Guidance";

    /// <summary>The steps, in order, by their dictionary keys.</summary>
    public static readonly string[] StepKeys = { "Guide.GlassDoor", "Guide.FindTenant", "Guide.Talk", "Guide.Collect" };

    private static readonly string Hud = AssetUtility.GetUIFormAsset("UiGameForm");
    private static readonly string Interaction = AssetUtility.GetUIFormAsset("UiInteractionForm");
    private static readonly string Rent = AssetUtility.GetUIFormAsset("UiColletRentForm");

    private bool _subscribed;
    private bool _entered;
    private Text? _line;
    private SceneObject? _talk;
    private int _shownStep = -1;
    private Mortar.Framework.Localization.Language _shownLanguage;

    /// <summary>The step shown now (an index into <see cref="StepKeys"/>), or -1 when no line shows.</summary>
    public int CurrentStep => _line is { IsDestroyed: false } && _line.SceneObject.ActiveInHierarchy ? _shownStep : -1;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (GameEntry.Setting is null || GameEntry.UI is null) return;
        if (!_subscribed && GameEntry.Event is not null)
        {
            GameEntry.Event.Subscribe(GlassDoorOpenEvent.EventId, OnGlassDoorOpen);
            _subscribed = true;
        }
        var hud = GameEntry.UI.GetUIForm(Hud);
        if (hud is null)
        {
            // A new game starts outside again.
            _entered = false;
            _line = null;
            return;
        }
        if (GameEntry.Setting.GetBool(DesktopSettings.GuidanceDone, false))
        {
            Hide();
            return;
        }
        if (GameProgress.Current.Rent.AnyCollected())
        {
            GameEntry.Setting.SetBool(DesktopSettings.GuidanceDone, true);
            Hide();
            return;
        }
        if (_line is null || _line.IsDestroyed)
        {
            _line = FindOrBuildLine(hud.Handle);
            _talk = UiQuery.Find(hud.Handle, "BtnTalk");
            _shownStep = -1;
        }
        int step = GameEntry.UI.HasUIForm(Interaction) || GameEntry.UI.HasUIForm(Rent) ? 3
            : _talk is { IsDestroyed: false } && _talk.ActiveSelf ? 2
            : _entered ? 1 : 0;
        var language = GameEntry.Localization.Language;
        if (step == _shownStep && language == _shownLanguage) return;
        _shownStep = step;
        _shownLanguage = language;
        _line.Value = GameEntry.Localization.GetString(StepKeys[step]);
        _line.SceneObject.Transform.Parent!.SceneObject.SetActive(true);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_subscribed && GameEntry.Event is not null) GameEntry.Event.Unsubscribe(GlassDoorOpenEvent.EventId, OnGlassDoorOpen);
        _subscribed = false;
    }

    private void OnGlassDoorOpen(object? sender, GameEventArgs e) => _entered = true;

    private void Hide()
    {
        if (_line is { IsDestroyed: false }) _line.SceneObject.Transform.Parent!.SceneObject.SetActive(false);
    }

    // Under the coin bar, where it covers neither the buttons nor the toast.
    private static Text FindOrBuildLine(SceneObject hud)
    {
        if (UiQuery.Find(hud, LineName) is { } existing && UiQuery.Find(existing, "Text")?.GetComponent<Text>() is { } text) return text;
        var o = new SceneObject(LineName, null);
        o.Transform.SetParent(hud.Transform, false);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0f, 1f);
        rt.AnchoredPosition = new Vector2(40f, -170f);
        rt.SizeDelta = new Vector2(980f, 84f);
        var back = o.AddComponent<Image>();
        back.Color = new ColorF(0.078f, 0.102f, 0.149f, 0.8f);
        back.RaycastTarget = false;
        var label = new SceneObject("Text", null);
        label.Transform.SetParent(o.Transform, false);
        var lrt = label.AddComponent<RectTransform>();
        lrt.AnchorMin = Vector2.Zero;
        lrt.AnchorMax = Vector2.One;
        lrt.SizeDelta = new Vector2(-40f, -8f);
        var t = label.AddComponent<Text>();
        t.FontSize = 34f;
        t.BestFit = true;
        t.BestFitMinSize = 24f;
        t.Alignment = TextAnchor.MiddleLeft;
        t.Color = new ColorF(1f, 0.827f, 0.353f, 1f);
        t.Bold = true;
        t.RaycastTarget = false;
        return t;
    }
}
