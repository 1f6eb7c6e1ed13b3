/*
 * Checks that the shipped font can draw the text in the shipped dictionaries and data tables.
 * Sources yields one tagged name per language and per table, and the theory loads the text behind
 * that tag and looks up its characters in the font's character map. The separate fact proves the
 * lookup can also answer no, without which the theory could pass on anything.
 */
using System.Globalization;
using System.Text;
using Corvanth.Tests.Support;
using Mortar.Engine.UI;
using Xunit;

namespace Corvanth.Tests.UiContent;

/// <summary>The shipped font draws every character the game can show.</summary>
public class GameFontTests
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "Assets", "GameMain");

    public static TheoryData<string> Sources()
    {
        var data = new TheoryData<string>();
        foreach (var language in ContentWorld.Languages) data.Add("dictionary:" + language);
        // Sorted because GetFiles promises no order; the tag "table:X" leads back to
        // DataTables/X.txt.
        foreach (var table in Directory.GetFiles(Path.Combine(Assets, "DataTables"), "*.txt").Order(StringComparer.Ordinal))
            data.Add("table:" + Path.GetFileNameWithoutExtension(table));
        return data;
    }

    [Theory]
    [MemberData(nameof(Sources))]
    public void The_game_font_has_a_glyph_for_every_character(string source)
    {
        var font = FontFileMetrics.ReadAdvances(Path.Combine(Assets, "Fonts", "GameFont.otf"))!;
        string[] parts = source.Split(':');
        // Rows starting with # are left out, so characters found only there need no glyph.
        IEnumerable<string> texts = parts[0] == "dictionary"
            ? ContentWorld.Dictionaries()[parts[1]].Values
            : File.ReadAllLines(Path.Combine(Assets, "DataTables", parts[1] + ".txt"), Encoding.UTF8).Where(l => !l.StartsWith('#'));
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        // Runes join surrogate pairs into one code point; control characters below 0x20, such as
        // tab (0x09), need no glyph.
        foreach (var text in texts)
            foreach (var rune in text.EnumerateRunes())
                if (rune.Value >= 0x20 && !font.Maps(rune.Value))
                    missing.Add($"U+{rune.Value.ToString("X4", CultureInfo.InvariantCulture)} '{rune}'");
        Assert.True(missing.Count == 0, "GameFont.otf lacks " + string.Join(", ", missing));
    }

    [Fact]
    public void The_character_map_reader_sees_what_the_font_lacks()
    {
        var font = FontFileMetrics.ReadAdvances(Path.Combine(Assets, "Fonts", "GameFont.otf"))!;
        Assert.NotNull(font);
        Assert.True(font.Maps('A') && font.Maps('爱') && font.Maps('愛') && font.Maps('앨'));
        // Outside every block the subset keeps: Devanagari and a rare extension-B ideograph.
        Assert.False(font.Maps(0x0915));
        Assert.False(font.Maps(0x20000));
    }
}
