namespace Corvanth.Tests.Platform;

/// <summary>A native activity that records what the game asked of it.</summary>
public sealed class RecordingActivity
{
    public List<string> Calls { get; } = new();

    /// <summary>What the may-quit query answers.</summary>
    public int QuitAnswer { get; set; }

    /// <summary>What the language query answers.</summary>
    public int Language { get; set; }

    public void ShowRewardedVideoAd(string message) => Calls.Add($"ShowRewardedVideoAd({message})");
    public void ShowInterstitialAd() => Calls.Add("ShowInterstitialAd()");
    public void ShowContact() => Calls.Add("ShowContact()");
    public void MoreWonderful() => throw new InvalidOperationException("the store app is missing");
    public int GetAppLanguage() { Calls.Add("GetAppLanguage()"); return Language; }
    public int AllowEngineQuit() { Calls.Add("AllowEngineQuit()"); return QuitAnswer; }
    public void Quit(int language) => Calls.Add($"Quit({language})");
    public void Quit() => Calls.Add("Quit()");
}
