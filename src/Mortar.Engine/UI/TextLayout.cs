using System.Text;

namespace Mortar.Engine.UI;

/// <summary>
/// Text broken into lines for a width: words wrap at spaces, CJK characters wrap anywhere, closing
/// punctuation never starts a line and opening punctuation never ends one. Units are canvas units.
/// </summary>
public sealed class TextLayout
{
    private readonly List<int> _codepoints = new();
    private readonly List<float> _advances = new();
    private readonly List<TextLine> _lines = new();

    /// <summary>The text's codepoints (line feeds included).</summary>
    public IReadOnlyList<int> Codepoints => _codepoints;

    /// <summary>The advance of each codepoint.</summary>
    public IReadOnlyList<float> Advances => _advances;

    /// <summary>The lines, top first.</summary>
    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>The em size laid out.</summary>
    public float FontSize { get; private set; }

    /// <summary>Height of one line box.</summary>
    public float LineBox { get; private set; }

    /// <summary>Distance between the tops of two lines.</summary>
    public float LineStep { get; private set; }

    /// <summary>Width of the widest line (trailing spaces excluded).</summary>
    public float Width { get; private set; }

    /// <summary>Height of the whole block: one line box plus a line step per further line (0 when empty).</summary>
    public float Height => _lines.Count == 0 ? 0f : LineBox + (_lines.Count - 1) * LineStep;

    /// <summary>Lays a text out; <paramref name="maxWidth"/> only matters when <paramref name="wrap"/> is set.</summary>
    public void Build(string text, FontAsset font, float fontSize, float maxWidth, bool wrap, float lineSpacing)
    {
        _codepoints.Clear(); _advances.Clear(); _lines.Clear();
        FontSize = fontSize;
        LineBox = font.LineHeight(fontSize);
        LineStep = LineBox * lineSpacing;
        Width = 0f;
        foreach (var r in text.EnumerateRunes())
        {
            if (r.Value == '\r') continue;
            _codepoints.Add(r.Value);
            _advances.Add(r.Value == '\n' ? 0f : font.GetAdvance(r.Value, fontSize));
        }
        int n = _codepoints.Count;
        if (n == 0) return;
        if (maxWidth <= 0) wrap = false;
        int lineStart = 0, i = 0;
        float lineWidth = 0f;
        while (i < n)
        {
            if (_codepoints[i] == '\n') { AddLine(lineStart, i); i++; lineStart = i; lineWidth = 0f; continue; }
            int j = WordEnd(i);
            float wordW = Sum(i, j);
            int k = j;
            while (k < n && _codepoints[k] == ' ') k++;
            float spaceW = Sum(j, k);
            if (wrap && i > lineStart && lineWidth + wordW > maxWidth)
            {
                AddLine(lineStart, i);
                lineStart = i;
                lineWidth = 0f;
            }
            if (wrap && i == lineStart && wordW > maxWidth)
            {
                // A word wider than the line is split between characters.
                float w = 0f;
                for (int m = i; m < j; m++)
                {
                    if (m > lineStart && w + _advances[m] > maxWidth) { AddLine(lineStart, m); lineStart = m; w = 0f; }
                    w += _advances[m];
                }
                lineWidth = w;
            }
            else lineWidth += wordW;
            lineWidth += spaceW;
            i = k;
        }
        AddLine(lineStart, n);
    }

    private void AddLine(int start, int end)
    {
        int e = end;
        while (e > start && _codepoints[e - 1] == ' ') e--;
        float w = Sum(start, e);
        if (w > Width) Width = w;
        _lines.Add(new TextLine(start, end - start, w));
    }

    private float Sum(int from, int to)
    {
        float s = 0f;
        for (int i = from; i < to; i++) s += _advances[i];
        return s;
    }

    // The end of the unbreakable run that starts at i.
    private int WordEnd(int i)
    {
        int n = _codepoints.Count;
        int c = _codepoints[i];
        int j;
        if (c == ' ') return i + 1;
        if (IsOpening(c))
        {
            j = i + 1;
            if (j < n && _codepoints[j] != ' ' && _codepoints[j] != '\n') j = WordEnd(j);
            return j;
        }
        // Korean is written with spaces between words and breaks there, like Latin; Han and kana break anywhere.
        if (IsCjk(c) && !IsHangul(c)) j = i + 1;
        else
        {
            j = i + 1;
            while (j < n)
            {
                int d = _codepoints[j];
                if (d == ' ' || d == '\n' || (IsCjk(d) && !IsHangul(d)) || IsOpening(d)) break;
                j++;
            }
        }
        while (j < n && IsClosing(_codepoints[j])) j++;
        return j;
    }

    /// <summary>Whether a codepoint is a CJK ideograph, kana, Hangul or full-width form (drawn about 1 em wide).</summary>
    public static bool IsCjk(int c) =>
        (c >= 0x2E80 && c <= 0x9FFF) || (c >= 0xAC00 && c <= 0xD7AF) || (c >= 0xF900 && c <= 0xFAFF) ||
        (c >= 0xFE30 && c <= 0xFE4F) || (c >= 0xFF00 && c <= 0xFF60) || (c >= 0xFFE0 && c <= 0xFFE6) ||
        (c >= 0x20000 && c <= 0x3FFFF);

    private static bool IsHangul(int c) => (c >= 0xAC00 && c <= 0xD7AF) || (c >= 0x1100 && c <= 0x11FF) || (c >= 0x3130 && c <= 0x318F);

    private static bool IsClosing(int c) => c switch
    {
        '，' or '。' or '、' or '！' or '？' or '；' or '：' or '）' or '」' or '』' or '】' or '〕' or '〉' or '》' or '〗' or '｝' or '］'
            or ',' or '.' or '!' or '?' or ';' or ':' or ')' or ']' or '}' or '%' or '’' or '”' or '…' or '·' or '～' => true,
        _ => false,
    };

    private static bool IsOpening(int c) => c switch
    {
        '（' or '「' or '『' or '【' or '〔' or '〈' or '《' or '〖' or '｛' or '［' or '(' or '[' or '{' or '‘' or '“' => true,
        _ => false,
    };
}
