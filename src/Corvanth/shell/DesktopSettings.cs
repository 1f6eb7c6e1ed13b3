namespace Corvanth;

/// <summary>Store keys of the desktop's own options and memories.</summary>
public static class DesktopSettings
{
    /// <summary>Whether the window covers the monitor.</summary>
    public const string Fullscreen = "Setting.Fullscreen";
    /// <summary>The windowed placement of the last run: "X,Y,Width,Height".</summary>
    public const string WindowBounds = "Setting.WindowBounds";
    /// <summary>Whether the on-screen stick is shown (default true).</summary>
    public const string ShowStick = "Setting.ShowStick";
    /// <summary>Whether interstitial adverts show between actions (default false).</summary>
    public const string ShowAdverts = "Setting.ShowAdverts";
    /// <summary>Set once the first rent has been collected: the first-minute guidance is gone for good.</summary>
    public const string GuidanceDone = "Setting.GuidanceDone";
}
