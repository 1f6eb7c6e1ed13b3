using Mortar.Framework.Localization;

namespace Corvanth;

/// <summary>The base of every platform class.</summary>
public abstract class AppPlatformBase : IPlatform
{
    /// <summary>Creates the platform object.</summary>
    protected AppPlatformBase()
    {
    }

    /// <inheritdoc/>
    public abstract bool AllowEngineQuit { get; }

    /// <inheritdoc/>
    public abstract bool ShowRewardedVideoAd(object[] args);

    /// <inheritdoc/>
    public abstract bool ShowBannerAd(object[] args);

    /// <inheritdoc/>
    public abstract bool ShowInterstitialAd(object[] args);

    /// <inheritdoc/>
    public abstract bool ShowInterstitialVideoAd(object[] args);

    /// <inheritdoc/>
    public abstract bool ShowFullScreenAd(object[] args);

    /// <inheritdoc/>
    public abstract bool MoreWonderful(object[] args);

    /// <inheritdoc/>
    public abstract bool ContactCustomerService(object[] args);

    /// <inheritdoc/>
    public abstract bool PrivacyPolicy(object[] args);

    /// <inheritdoc/>
    public abstract Language GetAppLanguage(object[] args);

    /// <inheritdoc/>
    public abstract bool Quit(object[] args);
}
