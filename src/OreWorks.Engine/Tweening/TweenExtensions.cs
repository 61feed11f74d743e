/*
 * Starts tweens on transforms, canvas groups, graphics and rect transforms. Each method packs its
 * goal for Engine.Tweens.Create, which registers the tween as active and returns it for chaining;
 * Tick then advances it. Positions, scales, alphas and colours travel in the Vector4, while
 * rotations use the quaternion argument and leave the vector zero. Paths are attached in a second
 * call after Create. DOKill finds tweens by target reference, so it must be called on the same
 * object that the tween was started on.
 */
using System.Numerics;
using OreWorks.Engine.Maths;
using OreWorks.Engine.Scene;
using OreWorks.Engine.Splines;
using OreWorks.Engine.UI;

namespace OreWorks.Engine.Tweening;

/// <summary>Short forms for the common tweens: <c>transform.DOScale(1.2f, 0.2f).SetEase(Ease.OutBack)</c>.</summary>
public static class TweenExtensions
{
    public static Tween DOMove(this Transform t, Vector3 to, float duration) =>
        Engine.Tweens.Create(TweenKind.Position, t, duration, new Vector4(to, 0));

    public static Tween DOLocalMove(this Transform t, Vector3 to, float duration) =>
        Engine.Tweens.Create(TweenKind.LocalPosition, t, duration, new Vector4(to, 0));

    public static Tween DOScale(this Transform t, Vector3 to, float duration) =>
        Engine.Tweens.Create(TweenKind.LocalScale, t, duration, new Vector4(to, 0));

    /// <summary>
    /// Spreads one factor over all three axes, so 1.2 becomes the goal (1.2, 1.2, 1.2).
    /// </summary>
    public static Tween DOScale(this Transform t, float to, float duration) => t.DOScale(new Vector3(to), duration);

    /// <summary>
    /// The angles become a quaternion before the tween starts. A quaternion holds an orientation
    /// and not a number of turns, so 370 degrees ends facing the same way as 10.
    /// </summary>
    public static Tween DORotate(this Transform t, Vector3 eulerDegrees, float duration) =>
        Engine.Tweens.Create(TweenKind.Rotation, t, duration, Vector4.Zero, Mathx.Euler(eulerDegrees.X, eulerDegrees.Y, eulerDegrees.Z));

    public static Tween DOLocalRotate(this Transform t, Vector3 eulerDegrees, float duration) =>
        Engine.Tweens.Create(TweenKind.LocalRotation, t, duration, Vector4.Zero, Mathx.Euler(eulerDegrees.X, eulerDegrees.Y, eulerDegrees.Z));

    public static Tween DOLocalRotateQuaternion(this Transform t, Quaternion to, float duration) =>
        Engine.Tweens.Create(TweenKind.LocalRotation, t, duration, Vector4.Zero, to);

    /// <summary>
    /// The alpha fills all four components of the goal vector.
    /// </summary>
    public static Tween DOFade(this CanvasGroup g, float to, float duration) =>
        Engine.Tweens.Create(TweenKind.GroupAlpha, g, duration, new Vector4(to));

    public static Tween DOFade(this Graphic g, float to, float duration) =>
        Engine.Tweens.Create(TweenKind.GraphicAlpha, g, duration, new Vector4(to));

    public static Tween DOColor(this Graphic g, Color to, float duration) =>
        Engine.Tweens.Create(TweenKind.GraphicColor, g, duration, to.ToVector4());

    /// <summary>
    /// The target is the RectTransform and not its Transform, so killing the Transform's tweens
    /// does not stop this one.
    /// </summary>
    public static Tween DOAnchorPos(this RectTransform r, Vector2 to, float duration) =>
        Engine.Tweens.Create(TweenKind.AnchorPosition, r, duration, new Vector4(to, 0, 0));

    /// <summary>
    /// Moves a transform along a curve from where it stands through the waypoints (world space), at an even speed;
    /// its rotation is left alone.
    /// </summary>
    public static Tween DOPath(this Transform t, Vector3[] waypoints, float duration, SplineType type = SplineType.CatmullRom, int samplesPerSegment = 10)
    {
        // The goal vector stays zero because the route comes from SetPath.
        var tween = Engine.Tweens.Create(TweenKind.Path, t, duration, Vector4.Zero);
        // The spread builds a new collection, so later changes to the caller's array do not reach
        // the running tween.
        tween.SetPath([.. waypoints], type, samplesPerSegment, local: false);
        return tween;
    }

    /// <summary>As <see cref="DOPath"/>, with the waypoints in the parent's space (a UI element's anchored position).</summary>
    public static Tween DOLocalPath(this Transform t, Vector3[] waypoints, float duration, SplineType type = SplineType.CatmullRom, int samplesPerSegment = 10)
    {
        var tween = Engine.Tweens.Create(TweenKind.Path, t, duration, Vector4.Zero);
        tween.SetPath([.. waypoints], type, samplesPerSegment, local: true);
        return tween;
    }

    /// <summary>Kills the tweens of a transform (or any target).</summary>
    public static int DOKill(this object target, bool complete = false) => Engine.Tweens.Kill(target, complete);
}
