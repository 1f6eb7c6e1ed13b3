namespace Corvanth.Desktop.Native;

/// <summary>The information pages the desktop layer shows in place of outside web pages.</summary>
public enum PageKind
{
    /// <summary>More games from the studio.</summary>
    MoreGames,
    /// <summary>How to reach customer service.</summary>
    Contact,
    /// <summary>The privacy policy.</summary>
    Privacy,
}
