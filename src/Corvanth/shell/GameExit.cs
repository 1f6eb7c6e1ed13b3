using Mortar.Engine.Core;

namespace Corvanth;

/// <summary>The one way the game ends on the player's request: the store is written, then the platform ends the app.</summary>
public static class GameExit
{
    /// <summary>Saves the settings store and asks the platform facade to quit (on the desktop the game ends itself).</summary>
    public static void Quit()
    {
        Debug.Log("Quit requested.");
        if (GameEntry.Setting is not null) GameEntry.Setting.Save();
        if (GameEntry.Ad is not null) GameEntry.Ad.Quit();
        else Application.Quit();
    }
}
