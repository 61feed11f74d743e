using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;
using OreWorks.Game.Shell;

namespace OreWorks.Game.View;

/// <summary>On the area-3 crane: its grab redraws the heap, its drop sends a unit falling into the furnace.</summary>
public sealed class StarterAnimProxy : Component
{
    private Animator? bound;

    public void Bind(Animator? animator)
    {
        if (bound == animator)
        {
            return;
        }

        bound?.EventRaised -= OnEvent;
        bound = animator;
        bound?.EventRaised += OnEvent;
    }

    public void Grab() => Send.SendMsg(SendType.Area3GrabMat, Send.Empty);

    public void TransOver() => Send.SendMsg(SendType.Area3MatTranslate, Send.Empty);

    private void OnEvent(Animator animator, string name)
    {
        if (name == AreaClips.Grab)
        {
            Grab();
        }
        else if (name == AreaClips.TransOver)
        {
            TransOver();
        }
    }
}
