using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Ads;

namespace OreWorks.Game.UI;

/// <summary>Lifts a window's root off the banner strip at the bottom of the screen, as the HUD's bottom bar is.</summary>
public static class BannerRoom
{
    public static void Apply(Transform? root)
    {
        var rect = root?.GameObject.GetComponent<RectTransform>();
        if (rect == null)
        {
            return;
        }

        var space = VnAdMgr.Instance.GetBannerSpace();
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, -space);
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, space / 2);
    }
}
