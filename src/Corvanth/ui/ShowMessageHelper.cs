using Mortar.Engine.Scene;

namespace Corvanth;

/// <summary>The one way to show the player a message line: the toast, plus an interstitial advert request.</summary>
public static class ShowMessageHelper
{
    /// <summary>The toast opened last; set by the toast when it opens and never cleared.</summary>
    public static UiMessageForm? messageUI { get => GameRunState.Current.MessageUI; set => GameRunState.Current.MessageUI = value; }

    /// <summary>Shows <paramref name="text"/> in the open toast, or opens the toast with it; a language switch leaves it as it is.</summary>
    public static void ShowMessage(string text) => Show(new ToastMessage(text, null));

    /// <summary>Shows the text <paramref name="text"/> makes now, and makes it again in the new language when the
    /// language is switched while the toast is up (a toast stays up while the game is paused for the options).</summary>
    public static void ShowMessage(Func<string> text) => Show(new ToastMessage(text(), text));

    /// <summary>Closes the toast when it still shows <paramref name="text"/>: a hint whose action has just been done.</summary>
    public static void Withdraw(string text)
    {
        if (Component.IsAlive(messageUI) && messageUI!.SceneObject.ActiveInHierarchy && messageUI.m_Text?.Value == text)
            messageUI.OnCloseButtonClick();
    }

    private static void Show(ToastMessage message)
    {
        if (Component.IsAlive(messageUI) && messageUI!.SceneObject.ActiveInHierarchy)
            messageUI.ShowMessage(message);
        else
            GameEntry.UI.OpenUIForm(UIFormId.UiMessageForm, message);
        GameEntry.Ad.ShowInterstitialAd();
    }
}
