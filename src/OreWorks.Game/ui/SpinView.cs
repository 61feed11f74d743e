/*
 * Shows one reward of the wheel in one of its child objects. SpinWindow creates a view per child,
 * then on opening calls SetData for slots with a reward and Hide for the rest.
 */
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Goals;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.UI;

/// <summary>One segment slot of the wheel: the reward's icon and amount.</summary>
public sealed class SpinView
{
    public SpinView(GameObject go)
    {
        this.go = go;
        imgIcon = UIFind.Get<Image>(go.Transform, "Image");
        txtValue = UIFind.Get<Text>(go.Transform, "Text");
    }

    public GameObject go { get; }

    public Image? imgIcon { get; }

    public Text? txtValue { get; }

    public SpinInfo? info { get; private set; }

    public void SetData(SpinInfo spin)
    {
        info = spin;
        switch (spin.refSpin.RewardType)
        {
            case RewardType.Coin:
                Util.SetSprite(imgIcon, "coin_02");
                txtValue.SetTextNumber(spin.GetRewardValue());
                break;
            case RewardType.Diamond:
                Util.SetSprite(imgIcon, "diamond_11");
                txtValue.SetTextNumber(spin.GetRewardValue());
                break;
        }

        go.SetActive(true);
    }

    public void Hide()
    {
        // SpinWindow looks for the drawn segment among views with an info, so clearing it keeps a
        // hidden slot from matching.
        info = null;
        go.SetActive(false);
    }
}
