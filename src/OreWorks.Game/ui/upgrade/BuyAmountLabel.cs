using OreWorks.Engine.UI;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;

namespace OreWorks.Game.UI;

/// <summary>Writes a buy amount on a toggle: ×1 and ×10 as they are, the other choices translated.</summary>
internal static class BuyAmountLabel
{
    public static void Write(Text? text, BuyAmount amount)
    {
        var label = BuyAmountMgr.Label(amount);
        if (amount is BuyAmount.Max or BuyAmount.Next)
        {
            text.SetText(label);
        }
        else
        {
            text.SetTextNumberless(label);
        }
    }
}
