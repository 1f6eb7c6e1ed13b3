using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Mortar.Engine.Core;
using Mortar.Framework.Event;

namespace Corvanth;

/// <summary>
/// A tenant. Stands where the game mode put her; when the player's look ray reaches her she turns to the
/// player and says hello, at most once every 20 s of game time.
/// </summary>
public class AiEntity : Entity
{
    private const float HelloInterval = 20f;
    private static readonly Vector3 TenantScale = new(1.2f, 1.2f, 1.2f);

    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private AiData? m_AiData;
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private float helloAudioTimer;

    /// <summary>The tenant id (1002, 1003 or 1004).</summary>
    public int AiId { get; set; }

    /// <summary>Seconds of game time until she may greet again (0 or less: now).</summary>
    public float HelloAudioTimer => helloAudioTimer;

    /// <inheritdoc/>
    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        SubEvt();
        helloAudioTimer = 0f;
        m_AiData = userData as AiData;
        AiId = m_AiData?.AiId ?? 0;
        InitAiEntity();
    }

    /// <summary>Places and scales the tenant.</summary>
    public void InitAiEntity()
    {
        Debug.Log("ID为:" + AiId.ToString(CultureInfo.InvariantCulture) + "的ai初始化");
        if (m_AiData is not null)
        {
            CachedTransform.Position = m_AiData.Pos;
            CachedTransform.EulerAngles = m_AiData.Rot;
        }
        CachedTransform.LocalScale = TenantScale;
    }

    /// <inheritdoc/>
    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        UnSubEvt();
    }

    /// <summary>Subscribes the greeting.</summary>
    public void SubEvt() => GameEntry.Event.Subscribe(AiLookPlayerEvt.EventId, OnLookPlayer);

    /// <summary>Removes what <see cref="SubEvt"/> added.</summary>
    public void UnSubEvt() => GameEntry.Event.Unsubscribe(AiLookPlayerEvt.EventId, OnLookPlayer);

    /// <inheritdoc/>
    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (helloAudioTimer > 0f) helloAudioTimer -= elapseSeconds;
    }

    /// <summary>The greeting: only the tenant the event names turns to the player, and says hello when she may.</summary>
    public void OnLookPlayer(object? sender, GameEventArgs e)
    {
        if (e is not AiLookPlayerEvt ne) return;
        if (SceneObject.Tag != ne.tags) return;
        CachedTransform.LookAt(ne.transform, Vector3.UnitY);
        if (helloAudioTimer <= 0f)
        {
            GameEntry.Sound.PlaySound(Constant.Sounds.Hello, null, null);
            helloAudioTimer = HelloInterval;
        }
    }
}
