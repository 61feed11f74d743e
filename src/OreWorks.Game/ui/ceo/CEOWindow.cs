/*
 * Lists the managers and sells the next hire. Refresh does the main work: it updates the hire
 * block, then fills one CEOView per listed manager, cloning the hidden template row when there are
 * too few. Rows are placed by hand and the content is sized to match. Messages for levels,
 * language, diamonds and ad allowance call Refresh again, so it has to bear being run repeatedly.
 */
using System.Numerics;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Ads;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.UI;

/// <summary>The manager list: a hire button while someone is still unhired, and one row per manager.</summary>
public sealed class CEOWindow : BaseWindowWrapper<CEOWindow>
{
    /// <summary>
    /// The gap above the first row, between rows and below the last one.
    /// </summary>
    public const float RowSpacing = 14;

    private readonly MsgSubscriptions messages = new();
    private readonly TapGuard guard = new();
    /// <summary>
    /// Indexes of managers already reported as unlistable, so repeated refreshes log each one once.
    /// </summary>
    private readonly HashSet<int> skipped = [];
    private GameObject? template;

    public CEOWindow()
    {
        BroadcastCallBack onRefresh = _ => Refresh();
        messages
            .On(SendType.CEOUpgrade, onRefresh)
            .On(SendType.LangChange, onRefresh)
            .On(SendType.DiamondChange, onRefresh)
            .On(SendType.ADTimeChange, _ =>
            {
                Refresh();
                allowance?.Refresh();
            });
    }

    public Button? btnClose { get; private set; }

    public GameObject? hire { get; private set; }

    public Button? btnHire { get; private set; }

    public Text? txtHireCount { get; private set; }

    public GameObject? imgHireNot { get; private set; }

    /// <summary>Greys the hire button while the next manager cannot be paid.</summary>
    public PriceBtnProxy? hirePrice { get; private set; }

    public Text? TextFree { get; private set; }

    public AllowanceLine? allowance { get; private set; }

    public List<CEOView> views { get; } = [];

    public override void InitCtrl()
    {
        btnClose = Find<Button>("Root/BG/btnClose");
        hire = Transform.Find("Root/BG/hire")?.GameObject;
        btnHire = Find<Button>("Root/BG/hire/btnHire");
        txtHireCount = Find<Text>("Root/BG/hire/btnHire/txtCount");
        hirePrice = Find<PriceBtnProxy>("Root/BG/hire/btnHire");
        // Asks CEOMgr afresh on each check, with the same argument OnHire uses, so the cover and
        // the tap agree.
        hirePrice?.SetCheck(() => CEOMgr.Instance.CanHire(0));
        imgHireNot = hirePrice?.imgCover;
        TextFree = Find<Text>("Root/BG/TextFree");
        allowance = new AllowanceLine(TextFree, ADType.CEOUpgrade);
        // The layout's row stays as the layout made it and hidden: every row is a copy of it, so no row
        // starts with what another row showed (a "Max" label's translation kept on a row that shows a price).
        template = Transform.Find("Root/BG/CEOBG/CEOS/CEO")?.GameObject;
        if (template == null)
        {
            // The window still works without the template, but then shows the hire block and no
            // rows.
            Log.Warning(WindowName + ": missing row template Root/BG/CEOBG/CEOS/CEO");
        }
        else
        {
            template.SetActive(false);
        }

        btnClose?.OnClick.AddListener(CloseWindow);
        btnHire?.OnClick.AddListener(OnHire);
    }

    public override void OnPreOpen()
    {
        BannerRoom.Apply(Transform.Find("Root"));
        allowance?.OnPreOpen();
        allowance?.Refresh();
        Refresh();
        // The template's parent is the scrolled content. Setting Y to 0 puts the list back at its
        // start on each opening, with X left as it is.
        var content = template?.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (content != null)
        {
            content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, 0);
        }
    }

    public override void InitMsg() => messages.Register();

    public override void ClearMsg() => messages.Unregister();

    public void Refresh()
    {
        var locked = CEOMgr.Instance.HasCEOLock();
        // The whole hire block disappears once no manager is left to hire.
        hire?.SetActive(locked);
        var cost = CEOMgr.Instance.GetHireCost(0);
        txtHireCount.SetTextPrice(cost, false);
        hirePrice?.Refresh();

        if (template == null)
        {
            return;
        }

        // Counts listed managers only and is also the row index, so a skipped manager leaves no
        // gap.
        var count = 0;
        // Row height comes from the template, or is 200 when it has no RectTransform.
        var height = template.GetComponent<RectTransform>()?.SizeDelta.Y ?? 200;
        foreach (var ceo in CEOMgr.Instance.infoList)
        {
            // A manager whose row lost its name or every skill would be a blank row with nothing to buy.
            if (string.IsNullOrEmpty(ceo.refCEO.Name) || ceo.skillList.Count == 0)
            {
                if (skipped.Add(ceo.refCEO.Index))
                {
                    Log.Warning($"CEOWindow: manager {ceo.refCEO.Index} has no name or no skill row; not listed");
                }

                continue;
            }

            // Rows are cloned only when the list outgrows views; earlier ones are filled again.
            // The clone is switched on because the template is kept inactive.
            if (count >= views.Count)
            {
                var go = template.Clone(template.Transform.Parent);
                go.Name = "CEO (" + count.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
                go.SetActive(true);
                views.Add(new CEOView(go));
            }

            var view = views[count];
            view.SetData(ceo);
            var rect = view.Go.GetComponent<RectTransform>();
            if (rect != null)
            {
                // Rows run downwards, so Y is negative, and half a height is added to reach the
                // row's middle. With a height of 200, row 0 lies at -(14 + 0 + 100) = -114 and row
                // 1 at -(14 + 214 + 100) = -328.
                rect.AnchoredPosition = new Vector2(0, -(RowSpacing + (count * (height + RowSpacing)) + (height / 2)));
            }

            count++;
        }

        // Surplus rows are hidden and kept in views for a later refresh that needs them.
        for (var i = count; i < views.Count; i++)
        {
            views[i].Go.SetActive(false);
        }

        var parent = template.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (parent != null)
        {
            // Makes the content as tall as its rows and gaps: three rows of 200 give 14 + 3 * 214
            // = 656.
            parent.SizeDelta = new Vector2(parent.SizeDelta.X, RowSpacing + (count * (height + RowSpacing)));
        }
    }

    private void OnHire()
    {
        if (!guard.Pass())
        {
            return;
        }

        // Tested before the price, so a tap with nobody left to hire ends quietly and doesn't show
        // the diamonds tip.
        if (!CEOMgr.Instance.HasCEOLock())
        {
            return;
        }

        if (!CEOMgr.Instance.CanHire(0))
        {
            GameHooks.ShowTip("Not much diamonds");
            return;
        }

        // Neither the hire block nor the rows are redrawn here; that is left to the subscribed
        // messages.
        CEOMgr.Instance.RandomHire(false);
        SoundMgr.Instance.PlaySound("unlock");
    }

    protected override void Update()
    {
        // Advances the allowance line only while the window is open, by time that ignores the
        // game's time scale.
        if (hasOpen)
        {
            allowance?.Update(EngineServices.Time.UnscaledDeltaTime);
        }
    }
}
