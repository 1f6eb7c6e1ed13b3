namespace Mortar.Engine.UI;

/// <summary>An effect drawn behind text in <see cref="Text.EffectColor"/>.</summary>
public enum TextEffect
{
    /// <summary>No effect.</summary>
    None,
    /// <summary>One copy offset by <see cref="Text.EffectDistance"/>.</summary>
    Shadow,
    /// <summary>Copies offset in four diagonal directions.</summary>
    Outline,
}
