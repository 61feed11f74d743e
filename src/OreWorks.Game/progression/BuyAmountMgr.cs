using OreWorks.Engine.Logging;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Progression;

/// <summary>
/// The one buy amount shared by the floor panels, the machine level window and the research window, kept as a
/// setting. Where no level brings a bonus the milestone choice is skipped and reads as one level.
/// </summary>
public sealed class BuyAmountMgr : Singleton<BuyAmountMgr>
{
    public const string BUY_AMOUNT_KEY = SaveKeys.BuyAmount;

    private readonly BroadcastCallBack onNext;
    private BuyAmount current = BuyAmount.One;
    private bool registered;

    public BuyAmountMgr()
    {
        onNext = _ => Cycle(MilestonesInView());
    }

    public BuyAmount Current
    {
        get => current;
        set
        {
            if (!Enum.IsDefined(value))
            {
                return;
            }

            var changed = value != current;
            current = value;
            LocalSave.SetInt(BUY_AMOUNT_KEY, (int)value);
            if (changed)
            {
                Send.SendMsg(SendType.BuyAmountChange, [value]);
            }
        }
    }

    public void Init()
    {
        var saved = LocalSave.GetInt(BUY_AMOUNT_KEY, (int)BuyAmount.One);
        current = Enum.IsDefined((BuyAmount)saved) ? (BuyAmount)saved : BuyAmount.One;
        if ((int)current != saved)
        {
            Log.Warning($"BuyAmountMgr: saved amount {saved} is not a choice; buying one level at a time");
        }

        if (!registered)
        {
            registered = true;
            Send.RegisterMsg(SendType.BuyAmountNext, onNext);
        }
    }

    /// <summary>The amount a buy button uses: the shared choice, with the milestone choice read as one level where there are none.</summary>
    public BuyAmount For(bool hasMilestones) => current == BuyAmount.Next && !hasMilestones ? BuyAmount.One : current;

    /// <summary>×1 → ×10 → ×max → next milestone (only where levels bring one) → ×1.</summary>
    public void Cycle(bool hasMilestones) => Current = For(hasMilestones) switch
    {
        BuyAmount.One => BuyAmount.Ten,
        BuyAmount.Ten => BuyAmount.Max,
        BuyAmount.Max when hasMilestones => BuyAmount.Next,
        _ => BuyAmount.One,
    };

    /// <summary>The toggle's text key or literal for an amount.</summary>
    public static string Label(BuyAmount amount) => amount switch
    {
        BuyAmount.Ten => "×10",
        BuyAmount.Max => "Max",
        BuyAmount.Next => "Next",
        _ => "×1",
    };

    // The machine and research windows sell levels without bonus steps; over them a hotkey skips the milestone choice.
    private static bool MilestonesInView() =>
        !GameHooks.IsWindowOpen("UpgradeWindow") && !GameHooks.IsWindowOpen("ResearchWindow");
}
