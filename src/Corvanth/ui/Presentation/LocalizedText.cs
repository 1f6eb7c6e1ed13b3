using Mortar.Engine.Scene;
using Mortar.Engine.UI;

namespace Corvanth;

/// <summary>
/// Gives the label on its object the current language's text of <see cref="Key"/> whenever it is enabled.
/// A key the current language lacks shows its ChineseSimplified text; a key no dictionary knows keeps the
/// text the template was written with, so a label never shows a raw key to the player.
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
        string value = GameText.Get(Key);
        if (value != Key) text.Value = value;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => Refresh();
}
