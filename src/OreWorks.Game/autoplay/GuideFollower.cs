using System.Numerics;
using OreWorks.Game.Guide;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.AutoPlay;

/// <summary>
/// Follows the tutorial's target: while the first-run tutorial runs, the only tap that does anything is the one it
/// points at, so the player makes that tap (through <see cref="AutoPlayer.TapScreen"/>, a real press and release)
/// and nothing else.
/// </summary>
public sealed class GuideFollower
{
    // Time for the camera to settle and a window to open before the next tap, as a person would wait.
    private const double TapInterval = 0.5;

    private double nextTap;

    /// <summary>True when this frame belongs to the tutorial (a tap made, or one to wait for).</summary>
    public bool TryFollow(AutoPlayer player)
    {
        if (!GuideMgr.Instance.Running)
        {
            return false;
        }

        var now = EngineServices.Time.UnscaledTime;
        if (now < nextTap)
        {
            return true;
        }

        if (GuideWindow.FinalTapWait)
        {
            player.TapScreen(new Vector2(EngineServices.Screen.Width / 2f, EngineServices.Screen.Height / 2f));
        }
        else if (GuideWindow.CutOutScreenRect is { } hole)
        {
            player.TapScreen(new Vector2(hole.X + (hole.Width / 2), hole.Y + (hole.Height / 2)));
        }
        else
        {
            return true;
        }

        nextTap = now + TapInterval;
        return true;
    }
}
