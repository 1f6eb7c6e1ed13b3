using System.Buffers.Binary;
using System.Numerics;
using Mortar.Engine.Core;
using Mortar.Engine.Math;
using Raylib_cs;

namespace Mortar.Engine.UI;

/// <summary>
/// A picture for UI: a texture, the part of it to show and a nine-slice border. On the window host the
/// PNG is decoded into a GPU texture (main thread only); headless hosts keep only the size from its header.
/// </summary>
public sealed class Sprite : IDisposable
{
    private static readonly byte[] PngSignature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
    private readonly byte[]? _png;
    private Texture2D _texture;
    private int _generation = -1;

    private Sprite(string name, byte[]? png, int width, int height)
    {
        Name = name;
        _png = png;
        TextureWidth = width;
        TextureHeight = height;
        SourceRect = new RectF(0, 0, width, height);
    }

    /// <summary>The asset name or path it came from.</summary>
    public string Name { get; }

    /// <summary>Width of the whole texture in pixels.</summary>
    public int TextureWidth { get; }

    /// <summary>Height of the whole texture in pixels.</summary>
    public int TextureHeight { get; }

    /// <summary>The part of the texture shown, in texture pixels (top-left origin).</summary>
    public RectF SourceRect { get; set; }

    /// <summary>Nine-slice border in texture pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; set; }

    /// <summary>Width of the shown part in pixels.</summary>
    public float Width => SourceRect.Width;

    /// <summary>Height of the shown part in pixels.</summary>
    public float Height => SourceRect.Height;

    /// <summary>Whether the texture is on the GPU of the current window.</summary>
    public bool IsUploaded => _generation == UiRenderer.Generation && _texture.Id != 0;

    /// <summary>Reads a PNG file. Throws <see cref="IOException"/> or <see cref="FormatException"/> with a clear message.</summary>
    public static Sprite LoadFromFile(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Can not read sprite '{path}': {e.Message}", e);
        }
        return FromBytes(path, bytes);
    }

    /// <summary>Builds a sprite from PNG bytes; on the window host the texture is uploaded at once (main thread).</summary>
    public static Sprite FromBytes(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length < 24 || !bytes.AsSpan(0, 8).SequenceEqual(PngSignature) || bytes[12] != 'I' || bytes[13] != 'H' || bytes[14] != 'D' || bytes[15] != 'R')
            throw new FormatException($"Sprite '{name}' is not a PNG image.");
        int w = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16, 4));
        int h = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20, 4));
        if (w <= 0 || h <= 0 || w > 16384 || h > 16384)
            throw new FormatException($"Sprite '{name}' has an impossible size {w}x{h}.");
        var sprite = new Sprite(name, bytes, w, h);
        if (!EngineServices.IsHeadless && !sprite.Upload())
            throw new FormatException($"Sprite '{name}' could not be decoded.");
        return sprite;
    }

    /// <summary>A sprite of a given size with no picture: it draws as a solid quad in its colour.</summary>
    public static Sprite CreateBlank(string name, int width, int height) => new(name, null, width, height);

    /// <summary>The GPU texture, uploading it for the current window when needed. False headless or without a picture.</summary>
    internal bool TryGetTexture(out Texture2D texture)
    {
        texture = default;
        if (EngineServices.IsHeadless || _png is null) return false;
        if (!IsUploaded && !Upload()) return false;
        texture = _texture;
        return true;
    }

    private bool Upload()
    {
        if (_png is null) return false;
        var image = Raylib.LoadImageFromMemory(".png", _png);
        if (!Raylib.IsImageValid(image)) return false;
        try
        {
            _texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
        }
        finally { Raylib.UnloadImage(image); }
        _generation = UiRenderer.Generation;
        return _texture.Id != 0;
    }

    /// <summary>Frees the GPU texture (the sprite can upload again later).</summary>
    public void Dispose()
    {
        if (IsUploaded && !EngineServices.IsHeadless) Raylib.UnloadTexture(_texture);
        _texture = default;
        _generation = -1;
    }
}
