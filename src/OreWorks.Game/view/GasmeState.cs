/*
 * Splits a tap over two moments: the frame a press begins records its position and whether it hit
 * UI graphics, and the frame it ends acts on that record. A world press sends PlayerClick, and a
 * UI press that hit a button plays the click sound. The outcome depends on where the press began,
 * not on what lies under the release.
 */
using System.Numerics;
using OreWorks.Engine.UI;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.View;

/// <summary>Normal play: a press and release outside the UI becomes a world tap.</summary>
public sealed class GasmeState : PlayerInputState
{
    private readonly List<Graphic> hits = [];

    public Vector3 DownPos;
    public bool isDownAtUI;
    public bool NeedClickSound;

    public override PlayerInputEnum Id => PlayerInputEnum.GasmeState;

    public override void Update()
    {
        var input = EngineServices.Input;
        if (input.PressBegan)
        {
            var pos = input.GetTouch(0).Position;
            DownPos = new Vector3(pos, 0f);
            hits.Clear();
            EngineServices.UI.RaycastAll(pos, hits);
            isDownAtUI = hits.Count > 0;
            if (isDownAtUI && HasButton(hits))
            {
                NeedClickSound = true;
            }

            return;
        }

        if (!input.PressEnded)
        {
            return;
        }

        if (!isDownAtUI)
        {
            // The receiver gets the release position first and the press position second, both
            // with z set to 0.
            Send.SendMsg(SendType.PlayerClick, [new Vector3(input.GetTouch(0).Position, 0f), DownPos]);
        }
        else if (NeedClickSound)
        {
            SoundMgr.Instance.PlaySound("click");
            NeedClickSound = false;
        }
    }

    private static bool HasButton(List<Graphic> graphics)
    {
        foreach (var g in graphics)
        {
            // Climbs to the root, since the Button may sit on an ancestor of the graphic that was
            // hit.
            for (var t = g.GameObject.Transform; t != null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Button>() != null)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
