/*
 * Lends out a pooled hand object: Take fetches it onto the tip canvas, PlaceAt moves it to a
 * screen point and Give returns it to the pool. The caller keeps the reference in between, as
 * nothing is stored here.
 */
using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Shell;
using OreWorks.Game.UI;

namespace OreWorks.Game.Guide;

/// <summary>The pointing hand of the guide chains: taken from the pool onto the tip canvas and placed at a screen point.</summary>
internal static class GuideHands
{
    public const string Path = "Other";
    public const string Name = "Click";

    public static GameObject? Take()
    {
        var canvas = UIRootTwoD.Instance.tipCanvas?.Transform;
        var hand = ObjectPool.Instance.GetGO(Path, Name, canvas, true);
        if (hand != null)
        {
            // A pooled object can carry the scale, rotation and sibling place of its last use; as
            // last sibling it draws over the others.
            hand.Transform.LocalScale = Vector3.One;
            hand.Transform.LocalRotation = Quaternion.Identity;
            hand.Transform.SetAsLastSibling();
        }

        return hand;
    }

    public static void PlaceAt(GameObject? hand, Vector2 screen)
    {
        // Without a hand, its RectTransform or the tip canvas, nothing is moved.
        if (hand?.GetComponent<RectTransform>() is not { } rt || UIRootTwoD.Instance.tipCanvas is not { } canvas)
        {
            return;
        }

        rt.AnchoredPosition = canvas.GetComponent<RectTransform>()!.ScreenToLocal(screen);
    }

    public static void Give(GameObject? hand) => ObjectPool.Instance.Recycle(hand, true);
}
