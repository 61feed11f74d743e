using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.UI;

namespace OreWorks.Game.Guide;

/// <summary>Second step of the mining-machine guide: the hand points at the machine-count row until it is bought or a window closes.</summary>
public sealed class GuideUnlockMineCarNode2 : GuideNode
{
    private readonly BroadcastCallBack onUpgrade;
    private readonly BroadcastCallBack onClose;

    public GuideUnlockMineCarNode2()
    {
        onUpgrade = OnLvInfoUpgrade;
        onClose = _ => End();
    }

    public GameObject? GuideHand { get; private set; }

    public override void Start()
    {
        if (GuideUnlockMineCar.StartCondition())
        {
            GuideHand = GuideHands.Take();
        }

        Send.RegisterMsg(SendType.LvInfoUpgrade, onUpgrade);
        Send.RegisterMsg(SendType.CloseWindow, onClose);
    }

    // Every frame, so the hand stays on the button while the window still opens.
    public override void Update()
    {
        if (GuideHand != null && UpgradeWindow.Instance?.upgradeItem_3?.btn?.GetComponent<RectTransform>() is { } button)
        {
            GuideHands.PlaceAt(GuideHand, button.ScreenCenter);
        }
    }

    public override void Over()
    {
        Unsubscribe();
        GuideHands.Give(GuideHand);
        GuideHand = null;
    }

    private void OnLvInfoUpgrade(object[] o)
    {
        if (o.Length > 0 && o[0] is LVProfitType.MineMachine_Num)
        {
            End();
        }
    }

    private void End()
    {
        isOver = true;
        Unsubscribe();
    }

    private void Unsubscribe()
    {
        Send.UnregisterMsg(SendType.LvInfoUpgrade, onUpgrade);
        Send.UnregisterMsg(SendType.CloseWindow, onClose);
    }
}
