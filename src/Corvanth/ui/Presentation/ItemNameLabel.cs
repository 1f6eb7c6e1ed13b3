using Mortar.Engine.Scene;
using Mortar.Engine.UI;

namespace Corvanth;

/// <summary>
/// Shows the display name of the mall or bag row it belongs to. The list forms fill a row's name only
/// after the row is built, so the label follows the row's value each frame instead of reading it once.
/// </summary>
public sealed class ItemNameLabel : Behaviour
{
    private Text? _text;

    /// <summary>The mall row whose name is shown, if this label sits in a mall row.</summary>
    public ItemMall? Mall { get; set; }

    /// <summary>The bag row whose name is shown, if this label sits in a bag row.</summary>
    public ItemBag? Bag { get; set; }

    /// <inheritdoc/>
    protected override void Awake() => _text = GetComponent<Text>();

    /// <inheritdoc/>
    protected override void Update() => Apply();

    /// <inheritdoc/>
    protected override void OnEnable() => Apply();

    private void Apply()
    {
        if (_text is null) return;
        string? name = Component.IsAlive(Mall) ? Mall!.ItemName : Component.IsAlive(Bag) ? Bag!.ItemName : null;
        // Same string, nothing to do: the per-frame check allocates nothing.
        if (name is not null && !ReferenceEquals(name, _text.Value)) _text.Value = name;
    }
}
