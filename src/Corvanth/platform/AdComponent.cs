using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Mortar.Engine.Core;
using Mortar.Engine.Scene;
using Mortar.Engine.Serialization;
using Mortar.Framework.Core;
using Mortar.Framework.Localization;

namespace Corvanth;

/// <summary>
/// The game's door to the native layer of the app: adverts, the outside pages, the app language and quitting.
/// Holds the build's platform settings, picks the platform object in <see cref="Init"/>, makes sure the receiver
/// of native callbacks exists, and forwards every request. Rewards can be simulated locally for testing.
/// </summary>
public sealed class AdComponent : FrameworkComponent
{
    [SerializeField]
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private bool m_IsWhitePackage = true;

    [SerializeField, CustomLabel("应用发布平台")]
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private AppPlatform m_CurrentPlatformType = AppPlatform.Android;

    [SerializeField, CustomLabel("游戏运营平台")]
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private GamePlatform m_CurrentGamePlatformType = GamePlatform.Hw;

    [SerializeField]
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private bool m_SimulatedRewards;

    [SerializeField, CustomLabel("是否显示激励视频角标")]
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private bool m_RewardIconEnable;

    [SerializeField]
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private bool m_IsNeedMuteSound;

    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    [SuppressMessage("Performance", "CA1859", Justification = "The platform is chosen at run time")]
    private IPlatform? m_CurrentGamePlatform;
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private NativeMsgReceiver? m_NativeMsgReceiver;

    /// <summary>The white-package flag of the build.</summary>
    public bool IsWhitePackage
    {
        get => m_IsWhitePackage;
        set => m_IsWhitePackage = value;
    }

    /// <summary>Whether advert rewards are granted locally right after the request.</summary>
    public bool SimulatedRewards
    {
        get => m_SimulatedRewards;
        set => m_SimulatedRewards = value;
    }

    /// <summary>Whether the rewarded-video badge is shown.</summary>
    public bool RewardIconEnable
    {
        get => m_RewardIconEnable;
        set => m_RewardIconEnable = value;
    }

    /// <summary>An exposed setting the game does not read; each read is logged.</summary>
    public bool IsNeedMuteSound
    {
        get
        {
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "NeedMute:{0}", m_IsNeedMuteSound));
            return m_IsNeedMuteSound;
        }
        set => m_IsNeedMuteSound = value;
    }

    /// <summary>The distribution channel of the build.</summary>
    public GamePlatform CurrentGamePlatformType
    {
        get => m_CurrentGamePlatformType;
        set => m_CurrentGamePlatformType = value;
    }

    /// <summary>The platform the build is published for; each change is logged.</summary>
    public AppPlatform CurrentAppPlatform
    {
        get => m_CurrentPlatformType;
        set
        {
            m_CurrentPlatformType = value;
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "设置当前发布平台为：{0}", value));
        }
    }

    /// <summary>The platform object chosen by <see cref="Init"/>; null before it and for iOS.</summary>
    public IPlatform? CurrentGamePlatform => m_CurrentGamePlatform;

    /// <summary>The receiver of native callbacks, found again in the loaded scenes when the remembered one is gone.</summary>
    public NativeMsgReceiver? NativeMsgReceiver
    {
        get
        {
            if (Component.IsAlive(m_NativeMsgReceiver)) return m_NativeMsgReceiver;
            m_NativeMsgReceiver = FindReceiver();
            return m_NativeMsgReceiver;
        }
    }

    /// <summary>Whether the engine may end the app by itself; true when there is no platform object.</summary>
    public bool AllowEngineQuit => m_CurrentGamePlatform?.AllowEngineQuit ?? true;

    /// <summary>Logs the settings, chooses the platform object and makes sure a callback receiver exists.</summary>
    public void Init()
    {
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "白包：{0}", m_IsWhitePackage));
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "模拟发送奖励：{0}", m_SimulatedRewards));
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "当前游戏发布平台：{0}", m_CurrentPlatformType));
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "当前游戏运营平台：{0}", m_CurrentGamePlatformType));

        m_CurrentGamePlatform = m_CurrentPlatformType == AppPlatform.Ios ? null : new PlatformAndroid();

        var receiver = FindReceiver();
        if (receiver is null)
        {
            var root = SceneObject.Find(FrameworkEntry.RootObjectName);
            if (root is null)
            {
                Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "找不到{0}，无法添加{1}，原生回调将无法送达.", FrameworkEntry.RootObjectName, nameof(Corvanth.NativeMsgReceiver)));
            }
            else
            {
                receiver = root.AddComponent<NativeMsgReceiver>();
                Debug.Log(string.Format(CultureInfo.InvariantCulture, "已将{0}添加到{1}上.", nameof(Corvanth.NativeMsgReceiver), root.Name));
            }
        }
        else
        {
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "已有{0},无需再次添加.", nameof(Corvanth.NativeMsgReceiver)));
        }
        m_NativeMsgReceiver = receiver;
    }

    /// <summary>Shows a rewarded video; the first argument is the reward message.</summary>
    public bool ShowRewardedVideoAd(params object[] args)
    {
        bool result = Forward(args, nameof(ShowRewardedVideoAd), (p, a) => p.ShowRewardedVideoAd(a));
        SimulateReward(args);
        return result;
    }

    /// <summary>Shows an interstitial advert.</summary>
    public bool ShowInterstitialAd(params object[] args) => Forward(args, nameof(ShowInterstitialAd), (p, a) => p.ShowInterstitialAd(a));

    /// <summary>Shows an interstitial video advert.</summary>
    public bool ShowInterstitialVideoAd(params object[] args) => Forward(args, nameof(ShowInterstitialVideoAd), (p, a) => p.ShowInterstitialVideoAd(a));

    /// <summary>Shows a banner advert.</summary>
    public bool ShowBannerAd(params object[] args)
    {
        bool result = Forward(args, nameof(ShowBannerAd), (p, a) => p.ShowBannerAd(a));
        SimulateReward(args);
        return result;
    }

    /// <summary>Shows a full-screen advert.</summary>
    public bool ShowFullScreenAd(params object[] args)
    {
        bool result = Forward(args, nameof(ShowFullScreenAd), (p, a) => p.ShowFullScreenAd(a));
        SimulateReward(args);
        return result;
    }

    /// <summary>Opens the more-games page.</summary>
    public bool MoreWonderful(params object[] args) => Forward(args, nameof(MoreWonderful), (p, a) => p.MoreWonderful(a));

    /// <summary>Opens the customer-contact page.</summary>
    public bool ContactCustomerService(params object[] args) => Forward(args, nameof(ContactCustomerService), (p, a) => p.ContactCustomerService(a));

    /// <summary>Opens the privacy policy.</summary>
    public bool PrivacyPolicy(params object[] args) => Forward(args, nameof(PrivacyPolicy), (p, a) => p.PrivacyPolicy(a));

    /// <summary>The app language of the device; unspecified when there is no platform object.</summary>
    public Language GetAppLanguage()
    {
        if (m_CurrentGamePlatform is null)
        {
            WarnNoPlatform(nameof(GetAppLanguage));
            return Language.Unspecified;
        }
        return m_CurrentGamePlatform.GetAppLanguage(Array.Empty<object>());
    }

    /// <summary>Ends the app, handing the current language to the native layer.</summary>
    public bool Quit()
    {
        if (m_CurrentGamePlatform is null)
        {
            // Nobody else can end the app, so the engine does.
            Application.Quit();
            return true;
        }
        return m_CurrentGamePlatform.Quit(new object[] { EnumUtility.EnumConvertToInt(GameEntry.Localization.Language) });
    }

    private bool Forward(object[]? args, string request, Func<IPlatform, object[], bool> call)
    {
        args ??= Array.Empty<object>();
        if (m_CurrentGamePlatform is null)
        {
            WarnNoPlatform(request);
            return false;
        }
        return call(m_CurrentGamePlatform, args);
    }

    private void SimulateReward(object[]? args)
    {
        if (!m_SimulatedRewards) return;
        string message = args is { Length: > 0 } ? Convert.ToString(args[0], CultureInfo.InvariantCulture) ?? "" : "";
        var receiver = NativeMsgReceiver;
        if (receiver is null)
        {
            Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "没有{0}，模拟奖励【{1}】无法发放.", nameof(Corvanth.NativeMsgReceiver), message));
            return;
        }
        receiver.MsgProcess(message);
    }

    private void WarnNoPlatform(string request) =>
        Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "发布平台{0}没有平台服务，请求{1}被忽略.", m_CurrentPlatformType, request));

    private static NativeMsgReceiver? FindReceiver() => World.Current?.FindAll<NativeMsgReceiver>().FirstOrDefault();
}
