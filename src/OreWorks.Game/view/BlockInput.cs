using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.View;

/// <summary>While the tutorial runs, taps go only to the guide.</summary>
public sealed class BlockInput : PlayerInputState
{
    public override PlayerInputEnum Id => PlayerInputEnum.BlockInput;

    public override void Update()
    {
        if (EngineServices.Input.PressBegan)
        {
            Send.SendMsg(SendType.PlayerClickAtGuide, Send.Empty);
        }
    }
}
