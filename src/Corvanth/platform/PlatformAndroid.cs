/*
 * Forwards ad, information-page, language and quit requests to Android code and reduces every
 * outcome to a simple value. Each public member picks a method name from Constant.AdMethodName and
 * passes it to one of two CallNative overloads: one reports only whether the call went through,
 * the other returns the native answer. Both fetch the activity anew and send exceptions to
 * LogFailure, so the class holds no state between calls. Quit is the exception to plain
 * forwarding: it first asks AllowEngineQuit who ends the app.
 */
using System.Globalization;
using System.Text;
using Mortar.Engine.Core;
using Mortar.Engine.Native;
using Mortar.Framework.Localization;

namespace Corvanth;

/// <summary>
/// Turns every request into a call of the same-named method on the native layer's current activity.
/// A failing call is logged and reported as false (or 0); it never throws into the game.
/// </summary>
public sealed class PlatformAndroid : AppPlatformBase
{
    private const string PlayerClassName = NativePlayer.ClassName;
    private const string CurrentActivityField = NativePlayer.CurrentActivityField;

    /// <inheritdoc/>
    public override bool AllowEngineQuit
    {
        get
        {
            // A failed call also yields 0, so when the native side can't answer, the engine is
            // allowed to quit; an answer of 1 forbids it.
            int answer = CallNative<int>(Constant.AdMethodName.AllowEngineQuit, Array.Empty<object>());
            bool allow = answer == 0;
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "允许引擎退出：{0}，原生返回值：{1}", allow, answer));
            return allow;
        }
    }

    /// <inheritdoc/>
    public override bool ShowRewardedVideoAd(object[] args) => CallNative(Constant.AdMethodName.ShowRewardedVideoAd, args);

    /// <inheritdoc/>
    public override bool ShowBannerAd(object[] args) => CallNative(Constant.AdMethodName.ShowBannerAd, args);

    /// <inheritdoc/>
    public override bool ShowInterstitialAd(object[] args) => CallNative(Constant.AdMethodName.ShowInterstitialAd, args);

    /// <inheritdoc/>
    public override bool ShowInterstitialVideoAd(object[] args) => CallNative(Constant.AdMethodName.ShowInterstitialVideoAd, args);

    /// <inheritdoc/>
    public override bool ShowFullScreenAd(object[] args) => CallNative(Constant.AdMethodName.ShowFullScreenAd, args);

    /// <inheritdoc/>
    public override bool MoreWonderful(object[] args) => CallNative(Constant.AdMethodName.MoreWonderful, args);

    /// <inheritdoc/>
    public override bool ContactCustomerService(object[] args) => CallNative(Constant.AdMethodName.ContactCustomerService, args);

    /// <inheritdoc/>
    public override bool PrivacyPolicy(object[] args) => CallNative(Constant.AdMethodName.PrivacyPolicy, args);

    /// <inheritdoc/>
    public override Language GetAppLanguage(object[] args) =>
        EnumUtility.IntConvertToEnum<Language>(CallNative<int>(Constant.AdMethodName.GetAppLanguage, args));

    /// <inheritdoc/>
    public override bool Quit(object[] args)
    {
        // When the engine may quit, the arguments are never looked at and the native Quit method
        // is not called.
        if (AllowEngineQuit)
        {
            Application.Quit();
            return true;
        }
        if (args.Length == 0) return CallNative(Constant.AdMethodName.Quit, args);

        // Declared as object so that the array built from it below is an object[], which
        // CallNative requires; an int variable would give an int[].
        object language;
        try
        {
            // Only the first argument is forwarded, as an int: "2" becomes 2 and an enum value
            // becomes its number. Text such as "en" ends in the catch, and the native Quit is not
            // called.
            language = Convert.ToInt32(args[0], CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            LogFailure(Constant.AdMethodName.Quit, args, e);
            return false;
        }
        return CallNative(Constant.AdMethodName.Quit, new[] { language });
    }

    /// <summary>The arguments' text, each followed by ";", or "空" for none.</summary>
    internal static string GetArgsStr(object?[] args)
    {
        if (args is null || args.Length == 0) return "空";
        var sb = new StringBuilder();
        // A null element adds only its separator, so { 3, null } gives "3;;".
        foreach (var arg in args) sb.Append(Convert.ToString(arg, CultureInfo.InvariantCulture)).Append(';');
        return sb.ToString();
    }

    // A fresh handle every time: the activity can be replaced while the game runs.
    private static NativeObject GetCurrentActivity() =>
        new NativeClass(PlayerClassName).GetStatic<NativeObject>(CurrentActivityField)
        ?? throw new NativeException("The native layer has no current activity.");

    private static bool CallNative(string methodName, object[] args)
    {
        try
        {
            // The activity is looked up inside the try, so a missing one is logged and reported as
            // false too. True means only that nothing was thrown.
            GetCurrentActivity().Call(methodName, args);
            return true;
        }
        catch (Exception e)
        {
            LogFailure(methodName, args, e);
            return false;
        }
    }

    private static T? CallNative<T>(string methodName, object[] args)
    {
        try
        {
            return GetCurrentActivity().Call<T>(methodName, args);
        }
        catch (Exception e)
        {
            LogFailure(methodName, args, e);
            // For int this is 0, which callers can't tell from a native answer of 0.
            return default;
        }
    }

    private static void LogFailure(string methodName, object[] args, Exception e) =>
        Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "调用Android层参数为【{0}】的方法【{1}】时发生错误：{2}", GetArgsStr(args), methodName, e.Message));
}
