using System.Globalization;
using Mortar.Engine.Core;
using Mortar.Engine.Window;

namespace Corvanth;

/// <summary>The window's fullscreen state and screenshots, shared by the options screen and the keyboard shortcuts.</summary>
public static class DesktopWindow
{
    /// <summary>Turns fullscreen on or off now and stores it.</summary>
    public static void SetFullscreen(bool fullscreen)
    {
        EngineServices.Window.SetFullscreen(fullscreen);
        GameEntry.Setting.SetBool(DesktopSettings.Fullscreen, fullscreen);
    }

    /// <summary>Flips fullscreen (F11).</summary>
    public static void ToggleFullscreen() => SetFullscreen(!EngineServices.Window.IsFullscreen);

    /// <summary>Saves the next frame as a PNG in the data folder and tells the player its file name (F12).</summary>
    public static string SaveScreenshot()
    {
        string name = "screenshot-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
        string path = Path.Combine(Application.PersistentDataPath, name);
        EngineServices.Window.RequestScreenshot(path);
        ShowMessageHelper.ShowMessage(() => GameEntry.Localization.GetString("Desktop.ScreenshotSaved", name));
        return path;
    }

    /// <summary>The stored windowed placement, or null when none (or an unreadable one) is stored.</summary>
    public static WindowBounds? StoredBounds(string? text)
    {
        var parts = (text ?? "").Split(',');
        if (parts.Length != 4) return null;
        var n = new int[4];
        for (int i = 0; i < 4; i++)
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out n[i])) return null;
        if (n[2] < 320 || n[3] < 240) return null;
        return new WindowBounds(n[0], n[1], n[2], n[3]);
    }

    /// <summary>The text a placement is stored as.</summary>
    public static string Format(WindowBounds b) =>
        string.Create(CultureInfo.InvariantCulture, $"{b.X},{b.Y},{b.Width},{b.Height}");
}
