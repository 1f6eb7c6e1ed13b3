using System.Globalization;
using Mortar.Engine.Scene;
using Mortar.Engine.UI;

namespace Corvanth;

/// <summary>Shows the player's balance on the label of its object, read from the progress store each frame.</summary>
public sealed class MoneyText : Behaviour
{
    private Text? _text;
    private int _shown = int.MinValue;

    /// <inheritdoc/>
    protected override void Awake() => _text = GetComponent<Text>();

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _shown = int.MinValue;
        Apply();
    }

    /// <inheritdoc/>
    protected override void Update() => Apply();

    private void Apply()
    {
        if (_text is null || GameEntry.Setting is null) return;
        int money = MoneyHelper.GetMoney();
        if (money == _shown) return;
        _shown = money;
        _text.Value = money.ToString(CultureInfo.InvariantCulture);
    }
}
