namespace Mortar.Engine.UI;

/// <summary>One laid-out line: a range of codepoints and its width without trailing spaces.</summary>
/// <param name="Start">Index of the first codepoint.</param>
/// <param name="Length">Number of codepoints (trailing spaces included).</param>
/// <param name="Width">Width without trailing spaces.</param>
public readonly record struct TextLine(int Start, int Length, float Width);
