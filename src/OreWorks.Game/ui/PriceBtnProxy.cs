using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;
using OreWorks.Game.Shell;

namespace OreWorks.Game.UI;

/// <summary>
/// Sits on every button that buys something: lays its grey cover over the button while the price cannot be
/// paid, and takes it away again as soon as cash or diamonds arrive. The button still takes a tap, which
/// tells the player what is missing.
/// </summary>
public sealed class PriceBtnProxy : Component
{
    /// <summary>Path of the grey cover below this object, set in the layout.</summary>
    public string cover = "Not";

    private readonly BroadcastCallBack onCurrency;
    private Func<bool>? canBuy;
    private bool registered;
    private bool bound;

    public PriceBtnProxy()
    {
        onCurrency = _ => Refresh();
    }

    public GameObject? imgCover { get; private set; }

    /// <summary>Whether a tap would buy now; true until the owner says what it sells.</summary>
    public bool CanBuy => canBuy?.Invoke() ?? true;

    /// <summary>The owner's question "can this be bought now?" (the price against the wallet, and whatever else it needs).</summary>
    public void SetCheck(Func<bool> check)
    {
        canBuy = check;
        Refresh();
    }

    /// <summary>Shows or hides the cover for what the check answers now, and returns that answer.</summary>
    public bool Refresh()
    {
        Bind();
        var can = CanBuy;
        if (imgCover != null && imgCover.ActiveSelf == can)
        {
            imgCover.SetActive(!can);
        }

        return can;
    }

    protected override void OnEnable()
    {
        Refresh();
        if (!registered)
        {
            Send.RegisterMsg(SendType.GoldChange, onCurrency);
            Send.RegisterMsg(SendType.DiamondChange, onCurrency);
            registered = true;
        }
    }

    protected override void OnDisable()
    {
        if (registered)
        {
            Send.UnregisterMsg(SendType.GoldChange, onCurrency);
            Send.UnregisterMsg(SendType.DiamondChange, onCurrency);
            registered = false;
        }
    }

    // Bound on first use rather than on wake: a copy gets its settings after it wakes.
    private void Bind()
    {
        if (bound)
        {
            return;
        }

        bound = true;
        imgCover = Transform.Find(cover)?.GameObject;
        if (imgCover == null)
        {
            Log.Warning("PriceBtnProxy on " + GameObject.Name + ": no cover at " + cover);
        }
    }

    protected override void CopyTo(Component copy, CloneMap map)
    {
        var c = (PriceBtnProxy)copy;
        c.cover = cover;
    }
}
