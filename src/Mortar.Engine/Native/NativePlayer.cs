namespace Mortar.Engine.Native;

/// <summary>
/// The player class of the native layer: its static field <c>currentActivity</c> holds the activity that
/// serves the game's native requests. The platform host registers it at start-up.
/// </summary>
public static class NativePlayer
{
    /// <summary>The class name to make a <see cref="NativeClass"/> handle from.</summary>
    public const string ClassName = "Mortar.Engine.Native.NativePlayer";

    /// <summary>The name of the static field that holds the activity.</summary>
    public const string CurrentActivityField = "currentActivity";

    /// <summary>The current activity, or null when the host has none.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2211", Justification = "The native layer sets the activity it answers through")]
    public static volatile NativeObject? currentActivity;

    /// <summary>Makes an object the current activity.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2211", Justification = "The native layer sets the activity it answers through")]
    public static void SetCurrentActivity(object activity) => currentActivity = new NativeObject(activity);

    /// <summary>Removes the current activity; native calls fail from then on.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2211", Justification = "The native layer sets the activity it answers through")]
    public static void ClearCurrentActivity() => currentActivity = null;
}
