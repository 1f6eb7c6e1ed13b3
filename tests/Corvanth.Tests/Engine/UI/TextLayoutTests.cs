/*
 * Checks where text breaks into lines, how large the block becomes, where glyphs land in the
 * rectangle and how best fit picks a size. Line breaking and block size are tested on TextLayout
 * directly, under a HeadlessHost; alignment and best fit go through a Text component on a
 * UiFixture canvas. Expected values rest on the fixed headless advances of 0.55 em for Latin and 1
 * em for CJK characters.
 */
using Mortar.Engine.Hosting;
using Mortar.Engine.UI;
using Xunit;

namespace Corvanth.Tests.Engine.UI;

public class TextLayoutTests
{
    private static string[] Lines(string text, float width, float size = 10f)
    {
        using var host = new HeadlessHost();
        var layout = new TextLayout();
        layout.Build(text, FontAsset.BuiltIn, size, width, wrap: true, lineSpacing: 1f);
        // Start and Length count code points, not chars, so the line is rebuilt from Codepoints.
        // TrimEnd drops the space at which a line was broken.
        return layout.Lines.Select(l => string.Concat(layout.Codepoints.Skip(l.Start).Take(l.Length).Select(char.ConvertFromUtf32)).TrimEnd()).ToArray();
    }

    // Headless advances at size 10: 5.5 per Latin character, 10 per CJK character.
    [Theory]
    [InlineData("Hello world foo", 40f, new[] { "Hello", "world", "foo" })]
    [InlineData("Hello world foo", 70f, new[] { "Hello world", "foo" })]
    [InlineData("你好世界再见", 25f, new[] { "你好", "世界", "再见" })]
    [InlineData("你好，世界", 20f, new[] { "你", "好，", "世界" })]
    [InlineData("买了《红酒》一瓶", 30f, new[] { "买了", "《红", "酒》一", "瓶" })]
    [InlineData("Rent 2000金币", 40f, new[] { "Rent", "2000金", "币" })]
    [InlineData("abcdefghijkl", 22f, new[] { "abcd", "efgh", "ijkl" })]
    [InlineData("第一行\n\n第三行", 100f, new[] { "第一行", "", "第三行" })]
    [InlineData("소원을 들어주세요.", 60f, new[] { "소원을", "들어주세요." })]
    [InlineData("들어주세요", 30f, new[] { "들어주", "세요" })]
    public void Lines_wrap_at_spaces_and_between_cjk_characters_keeping_punctuation_attached(string text, float width, string[] expected)
    {
        // A line may fill the width exactly: "abcd" is 4 * 5.5 = 22. In the 20 wide case "你好"
        // would fit, but the comma may not start a line, so "好" moves down with it.
        Assert.Equal(expected, Lines(text, width));
    }

    [Fact]
    public void The_block_height_counts_one_line_box_and_a_step_per_further_line()
    {
        using var host = new HeadlessHost();
        var layout = new TextLayout();
        layout.Build("a\nb\nc", FontAsset.BuiltIn, 20f, 0f, wrap: false, lineSpacing: 1.5f);
        // A further line adds 20 * 1.5 = 30, while the first counts as a bare 20. The width is
        // that of the widest line, one Latin character of 0.55 * 20 = 11.
        Assert.Equal(20f + 2 * 30f, layout.Height, 3);
        Assert.Equal(11f, layout.Width, 3);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 50f - 11f, 40f)]
    [InlineData(TextAnchor.LowerRight, 100f - 22f, 80f)]
    public void Alignment_places_the_block_and_each_line_in_the_rectangle(TextAnchor anchor, float x, float y)
    {
        using var ui = new UiFixture();
        // The box ends at y 1080, the top left corner of the window, so glyph positions equal
        // offsets within the box. "ab" is 22 by 20, which centres at (78 / 2, 80 / 2).
        var o = UiFixture.Box(ui.Root, "label", 0, 980, 100, 100);
        var text = o.AddComponent<Text>();
        text.Font = FontAsset.BuiltIn;
        text.FontSize = 20f;
        text.Alignment = anchor;
        text.Value = "ab";
        var painter = new RecordingPainter();
        text.Draw(painter, 1f);
        Assert.Equal(2, painter.Glyphs.Count);
        Assert.Equal(x, painter.Glyphs[0].Position.X, 2);
        Assert.Equal(y, painter.Glyphs[0].Position.Y, 2);
        Assert.Equal(x + 11f, painter.Glyphs[1].Position.X, 2);
    }

    [Fact]
    public void Best_fit_shrinks_the_size_until_the_text_fits()
    {
        using var ui = new UiFixture();
        var o = UiFixture.Box(ui.Root, "label", 0, 0, 100, 40);
        var text = o.AddComponent<Text>();
        text.Font = FontAsset.BuiltIn;
        text.FontSize = 40f;
        text.BestFit = true;
        text.Value = "一二三四五六七八";
        // 8 ideographs in 100 wide and 40 tall: at size 20 they take two lines of 20.
        Assert.Equal(20f, text.GetDrawnFontSize(), 3);
        text.Value = "一";
        // A single character fits at once, and the size does not grow beyond FontSize.
        Assert.Equal(40f, text.GetDrawnFontSize(), 3);
    }
}
