using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Mortar.Engine.Core;
using Mortar.Framework.Core;
using Mortar.Framework.Event;

namespace Corvanth;

/// <summary>
/// The game mode that is played: shows the player and the three tenants, starts the music, runs the
/// calendar (one in-game day per 60 s of game time, rent flags cleared on a change of month) and turns
/// the bag's drops into props in front of the player.
/// </summary>
public class GameMain : GameBase
{
    private const float SecondsPerDay = 60f;
    private const int PlayerTypeId = 1001;
    private const int DropMarkerChild = 4;

    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private float addDateTimer;
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private string oldDate = GameCalendar.DefaultDate;

    /// <summary>Starts the mode: serial ids, subscriptions, entities and music, then the welcome line.</summary>
    public override void Initialize()
    {
        base.Initialize();
        SubEvt();
        InitGame();
        ShowMessageHelper.ShowMessage(() => GameText.Get("Message.Welcome"));
    }

    /// <summary>Subscribes the prop drop and the month rule.</summary>
    public void SubEvt()
    {
        GameEntry.Event.Subscribe(ShowPropsEvt.EventId, OnShowPropsEntity);
        GameEntry.Event.Subscribe(DateTimeChangeEvent.EventId, OnTimeChange);
    }

    /// <summary>Removes what <see cref="SubEvt"/> added.</summary>
    public void UnSubEvt()
    {
        GameEntry.Event.Unsubscribe(ShowPropsEvt.EventId, OnShowPropsEntity);
        GameEntry.Event.Unsubscribe(DateTimeChangeEvent.EventId, OnTimeChange);
    }

    /// <summary>Starts play: the calendar, the player, the three tenants and the music.</summary>
    public void InitGame()
    {
        Debug.Log("游戏初始化");
        addDateTimer = 0f;
        oldDate = GameProgress.Current.Calendar.Today;
        ShowPlayerEntity();
        ShowAiEntity(1002, new Vector3(198f, 1.2f, 234f), new Vector3(0f, 0f, 0f));
        ShowAiEntity(1003, new Vector3(200f, 6.2f, 232f), new Vector3(0f, 0f, 0f));
        ShowAiEntity(1004, new Vector3(202f, 11.5f, 234f), new Vector3(0f, -45f, 0f));
        GameEntry.Sound.PlayMusic(1);
    }

    /// <summary>Shows the player at the start position.</summary>
    public void ShowPlayerEntity() =>
        GameEntry.Entity.ShowPlayerEntity(new PlayerData(_playerEntityId, PlayerTypeId, true,
            new Vector3(223f, 1.2f, 237f), new Vector3(0f, -90f, 0f)));

    /// <summary>Shows tenant <paramref name="id"/> at a world position with Euler angles in degrees.</summary>
    public void ShowAiEntity(int id, Vector3 pos, Vector3 rot) =>
        GameEntry.Entity.ShowAiEntity(new AiData(AIEntityId, id, pos, rot));

    /// <summary>The day clock: more than 60 s of game time moves the stored date on by one day.</summary>
    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
        addDateTimer += elapseSeconds;
        if (addDateTimer <= SecondsPerDay) return;
        // Whatever lies beyond the minute is dropped: one frame never moves more than one day.
        addDateTimer = 0f;
        if (GameProgress.Current.Calendar.NextDay()) GameEntry.Event.Fire(this, new DateTimeChangeEvent());
    }

    /// <summary>The month rule: a change of month since the last check makes every rent collectable again.</summary>
    public void OnTimeChange(object? sender, GameEventArgs e)
    {
        var progress = GameProgress.Current;
        string text = progress.Calendar.Today;
        if (Calendar.IsNewMonth(oldDate, text))
        {
            Debug.Log("房租收取状态刷新");
            progress.Rent.NewMonth();
        }
        oldDate = text;
    }

    /// <summary>The prop drop: shows a prop of the dropped item at the player's drop marker.</summary>
    public void OnShowPropsEntity(object? sender, GameEventArgs e)
    {
        if (e is not ShowPropsEvt ne) return;
        var player = GameEntry.Entity.GetGameEntity(_playerEntityId) as Player;
        if (player is null || player.CachedTransform.ChildCount <= DropMarkerChild)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "Can not drop item '{0}': the player or its drop marker is not there.", ne.PropsId));
            return;
        }

        var playerTransform = player.CachedTransform;
        Vector3 dropPoint = playerTransform.TransformPoint(playerTransform.GetChild(DropMarkerChild).LocalPosition);
        GameEntry.Entity.ShowPropsEntity(new PropsData(PropsEntityId, ne.PropsId, dropPoint, Quaternion.Identity, ne.PropsId));
    }

    /// <inheritdoc/>
    protected override void OnShowEntitySuccess(object? sender, GameEventArgs e)
    {
    }

    /// <summary>Closes the subscriptions; the entities stay as they are.</summary>
    public override void Shutdown() => UnSubEvt();
}
