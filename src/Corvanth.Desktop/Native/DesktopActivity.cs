using System.Globalization;
using Mortar.Engine.Core;
using Mortar.Engine.Scene;
using Mortar.Framework.Base;
using Mortar.Framework.Core;
using Mortar.Framework.Localization;
using Mortar.Engine.Native;

namespace Corvanth.Desktop.Native;

/// <summary>
/// The desktop's stand-in for the phone's native activity. The game calls its public methods by name; adverts
/// and pages appear as in-game windows, and a watched rewarded advert calls back the game's receiver with the
/// reward message unchanged. No outside program, browser or address is ever opened.
/// </summary>
public sealed class DesktopActivity
{
    /// <summary>The callback a watched rewarded advert sends.</summary>
    public const string RewardedCallback = "OnRewardedVideoAdSuccess";

    private readonly World _world;
    private NativeOverlay? _overlay;
    private int _adverts;

    /// <summary>Creates the activity for a world; its overlay (and the play clock) starts at once.</summary>
    public DesktopActivity(World world)
    {
        _world = world;
        _overlay = NativeOverlay.Create(world);
    }

    /// <summary>The current activity when it is a desktop one, or null.</summary>
    public static DesktopActivity? Current => NativePlayer.currentActivity?.Target as DesktopActivity;

    /// <summary>Decides which interstitial requests are shown.</summary>
    public InterstitialThrottle Interstitials { get; } = new();

    /// <summary>The overlay that shows the windows (made again if the old one was destroyed).</summary>
    public NativeOverlay Overlay
    {
        get
        {
            if (!Mortar.Engine.Scene.Component.IsAlive(_overlay)) _overlay = NativeOverlay.Create(_world);
            return _overlay!;
        }
    }

    /// <summary>Interstitial, interstitial video and full-screen requests so far.</summary>
    public int InterstitialRequests { get; private set; }

    /// <summary>Rewarded videos watched to the end so far.</summary>
    public int RewardsGranted { get; private set; }

    // ---- Adverts --------------------------------------------------------------------------------

    /// <summary>Shows a rewarded advert; watched to the end, it sends <paramref name="message"/> back unchanged.</summary>
    public void ShowRewardedVideoAd(string message)
    {
        var overlay = Overlay;
        if (overlay.IsModalShowing)
        {
            Debug.LogWarning("[native] A rewarded advert was asked for while another window is showing; it is not shown.");
            return;
        }
        Debug.Log($"[native] Rewarded advert for '{message}'.");
        var advert = overlay.ShowAdvert(AdvertKind.Rewarded, _adverts++, () =>
        {
            RewardsGranted++;
            NativeMessages.SendMessage(ReceiverObjectName(), RewardedCallback, message);
        });
        // Closed before its end, it pays nothing; say so rather than leave the player wondering.
        advert.Closed += m => { if (m is AdvertModal { Completed: false }) FeedbackToast.Show(FeedbackToast.AdvertClosedEarly); };
    }

    /// <summary>Asks for an interstitial advert (throttled).</summary>
    public void ShowInterstitialAd() => RequestInterstitial(nameof(ShowInterstitialAd));

    /// <summary>Asks for an interstitial video advert (throttled like the others).</summary>
    public void ShowInterstitialVideoAd() => RequestInterstitial(nameof(ShowInterstitialVideoAd));

    /// <summary>Asks for a full-screen advert (throttled like the interstitials).</summary>
    public void ShowFullScreenAd() => RequestInterstitial(nameof(ShowFullScreenAd));

    /// <summary>A banner has no place on the desktop; the request is only logged.</summary>
    public void ShowBannerAd() => Debug.Log("[native] Banner advert requested; the desktop shows no banners.");

    // ---- Pages ----------------------------------------------------------------------------------

    /// <summary>Opens the more-games page in the game.</summary>
    public void MoreWonderful() => OpenPage(PageKind.MoreGames);

    /// <summary>Opens the contact page in the game.</summary>
    public void ShowContact() => OpenPage(PageKind.Contact);

    /// <summary>Opens the privacy policy in the game.</summary>
    public void PrivacyPolicy() => OpenPage(PageKind.Privacy);

    // ---- App ------------------------------------------------------------------------------------

    /// <summary>The operating system's UI language as the localization service's language number (0 when unknown).</summary>
    public int GetAppLanguage() => (int)LanguageCultures.FromCultureName(Application.SystemLanguage);

    /// <summary>The desktop lets the game end itself: 0.</summary>
    public int AllowEngineQuit() => 0;

    /// <summary>Saves through an orderly shutdown of the framework and ends the game.</summary>
    public void Quit(int language)
    {
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "[native] Quit (language {0}).", language));
        if (FrameworkEntry.GetComponent<BaseComponent>() is { } game) game.Shutdown();
        else
        {
            FrameworkEntry.Shutdown();
            Application.Quit();
        }
    }

    private void RequestInterstitial(string request)
    {
        var overlay = Overlay;
        int number = ++InterstitialRequests;
        bool busy = overlay.IsModalShowing;
        // There is no advert network on the desktop: the player opts in to seeing them between actions.
        bool optedIn = GameEntry.Setting?.GetBool(DesktopSettings.ShowAdverts, false) ?? false;
        bool allowed = optedIn && !busy && Interstitials.Request(overlay.PlaySeconds);
        string outcome = allowed ? "shown" : !optedIn ? "not shown, adverts between actions are off" : busy ? "not shown, another window is up" : "not shown, too soon";
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "[native] {0} request #{1} at {2:0} s of play: {3}.",
            request, number, overlay.PlaySeconds, outcome));
        if (allowed) overlay.ShowAdvert(AdvertKind.Interstitial, _adverts++, null);
    }

    private void OpenPage(PageKind kind)
    {
        var overlay = Overlay;
        if (overlay.IsModalShowing)
        {
            Debug.LogWarning($"[native] Page '{kind}' was asked for while another window is showing; it is not shown.");
            return;
        }
        overlay.ShowPage(kind);
    }

    // The native side addresses its callbacks by object name; the receiver lives on the framework root unless a scene placed one.
    private string ReceiverObjectName()
    {
        var receiver = _world.FindAll<NativeMsgReceiver>().FirstOrDefault();
        return receiver?.SceneObject.Name ?? FrameworkEntry.RootObjectName;
    }
}
