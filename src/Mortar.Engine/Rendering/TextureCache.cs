using Mortar.Engine.Core;
using Raylib_cs;

namespace Mortar.Engine.Rendering;

/// <summary>Material pictures, loaded once per path from the content root and shared; a missing one draws as plain white.
/// Pictures are decoded and their mipmaps made on the CPU (a software rasterizer makes them far slower), on a worker when
/// <see cref="Prefetch"/> asked for them ahead of their first draw.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, uint> _ids = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<Image>> _pending = new(StringComparer.Ordinal);
    private readonly List<Texture2D> _loaded = new();
    private readonly uint _white = Rlgl.GetTextureIdDefault();

    /// <summary>The texture a material samples (raylib's 1×1 white when it has none).</summary>
    public uint Resolve(Material material)
    {
        if (material.Texture is null) return _white;
        // The cache itself is the stamp, as for meshes: materials may outlive a run, so a stamp must never repeat.
        if (ReferenceEquals(material.TextureOwner, this)) return material.TextureId;
        material.TextureId = Lookup(material.Texture);
        material.TextureOwner = this;
        return material.TextureId;
    }

    /// <summary>The texture of a path (null: plain white), loaded on first use.</summary>
    public uint Resolve(string? path) => path is null ? _white : Lookup(path);

    /// <summary>Starts decoding a material's picture on a worker, so that its first draw only uploads it.</summary>
    public void Prefetch(Material? material)
    {
        if (material?.Texture is not { } path || ReferenceEquals(material.TextureOwner, this)) return;
        if (_ids.ContainsKey(path) || _pending.ContainsKey(path)) return;
        // A refused or missing picture is reported by its first draw, as before.
        if (!ContentPaths.TryResolve(path, out var full, out _) || !File.Exists(full)) return;
        _pending[path] = Task.Run(() => Decode(full));
    }

    private static unsafe Image Decode(string full)
    {
        var image = Raylib.LoadImage(full);
        if (image.Data != null) Raylib.ImageMipmaps(&image);
        return image;
    }

    private uint Lookup(string path)
    {
        if (_ids.TryGetValue(path, out var id)) return id;
        Image? prefetched = _pending.Remove(path, out var task) ? task.Result : null;
        var full = ContentPaths.Resolve(path);
        id = _white;
        if (full is null)
        {
            // Refused with its warning already; drawn without a picture like a missing one.
        }
        else if (prefetched is null && !File.Exists(full))
        {
            EngineLog.Write("engine", LogLevel.Error, $"Texture '{path}' was not found under '{Application.ContentRoot}'; drawing without it.");
        }
        else
        {
            var image = prefetched ?? Decode(full);
            var texture = image.Width > 0 ? Raylib.LoadTextureFromImage(image) : default;
            Raylib.UnloadImage(image);
            if (texture.Id == 0)
            {
                EngineLog.Write("engine", LogLevel.Error, $"Texture '{path}' could not be loaded; drawing without it.");
            }
            else
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                _loaded.Add(texture);
                id = texture.Id;
            }
        }
        _ids[path] = id;
        return id;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach (var task in _pending.Values) Raylib.UnloadImage(task.Result);
        _pending.Clear();
        foreach (var t in _loaded) Raylib.UnloadTexture(t);
        _loaded.Clear();
        _ids.Clear();
    }
}
