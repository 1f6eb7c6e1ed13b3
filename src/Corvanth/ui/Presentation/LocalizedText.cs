using Mortar.Engine.Scene;
using Mortar.Engine.UI;
using Mortar.Framework.Core;
using Mortar.Framework.Localization;

namespace Corvanth;

/// <summary>
/// Gives the label on its object the current language's text of <see cref="Key"/> whenever it is enabled.
/// A key the dictionary lacks (or no localization service) keeps the text the template was written with,
/// so a label never shows a raw key to the player.
/// </summary>
public sealed class LocalizedText : Behaviour
{
    /// <summary>The dictionary key of the label's text.</summary>
    public string Key { get; set; } = "";

    /// <summary>Sets the label's text again from the dictionary.</summary>
    public void Refresh()
    {
        var text = GetComponent<Text>();
        if (text is null || string.IsNullOrEmpty(Key)) return;
        // The registry's slot is empty in worlds built without the boot procedures; ask the framework itself.
        var localization = FrameworkEntry.GetComponent<LocalizationComponent>();
        if (localization?.GetRawString(Key) is { } value) text.Value = value;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => Refresh();
}
