/*
 * Takes a hand in Start, keeps it over the mine office in Update and gives it back in Over. Start
 * also focuses the camera on the office and listens for taps on scene objects; a tap that hits the
 * office sets isOver and stops the listening. Without an office in the current view the step is
 * over at once.
 */
using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Game.Shell;
using OreWorks.Game.View;

namespace OreWorks.Game.Guide;

/// <summary>First step of the mining-machine guide: the hand points at the mine office until the player taps it.</summary>
public sealed class GuideUnlockMineCarNode : GuideNode
{
    private readonly BroadcastCallBack onClick;

    public GuideUnlockMineCarNode() => onClick = OnClickSceneObject;

    public GameObject? GuideHand { get; private set; }

    public Transform? Goal { get; private set; }

    public override void Start()
    {
        GuideHand = GuideHands.Take();
        Goal = FactoryViewMgr.Instance.PeekCurrentView?.MineCarOffice?.Transform;
        if (Goal == null)
        {
            isOver = true;
            return;
        }

        Send.SendMsg(SendType.CameraFocus, [Goal.Position, new Vector2(0.5f, 0.5f)]);
        Send.RegisterMsg(SendType.PlayerClickSceneObject, onClick);
    }

    public override void Update()
    {
        // The office is projected again each frame, so the hand stays on it while the camera
        // moves.
        if (Goal != null && OreWorks.Engine.Engine.Scene.MainCamera is { } cam)
        {
            var p = cam.WorldToScreenPoint(Goal.Position);
            GuideHands.PlaceAt(GuideHand, new Vector2(p.X, p.Y));
        }
    }

    public override void Over()
    {
        Send.UnregisterMsg(SendType.PlayerClickSceneObject, onClick);
        GuideHands.Give(GuideHand);
        GuideHand = null;
    }

    private void OnClickSceneObject(object[] o)
    {
        if (o.Length > 0 && o[0] is GameObject hit && Goal != null)
        {
            // Climbs through the parents, so a tap on a child of the office counts too.
            for (var t = hit.Transform; t != null; t = t.Parent)
            {
                if (t == Goal)
                {
                    isOver = true;
                    Send.UnregisterMsg(SendType.PlayerClickSceneObject, onClick);
                    return;
                }
            }
        }
    }
}
