namespace Corvanth;

/// <summary>
/// Toasts that answer an action which would otherwise pass silently (a refused purchase, a hand-in without
/// the item, a declined request, an advert closed early). Texts come from the dictionary by key,
/// with the game's usual fallback to the ChineseSimplified text.
/// </summary>
public static class FeedbackToast
{
    /// <summary>Key of the toast for a purchase the balance does not cover: {0} item, {1} price, {2} balance.</summary>
    public const string NotEnoughCoins = "Feel.Toast.NotEnoughCoins";

    /// <summary>Key of the toast for a hand-in without the wanted item: {0} item.</summary>
    public const string NoItemToHandIn = "Feel.Toast.NoItemToHandIn";

    /// <summary>Key of the toast for a declined request: {0} tenant.</summary>
    public const string Declined = "Feel.Toast.Declined";

    /// <summary>Key of the toast for a rewarded advert closed before its end.</summary>
    public const string AdvertClosedEarly = "Feel.Toast.AdvertClosedEarly";

    /// <summary>Shows the toast of a key with no values.</summary>
    public static void Show(string key) => ShowMessageHelper.ShowMessage(() => Text(key));

    /// <summary>Shows the toast of a key with its values, asked for again (names in the new language) when the language is switched.</summary>
    public static void Show(string key, Func<object?[]> args) => ShowMessageHelper.ShowMessage(() => Text(key, args()));

    /// <summary>The text of a key in the current language, formatted with its values.</summary>
    public static string Text(string key, params object?[] args) => GameText.Format(key, args);
}
