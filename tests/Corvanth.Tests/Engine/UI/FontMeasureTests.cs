/*
 * Checks the character widths FontAsset reports without a window against known advances of the
 * game font, and then against what Raylib measures in a real window. Characters the font cannot
 * supply, and files that are cut short or absent, must give estimated widths instead of an
 * exception. Widths scale with the requested size, so a size of 1 yields em units.
 */
using Corvanth.Tests.Support;
using Mortar.Engine.Core;
using Mortar.Engine.Hosting;
using Mortar.Engine.UI;
using Raylib_cs;
using Xunit;

namespace Corvanth.Tests.Engine.UI;

/// <summary>Headless text is measured with the game font's own advance widths, as the window measures it.</summary>
public class FontMeasureTests
{
    private static readonly string GameFont = Path.Combine(AppContext.BaseDirectory, "Assets", "GameMain", "Fonts", "GameFont.otf");

    // One atlas pixel at the default base size, in em: the most the window's rounding takes off an advance.
    private static float AtlasPixelEm(FontAsset font) => font.LineHeightEm / font.BaseSize;

    [Theory]
    [InlineData('i', 275)]
    [InlineData('W', 878)]
    [InlineData(' ', 224)]
    [InlineData('1', 555)]
    [InlineData('收', 1000)]
    [InlineData('한', 920)]
    [InlineData('。', 1000)]
    public void Headless_advances_are_the_font_files_own(char c, int unitsPer1000)
    {
        var font = FontAsset.Load(GameFont, []);
        float em = font.GetAdvance(c, 1f);
        // The advance may fall short by up to one atlas pixel but may not exceed the file's value:
        // 'W' has to lie at or just under 0.878.
        Assert.InRange(em, unitsPer1000 / 1000f - AtlasPixelEm(font), unitsPer1000 / 1000f);
    }

    [Fact]
    public void A_character_the_file_lacks_and_an_unreadable_file_fall_back_to_the_estimate()
    {
        var font = FontAsset.Load(GameFont, []);
        // The estimate has two widths: 0.55 em here, which is 11 at size 20, and a full em for the
        // code point on the next line.
        Assert.Equal(0.55f * 20, font.GetAdvance(0xE000, 20f));
        Assert.Equal(20f, font.GetAdvance(0x2FFF0, 20f));

        var dir = Directory.CreateTempSubdirectory("corvanth-font-");
        try
        {
            // The table directory survives, the tables it points at do not.
            var cut = Path.Combine(dir.FullName, "Cut.otf");
            using (var src = File.OpenRead(GameFont))
            using (var dst = File.Create(cut))
            {
                // Copies only the first 4096 bytes; ReadExactly throws if the font is shorter than
                // that, so the cut file has a known length.
                var head = new byte[4096];
                src.ReadExactly(head);
                dst.Write(head);
            }
            // Loading a damaged or absent file must not throw. The asset stays usable and answers
            // with the same two estimates, narrow for 'W' and a full em for '收'.
            var broken = FontAsset.Load(cut, []);
            Assert.Equal(0.55f * 20, broken.GetAdvance('W', 20f));
            Assert.Equal(20f, broken.GetAdvance('收', 20f));
            var missing = FontAsset.Load(Path.Combine(dir.FullName, "None.otf"), []);
            Assert.Equal(0.55f * 20, missing.GetAdvance('W', 20f));
        }
        finally { dir.Delete(true); }
    }

    [DisplayFact]
    public void Headless_and_window_widths_of_latin_chinese_and_korean_texts_agree()
    {
        string[] texts =
        [
            "Collect the rent, then hand the items in. WWW iii 1234",
            "你收取了 Lily 的房租 2000 金币。",
            "收取房租後，請把任務物品交給房客。",
            "임대료를 받은 뒤 임무 물건을 세입자에게 건네세요.",
        ];
        const float size = 30f;
        Application.ContentRoot = AppContext.BaseDirectory;
        using var host = TestWindow.Open("font test", 1280, 720, 1.0 / 60.0);
        // Collects whole runes, not chars, so a surrogate pair would count as one code point. The
        // headless sum below walks the text the same way.
        var font = FontAsset.Load(GameFont, texts.SelectMany(t => t.EnumerateRunes().Select(r => r.Value)));
        Assert.True(font.TryGetFont(out var rl), "the game font did not load in the window");
        try
        {
            foreach (var text in texts)
            {
                // Raylib measures at a pixel height of the line box; our sizes are em sizes.
                float window = Raylib.MeasureTextEx(rl, text, size * font.LineHeightEm, 0f).X;
                float headless = text.EnumerateRunes().Sum(r => font.FileAdvanceEm(r.Value)) * size;
                // Two pixels is the allowance for the whole line, so rounding that builds up over
                // a long text counts against it.
                Assert.True(MathF.Abs(window - headless) <= 2f, $"'{text}': window {window:0.0}, headless {headless:0.0}");
            }
        }
        finally { font.Dispose(); }
    }
}
