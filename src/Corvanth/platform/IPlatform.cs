using Mortar.Framework.Localization;

namespace Corvanth;

/// <summary>The services the native layer of the app provides. Every request takes its arguments as one list.</summary>
public interface IPlatform
{
    /// <summary>Whether the engine may end the app by itself.</summary>
    bool AllowEngineQuit { get; }

    /// <summary>Shows a rewarded video; the reward message comes back when it has been watched.</summary>
    bool ShowRewardedVideoAd(object[] args);

    /// <summary>Shows a banner advert.</summary>
    bool ShowBannerAd(object[] args);

    /// <summary>Shows an interstitial advert.</summary>
    bool ShowInterstitialAd(object[] args);

    /// <summary>Shows an interstitial video advert.</summary>
    bool ShowInterstitialVideoAd(object[] args);

    /// <summary>Shows a full-screen advert.</summary>
    bool ShowFullScreenAd(object[] args);

    /// <summary>Opens the more-games page.</summary>
    bool MoreWonderful(object[] args);

    /// <summary>Opens the customer-contact page.</summary>
    bool ContactCustomerService(object[] args);

    /// <summary>Opens the privacy policy.</summary>
    bool PrivacyPolicy(object[] args);

    /// <summary>The app language of the device.</summary>
    Language GetAppLanguage(object[] args);

    /// <summary>Ends the app.</summary>
    bool Quit(object[] args);
}
