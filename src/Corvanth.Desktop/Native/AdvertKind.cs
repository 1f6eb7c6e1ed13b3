namespace Corvanth.Desktop.Native;

/// <summary>The kinds of advert the desktop layer shows.</summary>
public enum AdvertKind
{
    /// <summary>Watched to the end, it earns the reward; closing it early earns nothing.</summary>
    Rewarded,
    /// <summary>Shown between screens; it can be skipped after a moment and earns nothing.</summary>
    Interstitial,
}
