using Mortar.Engine.UI;
using Mortar.Framework.Resource;

namespace Mortar.Framework.UI;

/// <summary>Turns PNG files loaded by the resource service into sprites; register it for ".png". Runs on the main thread.</summary>
public sealed class SpriteDecoder : IAssetDecoder
{
    /// <summary>A shared instance.</summary>
    public static SpriteDecoder Instance { get; } = new();

    /// <inheritdoc/>
    public bool MainThreadOnly => true;

    /// <inheritdoc/>
    public object Decode(string assetName, byte[] bytes) => Sprite.FromBytes(assetName, bytes);
}
