using OreWorks.Engine.UI;
using OreWorks.Game.Economy;
using OreWorks.Game.Shell;

namespace OreWorks.Game.UI;

/// <summary>Shown when the last world is finished; its one button leads back into the first world.</summary>
public sealed class GameClearWindow : BaseWindowWrapper<GameClearWindow>
{
    public Button? btnHire { get; private set; }

    public override void InitCtrl()
    {
        btnHire = Find<Button>("Root/BG/btnHire");
        btnHire?.OnClick.AddListener(OnGo);
    }

    private void OnGo()
    {
        CloseWindow();
        FactoryMgr.Instance.EnterResetWorld();
        Send.SendMsg(SendType.NewWorld, Send.Empty);
    }
}
