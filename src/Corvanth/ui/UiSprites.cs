using System.Globalization;
using Mortar.Engine.UI;
using Mortar.Framework.Core;
using Mortar.Framework.Resource;
using Mortar.Framework.UI;

namespace Corvanth;

/// <summary>Loads the item pictures shared by the mall and the bag into list rows.</summary>
internal static class UiSprites
{
    private static ResourceComponent? _registered;

    /// <summary>Loads the picture of that name and, when it arrives as a sprite, shows it in the image (if it still exists).</summary>
    public static void Load(string spriteName, Image? image, bool logLoaded)
    {
        var resource = GameEntry.Resource;
        EnsureDecoder(resource);
        resource.LoadAsset(AssetUtility.GetShopUiSpritesAsset(spriteName), 0, new LoadAssetCallbacks((assetName, asset, duration, userData) =>
        {
            if (asset is not Sprite sprite) return;
            if (logLoaded) Log.Info(string.Format(CultureInfo.InvariantCulture, "Load sprite '{0}' OK.", assetName));
            // The row may have closed with its form before the picture arrived.
            if (Mortar.Engine.Scene.Component.IsAlive(image)) image!.Sprite = sprite;
        }));
    }

    // The resource service turns ".png" into sprites only once told to; pictures are the game's only PNG loads.
    private static void EnsureDecoder(ResourceComponent resource)
    {
        if (ReferenceEquals(_registered, resource)) return;
        resource.RegisterDecoder(".png", SpriteDecoder.Instance);
        _registered = resource;
    }
}
