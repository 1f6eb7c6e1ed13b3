using Mortar.Engine.Scene;

namespace Corvanth;

/// <summary>The one way to show the player a message line: the toast, plus an interstitial advert request.</summary>
public static class ShowMessageHelper
{
    /// <summary>The toast opened last; set by the toast when it opens and never cleared.</summary>
    public static UiMessageForm? messageUI { get => GameRunState.Current.MessageUI; set => GameRunState.Current.MessageUI = value; }

    /// <summary>Shows <paramref name="text"/> in the open toast, or opens the toast with it.</summary>
    public static void ShowMessage(string text)
    {
        if (Component.IsAlive(messageUI) && messageUI!.SceneObject.ActiveInHierarchy)
            messageUI.ShowMessage(text);
        else
            GameEntry.UI.OpenUIForm(UIFormId.UiMessageForm, text);
        GameEntry.Ad.ShowInterstitialAd();
    }
}
