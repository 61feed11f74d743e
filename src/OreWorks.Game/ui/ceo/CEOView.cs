/*
 * Drives one row of the manager list on a GameObject the list supplies. The constructor finds the
 * controls and wires the buttons once; SetData then fills the row and can be called again with the
 * same or another manager. Taps act on whichever manager info holds at that moment, with CEOLevel
 * applying the purchase rules.
 */
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;

namespace OreWorks.Game.UI;

/// <summary>One manager row of the manager list: portrait, level, name, skills, and its level and free-level buttons.</summary>
public sealed class CEOView
{
    /// <summary>
    /// One guard per button, so a tap on one doesn't hold back the other.
    /// </summary>
    private readonly TapGuard levelGuard = new();
    private readonly TapGuard adGuard = new();

    public CEOView(GameObject go)
    {
        Go = go;
        var t = go.Transform;
        imgIcon = UIFind.Get<Image>(t, "BG/icon");
        btnIcon = UIFind.Get<Button>(t, "BG/icon");
        txtLv = UIFind.Get<Text>(t, "BG/Text");
        txtName = UIFind.Get<Text>(t, "BG/Text (1)");
        txtSkill = UIFind.Get<Text>(t, "BG/Text (2)");
        imgLock = UIFind.Node(t, "unactive");
        btnUpgrade = UIFind.Get<Button>(t, "BG/Btns/btnUpgrade");
        price = UIFind.Get<PriceBtnProxy>(t, "BG/Btns/btnUpgrade");
        // Reads info when the check runs, so the same check stays right when the row is given
        // another manager.
        price?.SetCheck(() => info is { } ceo && !ceo.IsMax() && ceo.CanUpgrade());
        imgNot = price?.imgCover;
        txtCost = UIFind.Get<Text>(t, "BG/Btns/btnUpgrade/txtCount");
        btnAds = UIFind.Get<Button>(t, "BG/Btns/btnAds");
        txtAds = UIFind.Get<Text>(t, "BG/Btns/btnAds/Text");
        // Hidden until SetData has worked out whether this manager may have a free level.
        btnAds?.GameObject.SetActive(false);
        btnUpgrade?.OnClick.AddListener(OnUpgrade);
        btnAds?.OnClick.AddListener(OnAds);
        btnIcon?.OnClick.AddListener(OnIcon);
    }

    public GameObject Go { get; }

    public Image? imgIcon { get; }

    public Button? btnIcon { get; }

    public Text? txtLv { get; }

    public Text? txtName { get; }

    public Text? txtSkill { get; }

    public GameObject? imgLock { get; }

    public Button? btnUpgrade { get; }

    public GameObject? imgNot { get; }

    /// <summary>Greys the level button while the level cannot be paid (and at max).</summary>
    public PriceBtnProxy? price { get; }

    public Text? txtCost { get; }

    public Button? btnAds { get; }

    public Text? txtAds { get; }

    public CEOInfo? info { get; private set; }

    /// <summary>
    /// Sets each visible part again, including those that get hidden, because a reused row still
    /// carries what it showed before.
    /// </summary>
    public void SetData(CEOInfo ceo)
    {
        info = ceo;
        Go.SetActive(true);
        Util.SetSprite(imgIcon, ceo.GetCEOIcon());
        txtLv.SetTextFormat("Lv:{0}", ceo.Lv);
        txtName.SetText(ceo.GetName());
        txtSkill.SetTextNumberless(CEOLevel.Skills(ceo));
        imgLock?.SetActive(!ceo.IsHired());

        var offer = CEOLevel.CanOffer(ceo);
        // A manager at the top level keeps the button, which then reads "Max". A hired manager
        // below the top sees the price, and an unhired one below it gets no button.
        btnUpgrade?.GameObject.SetActive(offer || ceo.IsMax());
        if (ceo.IsMax())
        {
            txtCost.SetText("Max");
        }
        else
        {
            txtCost.SetTextNumber(ceo.GetCost());
        }

        price?.Refresh();

        // Depends on hiring, level, diamonds and the day's allowance, so it is worked out on each
        // call.
        btnAds?.GameObject.SetActive(CEOLevel.OffersAd(ceo));
        txtAds.SetText("Free");
    }

    /// <summary>
    /// A row without a manager ignores the tap before the guard is touched.
    /// </summary>
    private void OnUpgrade()
    {
        if (info != null && levelGuard.Pass())
        {
            CEOLevel.Buy(info);
        }
    }

    /// <summary>
    /// BuyWithAd checks the offer again, since it may have ended after the button was last drawn.
    /// </summary>
    private void OnAds()
    {
        if (info != null && adGuard.Pass())
        {
            CEOLevel.BuyWithAd(info);
        }
    }

    /// <summary>
    /// Unhired managers have no detail window, so a tap on their portrait does nothing.
    /// </summary>
    private void OnIcon()
    {
        if (info != null && info.IsHired())
        {
            CEOUpgradeWindow.OpenFor(info);
        }
    }
}
