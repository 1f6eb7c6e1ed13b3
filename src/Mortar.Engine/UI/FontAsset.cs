using Mortar.Engine.Core;
using Raylib_cs;

namespace Mortar.Engine.UI;

/// <summary>
/// A font for UI text. Sizes are em sizes in canvas units: a CJK ideograph is about one size wide.
/// On the window host the glyph atlas holds exactly the requested codepoints (rendered at <see cref="BaseSize"/>
/// pixels with mipmapped filtering); a codepoint first met while drawing is added by rebuilding the atlas
/// before the next frame. Headless hosts never touch the GPU: they measure with the advance widths read from
/// the font file, rounded the way the window's atlas rounds them, so both hosts lay text out alike. Only a
/// character the file lacks (or the built-in font) gets a fixed advance: 0.55 em for Latin, 1 em for CJK.
/// </summary>
public sealed class FontAsset : IDisposable
{
    /// <summary>Pixel height of the atlas glyphs' line box.</summary>
    public const int DefaultBaseSize = 64;

    private const float HeadlessLatinAdvance = 0.55f;
    private const float HeadlessCjkAdvance = 1f;
    private const float DefaultLineHeightEm = 1.2f;

    private static List<FontAsset> s_PendingFonts => RunContext.Current.PendingFonts;
    private readonly HashSet<int> _codepoints;
    private readonly Dictionary<int, float> _advances = new();
    private bool _pending;
    private Font _font;
    private int _generation = -1;
    private bool _useBuiltInGlyphs;
    private bool _warned;
    // The atlas's CPU half (glyph rendering and packing), started off the main thread when the font is made so that
    // the first frame with text only uploads it.
    private Task<PreparedAtlas?>? _prepared;
    private FontFileAdvances? _fileAdvances;
    private bool _fileAdvancesRead;

    private FontAsset(string? path, IEnumerable<int> codepoints, int baseSize)
    {
        Path = path;
        BaseSize = baseSize;
        _codepoints = new HashSet<int>(codepoints);
        LineHeightEm = path is null ? 1f : FontFileMetrics.TryReadLineHeightEm(path, out var em) ? em : DefaultLineHeightEm;
        _useBuiltInGlyphs = path is null;
    }

    /// <summary>The font file, or null for the built-in fallback.</summary>
    public string? Path { get; }

    /// <summary>Pixel height the glyphs are rendered at.</summary>
    public int BaseSize { get; }

    /// <summary>Height of one line box per em (ascender minus descender).</summary>
    public float LineHeightEm { get; }

    /// <summary>Changes whenever the glyph set is rebuilt; layouts cached against an older version are stale.</summary>
    public int Version { get; private set; }

    /// <summary>The codepoints the atlas is built for.</summary>
    public IReadOnlyCollection<int> Codepoints => _codepoints;

    /// <summary>The engine's built-in font: raylib's default font on the window host.</summary>
    public static FontAsset BuiltIn { get; } = new(null, Enumerable.Range(32, 95), 10);

    /// <summary>Prepares a font file with the given codepoints (loaded on the GPU when first drawn, main thread).</summary>
    public static FontAsset Load(string path, IEnumerable<int> codepoints, int baseSize = DefaultBaseSize)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var font = new FontAsset(path, codepoints, baseSize);
        if (!EngineServices.IsHeadless && File.Exists(path))
        {
            var cps = font.SortedCodepoints();
            font._prepared = Task.Run(() => PrepareAtlas(path, baseSize, cps));
        }
        return font;
    }

    private int[] SortedCodepoints() => _codepoints.Where(c => c >= 32).OrderBy(c => c).ToArray();

    private sealed unsafe class PreparedAtlas
    {
        public required int[] Codepoints;
        public required GlyphInfo* Glyphs;
        public required Rectangle* Recs;
        public required Raylib_cs.Image Atlas;

        public void Free()
        {
            Raylib.UnloadFontData(Glyphs, Codepoints.Length);
            Raylib.MemFree(Recs);
            Raylib.UnloadImage(Atlas);
        }
    }

    // Glyphs rendered by raylib, then packed here rather than by raylib's row packer: its rows are one font size
    // high, so a taller glyph (the vertical kana repeat marks are two ems tall) spilled into the row below and
    // showed as a stray stroke beside its neighbours there. Every glyph gets its own box with this padding all
    // round, which the draw also samples. No GPU call here.
    private const int GlyphPadding = 4;

    private static unsafe PreparedAtlas? PrepareAtlas(string path, int baseSize, int[] codepoints)
    {
        if (codepoints.Length == 0) return null;
        byte[] data = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, baseSize, cps, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        var boxes = new (int W, int H)[codepoints.Length];
        for (int i = 0; i < boxes.Length; i++) boxes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        var places = PackGlyphBoxes(boxes, GlyphPadding, out int width, out int height);
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(sizeof(Rectangle) * codepoints.Length));
        // The coverage alone, drawn as white with it as alpha; where the GL library can not be reached for that,
        // grey-alpha like raylib's own atlas (white, with the coverage as alpha) at twice the size.
        bool coverageOnly = Rendering.Gl.CanSetTextures;
        int stride = coverageOnly ? 1 : 2, offset = coverageOnly ? 0 : 1;
        var pixels = (byte*)Raylib.MemAlloc((uint)(width * height * stride));
        if (!coverageOnly) for (int i = 0; i < width * height; i++) pixels[i * 2] = 255;
        for (int i = 0; i < codepoints.Length; i++)
        {
            var (x, y) = places[i];
            var (w, h) = boxes[i];
            var src = (byte*)glyphs[i].Image.Data;
            if (src is not null)
                for (int row = 0; row < h; row++)
                    for (int col = 0; col < w; col++)
                        pixels[((y + row) * width + x + col) * stride + offset] = src[row * w + col];
            recs[i] = new Rectangle(x, y, w, h);
        }
        var atlas = new Raylib_cs.Image
        {
            Data = pixels,
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = coverageOnly ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha,
        };
        // Drawing samples the atlas only, so no glyph keeps a picture of its own (they would double the atlas in memory).
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        // The mipmaps too: a software renderer builds them on the main thread at a cost like the upload's.
        Raylib.ImageMipmaps(&atlas);
        return new PreparedAtlas { Codepoints = codepoints, Glyphs = glyphs, Recs = recs, Atlas = atlas };
    }

    /// <summary>The atlas height is a multiple of this.</summary>
    internal const int AtlasRowStep = 128;

    /// <summary>
    /// Places glyph boxes on shelves, tallest first, each with <paramref name="padding"/> clear pixels on every side
    /// that no other box reaches. Returns each box's top-left corner; the atlas is a power of two wide and as tall as
    /// the shelves need, rounded up to <see cref="AtlasRowStep"/>.
    /// </summary>
    internal static (int X, int Y)[] PackGlyphBoxes(IReadOnlyList<(int W, int H)> boxes, int padding, out int width, out int height)
    {
        long area = 0;
        int widest = 1;
        foreach (var (w, h) in boxes)
        {
            area += (long)(w + 2 * padding) * (h + 2 * padding);
            widest = System.Math.Max(widest, w + 2 * padding);
        }
        width = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)System.Math.Max(widest, (int)MathF.Ceiling(MathF.Sqrt(area * 1.15f))));
        var order = Enumerable.Range(0, boxes.Count).OrderByDescending(i => boxes[i].H).ThenBy(i => i).ToArray();
        var places = new (int X, int Y)[boxes.Count];
        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            var (w, h) = boxes[i];
            int cellW = w + 2 * padding, cellH = h + 2 * padding;
            if (x + cellW > width) { y += shelf; x = 0; shelf = 0; }
            places[i] = (x + padding, y + padding);
            x += cellW;
            shelf = System.Math.Max(shelf, cellH);
        }
        // Not the next power of two, which left up to half the atlas empty; a multiple of a large power of two still
        // halves exactly through every mip level text is ever drawn at.
        height = (System.Math.Max(1, y + shelf) + AtlasRowStep - 1) / AtlasRowStep * AtlasRowStep;
        return places;
    }

    // The prepared atlas when it holds exactly these codepoints; one that does not is freed.
    private PreparedAtlas? TakePrepared(int[] codepoints)
    {
        var task = _prepared;
        _prepared = null;
        if (task is null) return null;
        PreparedAtlas? prepared;
        try { prepared = task.GetAwaiter().GetResult(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (prepared is null) return null;
        if (prepared.Codepoints.AsSpan().SequenceEqual(codepoints)) return prepared;
        prepared.Free();
        return null;
    }

    /// <summary>Height of a line box at an em size.</summary>
    public float LineHeight(float fontSize) => fontSize * LineHeightEm;

    /// <summary>The advance of a codepoint at an em size (canvas units).</summary>
    public float GetAdvance(int codepoint, float fontSize)
    {
        if (EngineServices.IsHeadless) return FileAdvanceEm(codepoint) * fontSize;
        if (!_advances.TryGetValue(codepoint, out var em))
        {
            if (codepoint >= 32 && !_useBuiltInGlyphs && _codepoints.Add(codepoint)) MarkPending();
            em = MeasureEm(codepoint);
            // A glyph about to be rebuilt is measured again after the rebuild.
            if (!_pending) _advances[codepoint] = em;
        }
        return em * fontSize;
    }

    /// <summary>The advance in em of a codepoint as the font file gives it, or the fixed estimate for what the file lacks.</summary>
    internal float FileAdvanceEm(int codepoint)
    {
        if (!_fileAdvancesRead)
        {
            _fileAdvances = Path is null ? null : FontFileMetrics.ReadAdvances(Path);
            _fileAdvancesRead = true;
        }
        if (_fileAdvances is { } file && file.TryGetAdvance(codepoint, out int units) && units > 0)
        {
            // The atlas keeps each advance as whole pixels at its base size, rounded down.
            float px = MathF.Floor(units * (BaseSize / (float)file.LineUnits));
            return px * file.LineUnits / (BaseSize * (float)file.UnitsPerEm);
        }
        return TextLayout.IsCjk(codepoint) ? HeadlessCjkAdvance : HeadlessLatinAdvance;
    }

    /// <summary>Adds codepoints; the atlas is rebuilt before the next frame is drawn.</summary>
    public void AddCodepoints(IEnumerable<int> codepoints)
    {
        foreach (var c in codepoints) if (_codepoints.Add(c)) MarkPending();
    }

    private void MarkPending()
    {
        if (_pending) return;
        _pending = true;
        s_PendingFonts.Add(this);
    }

    /// <summary>Rebuilds every atlas that gained codepoints; the renderer calls it before drawing anything.</summary>
    internal static void FlushAllPending()
    {
        if (s_PendingFonts.Count == 0) return;
        var fonts = s_PendingFonts.ToArray();
        s_PendingFonts.Clear();
        foreach (var f in fonts) f.FlushPending();
    }

    private float MeasureEm(int codepoint)
    {
        if (!TryGetFont(out var font)) return TextLayout.IsCjk(codepoint) ? HeadlessCjkAdvance : HeadlessLatinAdvance;
        var glyph = Raylib.GetGlyphInfo(font, codepoint);
        float px = glyph.AdvanceX != 0 ? glyph.AdvanceX : Raylib.GetGlyphAtlasRec(font, codepoint).Width;
        float emPx = font.BaseSize / (_useBuiltInGlyphs ? 1f : LineHeightEm);
        // Raylib's own text drawing spaces the built-in bitmap font by a tenth of its size.
        return px / emPx + (_useBuiltInGlyphs ? 0.1f : 0f);
    }

    /// <summary>The raylib font for the current window, loading or rebuilding it when needed. Window host, main thread.</summary>
    internal bool TryGetFont(out Font font)
    {
        font = default;
        if (EngineServices.IsHeadless) return false;
        if (_useBuiltInGlyphs) { font = Raylib.GetFontDefault(); return font.Texture.Id != 0; }
        if (_generation != UiRenderer.Generation) { _font = default; LoadAtlas(); }
        font = _useBuiltInGlyphs ? Raylib.GetFontDefault() : _font;
        return font.Texture.Id != 0;
    }

    private void FlushPending()
    {
        if (!_pending || EngineServices.IsHeadless) return;
        _pending = false;
        if (_useBuiltInGlyphs) return;
        // Not loaded yet: the first use loads every codepoint anyway.
        if (_generation != UiRenderer.Generation) return;
        if (_font.Texture.Id != 0) Raylib.UnloadFont(_font);
        _font = default;
        LoadAtlas();
    }

    private void LoadAtlas()
    {
        if (_pending) { _pending = false; s_PendingFonts.Remove(this); }
        _advances.Clear();
        Version++;
        if (Path is null || !File.Exists(Path))
        {
            if (!_warned) EngineLog.Write("console", LogLevel.Warning, $"Font '{Path}' is missing; using the built-in font.");
            _warned = true;
            _useBuiltInGlyphs = true;
            return;
        }
        var cps = SortedCodepoints();
        // A rebuild for codepoints met later packs the same way, here on the main thread.
        PreparedAtlas? atlas;
        try { atlas = TakePrepared(cps) ?? PrepareAtlas(Path, BaseSize, cps); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { atlas = null; }
        _font = atlas is not null ? Upload(atlas) : default;
        _generation = UiRenderer.Generation;
        if (_font.Texture.Id == 0 || _font.GlyphCount == 0)
        {
            EngineLog.Write("console", LogLevel.Warning, $"Font '{Path}' could not be loaded; using the built-in font.");
            _useBuiltInGlyphs = true;
            return;
        }
        // Mipmaps keep small text smooth when the atlas is drawn below its base size.
        if (_font.Texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref _font.Texture);
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
    }

    private unsafe Font Upload(PreparedAtlas prepared)
    {
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = prepared.Codepoints.Length,
            GlyphPadding = GlyphPadding,
            Glyphs = prepared.Glyphs,
            Recs = prepared.Recs,
            Texture = Raylib.LoadTextureFromImage(prepared.Atlas),
        };
        Raylib.UnloadImage(prepared.Atlas);
        if (font.Texture.Format == PixelFormat.UncompressedGrayscale) Rendering.Gl.UseWhiteCoverage(font.Texture.Id);
        return font;
    }

    /// <summary>Frees the atlas.</summary>
    public void Dispose()
    {
        TakePrepared(Array.Empty<int>())?.Free();
        if (!EngineServices.IsHeadless && !_useBuiltInGlyphs && _generation == UiRenderer.Generation && _font.Texture.Id != 0)
            Raylib.UnloadFont(_font);
        _font = default;
        _generation = -1;
    }
}
