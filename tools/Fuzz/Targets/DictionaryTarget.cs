/*
 * Feeds mutated bytes, decoded to text, through an XmlLocalizationHelper bound to one reused
 * LocalizationComponent. The constructor prepares two seeds, the full dictionary and a cut-down
 * copy. Run clears the strings, moves to the next language and reports only whether the helper
 * accepted the text.
 */
using Mortar.Framework.Localization;

namespace Corvanth.Fuzz.Targets;

/// <summary>The XML dictionary; its documented failure is a warning and false.</summary>
public sealed class DictionaryTarget : FuzzTarget
{
    private static readonly Language[] Languages = { Language.ChineseSimplified, Language.English, Language.ChineseTraditional, Language.Korean };
    private readonly byte[][] _seeds;
    private readonly LocalizationComponent _localization = new();
    private readonly XmlLocalizationHelper _helper;
    /// <summary>
    /// Counts the runs of this instance, so the language an input meets depends on how many inputs
    /// came before it.
    /// </summary>
    private int _turn;

    public DictionaryTarget()
    {
        _helper = new XmlLocalizationHelper(_localization);
        var full = SeedFiles.Read("Builtin", "DefaultDictionary.xml");
        _seeds = new[] { full, Trimmed(full) };
    }

    // The head of the real file with one string per language: small inputs reach the prolog and the structure often.
    private static byte[] Trimmed(byte[] full)
    {
        var text = System.Text.Encoding.UTF8.GetString(full);
        var lines = text.Split('\n');
        var kept = new List<string>();
        // Set by the first String line and cleared at each "<Dictionary " line, whose trailing
        // space keeps the "<Dictionaries" root from matching. A language with 300 String lines
        // keeps the first and loses 299.
        bool tookString = false;
        foreach (var line in lines)
        {
            var t = line.Trim();
            if (t.StartsWith("<String", StringComparison.Ordinal))
            {
                if (tookString) continue;
                tookString = true;
            }
            else if (t.StartsWith("<Dictionary ", StringComparison.Ordinal)) tookString = false;
            kept.Add(line);
        }
        return System.Text.Encoding.UTF8.GetBytes(string.Join('\n', kept));
    }

    public override string Name => "dictionary-xml";

    public override IReadOnlyList<byte[]> Seeds => _seeds;

    public override IReadOnlyList<byte[]> Tokens { get; } = new[]
    {
        "<", ">", "/>", "</", "<?xml version=\"1.0\"?>", "version=\"", "1.0", "encoding=\"utf-16\"", "standalone=\"yes\"", "<!DOCTYPE Dictionaries [<!ENTITY a \"aaaa\">]>",
        "&a;", "&amp;", "&#0;", "&#xD800;", "<![CDATA[", "]]>", "<!--", "-->", "Language=\"English\"", "Key=\"", "Value=\"", "<String Key=\"k\" Value=\"v\" />",
        "xmlns=\"urn:x\"", "xml:space=\"preserve\"", "\"", "'", "=", " ",
    }.Select(Mutator.Utf8).ToArray();

    public override string? Run(byte[] input, out bool accepted)
    {
        _localization.RemoveAllRawStrings();
        // The mask gives 0 to 3 and fits only because Languages has four entries; it stays in
        // range even after _turn wraps to negative.
        _localization.Language = Languages[_turn++ & 3];
        // The game reads the embedded file as text, honouring a byte order mark.
        string text;
        using (var reader = new StreamReader(new MemoryStream(input), detectEncodingFromByteOrderMarks: true)) text = reader.ReadToEnd();
        accepted = _helper.ParseDictionary(text, null);
        return null;
    }
}
