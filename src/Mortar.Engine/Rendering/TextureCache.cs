using Mortar.Engine.Core;
using Raylib_cs;

namespace Mortar.Engine.Rendering;

/// <summary>Material pictures, loaded once per path from the content root and shared; a missing one draws as plain white.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, uint> _ids = new(StringComparer.Ordinal);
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

    private uint Lookup(string path)
    {
        if (_ids.TryGetValue(path, out var id)) return id;
        var full = ContentPaths.Resolve(path);
        id = _white;
        if (full is null)
        {
            // Refused with its warning already; drawn without a picture like a missing one.
        }
        else if (!File.Exists(full))
        {
            EngineLog.Write("engine", LogLevel.Error, $"Texture '{path}' was not found under '{Application.ContentRoot}'; drawing without it.");
        }
        else
        {
            var texture = Raylib.LoadTexture(full);
            if (texture.Id == 0)
            {
                EngineLog.Write("engine", LogLevel.Error, $"Texture '{path}' could not be loaded; drawing without it.");
            }
            else
            {
                Raylib.GenTextureMipmaps(ref texture);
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
        foreach (var t in _loaded) Raylib.UnloadTexture(t);
        _loaded.Clear();
        _ids.Clear();
    }
}
