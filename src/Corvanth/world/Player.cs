using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Mortar.Engine.Animation;
using Mortar.Engine.Core;
using Mortar.Engine.Physics;
using Mortar.Engine.Scene;
using Mortar.Framework.Event;
using Mortar.Framework.ReferencePool;

namespace Corvanth;

/// <summary>
/// The character the user walks through the building. Places itself at the start, plays the jump and
/// push-door animations the HUD asks for, adds the jump's take-off impulse, looks straight ahead every
/// frame to tell the HUD about house doors and tenants in reach, and reports the glass-door and counter
/// trigger volumes it walks into and out of.
/// </summary>
public class Player : Entity
{
    private const float EyeHeight = 1.5f;
    private const float Reach = 1.5f;
    // The look is a fan of rays, centre first, then outwards to 30 degrees either side: a tenant or door
    // roughly ahead is found without aiming at her exactly. The steps are finer than a tenant is wide at reach.
    private static readonly Quaternion[] Fan = BuildFan(0f, 7.5f, -7.5f, 15f, -15f, 22.5f, -22.5f, 30f, -30f);
    private static readonly Vector3 JumpImpulse = new(0f, 5f, 0f);

    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private PlayerData? playerData;
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private Vector3 Curpos;
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private (Vector3 Origin, Vector3 Direction) Ray;
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private RaycastHit RaycastHit;
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private Rigidbody? rigidbody;
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private bool isCast;
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private Animator? PlayerAni;
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private SceneObject? cachedColliderObj;
    private Collider? _ownCollider;

    /// <summary>The object the look ray hit most recently; null after a frame without a hit.</summary>
    public SceneObject? LookedAtObject => cachedColliderObj;

    /// <inheritdoc/>
    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        Debug.Log("玩家显示");
        SubEvt();
        playerData = userData as PlayerData;
        InitPlayer();
        cachedColliderObj = null;
    }

    /// <summary>Places the player at its start and finds its animator and rigid body.</summary>
    public void InitPlayer()
    {
        Debug.Log("玩家初始化");
        if (playerData is not null)
        {
            CachedTransform.Position = playerData.Pos;
            CachedTransform.EulerAngles = playerData.Rot;
        }
        PlayerAni = GetComponent<Animator>();
        rigidbody = GetComponent<Rigidbody>();
        _ownCollider = GetComponent<Collider>();
    }

    /// <inheritdoc/>
    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        UnSunEvt();
    }

    /// <summary>Subscribes the jump and the push-door animation.</summary>
    public void SubEvt()
    {
        GameEntry.Event.Subscribe(PlayerJumpEvent.EventId, OnPlayerJump);
        GameEntry.Event.Subscribe(OpenHouseDoorEvt.EventId, OnPlayeOpenDoorAni);
    }

    /// <summary>Removes what <see cref="SubEvt"/> added.</summary>
    public void UnSunEvt()
    {
        GameEntry.Event.Unsubscribe(PlayerJumpEvent.EventId, OnPlayerJump);
        GameEntry.Event.Unsubscribe(OpenHouseDoorEvt.EventId, OnPlayeOpenDoorAni);
    }

    /// <inheritdoc/>
    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        RayMethod();
    }

    /// <summary>
    /// The look: a fan of rays 1.5 long from 1.5 above the feet, within 30 degrees of straight ahead. Hitting nothing hides the HUD's door and talk
    /// buttons (every such frame); a newly hit house door or tenant is announced once.
    /// </summary>
    public void RayMethod()
    {
        var t = CachedTransform;
        Vector3 position = t.Position;
        Curpos = new Vector3(position.X, position.Y + EyeHeight, position.Z);
        Ray = (Curpos, t.Forward);
        isCast = CastLook(out RaycastHit);

        if (!isCast)
        {
            Fire(ReferencePool.Acquire<HideBtnHandEvt>());
            var talk = ReferencePool.Acquire<SetBtnTalkStateEvt>();
            talk.Fill(false);
            Fire(talk);
            cachedColliderObj = null;
            return;
        }

        var o = RaycastHit.SceneObject;
        if (o == cachedColliderObj) return;
        cachedColliderObj = o;

        if (o.Tag == "HouseDoor")
        {
            // "Open the door" only makes sense at a shut door; an open one gets the button without the message.
            if (Doors.HouseDoor.Of(o) is not { IsOpen: true }) ShowMessageHelper.ShowMessage(() => GameText.Get("Message.OpenDoor"));
            var door = ReferencePool.Acquire<ShowOpenDoorBtnEvt>();
            door.Fill(o.Name);
            Fire(door);
        }

        if (o.Tag is "Alice" or "Sasha" or "Selina")
        {
            var ai = o.GetComponent<AiEntity>();
            if (ai is null)
            {
                Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "'{0}' is tagged '{1}' but is no tenant.", o.Name, o.Tag));
                return;
            }

            var look = ReferencePool.Acquire<OnLookAtAiEvt>();
            look.Fill(ai.AiId);
            Fire(look);
            var talk = ReferencePool.Acquire<SetBtnTalkStateEvt>();
            talk.Fill(true);
            Fire(talk);
            var turn = ReferencePool.Acquire<AiLookPlayerEvt>();
            turn.Fill(position, o.Tag);
            Fire(turn);
        }
    }

    /// <summary>
    /// What the look hits this frame: the tenant or house door nearest to straight ahead that some ray of the
    /// fan reaches unblocked; failing that, whatever the centre ray hits; or nothing.
    /// </summary>
    private bool CastLook(out RaycastHit hit)
    {
        hit = default;
        var world = World.Current;
        if (world is null) return false;
        bool found = false;
        for (int i = 0; i < Fan.Length; i++)
        {
            var direction = Vector3.Transform(Ray.Direction, Fan[i]);
            // The rays start inside the player's own capsule; that collider is never what they look at.
            if (!world.Physics.Raycast(Ray.Origin, direction, out var h, Reach, Layers.DefaultRaycastLayers, Physics.QueriesHitTriggers, _ownCollider))
                continue;
            if (IsTarget(h.SceneObject)) { hit = h; return true; }
            if (i == 0) { hit = h; found = true; }
        }
        return found;
    }

    private static Quaternion[] BuildFan(params float[] degrees) =>
        degrees.Select(d => Quaternion.CreateFromAxisAngle(Vector3.UnitY, d * (MathF.PI / 180f))).ToArray();

    private static bool IsTarget(SceneObject o) => o.Tag is "HouseDoor" or "Alice" or "Sasha" or "Selina";

    /// <summary>Sets the animation trigger "Jump".</summary>
    public void OnPlayerJump(object? sender, GameEventArgs e) => PlayerAni?.SetTrigger("Jump");

    /// <summary>Sets the animation trigger "PushDoor", whatever door the event names, and takes down the
    /// "open the door" hint, now done.</summary>
    public void OnPlayeOpenDoorAni(object? sender, GameEventArgs e)
    {
        PlayerAni?.SetTrigger("PushDoor");
        ShowMessageHelper.Withdraw(GameText.Get("Message.OpenDoor"));
    }

    /// <summary>Called by the jump animation at take-off: adds the upward impulse.</summary>
    public void JumpAniEvt()
    {
        Debug.Log("进入动画帧事件");
        rigidbody?.ApplyImpulse(JumpImpulse);
    }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.SceneObject;
        if (o.Tag == "GlassDoor")
        {
            Debug.Log("碰到了门的名字是" + o.Name);
            var open = ReferencePool.Acquire<GlassDoorOpenEvent>();
            open.Fill(o.Name);
            Fire(open);
        }
        if (o.Tag == "counter")
        {
            Debug.Log("进入柜台区域");
            Fire(ReferencePool.Acquire<ShowBtnMallEvt>());
        }
    }

    /// <inheritdoc/>
    protected override void OnTriggerExit(Collider other)
    {
        var o = other.SceneObject;
        if (o.Tag == "GlassDoor")
        {
            Debug.Log("离开了门的名字是" + o.Name);
            var close = ReferencePool.Acquire<GlassDoorCloseEvent>();
            close.Fill(o.Name);
            Fire(close);
        }
        if (o.Tag == "counter")
        {
            Debug.Log("离开柜台区域");
            Fire(ReferencePool.Acquire<HideBtnMallEvt>());
        }
    }

    private void Fire(GameEventArgs e) => GameEntry.Event.Fire(this, e);
}
