using System.Numerics;
using Corvanth.Tests.Support;
using Mortar.Engine.Core;
using Mortar.Engine.Hosting;
using Mortar.Engine.UI;
using Raylib_cs;
using Xunit;

namespace Corvanth.Tests.Engine.UI;

/// <summary>
/// The game font's atlas, built from every text the game ships plus the base punctuation blocks (whose two-em
/// vertical repeat marks are taller than a line): each glyph's sampled box holds that glyph and nothing else, and
/// glyphs with small top strokes draw them where the outline puts them.
/// </summary>
public class GlyphAtlasWindowTests
{
    private const string FontFile = UiFonts.GameFontPath + ".otf";
    private const int Lit = 128;

    // The same texts the game builds its atlas from: the content's tables, forms, scenes and configs, and the
    // built-in dictionaries of all four languages.
    private static IEnumerable<string?> GameTexts()
    {
        var root = Path.Combine(AppContext.BaseDirectory, "Assets", "GameMain");
        foreach (var pattern in new[] { "*.txt", "*.prefab", "*.scene", "*.xml" })
            foreach (var file in Directory.EnumerateFiles(root, pattern, SearchOption.AllDirectories))
                yield return File.ReadAllText(file);
        var asm = typeof(Corvanth.GameEntry).Assembly;
        foreach (var name in asm.GetManifestResourceNames())
        {
            using var stream = asm.GetManifestResourceStream(name);
            if (stream is null) continue;
            yield return new StreamReader(stream).ReadToEnd();
        }
        yield return "科万斯公寓关闭关门";
    }

    private static FontAsset LoadGameFont(out int[] codepoints)
    {
        Application.ContentRoot = AppContext.BaseDirectory;
        var path = Path.Combine(Application.ContentRoot, FontFile);
        Assert.True(File.Exists(path), path + " is missing");
        var set = UiFonts.CollectCodepoints(GameTexts());
        codepoints = set.Where(c => c >= 32).OrderBy(c => c).ToArray();
        return FontAsset.Load(path, set);
    }

    [DisplayFact]
    public unsafe void Every_glyph_box_the_text_drawer_samples_holds_only_that_glyph()
    {
        using var host = TestWindow.Open("glyph atlas", 320, 240, 1.0 / 60.0);
        using var asset = LoadGameFont(out var codepoints);
        Assert.True(asset.TryGetFont(out _), "the game font did not load");
        // A character first met while drawing rebuilds the atlas on the main thread; that one is checked.
        asset.AddCodepoints(new[] { (int)'鬱' });
        FontAsset.FlushAllPending();
        Assert.True(asset.TryGetFont(out var font), "the rebuilt font did not load");
        Assert.Equal(codepoints.Length + 1, font.GlyphCount);
        Assert.Contains(0x3031, codepoints);
        Assert.Contains('寓', codepoints);
        var atlas = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedGrayAlpha);
        // A one-channel atlas reads back with the coverage as grey, a grey-alpha one with it as alpha.
        int coverage = font.Texture.Format == PixelFormat.UncompressedGrayscale ? 0 : 1;
        // The glyphs rendered on their own, one by one, are what each box must show.
        byte[] data = File.ReadAllBytes(asset.Path!);
        var bad = new List<string>();
        try
        {
            var pixels = (byte*)atlas.Data;
            int pad = font.GlyphPadding;
            for (int i = 0; i < font.GlyphCount; i++)
            {
                int cp = font.Glyphs[i].Value;
                var rec = font.Recs[i];
                int rx = (int)rec.X, ry = (int)rec.Y, rw = (int)rec.Width, rh = (int)rec.Height;
                GlyphInfo* alone;
                fixed (byte* d = data)
                    alone = Raylib.LoadFontData(d, data.Length, font.BaseSize, &cp, 1, FontType.Default);
                try
                {
                    var own = alone[0].Image;
                    if ((own.Width, own.Height) != (rw, rh)) { bad.Add($"U+{cp:X4} box {rw}x{rh}, glyph {own.Width}x{own.Height}"); continue; }
                    var ownPixels = (byte*)own.Data;
                    int wrong = 0;
                    for (int y = ry - pad; y < ry + rh + pad; y++)
                        for (int x = rx - pad; x < rx + rw + pad; x++)
                        {
                            if (x < 0 || y < 0 || x >= atlas.Width || y >= atlas.Height) { wrong++; continue; }
                            int got = pixels[(y * atlas.Width + x) * 2 + coverage];
                            bool inside = x >= rx && y >= ry && x < rx + rw && y < ry + rh;
                            int want = inside && ownPixels is not null ? ownPixels[(y - ry) * rw + (x - rx)] : 0;
                            if (System.Math.Abs(got - want) > 8) wrong++;
                        }
                    if (wrong > 0) bad.Add($"U+{cp:X4} has {wrong} foreign or missing pixels");
                }
                finally { Raylib.UnloadFontData(alone, 1); }
            }
        }
        finally { Raylib.UnloadImage(atlas); }
        Assert.True(bad.Count == 0, string.Join("; ", bad.Take(20)));
    }

    [DisplayFact]
    public void Glyphs_draw_in_the_text_colour_and_leave_the_background_around_them_untouched()
    {
        using var host = TestWindow.Open("glyph blend", 640, 360, 1.0 / 60.0);
        using var asset = LoadGameFont(out _);
        Assert.True(asset.TryGetFont(out var font), "the game font did not load");
        var background = new Color(20, 40, 200, 255);
        var ink = new Color(250, 120, 10, 255);
        var target = Raylib.LoadRenderTexture(640, 360);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(background);
        // Large and small, so that both the full-size atlas and its mipmaps are sampled.
        Raylib.DrawTextCodepoint(font, '寓', new Vector2(20, 20), 200f, ink);
        Raylib.DrawTextCodepoint(font, 'W', new Vector2(260, 20), 200f, ink);
        Raylib.DrawTextCodepoint(font, '关', new Vector2(460, 250), 14f, ink);
        Raylib.EndTextureMode();
        var shot = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        try
        {
            // Every pixel is the background blended towards the ink by one coverage: a glyph box whose empty
            // texels were opaque would leave dark rectangles, a wrong channel a tinted or grey glyph.
            int inked = 0, foreign = 0;
            for (int y = 0; y < shot.Height; y++)
                for (int x = 0; x < shot.Width; x++)
                {
                    var c = Raylib.GetImageColor(shot, x, y);
                    float r = (c.R - background.R) / (float)(ink.R - background.R);
                    float b = (c.B - background.B) / (float)(ink.B - background.B);
                    float g = (c.G - background.G) / (float)(ink.G - background.G);
                    if (r < -0.03f || r > 1.03f || System.Math.Abs(r - b) > 0.06f || System.Math.Abs(r - g) > 0.1f) foreign++;
                    if (r > 0.97f) inked++;
                }
            Assert.Equal(0, foreign);
            Assert.True(inked > 2000, $"only {inked} pixels took the ink");
        }
        finally { Raylib.UnloadImage(shot); }
    }

    // Points inside the small top strokes, in font units (1000 an em; y up from the baseline).
    private static readonly (char Ch, int X, int Y)[] TopStrokes =
    {
        ('寓', 490, 800), // the dot on the roof
        ('关', 305, 730), // the left dot
        ('关', 700, 730), // the right dot
        ('容', 490, 800),
    };

    [DisplayFact]
    public void Small_top_strokes_are_drawn_and_nothing_lands_outside_the_glyph_boxes()
    {
        using var host = TestWindow.Open("glyph draw", 1280, 720, 1.0 / 60.0);
        using var asset = LoadGameFont(out _);
        Assert.True(asset.TryGetFont(out var font), "the game font did not load");
        const float size = 400f;
        float scale = size / font.BaseSize;
        // Noto's line box: 1160 above the baseline and 288 below, 1448 units for the drawn size.
        float unit = size / 1448f;
        var text = "寓关容公";
        var pens = new List<(int Cp, Vector2 Pen)>();
        // Drawn off screen so that the read-back does not depend on the window's buffer swap.
        var target = Raylib.LoadRenderTexture(1280, 720);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Black);
        for (int i = 0; i < text.Length; i++)
        {
            var pen = new Vector2(20 + i * 310, 100);
            pens.Add((text[i], pen));
            Raylib.DrawTextCodepoint(font, text[i], pen, size, Color.White);
        }
        Raylib.EndTextureMode();
        var shot = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        Raylib.ImageFlipVertical(ref shot);
        try
        {
            foreach (var (ch, ux, uy) in TopStrokes)
            {
                var pen = pens.First(p => p.Cp == ch).Pen;
                int sx = (int)(pen.X + ux * unit), sy = (int)(pen.Y + (1160 - uy) * unit);
                int peak = 0;
                for (int dy = -2; dy <= 2; dy++)
                    for (int dx = -2; dx <= 2; dx++)
                        peak = System.Math.Max(peak, Raylib.GetImageColor(shot, sx + dx, sy + dy).R);
                Assert.True(peak > 200, $"{ch} at ({ux},{uy}) is dark ({peak})");
            }
            // Lit pixels only inside some glyph's own box (one atlas pixel of filtering allowed).
            int stray = 0;
            var boxes = pens.Select(p =>
            {
                var g = Raylib.GetGlyphInfo(font, p.Cp);
                var r = Raylib.GetGlyphAtlasRec(font, p.Cp);
                return (X0: p.Pen.X + (g.OffsetX - 1) * scale, Y0: p.Pen.Y + (g.OffsetY - 1) * scale,
                    X1: p.Pen.X + (g.OffsetX + r.Width + 1) * scale, Y1: p.Pen.Y + (g.OffsetY + r.Height + 1) * scale);
            }).ToArray();
            for (int y = 0; y < shot.Height; y++)
                for (int x = 0; x < shot.Width; x++)
                {
                    if (Raylib.GetImageColor(shot, x, y).R < Lit) continue;
                    if (!boxes.Any(b => x >= b.X0 && x <= b.X1 && y >= b.Y0 && y <= b.Y1)) stray++;
                }
            Assert.Equal(0, stray);
        }
        finally { Raylib.UnloadImage(shot); }
    }
}
