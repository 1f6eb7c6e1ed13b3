using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Mortar.Engine.Core;
using Mortar.Engine.Scene;

namespace Corvanth;

/// <summary>
/// Receives the native layer's advert callbacks (and the simulated rewards) and grants the reward named by the
/// message: "GetFreeMoney" gives the free money, "TimePass" moves the calendar on by one month.
/// </summary>
public sealed class NativeMsgReceiver : Behaviour
{
    private const string GetFreeMoneyMsg = "GetFreeMoney";
    private const string TimePassMsg = "TimePass";

    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private readonly Dictionary<string, Action<string>> m_MsgDic = new(StringComparer.Ordinal);

    /// <inheritdoc/>
    protected override void Awake()
    {
        Debug.Log("开始注册Android回调事件");
        AddEvent(GetFreeMoneyMsg, OnGetFreeMoney);
        AddEvent(TimePassMsg, OnTimePass);
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "注册Android回调事件完成，共注册事件{0}个.", m_MsgDic.Count));
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        RemoveEvent(GetFreeMoneyMsg);
        RemoveEvent(TimePassMsg);
        Debug.Log("注销Android回调事件");
    }

    /// <summary>The native layer reports a watched rewarded video.</summary>
    public void OnRewardedVideoAdSuccess(string? args) => MsgProcess(args);

    /// <summary>The native layer reports a banner advert as successful.</summary>
    public void OnBannerAdSuccess(string? args) => MsgProcess(args);

    /// <summary>The native layer reports a full-screen advert as successful.</summary>
    public void OnFullScreeAdSuccess(string? args) => MsgProcess(args);

    /// <summary>Registers a handler for a message; false for an empty or already registered message.</summary>
    public bool AddEvent(string? args, Action<string> processEvent)
    {
        if (string.IsNullOrEmpty(args) || m_MsgDic.ContainsKey(args)) return false;
        m_MsgDic.Add(args, processEvent);
        return true;
    }

    /// <summary>Removes a message's handler; false for an empty or unregistered message.</summary>
    public bool RemoveEvent(string? args)
    {
        if (string.IsNullOrEmpty(args)) return false;
        return m_MsgDic.Remove(args);
    }

    /// <summary>Whether the message has a handler.</summary>
    public bool HasEvent(string? args) => !string.IsNullOrEmpty(args) && m_MsgDic.ContainsKey(args);

    /// <summary>Runs the handler of a message; false (with a warning) for an empty or unregistered one.</summary>
    public bool MsgProcess(string? args)
    {
        if (string.IsNullOrEmpty(args))
        {
            Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "发放奖励【{0}】失败.", "null or empty"));
            return false;
        }
        if (m_MsgDic.TryGetValue(args, out var handler))
        {
            handler(args);
            return true;
        }
        Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "发放奖励{0}失败.", args));
        return false;
    }

    private void OnGetFreeMoney(string args)
    {
        GameProgress.Current.GrantFreeMoney();
    }

    private void OnTimePass(string args)
    {
        if (GameProgress.Current.Calendar.SkipMonth()) GameEntry.Event.Fire(this, new DateTimeChangeEvent());
    }
}
