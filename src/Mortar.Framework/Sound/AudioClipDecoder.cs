using Mortar.Engine.Audio;
using Mortar.Framework.Resource;

namespace Mortar.Framework.Sound;

/// <summary>Turns ".ogg", ".mp3" and ".wav" files into <see cref="AudioClip"/>s. Stateless, so safe on worker threads.</summary>
public sealed class AudioClipDecoder : IAssetDecoder
{
    /// <summary>The file types this decoder is registered for.</summary>
    public static readonly string[] Extensions = { ".ogg", ".mp3", ".wav" };

    /// <inheritdoc/>
    public bool MainThreadOnly => false;

    /// <inheritdoc/>
    public object Decode(string assetName, byte[] bytes) => AudioClip.FromBytes(assetName, bytes);
}
