namespace Mortar.Engine.Core;

/// <summary>Application-wide facts (the folders and the system language, kept for the process) and the current
/// run's quit request.</summary>
public static class Application
{
    private static RunContext.ApplicationState C => RunContext.Current.App;

    /// <summary>Folder of the settings store and log files.</summary>
    public static string PersistentDataPath { get; set; } = "";

    /// <summary>Folder that holds the "Assets" tree.</summary>
    public static string ContentRoot { get; set; } = AppContext.BaseDirectory;

    /// <summary>The operating system's UI language as a culture name ("en-US", "zh-CN", ...).</summary>
    public static string SystemLanguage { get; set; } = System.Globalization.CultureInfo.CurrentUICulture.Name;

    /// <summary>True once something asked the application to end.</summary>
    public static bool QuitRequested { get => C.QuitRequested; private set => C.QuitRequested = value; }

    /// <summary>Raised once when quitting is requested.</summary>
    public static event Action? Quitting { add => C.Quitting += value; remove => C.Quitting -= value; }

    /// <summary>Asks the main loop to end after the current frame.</summary>
    public static void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        C.Quitting?.Invoke();
    }

    /// <summary>Screen orientation requested by the game (kept for platforms that rotate).</summary>
    public static string Orientation { get => C.Orientation; set => C.Orientation = value; }
}
