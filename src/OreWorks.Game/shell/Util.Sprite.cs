using OreWorks.Engine.Logging;
using OreWorks.Engine.UI;

namespace OreWorks.Game.Shell;

public static partial class Util
{
    /// <summary>Shows a sprite of a pack on an image (nothing when the image is missing).</summary>
    public static void SetSprite(Image? image, string spriteName, string atlasName = "UI", bool setNative = false)
    {
        if (image == null)
        {
            return;
        }

        var sprite = LocalAssetMgr.Instance.Load_UISprite(atlasName, spriteName);
        if (sprite == null)
        {
            Log.Error("Sprite is null " + atlasName + "/" + spriteName);
        }

        image.Sprite = sprite;
        if (setNative && sprite != null)
        {
            image.SetNativeSize();
        }
    }
}
