namespace Mortar.Framework.Resource;

/// <summary>Turns a file's bytes into an asset object.</summary>
public interface IAssetDecoder
{
    /// <summary>Whether <see cref="Decode"/> must run on the main thread (GPU uploads, for instance).</summary>
    bool MainThreadOnly { get; }

    /// <summary>Builds the asset; throw to fail the load with the exception's message.</summary>
    object Decode(string assetName, byte[] bytes);
}
