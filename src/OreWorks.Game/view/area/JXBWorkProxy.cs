using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;
using OreWorks.Game.Shell;

namespace OreWorks.Game.View;

/// <summary>On a robot arm: turns the steps of its animation into the area-3 flow's messages.</summary>
public sealed class JXBWorkProxy : Component
{
    private Animator? bound;

    /// <summary>Which arm this is, 1 or 2 (set in the art).</summary>
    public int JXBIndex { get; set; } = 1;

    /// <summary>Listens to the arm's animator; binding twice listens once.</summary>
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

    public void JXBGrabEvent() => Send.SendMsg(SendType.Area3JXBGrab, JXBIndex);

    public void JXBWorkEvent() => Send.SendMsg(SendType.Area3JXBWork, JXBIndex);

    public void JXBContinueEvent() => Send.SendMsg(SendType.Area3JXBContinue, JXBIndex);

    private void OnEvent(Animator animator, string name)
    {
        switch (name)
        {
            case AreaClips.JXBGrabEvent:
                JXBGrabEvent();
                break;
            case AreaClips.JXBWorkEvent:
                JXBWorkEvent();
                break;
            case AreaClips.JXBContinueEvent:
                JXBContinueEvent();
                break;
        }
    }

    protected override void CopyTo(Component copy, CloneMap map) => ((JXBWorkProxy)copy).JXBIndex = JXBIndex;
}
