using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Mortar.Engine.Core;
using Mortar.Engine.Scene;
using Mortar.Engine.UI;
using Mortar.Framework.Event;
using Mortar.Framework.ReferencePool;

namespace Corvanth;

/// <summary>
/// The heads-up display over the running game: money, the joystick, the always-shown buttons (pause,
/// bag, phone, jump) and the context buttons (talk, hand, mall, pick up) that the world's events show
/// and hide.
/// </summary>
public sealed class UiGameForm : UGuiForm
{
    private const float WalkAudioInterval = 0.5f;
    private const float WalkAxisThreshold = 0.1f;
    private const double JumpInterval = 1.0;
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Shows the player's money.</summary>
    public Text? Coin;
    /// <summary>The talk button.</summary>
    public SceneObject? BtnTalk;
    /// <summary>The open-door button.</summary>
    public SceneObject? BtnHand;
    /// <summary>The mall button.</summary>
    public SceneObject? BtnMall;
    /// <summary>The pick-up button.</summary>
    public SceneObject? BtnPickUp;
    /// <summary>The movement stick.</summary>
    public VirtualJoystick? joystick;

    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private string ReceiveDoorName = "";
    // The hand button says what it will do: open a shut door, close an open one.
    private const string HandOpenKey = "Hud.Hand";
    private const string HandCloseKey = "Feel.Hud.Close";
    private Doors.HouseDoor? _handDoor;
    private LocalizedText? _handLabel;
    private bool? _handShowsClose;
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private List<pickableItem>? pickableList;
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private int lookAtAiId;
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private float walkAudioTimer;
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private ProcedureGame? ProcedureGame;
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private double LastClickTime;

    private VirtualJoystickSource? _joystickSource;
    private int _shownMoney = int.MinValue;

    /// <summary>Seconds since 1970-01-01 UTC; replaceable so the jump rule can be checked without waiting.</summary>
    internal Func<double> Clock { get; set; } = () => (DateTime.UtcNow - Epoch).TotalSeconds;

    /// <summary>The pause button.</summary>
    public void OnPauseClick()
    {
        Debug.Log("暂停点击了");
        GameEntry.UI.OpenUIForm((int)UIFormId.UiPauseForm, ProcedureGame);
    }

    /// <summary>The bag button.</summary>
    public void OnBagClick()
    {
        Debug.Log("背包点击了");
        GameEntry.UI.OpenUIForm((int)UIFormId.UiBagForm);
        GameEntry.Ad.ShowInterstitialAd();
    }

    /// <summary>The pick-up button: puts the prop that came into reach last into the bag.</summary>
    public void OnPickClick()
    {
        if (pickableList is null || pickableList.Count == 0) return;
        var item = pickableList[^1];
        if (item.itemEntity is { } entity && (!Component.IsAlive(entity) || !entity.Available))
        {
            // The prop went away without leaving (a scene change hides every entity): nothing to pick up.
            pickableList.RemoveAt(pickableList.Count - 1);
            CheckPickBtnActiveState();
            return;
        }
        var bag = GameProgress.Current.Bag;
        Debug.Log("itemCount" + bag.Count(item.itemId).ToString(CultureInfo.InvariantCulture));
        bag.AddOne(item.itemId);
        GameEntry.Setting.Save();
        if (item.itemEntity is not null) GameEntry.Entity.HideEntity(item.itemEntity);
        pickableList.Remove(item);
        CheckPickBtnActiveState();
        Debug.Log("捡起了物品 ID:" + item.itemId.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The hand button: opens or shuts the house door last announced.</summary>
    public void OnHandClick()
    {
        Debug.Log("开门点击了");
        var e = ReferencePool.Acquire<OpenHouseDoorEvt>();
        e.Fill(ReceiveDoorName);
        GameEntry.Event.Fire(this, e);
        Debug.Log("收到的门的名字" + ReceiveDoorName);
    }

    /// <summary>The talk button: the interaction menu of the tenant last looked at.</summary>
    public void OnTalkClick()
    {
        Debug.Log("对话点击了");
        GameEntry.UI.OpenUIForm((int)UIFormId.UiInteractionForm, lookAtAiId);
    }

    /// <summary>The mall button.</summary>
    public void OnMallClick()
    {
        Debug.Log("商城点击了");
        GameEntry.UI.OpenUIForm((int)UIFormId.UiMallForm);
    }

    /// <summary>The phone button.</summary>
    public void OnPhoneClick()
    {
        Debug.Log("手机点击了");
        GameEntry.UI.OpenUIForm((int)UIFormId.UiPhoneForm);
        GameEntry.Ad.ShowInterstitialAd();
    }

    /// <summary>The jump button: at most one jump per second.</summary>
    public void OnJumpClick()
    {
        Debug.Log("跳跃点击了");
        double now = Clock();
        if (now - LastClickTime <= JumpInterval) return;
        LastClickTime = now;
        GameEntry.Event.Fire(this, ReferencePool.Acquire<PlayerJumpEvent>());
    }

    /// <inheritdoc/>
    protected override void OnInit(object? userData) => base.OnInit(userData);

    /// <inheritdoc/>
    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        ReceiveDoorName = "";
        pickableList = new List<pickableItem>(8);
        SubEvt();
        SetShown(BtnTalk, false);
        SetShown(BtnHand, false);
        SetShown(BtnPickUp, false);
        SetShown(BtnMall, false);
        RefreshCoin();
        if (userData is not null) ProcedureGame = userData as ProcedureGame;
        walkAudioTimer = 0f;
        if (joystick is not null)
        {
            _joystickSource = new VirtualJoystickSource(joystick);
            JoystickInput.Source = _joystickSource;
        }
    }

    /// <inheritdoc/>
    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        RefreshCoin();
        PlayWalkAudio(elapseSeconds);
        RefreshHandLabel();
    }

    private void RefreshHandLabel()
    {
        bool close = _handDoor is { IsDestroyed: false, IsOpen: true };
        if (close == _handShowsClose) return;
        if (!Component.IsAlive(_handLabel)) _handLabel = SceneObject.IsAlive(BtnHand) ? BtnHand!.GetComponentInChildren<LocalizedText>() : null;
        if (_handLabel is null) return;
        _handShowsClose = close;
        _handLabel.Key = close ? HandCloseKey : HandOpenKey;
        _handLabel.Refresh();
    }

    /// <inheritdoc/>
    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        UnSubEvt();
        pickableList = null;
        if (_joystickSource is not null && JoystickInput.Source == _joystickSource) JoystickInput.Source = null;
        _joystickSource = null;
    }

    private void RefreshCoin()
    {
        int money = GameProgress.Current.Wallet.Money;
        if (Coin is null || money == _shownMoney) return;
        // Only a changed balance builds a new string, so the per-frame refresh allocates nothing.
        _shownMoney = money;
        Coin.Value = money.ToString(CultureInfo.InvariantCulture);
    }

    private void PlayWalkAudio(float elapseSeconds)
    {
        if (walkAudioTimer < WalkAudioInterval)
        {
            walkAudioTimer += elapseSeconds;
            return;
        }
        float vertical = joystick is { IsDestroyed: false } ? joystick.Vertical : 0f;
        if (System.Math.Abs(vertical) > WalkAxisThreshold)
        {
            GameEntry.Sound.PlaySound(Constant.Sounds.Walk);
            walkAudioTimer = 0f;
        }
    }

    private void SubEvt()
    {
        GameEntry.Event.Subscribe(ShowOpenDoorBtnEvt.EventId, OnShowBtnHand);
        GameEntry.Event.Subscribe(HideBtnHandEvt.EventId, OnHideBtnHand);
        GameEntry.Event.Subscribe(ShowBtnMallEvt.EventId, OnShowBtnMall);
        GameEntry.Event.Subscribe(HideBtnMallEvt.EventId, OnHideBtnMall);
        GameEntry.Event.Subscribe(SetBtnTalkStateEvt.EventId, OnSetBtnTalkActive);
        GameEntry.Event.Subscribe(OnLookAtAiEvt.EventId, OnLookAtAi);
        GameEntry.Event.Subscribe(NearItemPickEvt.EventId, OnNearItemPickState);
    }

    private void UnSubEvt()
    {
        GameEntry.Event.Unsubscribe(ShowOpenDoorBtnEvt.EventId, OnShowBtnHand);
        GameEntry.Event.Unsubscribe(HideBtnHandEvt.EventId, OnHideBtnHand);
        GameEntry.Event.Unsubscribe(ShowBtnMallEvt.EventId, OnShowBtnMall);
        GameEntry.Event.Unsubscribe(HideBtnMallEvt.EventId, OnHideBtnMall);
        GameEntry.Event.Unsubscribe(SetBtnTalkStateEvt.EventId, OnSetBtnTalkActive);
        GameEntry.Event.Unsubscribe(OnLookAtAiEvt.EventId, OnLookAtAi);
        GameEntry.Event.Unsubscribe(NearItemPickEvt.EventId, OnNearItemPickState);
    }

    private void OnShowBtnHand(object? sender, GameEventArgs e)
    {
        ReceiveDoorName = ((ShowOpenDoorBtnEvt)e).DoorName;
        _handDoor = Doors.HouseDoor.Of(World.Current?.FindObject(ReceiveDoorName));
        SetShown(BtnHand, true);
        RefreshHandLabel();
    }

    private void OnHideBtnHand(object? sender, GameEventArgs e) => SetShown(BtnHand, false);

    private void OnShowBtnMall(object? sender, GameEventArgs e) => SetShown(BtnMall, true);

    private void OnHideBtnMall(object? sender, GameEventArgs e) => SetShown(BtnMall, false);

    private void OnSetBtnTalkActive(object? sender, GameEventArgs e) => SetShown(BtnTalk, ((SetBtnTalkStateEvt)e).IsShow);

    private void OnLookAtAi(object? sender, GameEventArgs e) => lookAtAiId = ((OnLookAtAiEvt)e).AiId;

    private void OnNearItemPickState(object? sender, GameEventArgs e)
    {
        var ne = (NearItemPickEvt)e;
        var entry = new pickableItem(ne.ItemEntity as Entity, ne.ItemId);
        if (pickableList is not null)
        {
            if (ne.IsEnter) pickableList.Add(entry);
            else pickableList.Remove(entry);
        }
        CheckPickBtnActiveState();
    }

    private void CheckPickBtnActiveState() => SetShown(BtnPickUp, pickableList is { Count: > 0 });

    // A control destroyed with its form (or never wired) is simply left alone.
    private static void SetShown(SceneObject? control, bool shown)
    {
        if (SceneObject.IsAlive(control)) control!.SetActive(shown);
    }

    /// <summary>A prop in reach: its entity (not owned) and its item id. Equal when both are equal.</summary>
    public readonly struct pickableItem : IEquatable<pickableItem>
    {
        /// <summary>Builds an entry.</summary>
        public pickableItem(Entity? obj, int id)
        {
            itemEntity = obj;
            itemId = id;
        }

        /// <summary>The prop's entity behaviour.</summary>
        public readonly Entity? itemEntity;

        /// <summary>The prop's item id.</summary>
        public readonly int itemId;

        /// <inheritdoc/>
        public bool Equals(pickableItem other) => ReferenceEquals(itemEntity, other.itemEntity) && itemId == other.itemId;

        /// <inheritdoc/>
        public override bool Equals(object? obj) => obj is pickableItem other && Equals(other);

        /// <inheritdoc/>
        public override int GetHashCode() => HashCode.Combine(itemEntity is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(itemEntity), itemId);

        /// <summary>Both fields equal.</summary>
        public static bool operator ==(pickableItem left, pickableItem right) => left.Equals(right);

        /// <summary>A field differs.</summary>
        public static bool operator !=(pickableItem left, pickableItem right) => !left.Equals(right);
    }
}
