using Mortar.Engine.Scene;
using Mortar.Framework.Event;

namespace Corvanth;

/// <summary>
/// Lights a soft ring at a tenant's feet while the HUD's talk button is shown for her, so the player can
/// see whom the button will talk to. Follows the same events as the button: the last tenant looked at,
/// and whether the button is shown.
/// </summary>
public sealed class TalkHighlight : Behaviour
{
    private AiEntity? _tenant;
    private SceneObject? _ring;
    private int _lookedAt;
    private bool _talkShown;

    /// <summary>Name of the child that is shown as the highlight.</summary>
    public string RingName = "TalkRing";

    /// <summary>Whether the highlight shows now.</summary>
    public bool IsLit => _ring is { ActiveSelf: true };

    /// <inheritdoc/>
    protected override void Awake()
    {
        _ring = Transform.Find(RingName)?.SceneObject;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _lookedAt = 0;
        _talkShown = false;
        Apply();
        if (GameEntry.Event is null) return;
        GameEntry.Event.Subscribe(OnLookAtAiEvt.EventId, OnLookAtAi);
        GameEntry.Event.Subscribe(SetBtnTalkStateEvt.EventId, OnTalkState);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (GameEntry.Event is not null)
        {
            GameEntry.Event.Unsubscribe(OnLookAtAiEvt.EventId, OnLookAtAi);
            GameEntry.Event.Unsubscribe(SetBtnTalkStateEvt.EventId, OnTalkState);
        }
        _talkShown = false;
        Apply();
    }

    private void OnLookAtAi(object? sender, GameEventArgs e)
    {
        if (e is not OnLookAtAiEvt look) return;
        _lookedAt = look.AiId;
        Apply();
    }

    private void OnTalkState(object? sender, GameEventArgs e)
    {
        if (e is not SetBtnTalkStateEvt talk || talk.IsShow == _talkShown) return;
        _talkShown = talk.IsShow;
        Apply();
    }

    private void Apply()
    {
        // The entity service adds the tenant's behaviour after the template's own components.
        _tenant ??= GetComponent<AiEntity>();
        bool lit = _talkShown && _tenant is not null && _tenant.AiId != 0 && _lookedAt == _tenant.AiId;
        if (_ring is not null && _ring.ActiveSelf != lit) _ring.SetActive(lit);
    }
}
